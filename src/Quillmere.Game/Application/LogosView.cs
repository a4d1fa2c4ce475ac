using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>
/// The logo screen of the first seconds: the logo resolves from coarse to sharp, then the smaller lines appear one
/// after another.
/// </summary>
public sealed class LogosView : Component
{
    public const float PixelateMax = 256f;

    public Graphic Logo = null!;
    public List<Graphic> subLogos = new();

    private Sequence? logoSequence;
    private float pixelate;

    /// <summary>How sharp the logo is, 0 (a blur of colour) to 256 (sharp): its alpha and size follow it.</summary>
    public float Pixelate
    {
        get => pixelate;
        set
        {
            pixelate = value;
            float t = Math.Clamp(value / PixelateMax, 0f, 1f);
            Logo.Color = Logo.Color.WithAlpha(t);
            Logo.Transform.LocalScale = new System.Numerics.Vector2(0.85f + 0.15f * t);
        }
    }

    /// <summary>Seconds the logo sequence lasts.</summary>
    public float SequenceSeconds => 2.4f + 0.2f * subLogos.Count;

    protected override void OnEnable() => StartLogoSequence();

    protected override void OnDisable()
    {
        logoSequence.KillIfActive();
        logoSequence = null;
    }

    public void StartLogoSequence()
    {
        logoSequence.KillIfActive();
        Pixelate = 0f;
        foreach (var sub in subLogos) sub.Color = sub.Color.WithAlpha(0f);
        var tweens = Host.Tweens;
        var sequence = tweens.Sequence().SetLink(SceneObject);
        sequence.AppendInterval(0.2f);
        sequence.Append(tweens.To(() => Pixelate, v => Pixelate = v, PixelateMax, 2f).SetEase(Ease.InQuad));
        sequence.AppendInterval(0.2f);
        foreach (var sub in subLogos) sequence.Append(sub.TweenAlpha(1f, 0.2f));
        logoSequence = sequence;
    }
}
