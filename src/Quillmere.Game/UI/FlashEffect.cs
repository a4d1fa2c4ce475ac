using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>Sweeps a shine image across its panel in a loop: a pause, a sweep right, a quick return.</summary>
public sealed class FlashEffect : Component
{
    public RectTransform? flashImage;
    /// <summary>Seconds of the forward sweep.</summary>
    public float flashSpeed = 0.6f;
    /// <summary>Seconds of pause before each sweep.</summary>
    public float flashInterval = 2.5f;
    public Sequence? flashSequence;
    private bool built;

    protected override void Start()
    {
        // Built once: a sweep killed by disabling does not come back.
        if (built || flashImage == null) return;
        built = true;
        flashSequence = Host.Tweens.Sequence()
            .AppendInterval(flashInterval)
            .Append(flashImage.TweenAnchoredX(1088f, flashSpeed))
            .Append(flashImage.TweenAnchoredX(-64f, flashSpeed * 0.5f))
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    protected override void OnDisable() => flashSequence.KillIfActive();
    protected override void OnDestroy() => flashSequence.KillIfActive();
}
