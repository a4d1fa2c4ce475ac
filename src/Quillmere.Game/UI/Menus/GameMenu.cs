using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// Base of the panels that open over the map for the selected tile: fades the panel in and out and pops its
/// buttons in one after another once it is visible. What a panel shows and what its buttons do is its own.
/// </summary>
public abstract class GameMenu : Component
{
    public const float FadeInSeconds = 0.3f;
    public const float FadeOutSeconds = 0.1f;
    public const float ButtonPopSeconds = 0.2f;

    public FadingGroup canvasGroup = null!;
    public Tween? fadeAnimation;
    public Sequence? ButtonSequence;

    public bool IsShowing { get; set; }

    /// <summary>True while the panel fades in either direction.</summary>
    public bool Animating => fadeAnimation is { IsActive: true };

    /// <summary>The panel's buttons in pop-in order.</summary>
    protected abstract IReadOnlyList<Button> MenuButtons { get; }

    public virtual void Show()
    {
        fadeAnimation.KillIfActive(true);
        IsShowing = true;
        SceneObject.SetActive(true);
        canvasGroup.Alpha = 0f;
        SetButtonInteractable(false, true);
        fadeAnimation = canvasGroup.TweenAlpha(1f, FadeInSeconds).SetEase(Ease.OutSine).OnComplete(() =>
        {
            SetButtonInteractable(true, false);
            AnimateButtons();
        });
    }

    public virtual void Hide()
    {
        IsShowing = false;
        SetButtonInteractable(false, false);
        fadeAnimation.KillIfActive(true);
        ButtonSequence.KillIfActive();
        fadeAnimation = canvasGroup.TweenAlpha(0f, FadeOutSeconds).SetEase(Ease.OutSine)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Whether the panel's buttons were last enabled (shown and popped in), not disabled for a fade.</summary>
    protected bool ButtonsLive { get; private set; }

    /// <summary>Every listed button takes the flag; disabling with a reset also shrinks them to nothing.</summary>
    protected virtual void SetButtonInteractable(bool interactable, bool resetScale)
    {
        ButtonsLive = interactable;
        foreach (var b in MenuButtons)
        {
            b.Interactable = interactable;
            if (resetScale && !interactable) b.Transform.LocalScale = Vector2.Zero;
        }
    }

    /// <summary>The visible buttons grow one after another; controller focus goes to the first usable one.</summary>
    protected virtual void AnimateButtons()
    {
        var seq = Host.Tweens.Sequence();
        foreach (var b in MenuButtons)
        {
            if (!b.SceneObject.ActiveSelf) continue;
            seq.Append(b.Transform.TweenScale(1f, ButtonPopSeconds).OnStart(BaseApplication.VibrateSoft));
        }
        ButtonSequence = seq;
        SetDefaultControllerButton(FirstFocus()?.SceneObject);
    }

    protected virtual Button? FirstFocus() => MenuButtons.FirstOrDefault(b => b.SceneObject.ActiveSelf && b.Interactable);

    public void SetButtonSelected(SceneObject button) => Host.UI.SetSelected(button);

    public SceneObject? GetSelectedButton() => Host.UI.Selected;

    public void SetDefaultControllerButton(SceneObject? defaultButton)
    {
        bool connected = ControllerInputManager.connected;
        Log.Debug($"{defaultButton?.Name ?? "None"} ControllerInputManager.connected: {(connected ? "True" : "False")}");
        Host.UI.OfferDefaultSelection(defaultButton, connected);
    }

    public static void BindButtonEvent(Button button, Action buttonAction)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(buttonAction);
    }

    /// <summary>Holding the button repeats the step; binding twice keeps one handler, so a panel can bind at every fill.</summary>
    protected static void BindHoldRepeat(QuillmereButton button, Action step)
    {
        button.OnHoldingButton -= step;
        button.OnHoldingButton += step;
    }

    /// <summary>A refused action: the click and the error pulse; nothing is paid and the panel stays.</summary>
    protected static void RefuseFeedback()
    {
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        BaseApplication.VibrationFeedbackError();
    }

    public void ButtonEffect(bool alternative)
    {
        GameAudioManager.PlaySfx(alternative ? AudioClipType.ClickAlternative : AudioClipType.Click, 0f, false);
        BaseApplication.VibrateSoft();
    }
}
