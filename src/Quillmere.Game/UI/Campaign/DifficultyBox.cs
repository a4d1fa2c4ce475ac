/*
 * Shows and hides a full-screen explanation of the difficulties with a fade. Create builds it
 * inactive, Show activates it and fades it in, and Hide fades it out and deactivates it. A timed
 * Show chains into Hide when its fade completes, while the button calls Hide directly. Both share
 * fadeAnimation, so whichever starts last replaces a running or waiting fade.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A fading box about the two difficulties. Shown with a delay above 0 it hides by itself that long after it has
/// appeared; with 0 it stays until its button is pressed.
/// </summary>
public sealed class DifficultyBox : Component
{
    public const float ShowSeconds = 0.4f, HideSeconds = 0.2f;

    public FadingGroup canvasGroup = null!;
    public Label titleLabel = null!, descriptionLabel = null!;
    public QuillmereButton button = null!;
    public Tween? fadeAnimation;

    public bool IsShowing { get; private set; }

    /// <summary>
    /// Create adds this component before it makes the button, so the null check covers an enable in
    /// between. Later activations wire the button afresh, which also drops any listener added from
    /// elsewhere.
    /// </summary>
    protected override void OnEnable()
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => Hide(0f));
    }

    public void Show(float delay)
    {
        fadeAnimation.KillIfActive();
        // Set before the fade, so the box counts as showing from the first frame until a hide has
        // finished.
        IsShowing = true;
        canvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        fadeAnimation = canvasGroup.TweenAlpha(1f, ShowSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            // The delay counts from the end of the fade-in. Show(3) takes 0.4 seconds to appear,
            // stays for 3 and fades for 0.2, so it is gone after about 3.6 seconds.
            if (delay > 0f) Hide(delay);
        });
    }

    public void Hide(float delay)
    {
        // Pressing the button during a timed wait cancels the waiting fade here and starts one
        // without a delay.
        fadeAnimation.KillIfActive();
        var fade = canvasGroup.TweenAlpha(0f, HideSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
        });
        if (delay > 0f) fade.SetDelay(delay);
        fadeAnimation = fade;
    }

    /// <summary>
    /// Stops the fade so that its callbacks do not touch a destroyed object.
    /// </summary>
    protected override void OnDestroy() => fadeAnimation.KillIfActive();

    /// <summary>A hidden box over the screen: a dimmed sea, a sheet with the two difficulties described, and its close button.</summary>
    public static DifficultyBox Create(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create("DifficultyBox", parent);
        root.RectTransform.Stretch();
        var box = root.AddComponent<DifficultyBox>();
        box.canvasGroup = root.AddComponent<FadingGroup>();
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var size = new Vector2(620, 420);
        var sheet = UiFactory.Sheet(root, "Sheet", size).SceneObject;
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        // An offset of minus half the medal's height centres it on the sheet's top edge.
        HudWidgets.PlaceTop(medal.RectTransform, -40, new Vector2(80, 80));
        Views.MedalIcon.Add(medal.SceneObject, 24f).Sprite = host.Assets.GetAtlas("icons").TryGet("info", out var info) ? info : null;
        box.titleLabel = UiFactory.LocalizedText(sheet, "Title", "DifficultyBoxTitle", fonts.Pixel, 38f, UiStyle.Ink);
        HudWidgets.PlaceTop(box.titleLabel.RectTransform, 48, new Vector2(size.X - 60, 46));
        box.titleLabel.WordWrap = false;
        box.descriptionLabel = UiFactory.LocalizedText(sheet, "Description", "DifficultyBoxDescription", fonts.Clear, 20f, UiStyle.InkSoft,
            HorizontalAlignment.Left, VerticalAlignment.Top);
        box.descriptionLabel.RichText = true;
        HudWidgets.PlaceTop(box.descriptionLabel.RectTransform, 108, new Vector2(size.X - 80, 200));
        box.button = (QuillmereButton)UiFactory.Button(host, sheet, "CloseButton", "DifficultyBoxClose", new Vector2(200, 54), ButtonLook.Gold);
        // On the 420-high sheet the button runs from 340 to 394, below the description, which ends
        // at 308.
        HudWidgets.PlaceTop(box.button.RectTransform, size.Y - 80, new Vector2(200, 54));
        box.canvasGroup.Alpha = 0f;
        root.SetActive(false);
        return box;
    }
}
