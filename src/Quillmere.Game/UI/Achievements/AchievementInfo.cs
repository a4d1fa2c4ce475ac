/*
 * Builds and drives a fading panel that shows one achievement's texts, figures and progress bar.
 * Build assembles the parts and leaves the panel inactive at zero alpha; SetInfo fills it from an
 * element, and Show and Hide fade it as a whole. Both fades share fadeAnimation, so starting one
 * first stops the other. SetInfo does not change visibility, so a caller pairs it with Show.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The box beside an achievement's tile: its title, what it asks, and how far along the player is.</summary>
public sealed class AchievementInfo : Component
{
    public const float FadeInSeconds = 0.4f, FadeOutSeconds = 0.2f;

    public Label title = null!, description = null!, progression = null!;
    public FadingGroup canvasGroup = null!;
    public Tween? fadeAnimation;
    public AchievementElement? achievement;
    /// <summary>The bar under the figures, filled to the share reached.</summary>
    public Image progressFill = null!;

    /// <summary>True from the end of a fade-in to the end of a fade-out.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// Restarts from zero alpha, even when the panel was partly visible. IsShowing turns true when
    /// the 0.4 second fade completes, so a caller that tests it during the first fade-in still
    /// reads false.
    /// </summary>
    public void Show()
    {
        fadeAnimation.KillIfActive();
        canvasGroup.Alpha = 0f;
        var fade = canvasGroup.TweenAlpha(1f, FadeInSeconds).SetEase(Ease.InQuad);
        fade.OnStart(() => SceneObject.SetActive(true));
        fade.OnComplete(() => IsShowing = true);
        SceneObject.SetActive(true);
        fadeAnimation = fade;
    }

    /// <summary>
    /// The fade starts at the current alpha, so a half-finished fade-in turns round without a jump.
    /// The object must stay active until the end, because deactivating it earlier would cut the
    /// fade short on screen.
    /// </summary>
    public void Hide()
    {
        fadeAnimation.KillIfActive();
        fadeAnimation = canvasGroup.TweenAlpha(0f, FadeOutSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
        });
    }

    public void SetInfo(AchievementElement element)
    {
        achievement = element;
        var texts = Host.Localization;
        // The type's text doubles as the localisation key: the bare text finds the title, and the
        // same text with "Description" appended finds the body. Renaming a type value therefore
        // needs both table entries renamed.
        string name = element.type.ToString();
        title.Text = texts.Get("Achievements", name);
        description.Text = texts.Get("Achievements", name + "Description");
        progression.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", element.Current, element.Total);
        progressFill.FillAmount = element.Progress;
        progressFill.Color = element.Unlocked ? UiStyle.Gold : UiStyle.SeaLight;
    }

    public static AchievementInfo Build(EngineHost host, SceneObject parent, Vector2 size)
    {
        var fonts = host.Assets.Fonts;
        var (root, group, _) = HudWidgets.Panel(parent, "AchievementInfo", size);
        var info = root.AddComponent<AchievementInfo>();
        info.canvasGroup = group;
        info.title = UiFactory.Text(root, "Title", fonts.Pixel, 24f, UiStyle.GoldLight);
        HudWidgets.PlaceTop(info.title.RectTransform, 16, new Vector2(size.X - 30, 34));
        info.title.AutoSize = true;
        info.title.MinFontSize = 14f;
        info.title.MaxFontSize = 24f;
        info.title.WordWrap = false;
        info.description = UiFactory.Text(root, "Description", fonts.Clear, 17f, UiStyle.TextLight, HorizontalAlignment.Center, VerticalAlignment.Top);
        // The height leaves room for the bar and figures. With size.Y at 260 the text runs from 56
        // to 194, the bar from 204 to 218, and the figures start at 222.
        HudWidgets.PlaceTop(info.description.RectTransform, 56, new Vector2(size.X - 34, size.Y - 122));
        info.description.AutoSize = true;
        info.description.MinFontSize = 12f;
        info.description.MaxFontSize = 17f;
        var track = UiFactory.Panel(root, "Progress", UiStyle.Night, 7f, 1.5f, UiStyle.ParchmentEdge);
        HudWidgets.PlaceTop(track.RectTransform, size.Y - 56, new Vector2(size.X - 60, 14));
        track.RaycastTarget = false;
        info.progressFill = UiFactory.Create("Fill", track.SceneObject).AddComponent<Image>();
        info.progressFill.Type = ImageType.Filled;
        info.progressFill.FillMethod = FillMethod.Horizontal;
        info.progressFill.RaycastTarget = false;
        info.progressFill.RectTransform.Stretch();
        // Being 4 units smaller than the track on both axes keeps the track visible as a rim
        // around the fill.
        info.progressFill.RectTransform.SizeDelta = new Vector2(-4, -4);
        info.progression = UiFactory.Text(root, "Progression", fonts.Clear, 18f, UiStyle.GoldLight);
        HudWidgets.PlaceTop(info.progression.RectTransform, size.Y - 38, new Vector2(size.X - 30, 26));
        info.progression.WordWrap = false;
        group.Alpha = 0f;
        root.SetActive(false);
        return info;
    }
}
