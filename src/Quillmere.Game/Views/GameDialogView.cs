using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// A traveller's speech box at the foot of the screen, over the HUD, in which each page is typed out; the tutorial
/// highlight dims the screen around the HUD element a page talks about. The box opens by growing to its width; a
/// click on it shows the rest of the page, and the next button turns the page once it is typed.
/// </summary>
public sealed class GameDialogView : InteractiveView
{
    public const float BoxOpenSeconds = 0.5f;
    public static readonly Vector2 BoxSize = new(980, 196);

    public Button nextButton = null!;
    /// <summary>The box itself: pressing it while a page types shows the rest.</summary>
    public Button skipButton = null!;
    /// <summary>The speaking traveller's portrait, bobbing while the view shows.</summary>
    public SceneObject travelerAnimator = null!;
    public RectTransform dialogBox = null!;
    public GameTypingText dialogText = null!;
    public GameTutorialHighlight tutorialHighlight = null!;
    public bool boxVisible;
    public Vector2 zeroScaleX = new(0f, 1f);
    public Sequence? dialogBoxSequence;
    public Routine? typingRoutine;
    /// <summary>"Next" or "Done" on the next button.</summary>
    public LocalizedLabel nextCaption = null!;
    public SceneObject skipHint = null!;

    private Tween? bob;

    /// <summary>The label the page is typed into.</summary>
    public Label dialogLabel => dialogText.textComponent;

    protected override float FadeInDuration => 0.25f;

    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        dialogBox.LocalScale = zeroScaleX;
        boxVisible = false;
        nextButton.SceneObject.SetActive(false);
        skipButton.Interactable = false;
        skipHint.SetActive(false);
        bob.KillIfActive();
        var portrait = travelerAnimator.RectTransform;
        portrait.AnchoredPosition = portrait.AnchoredPosition with { Y = 0f };
        bob = portrait.TweenAnchoredY(-6f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
    }

    public override void OnViewHide()
    {
        base.OnViewHide();
        skipButton.Interactable = false;
        nextButton.SceneObject.SetActive(false);
        boxVisible = false;
        dialogBox.LocalScale = zeroScaleX;
        dialogText.textComponent.Text = "";
        FinishTyping();
        if (typingRoutine != null) StopRoutine(typingRoutine);
        typingRoutine = null;
        dialogBoxSequence.KillIfActive();
        bob.KillIfActive();
    }

    public override void ButtonInteractable(bool interactable) => nextButton.Interactable = interactable;

    /// <summary>Shows a page's text: at once when the box is open, else after the box has opened.</summary>
    public void SetDialog(string? key, bool last)
    {
        nextCaption.Key = last ? "ScreenFinish" : "ScreenNext";
        if (boxVisible)
        {
            TypeText(key);
            return;
        }
        dialogBoxSequence.KillIfActive();
        dialogText.textComponent.Text = "";
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(dialogBox.TweenScale(Vector2.One, BoxOpenSeconds).SetEase(Ease.OutBack));
        seq.OnComplete(() =>
        {
            boxVisible = true;
            TypeText(key);
        });
        dialogBoxSequence = seq;
    }

    /// <summary>Types a page; when it is whole the next button shows (and takes the pad's selection).</summary>
    public void TypeText(string? key)
    {
        nextButton.SceneObject.SetActive(false);
        dialogText.SetText(key);
        if (typingRoutine != null) StopRoutine(typingRoutine);
        typingRoutine = StartRoutine(dialogText.StartTyping(() =>
        {
            typingRoutine = null;
            skipHint.SetActive(false);
            nextButton.SceneObject.SetActive(true);
            nextButton.Interactable = true;
            if (ControllerInputManager.connected) Host.UI.SetSelected(nextButton.SceneObject);
        }));
        skipButton.Interactable = true;
        skipHint.SetActive(true);
    }

    /// <summary>The box open with nothing left to read but its Done button (the pages were dropped).</summary>
    public void ShowDoneOnly()
    {
        dialogBoxSequence.KillIfActive();
        dialogBox.LocalScale = Vector2.One;
        boxVisible = true;
        nextCaption.Key = "ScreenFinish";
        nextButton.SceneObject.SetActive(true);
        nextButton.Interactable = true;
    }

    /// <summary>Shows the whole page at once; the typing ends (and shows the next button) at its next step.</summary>
    public void FinishTyping() => dialogText.Finish();

    public bool IsTyping => dialogText.Typing;

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var root = ViewRoot.Create(nameof(GameDialogView), false);
        var view = root.AddComponent<GameDialogView>();
        // The HUD stays in sight, not in reach, while a dialog talks.
        var blocker = UiFactory.Panel(root, "InputBlocker", Color.Transparent);
        blocker.RectTransform.Stretch();
        view.tutorialHighlight = GameTutorialHighlight.Create(root, new Color(4, 8, 16, 150));

        var box = UiFactory.Panel(root, "DialogBox", UiStyle.Parchment, UiStyle.PanelRadius, 3f, UiStyle.ParchmentEdge);
        var rt = box.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = BoxSize;
        rt.AnchoredPosition = new Vector2(0, -26);
        view.dialogBox = rt;
        var rim = UiFactory.Panel(box.SceneObject, "Rim", Color.Transparent, UiStyle.PanelRadius - 6, 2f, UiStyle.Gold);
        rim.RectTransform.Stretch();
        rim.RectTransform.SizeDelta = new Vector2(-18, -18);
        rim.RaycastTarget = false;
        view.skipButton = box.SceneObject.AddComponent<QuillmereButton>();
        view.skipButton.TargetGraphic = box;
        view.skipButton.Colors = new ColorBlock(Color.White, new Color(255, 250, 236), new Color(240, 232, 214), Color.White,
            Color.White, 0.08f);
        ((QuillmereButton)view.skipButton).disableSelection = true;

        var portrait = UiFactory.Panel(box.SceneObject, "Traveler", UiStyle.Sea, 56f, 3f, UiStyle.Gold);
        var prt = portrait.RectTransform;
        prt.AnchorMin = prt.AnchorMax = prt.Pivot = new Vector2(0f, 0.5f);
        prt.SizeDelta = new Vector2(112, 112);
        prt.AnchoredPosition = new Vector2(30, 0);
        portrait.RaycastTarget = false;
        if (host.Assets.GetAtlas("icons").TryGet("person", out var person)) MedalIcon.Add(portrait.SceneObject, 34f).Sprite = person;
        view.travelerAnimator = portrait.SceneObject;

        var label = UiFactory.Text(box.SceneObject, "Text", fonts.Clear, UiStyle.BodySize, UiStyle.Ink, HorizontalAlignment.Left,
            VerticalAlignment.Middle);
        var trt = label.RectTransform;
        trt.AnchorMin = Vector2.Zero;
        trt.AnchorMax = Vector2.One;
        trt.Pivot = new Vector2(0f, 0.5f);
        trt.SizeDelta = new Vector2(-(170 + 236), -44);
        trt.AnchoredPosition = new Vector2(170, 0);
        label.RichText = true;
        view.dialogText = label.SceneObject.AddComponent<GameTypingText>();
        view.dialogText.textComponent = label;
        view.dialogText.textSpeed = 0.03f;
        view.dialogText.UseVoice("default");

        view.nextButton = UiFactory.IconTextButton(host, box.SceneObject, "NextButton", "ScreenNext", "next", new Vector2(190, 56), ButtonLook.Gold);
        var nrt = view.nextButton.RectTransform;
        nrt.AnchorMin = nrt.AnchorMax = nrt.Pivot = new Vector2(1f, 1f);
        nrt.AnchoredPosition = new Vector2(-30, -28);
        view.nextCaption = view.nextButton.SceneObject.FindChild("Caption")!.GetComponent<LocalizedLabel>()!;

        var hint = UiFactory.LocalizedText(box.SceneObject, "SkipHint", "DialogSkipHint", fonts.Clear, 15f, UiStyle.InkSoft, HorizontalAlignment.Right);
        var hrt = hint.RectTransform;
        hrt.AnchorMin = hrt.AnchorMax = hrt.Pivot = new Vector2(1f, 1f);
        hrt.SizeDelta = new Vector2(220, 40);
        hrt.AnchoredPosition = new Vector2(-30, -36);
        view.skipHint = hint.SceneObject;
        hint.SceneObject.SetActive(false);
        view.nextButton.SceneObject.SetActive(false);
        rt.LocalScale = view.zeroScaleX;
        return root;
    }
}
