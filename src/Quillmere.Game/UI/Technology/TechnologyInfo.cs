using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The detail panel of the technology screen: the chosen level's title and description, its state, and for the
/// next level of an open technology the research button with the price, coloured by whether the points cover it.
/// </summary>
public sealed class TechnologyInfo : Component
{
    public const float ShowSeconds = 0.4f;
    public const float HideSeconds = 0.2f;

    public Label currentTitle = null!;
    /// <summary>The template the description labels are made from; kept hidden.</summary>
    public Label descriptionTemplate = null!;
    public SceneObject separator = null!;
    public SceneObject content = null!;
    public Button researchButton = null!, closeResearchButton = null!;
    public Label costLabel = null!;
    /// <summary>The technology's name and the level's number, over the title.</summary>
    public Label technologyLabel = null!;
    /// <summary>Where the level stands: researched, ready, after the level above, or withheld here.</summary>
    public Label stateLabel = null!;
    public readonly List<Label> descriptionsCurrent = new();
    public FadingGroup canvasGroup = null!;
    public Tween? fadeAnimation;

    public Technology? Technology { get; private set; }
    public bool IsShowing { get; private set; }

    public void Show(Action? onComplete = null)
    {
        fadeAnimation.KillIfActive();
        canvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        fadeAnimation = canvasGroup.TweenAlpha(1f, ShowSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            IsShowing = true;
            onComplete?.Invoke();
        });
    }

    public void Hide(Action? onComplete = null)
    {
        fadeAnimation.KillIfActive();
        fadeAnimation = canvasGroup.TweenAlpha(0f, HideSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
            onComplete?.Invoke();
        });
    }

    /// <summary>Hidden at once, without a fade: the screen was left.</summary>
    public void HideNow()
    {
        fadeAnimation.KillIfActive();
        canvasGroup.Alpha = 0f;
        SceneObject.SetActive(false);
        IsShowing = false;
        Technology = null;
    }

    /// <summary>Fills the panel for a node: texts, state, and the research button with its price.</summary>
    public void SetInfo(ProgressionManager progressionManager, Technology technology, int progressionPoints)
    {
        Technology = technology;
        descriptionTemplate.SceneObject.SetActive(false);
        var tech = technology.Tech!;
        var level = technology.Progression!;
        bool next = !technology.Bought && technology.Index == tech.level && technology.Available;
        researchButton.SceneObject.SetActive(next);
        separator.SetActive(next);
        costLabel.SceneObject.SetActive(next);

        var texts = Host.Localization;
        currentTitle.Text = texts.Get("Game", level.name);
        technologyLabel.Text = texts.Get("Game", "Tech" + tech.KeyStem) + "  ·  " +
                               texts.Format("Game", "TechnologyLevel", TechnologyLook.Numeral(technology.Index + 1));
        foreach (var label in descriptionsCurrent) label.SceneObject.SetActive(false);
        var description = GetAvailableText();
        description.SceneObject.SetActive(true);
        description.Text = texts.Get("Game", level.GetText());
        stateLabel.Text = texts.Get("Game", technology.Bought ? "TechnologyStateBought" : !technology.Available ? "TechnologyStateRestricted"
            : next ? "TechnologyStateNext" : "TechnologyStateLater");

        int price = progressionManager.CalculateCost();
        bool affordable = progressionPoints >= price;
        researchButton.Interactable = affordable;
        string color = affordable ? "#FFFFFF" : ResourceColors.NegativeHex;
        costLabel.Text = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> ", color, price)
                         + ResourceDatabase.TypeToIconText(ResourceType.Progression, 16);
    }

    /// <summary>The first hidden description label, or a new one made from the template.</summary>
    public Label GetAvailableText()
    {
        foreach (var label in descriptionsCurrent)
            if (!label.SceneObject.ActiveSelf) return label;
        var t = descriptionTemplate;
        var made = UiFactory.Text(content, "Description" + descriptionsCurrent.Count, t.Font, t.FontSize, t.Color,
            t.HorizontalAlignment, t.VerticalAlignment);
        made.RichText = t.RichText;
        made.WordWrap = t.WordWrap;
        var from = t.RectTransform;
        var rt = made.RectTransform;
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta, rt.AnchoredPosition) =
            (from.AnchorMin, from.AnchorMax, from.Pivot, from.SizeDelta, from.AnchoredPosition);
        descriptionsCurrent.Add(made);
        return made;
    }
}
