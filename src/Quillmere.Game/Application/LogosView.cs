/*
 * Plays the logo intro when the view is enabled: OnEnable prepares the material once, resets it
 * through Set and builds a tween sequence that keeps calling Set, and OnDisable kills that
 * sequence.
 */
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>The logo screen of the first seconds: the logo sharpens out of blocks, then the small logos fade in one by one.</summary>
public sealed class LogosView : Component
{
    public const string PixelateParameter = "_Pixelate";

    public MaterialImage? Logo;
    public List<Graphic> subLogos = new();
    public Material? pixelateMaterial;
    public Material? materialInstance;
    public Sequence? logoSequence;

    protected override void OnEnable()
    {
        if (Logo == null) return;
        if (materialInstance == null)
        {
            pixelateMaterial ??= new Material("pixelate", ShaderLibrary.For(Host).Get("pixelate"));
            materialInstance = pixelateMaterial.Copy();
            Logo.Material = materialInstance;
        }
        var material = materialInstance;
        // The tween below reads its start value from the material, so this reset makes a replay
        // begin at 0 again.
        Set(0f);
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.AppendInterval(0.2f);
        seq.Append(Host.Tweens.To(() => material.GetFloat(PixelateParameter), Set, 256f, 2f).SetEase(Ease.InQuad));
        seq.AppendInterval(0.2f);
        // Appended fades run one after another: the first starts at 2.4 s, and three would end at
        // 3.0 s.
        foreach (var sub in subLogos) seq.Append(sub.TweenAlpha(1f, 0.2f));
        logoSequence = seq;
    }

    private void Set(float v)
    {
        materialInstance!.SetFloat(PixelateParameter, v);
        // Full alpha comes at 64 of 256, which the quadratic ease reaches halfway, 1 s into the
        // tween.
        if (Logo != null) Logo.FallbackAlpha = Math.Clamp(v / 64f, 0f, 1f);
    }

    protected override void OnDisable() => logoSequence.KillIfActive();
}
