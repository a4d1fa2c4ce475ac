using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A flash animation on its own object: <see cref="StartFlash"/> shows it, the animation calls
/// <see cref="FlashTrigger"/> at its flash moment and <see cref="FinishFlash"/> at its end, which relay to the caller.
/// The animation itself is a scale-and-fade burst played when the object becomes active.
/// </summary>
public sealed class FlashUpgrade : Component
{
    public Action? flashCallbackBegin;
    public Action? flashCallbackEnd;
    /// <summary>Seconds from the start to the flash moment, and from there to the end.</summary>
    public float flashMoment = 0.25f;
    public float flashTail = 0.45f;

    private Sequence? animation;

    public bool IsAnimating { get; private set; }

    public void StartFlash(Action? begin, Action? end)
    {
        flashCallbackBegin = begin;
        flashCallbackEnd = end;
        IsAnimating = true;
        SceneObject.SetActive(true);
        PlayAnimation();
    }

    private void PlayAnimation()
    {
        animation.KillIfActive();
        Transform.LocalScale = new System.Numerics.Vector2(0.6f);
        var group = GetComponent<FadingGroup>();
        if (group != null) group.Alpha = 0f;
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(Transform.TweenScale(1.15f, flashMoment).SetEase(Ease.OutBack));
        if (group != null) seq.Join(group.TweenAlpha(1f, flashMoment * 0.6f));
        seq.AppendCallback(FlashTrigger);
        seq.Append(Transform.TweenScale(1f, flashTail * 0.4f));
        if (group != null) seq.Append(group.TweenAlpha(0f, flashTail * 0.6f));
        else seq.AppendInterval(flashTail * 0.6f);
        seq.AppendCallback(FinishFlash);
        animation = seq;
    }

    public void FlashTrigger() => flashCallbackBegin?.Invoke();

    public void FinishFlash()
    {
        SceneObject.SetActive(false);
        flashCallbackEnd?.Invoke();
        IsAnimating = false;
    }

    protected override void OnDestroy() => animation.KillIfActive();
}
