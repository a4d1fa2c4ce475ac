using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>The white flash of lightning: full white at once, gone in a fifth of a second.</summary>
public sealed class WhiteFade : Component
{
    public FadingGroup canvas = null!;

    protected override void Awake() => canvas ??= GetComponent<FadingGroup>() ?? SceneObject.AddComponent<FadingGroup>();

    public void AnimateInFlash()
    {
        StopAnimation();
        SceneObject.SetActive(true);
        canvas.Alpha = 1f;
        canvas.TweenAlpha(0f, 0.2f).SetEase(Ease.Flash).OnComplete(() => SceneObject.SetActive(false));
    }

    public void StopAnimation() => Host.Tweens.Kill(canvas);

    protected override void OnDisable() => StopAnimation();
    protected override void OnDestroy() => StopAnimation();
}
