using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>A spinning loading icon: a full clockwise turn, a short pause, again, for as long as it is shown.</summary>
public sealed class LoadingIcon : Component
{
    public Transform loadingTransform = null!;
    public Sequence? loadingSequence;

    protected override void Awake() => loadingTransform = Transform;

    protected override void OnEnable()
    {
        loadingSequence.KillIfActive();
        loadingTransform.LocalRotation = 0f;
        loadingSequence = Host.Tweens.Sequence()
            .Append(loadingTransform.TweenRotation(-360f, 0.25f).SetRelative())
            .AppendInterval(0.1f)
            .Append(loadingTransform.TweenRotation(0f, 0.25f).SetRelative())
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    protected override void OnDisable() => loadingSequence.KillIfActive();
}
