/*
 * Builds and runs the popup that splits a final score into its parts. Build creates the panel
 * once, switched off, with one ScoreElement per part; InitElement then shows it and hands each
 * line its value and a delay. The lines animate themselves, while this class fades the panel and
 * brings in the back button.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The score breakdown of the end screens: one line per part of the score, counted up one after another.</summary>
public sealed class ScoreBreakdownElement : Component
{
    /// <summary>
    /// ScoreElement joins the member's name with "Score" to form the title's text key, such as
    /// "DaysScore", so renaming a member changes the key.
    /// </summary>
    public enum ScoreType
    {
        Days = 0,
        Resources = 1,
        Tributes = 2,
        Tech = 3,
        Structures = 4,
        Difficulty = 5,
    }

    public const float FadeSeconds = 0.25f;

    public List<ScoreElement> scoreElements = new();
    public Button backButton = null!;
    public FadingGroup? group;

    private Tween? fade;

    /// <summary>Shows the popup and counts each line to its part of the score, a second apart.</summary>
    public void InitElement(List<(ScoreType type, float value)> scores)
    {
        Show();
        for (int i = 0; i < scoreElements.Count; i++)
        {
            var line = scoreElements[i];
            // A part missing from the list counts to 0, and if a part is listed twice the first
            // entry wins.
            float value = 0f;
            foreach (var (type, v) in scores)
                if (type == line.scoreType)
                {
                    value = v;
                    break;
                }
            // The index serves as the delay in seconds: the first line starts at once, the third
            // after 2 s. Each count lasts 0.6 s, so one ends before the next begins.
            line.SetScore(value, i);
        }
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        fade.KillIfActive();
        // Without a group the panel simply appears, and the back button keeps its scale.
        if (group == null) return;
        group.Alpha = 0f;
        fade = group.TweenAlpha(1f, FadeSeconds).SetEase(Ease.OutSine);
        backButton.Transform.LocalScale = Vector2.Zero;
        // Waits for the fade, so the button grows from 0.25 s to 0.45 s after opening.
        backButton.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(FadeSeconds);
    }

    protected override void OnDestroy() => fade.KillIfActive();

    /// <summary>The panel as the end screens carry it, in the order Resources, Tributes, Structures, Tech, Days, Difficulty.</summary>
    public static ScoreBreakdownElement Build(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create("ScoreBreakdown", parent);
        root.RectTransform.Stretch();
        var element = root.AddComponent<ScoreBreakdownElement>();
        element.group = root.AddComponent<FadingGroup>();
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(520, 470));
        var title = UiFactory.LocalizedText(sheet.SceneObject, "Title", "ScoreBreakdownTitle", fonts.Pixel, 34, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, -190), new Vector2(460, 48));
        // Sets both the rows' places and the counting order, since lines join scoreElements in
        // this sequence.
        ScoreType[] order = [ScoreType.Resources, ScoreType.Tributes, ScoreType.Structures, ScoreType.Tech, ScoreType.Days, ScoreType.Difficulty];
        for (int i = 0; i < order.Length; i++)
        {
            var row = UiFactory.Panel(sheet.SceneObject, "Line" + order[i], i % 2 == 0 ? UiStyle.ParchmentShade : new Color(0, 0, 0, 0), 8f);
            // Six rows 48 apart have centres from -120 to 120, between the title at -190 and the
            // button at 185; a height of 42 leaves gaps of 6.
            row.RectTransform.AtCentre(new Vector2(0, -120 + i * 48), new Vector2(440, 42));
            var line = row.SceneObject.AddComponent<ScoreElement>();
            line.scoreType = order[i];
            line.title = UiFactory.Text(row.SceneObject, "Title", fonts.Clear, 22, UiStyle.Ink, HorizontalAlignment.Left);
            line.title.RectTransform.AtCentre(new Vector2(-60, 0), new Vector2(300, 40));
            line.value = UiFactory.Text(row.SceneObject, "Value", fonts.Pixel, 26, UiStyle.InkSoft, HorizontalAlignment.Right);
            line.value.RectTransform.AtCentre(new Vector2(140, 0), new Vector2(140, 40));
            // ScoreElement reads its starting number from this text, so the first count begins at
            // 0.
            line.value.Text = "0";
            element.scoreElements.Add(line);
        }
        element.backButton = UiFactory.Button(host, sheet.SceneObject, "BackButton", "ScoreBreakdownBack", new Vector2(220, 52), ButtonLook.Sea);
        element.backButton.RectTransform.AnchoredPosition = new Vector2(0, 185);
        root.SetActive(false);
        return element;
    }
}
