using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Views;

/// <summary>
/// Base of every screen's view: a passive component whose fading group is its visibility. Shown with a one-second
/// fade-in, hidden with a short fade-out after which the view's object is deactivated.
/// </summary>
public class GameBaseView : Component
{
    public const float FadeInSeconds = 1f;
    public const float FadeOutSeconds = 0.1f;

    /// <summary>The group whose alpha is the view's visibility, looked up on the view's own object.</summary>
    public FadingGroup? canvas;

    /// <summary>Seconds of the fade-in; views over the running level may come in quicker.</summary>
    protected virtual float FadeInDuration => FadeInSeconds;

    protected Tween? animationIn;
    protected Tween? animationOut;

    protected override void Awake()
    {
        canvas = GetComponent<FadingGroup>();
        if (canvas != null) canvas.Alpha = 0f;
    }

    /// <summary>Shows the view: a fade from alpha 0 to 1 over a second after <paramref name="delay"/> seconds.</summary>
    public virtual void OnViewShow(float delay)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (canvas == null)
        {
            BaseApplication.LogWarning("OnViewShow() - No canvas found");
            return;
        }
        animationIn.KillIfActive();
        // A fade-out still running would deactivate the view it is now showing.
        animationOut.KillIfActive();
        if (canvas.Alpha >= 1f) return;
        canvas.Alpha = 0f;
        var fade = canvas.TweenAlpha(1f, FadeInDuration).SetEase(Ease.InCubic);
        if (delay > 0f) fade.SetDelay(delay);
        animationIn = fade;
    }

    /// <summary>Hides the view: a fade to alpha 0 over a tenth of a second, then the view's object is deactivated.</summary>
    public virtual void OnViewHide()
    {
        if (canvas == null)
        {
            BaseApplication.LogWarning("OnViewHide() - No canvas found");
            return;
        }
        animationOut.KillIfActive();
        if (!SceneObject.ActiveSelf)
        {
            // Already hidden: nothing to fade, and a fade-in must not bring it back.
            animationIn.KillIfActive();
            canvas.Alpha = 0f;
            return;
        }
        // A fade-in left running would bring the hidden view back to full alpha behind the player's back.
        animationIn.KillIfActive();
        canvas.Alpha = 1f;
        animationOut = canvas.TweenAlpha(0f, FadeOutSeconds).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Enables or disables the view's controls; empty here.</summary>
    public virtual void ButtonInteractable(bool interactable) { }

    /// <summary>Raised when the view is destroyed, at the end of the run.</summary>
    public event Action? Destroyed;

    protected override void OnDestroy()
    {
        animationIn.KillIfActive();
        animationOut.KillIfActive();
        Destroyed?.Invoke();
    }
}
