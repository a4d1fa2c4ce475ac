using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The HUD's quest list: one line per objective of the task on show. The objective manager builds it for each
/// task and pushes every amount and completion into the lines.
/// </summary>
public sealed class QuestMenu : Component
{
    public const float Delay = 0.5f;
    public const float LineWidth = 300f, LineHeight = 40f, LineSpacing = 6f;

    /// <summary>Makes a line under the list; by default the HUD's own line.</summary>
    public Func<SceneObject, QuestMenuItem>? lineTemplate;

    public List<QuestMenuItem> QuestItems { get; } = new();

    /// <summary>The catalogue the lines name structures from; by default the application's.</summary>
    public Databases.ResourceDatabase? database;

    /// <summary>The running level's notifications, where a line reports that it has drawn a completion.</summary>
    public LevelEvents? Events { get; set; }

    public void ClearObjectives()
    {
        foreach (var item in QuestItems)
            if (!item.IsDestroyed) item.SceneObject.Destroy();
        QuestItems.Clear();
    }

    public void AddObjective(Objective objective, float delayTime, PlayableFactionType factionType, bool save)
    {
        var item = lineTemplate?.Invoke(SceneObject) ?? QuestMenuItem.Build(Host, SceneObject);
        var rt = item.SceneObject.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0f);
        rt.Pivot = new Vector2(0f, 0f);
        rt.AnchoredPosition = new Vector2(0, QuestItems.Count * (LineHeight + LineSpacing));
        item.SceneObject.SetActive(true);
        item.database ??= database;
        item.events = Events;
        item.SetupObjective(objective, delayTime, factionType, save);
        QuestItems.Add(item);
    }

    public void SetupObjectivesUI(Tasks tasks, PlayableFactionType factionType, bool save)
    {
        ClearObjectives();
        for (int i = 0; i < tasks.objectives.Count; i++)
            AddObjective(tasks.objectives[i], Delay * i + Delay, factionType, save);
    }

    /// <summary>The list as the HUD places it, growing down from its top-left corner.</summary>
    public static QuestMenu Build(SceneObject parent)
    {
        var obj = SceneObject.CreateUI("QuestMenu", parent);
        obj.RectTransform.SizeDelta = new Vector2(LineWidth, 4 * (LineHeight + LineSpacing));
        return obj.AddComponent<QuestMenu>();
    }
}
