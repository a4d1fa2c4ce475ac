using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>The white flash of a lightning strike.</summary>
public sealed class WhiteFade : Component
{
    public const float FlashSeconds = 0.2f;

    public FadingGroup canvas = null!;

    /// <summary>One flash: full white at once, then blinking out over a fifth of a second.</summary>
    public void AnimateInFlash()
    {
        StopAnimation();
        SceneObject.SetActive(true);
        canvas.Alpha = 1f;
        canvas.TweenAlpha(0f, FlashSeconds).SetEase(Ease.Flash).OnComplete(() => SceneObject.SetActive(false));
    }

    public void StopAnimation()
    {
        if (SceneObject.Scene?.Host is { } host) host.Tweens.Kill(canvas);
    }

    protected override void OnDisable() => StopAnimation();
    protected override void OnDestroy() => StopAnimation();
}
