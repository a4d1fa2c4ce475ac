/*
 * Runs a modal question through one cycle: Build creates it inactive, SetInfo and
 * BindButtonActions fill it, Show fades it in while the answers pop in, and Hide fades it out and
 * deactivates it. The fields fade and pop hold the latest animations, so that a new one can stop
 * its predecessor before both drive the same values. Subclasses join in through OnActivated, which
 * Show calls before the animations start, and PopOrder, which AnimateButtons reads.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A question box of the main menu: a picture, a title, a text and its answer buttons, faded in and out with the
/// answers popping in one after another.
/// </summary>
public class MenuPrompt : Component
{
    public const float FadeSeconds = 0.25f, PopSeconds = 0.2f;

    public FadingGroup group = null!;
    public Image? icon;
    public Label titleLabel = null!, descriptionLabel = null!;
    public QuillmereButton buttonConfirm = null!, buttonBack = null!;
    /// <summary>
    /// Further controls that pop in after the two main buttons, in list order; whoever adds them
    /// also binds them.
    /// </summary>
    public List<Transform> extraButtons = new();

    /// <summary>True from the end of a fade-in to the end of a fade-out.</summary>
    public bool IsShowing { get; private set; }

    private Tween? fade;
    private Sequence? pop;

    /// <summary>
    /// Both keys are looked up in the "Game" table at this call. A null sprite keeps the picture
    /// already shown.
    /// </summary>
    public void SetInfo(Sprite? sprite, string titleKey, string descriptionKey)
    {
        if (icon != null && sprite != null) icon.Sprite = sprite;
        titleLabel.Text = Host.Localization.Get("Game", titleKey);
        descriptionLabel.Text = Host.Localization.Get("Game", descriptionKey);
    }

    /// <summary>Replaces the answers of the two main buttons.</summary>
    public void BindButtonActions(Action confirm, Action back)
    {
        buttonConfirm.OnClick.RemoveAllListeners();
        buttonConfirm.OnClick.AddListener(confirm);
        buttonBack.OnClick.RemoveAllListeners();
        buttonBack.OnClick.AddListener(back);
    }

    /// <summary>
    /// Starts fade and pop-in together. The fade takes 0.25 s and two answers take 2 x 0.2 = 0.4 s,
    /// so onShown runs while the second answer is still growing.
    /// </summary>
    public void Show(Action? onShown)
    {
        // Must come before the activation: a fade-out left running would deactivate the prompt
        // again at its end.
        fade.KillIfActive();
        SceneObject.SetActive(true);
        OnActivated();
        group.Alpha = 0f;
        buttonConfirm.Interactable = buttonBack.Interactable = true;
        fade = group.TweenAlpha(1f, FadeSeconds).SetEase(Ease.OutSine).OnComplete(() =>
        {
            IsShowing = true;
            onShown?.Invoke();
        });
        AnimateButtons();
    }

    /// <summary>
    /// The object stays active until the fade ends, and onHidden runs last, when the prompt is
    /// already inactive and IsShowing is false.
    /// </summary>
    public void Hide(Action? onHidden)
    {
        fade.KillIfActive();
        // Switched off at once, so that neither main button can be pressed during the fade-out;
        // Show switches them on again.
        buttonConfirm.Interactable = buttonBack.Interactable = false;
        fade = group.TweenAlpha(0f, FadeSeconds).SetEase(Ease.OutSine).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
            onHidden?.Invoke();
        });
    }

    /// <summary>Hides the prompt's extra controls before their pop-in.</summary>
    protected virtual void OnActivated() { }

    /// <summary>The order and end scale of the pop-in.</summary>
    protected virtual IEnumerable<(Transform target, float scale)> PopOrder()
    {
        yield return (buttonConfirm.Transform, 1f);
        yield return (buttonBack.Transform, 1f);
        foreach (var t in extraButtons) yield return (t, 1f);
    }

    /// <summary>
    /// Builds a new pop-in from PopOrder; each target takes PopSeconds, and the confirm button is
    /// selected after the last one.
    /// </summary>
    public virtual void AnimateButtons()
    {
        pop.KillIfActive();
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        foreach (var (target, scale) in PopOrder())
        {
            // Set while the sequence is being built, not when the target's turn comes, so later
            // targets do not stand at full size while they wait.
            target.LocalScale = Vector2.Zero;
            seq.Append(target.TweenScale(scale, PopSeconds).SetEase(Ease.OutBack).OnStart(Application.BaseApplication.VibrateSoft));
        }
        seq.OnComplete(() => Host.UI.SetSelected(buttonConfirm.SceneObject));
        pop = seq;
    }

    /// <summary>
    /// Stops both animations, whose callbacks would otherwise touch a destroyed object.
    /// </summary>
    protected override void OnDestroy()
    {
        fade.KillIfActive();
        pop.KillIfActive();
    }

    /// <summary>The box: backdrop, parchment sheet, picture, title, text and two answers side by side.</summary>
    public static T Build<T>(EngineHost host, SceneObject parent, string name, string confirmKey, string backKey, float height = 330f)
        where T : MenuPrompt, new()
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create(name, parent);
        root.RectTransform.Stretch();
        // Only the shared controls are filled in below. A subclass's own, such as the toggle of
        // HowToPlayPopup, must be assigned before Show, because OnActivated uses them.
        var prompt = root.AddComponent<T>();
        prompt.group = root.AddComponent<FadingGroup>();
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(600, height));
        var medal = UiFactory.Panel(sheet.SceneObject, "Medal", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        // Offsets count from the sheet's centre, so -height / 2 is its top edge and the medal
        // sticks out by half. At the default height of 330 the medal is centred at -165, the title
        // at -87, the text at -25 and the buttons at 109.
        medal.RectTransform.AtCentre(new Vector2(0, -height / 2), new Vector2(80, 80));
        prompt.icon = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
        prompt.icon.PreserveAspect = true;
        prompt.icon.Color = UiStyle.GoldLight;
        prompt.icon.RectTransform.Stretch();
        // On stretched anchors a negative size is an inset: the picture is 80 - 24 = 56 units wide
        // and high.
        prompt.icon.RectTransform.SizeDelta = new Vector2(-24, -24);
        prompt.titleLabel = UiFactory.Text(sheet.SceneObject, "Title", fonts.Pixel, 34, UiStyle.Ink);
        prompt.titleLabel.RectTransform.AtCentre(new Vector2(0, -height / 2 + 78), new Vector2(540, 44));
        prompt.descriptionLabel = UiFactory.Text(sheet.SceneObject, "Description", fonts.Clear, 21, UiStyle.InkSoft);
        prompt.descriptionLabel.RectTransform.AtCentre(new Vector2(0, -height / 2 + 140), new Vector2(520, 70));
        prompt.buttonConfirm = (QuillmereButton)UiFactory.Button(host, sheet.SceneObject, "Confirm", confirmKey, new Vector2(200, 52), ButtonLook.Gold);
        prompt.buttonBack = (QuillmereButton)UiFactory.Button(host, sheet.SceneObject, "Back", backKey, new Vector2(200, 52), ButtonLook.Sea);
        // Centres at -110 and 110 with a width of 200 leave a gap of 20 between the answers.
        prompt.buttonConfirm.RectTransform.AtCentre(new Vector2(-110, height / 2 - 56), new Vector2(200, 52));
        prompt.buttonBack.RectTransform.AtCentre(new Vector2(110, height / 2 - 56), new Vector2(200, 52));
        root.SetActive(false);
        return prompt;
    }
}
