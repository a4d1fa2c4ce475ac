/*
 * Draws one objective as a sentence with amounts and switches it between a progress look and a
 * completed look. QuestMenu creates the line, hands it database and events, and then calls
 * SetupObjective; after that UpdateObjectiveAmount and ObjectiveCompleteUI change what is shown.
 * They store the amounts and let WriteSentence compose the text, so the sentence is always made
 * from the current fields. The flag objectiveComplete keeps a completion from being shown and
 * reported twice. The visual parts may be null, and each use checks for that.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// One line of the quest list: the objective's sentence with its amounts, an icon, and a completed look with a
/// flash. The line only shows what the objective manager pushes into it.
/// </summary>
public sealed class QuestMenuItem : Component
{
    public const float FadeSeconds = 0.5f;
    public const float FlashHeight = 72f;

    public Image? questIcon;
    /// <summary>
    /// Either may be null; SetIcon then keeps the picture it has and changes only the colour.
    /// </summary>
    public Sprite? completedSprite, defaultSprite;
    public Color defaultColor = UiStyle.TextLight;
    public FlashUpgrade? flashEffect;
    public FadingGroup? canvasGroup;
    public Label? objectiveTitle;

    public Objective? objective;
    /// <summary>
    /// Both amounts stay at -1 until SetAmount first runs.
    /// </summary>
    public int amountCurrently = -1;
    public int amountRequired = -1;
    public bool objectiveComplete;
    /// <summary>
    /// Decides which people's structure names the sentence uses; set it before the text is written.
    /// </summary>
    public PlayableFactionType faction;
    /// <summary>The catalogue the structure names come from; by default the application's.</summary>
    public ResourceDatabase? database;
    /// <summary>Where the line raises <see cref="LevelEvents.OnObjectiveCompleted"/> once its flash has ended.</summary>
    public LevelEvents? events;

    private Tween? fade;

    /// <summary>
    /// Resets the line to its progress look for a new objective and fades it in. With save true the
    /// objective itself is not restarted, yet the line still shows 0 until UpdateObjectiveAmount
    /// brings the real amount.
    /// </summary>
    public void SetupObjective(Objective obj, float delay, PlayableFactionType factionType, bool save)
    {
        faction = factionType;
        objectiveComplete = false;
        if (objectiveTitle != null)
        {
            objectiveTitle.Text = "";
            objectiveTitle.Color = defaultColor;
        }
        SetIcon(defaultSprite, Color.White);
        // Must be set before SetAmount, because WriteSentence writes nothing while there is no
        // objective.
        objective = obj;
        if (!save) obj.RestartObjective();
        SetAmount(obj.goalAmount, 0);
        HideFlash();

        // A line that is set up again must not have two fades driving the same alpha.
        fade.KillIfActive();
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        // The sound hangs on the start of the fade, not on this call, so that staggered lines are
        // heard one by one.
        var tween = canvasGroup.TweenAlpha(1f, FadeSeconds).SetEase(Ease.InCubic)
            .OnStart(() => GameAudioManager.PlaySfx(AudioClipType.QuestAccepted, 0f, false));
        // QuestMenu passes 0.5, 1.0, 1.5 and so on, which become waits of 0.7, 1.2 and 1.7 s. A
        // delay of zero or less adds no wait at all, not even the 0.2 s.
        if (delay > 0f) tween.SetDelay(delay + 0.2f);
        fade = tween;
    }

    public void SetAmount(int total, int current)
    {
        amountRequired = total;
        amountCurrently = current;
        WriteSentence();
    }

    /// <summary>
    /// Goes back to the progress look even after a completion, which also lets ObjectiveCompleteUI
    /// run again. The goal is read afresh from the objective; without one the last required amount
    /// stays.
    /// </summary>
    public void UpdateObjectiveAmount(int amount)
    {
        objectiveComplete = false;
        if (objectiveTitle != null) objectiveTitle.Color = defaultColor;
        SetIcon(defaultSprite, Color.White);
        SetAmount(objective?.goalAmount ?? amountRequired, amount);
        HideFlash();
    }

    /// <summary>Shows completion once: a second call before progress is shown again does nothing.</summary>
    public void ObjectiveCompleteUI(int finalAmount)
    {
        if (objectiveComplete) return;
        // Set before anything is drawn or raised, so that a repeated call stops at the check
        // above.
        objectiveComplete = true;
        var positive = PositiveColor();
        if (objectiveTitle != null) objectiveTitle.Color = positive;
        amountCurrently = finalAmount;
        WriteSentence();
        SetIcon(completedSprite, positive);
        if (flashEffect != null)
        {
            // Fits the flash to the line's present width, which may have changed since setup.
            UpdateFlashTransform();
            // The event waits for the flash to end, and events is read only then, not now. Without
            // a flash effect the event is raised at once.
            flashEffect.StartFlash(null, () => events?.RaiseOnObjectiveCompleted());
        }
        else events?.RaiseOnObjectiveCompleted();
        // Sounds as the flash begins, not when it ends.
        GameAudioManager.PlaySfx(AudioClipType.QuestCompleted, 0f, false);
    }

    public void UpdateFlashTransform()
    {
        if (flashEffect == null) return;
        flashEffect.SceneObject.RectTransform.SizeDelta = new Vector2(SceneObject.RectTransform.Rect.Width, FlashHeight);
    }

    /// <summary>
    /// Does nothing before setup, as when the component is first added. Later it rewrites the
    /// sentence, so that a line shown again looks its text up anew.
    /// </summary>
    protected override void OnEnable()
    {
        if (objective == null) return;
        WriteSentence();
        UpdateFlashTransform();
    }

    protected override void OnDestroy() => fade.KillIfActive();

    /// <summary>
    /// Deactivates the flash and sizes it while hidden, ready for the next completion.
    /// </summary>
    private void HideFlash()
    {
        if (flashEffect == null) return;
        flashEffect.SceneObject.SetActive(false);
        UpdateFlashTransform();
    }

    private void SetIcon(Sprite? sprite, Color color)
    {
        if (questIcon == null) return;
        if (sprite != null) questIcon.Sprite = sprite;
        questIcon.Color = color;
    }

    /// <summary>
    /// Turns the stored amounts into text; an action kind without a sentence gives null and so an
    /// empty title.
    /// </summary>
    private void WriteSentence()
    {
        if (objectiveTitle == null || objective == null) return;
        objectiveTitle.Text = GetLocalizationByType(objective.objectiveActionType, objective.objectiveObjectTileType,
            objective.objectiveResourceType, amountCurrently, amountRequired) ?? "";
    }

    /// <summary>The sentence of an objective: "Game" table entry by kind, with {0} current, {1} required and its extras.</summary>
    public string? GetLocalizationByType(ObjectiveActionType objectiveActionType, ObjectTileType objectTileType,
        ResourceType objectiveResourceType, int finalAmount, int requirement)
    {
        string icon = ResourceDatabase.TypeToIconText(objectiveResourceType, 16);
        string key;
        object[] args;
        // The order of args must match the placeholders of the table entry: Build at 1 of 3 fills
        // {0} with 1, {1} with 3 and {2} with the structure's name. Eliminate has the icon as {2}
        // and the name as {3}. A new kind needs a case here and an entry in the table.
        switch (objectiveActionType)
        {
            case ObjectiveActionType.Total: key = "QuestTotal"; args = [finalAmount, requirement, icon]; break;
            case ObjectiveActionType.Gather: key = "QuestGather"; args = [finalAmount, requirement, icon]; break;
            case ObjectiveActionType.Yield: key = "QuestYield"; args = [finalAmount, requirement, icon]; break;
            case ObjectiveActionType.Build: key = "QuestBuild"; args = [finalAmount, requirement, StructureName(objectTileType)]; break;
            case ObjectiveActionType.Upgrade: key = "QuestUpgrade"; args = [finalAmount, requirement, StructureName(objectTileType)]; break;
            case ObjectiveActionType.Tributes: key = "QuestTributes"; args = [finalAmount, requirement]; break;
            case ObjectiveActionType.Survive: key = "QuestSurvive"; args = [finalAmount, requirement]; break;
            case ObjectiveActionType.Explore: key = "QuestExplore"; args = [finalAmount, requirement]; break;
            case ObjectiveActionType.Eliminate: key = "QuestEliminate"; args = [finalAmount, requirement, icon, StructureName(objectTileType)]; break;
            case ObjectiveActionType.ConsumeDeposit: key = "QuestDeposit"; args = [finalAmount, requirement]; break;
            default: return null;
        }
        return Host.Localization.Format("Game", key, args);
    }

    /// <summary>The people's own name for a kind of structure ("Longhouse" for the Nordics' house, say).</summary>
    private string StructureName(ObjectTileType kind)
    {
        // The name falls back in steps: the template's objectName, or the kind's enum name if
        // there is no template, then its translation, or that name unchanged if the table has
        // none.
        var template = (database ?? GameApplication.Instance?.database)?.GetStructureByType(kind, faction);
        string name = template?.objectName ?? kind.ToString();
        return Host.Localization.TryGet("Game", name, out var text) ? text : name;
    }

    private Color PositiveColor()
    {
        var db = database ?? GameApplication.Instance?.database;
        // The default text and the last fallback are the same green, since 5B is 91 and D1 is 209.
        // The first covers a missing colour, the second a text that cannot be parsed.
        return ResourceDatabase.TryParseColor(db?.positiveColor ?? "#5BD15B", out var c) ? c : new Color(91, 209, 91);
    }

    /// <summary>A line as the HUD shows it: icon, sentence and its flash.</summary>
    public static QuestMenuItem Build(EngineHost host, SceneObject parent)
    {
        var atlas = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("QuestLine", parent);
        root.RectTransform.SizeDelta = new Vector2(QuestMenu.LineWidth, QuestMenu.LineHeight);
        var group = root.AddComponent<FadingGroup>();
        // The objective, database and events are left unset here; the caller supplies them before
        // the line shows a sentence.
        var item = root.AddComponent<QuestMenuItem>();
        item.canvasGroup = group;

        var back = UiFactory.Panel(root, "Back", new Color(13, 22, 38, 190), 10f, 1.5f, new Color(222, 170, 72, 150));
        back.RectTransform.Stretch();
        back.RaycastTarget = false;

        var flash = UiFactory.Panel(root, "Flash", new Color(246, 212, 132, 150), 12f);
        flash.RaycastTarget = false;
        flash.RectTransform.SetAnchor(new Vector2(0.5f));
        flash.SceneObject.AddComponent<FadingGroup>();
        item.flashEffect = flash.SceneObject.AddComponent<FlashUpgrade>();
        // Stays inactive until a completion; its size comes from UpdateFlashTransform, not from
        // here.
        flash.SceneObject.SetActive(false);

        var icon = UiFactory.Create("Icon", root).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var irt = icon.RectTransform;
        irt.AnchorMin = irt.AnchorMax = new Vector2(0f, 0.5f);
        irt.Pivot = new Vector2(0f, 0.5f);
        irt.SizeDelta = new Vector2(26, 26);
        // Puts the icon from x 10 to 36, centred in the line's height.
        irt.AnchoredPosition = new Vector2(10, 0);
        item.questIcon = icon;
        item.defaultSprite = atlas.TryGet("quest", out var q) ? q : null;
        item.completedSprite = atlas.TryGet("check-mark", out var c) ? c : null;

        var title = UiFactory.Text(root, "Title", host.Assets.Fonts.Clear, 17f, UiStyle.TextLight,
            HorizontalAlignment.Left, VerticalAlignment.Middle);
        title.RichText = true;
        title.RaycastTarget = false;
        var trt = title.RectTransform;
        trt.Stretch();
        trt.SizeDelta = new Vector2(-52, -4);
        trt.AnchoredPosition = new Vector2(18, 0);
        item.objectiveTitle = title;
        return item;
    }
}
