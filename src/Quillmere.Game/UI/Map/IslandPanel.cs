using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The fade both information panels of the campaign map share: in over 0.4 s (in-quad), out over 0.2 s (out-quad).
/// <see cref="IsShowing"/> is true only from the end of a show to the start of a hide.
/// </summary>
public abstract class IslandPanel : Component
{
    public const float ShowSeconds = 0.4f, HideSeconds = 0.2f;

    public FadingGroup canvasGroup = null!;
    public Button closeButton = null!;
    public Tween? fadeAnimation;

    public bool IsShowing { get; private set; }

    public void Show(Action? onShown = null)
    {
        fadeAnimation.KillIfActive();
        canvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        fadeAnimation = canvasGroup.TweenAlpha(1f, ShowSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            IsShowing = true;
            onShown?.Invoke();
        });
    }

    public void Hide(Action? onHidden = null)
    {
        fadeAnimation.KillIfActive();
        IsShowing = false;
        fadeAnimation = canvasGroup.TweenAlpha(0f, HideSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            onHidden?.Invoke();
        });
    }

    /// <summary>Away at once, without a fade (the view hiding or showing again).</summary>
    public void HideNow()
    {
        fadeAnimation.KillIfActive();
        IsShowing = false;
        canvasGroup.Alpha = 0f;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => fadeAnimation.KillIfActive();
}
