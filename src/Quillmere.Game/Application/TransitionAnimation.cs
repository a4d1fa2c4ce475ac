using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>
/// The full-screen shader transition: "_Transition" 0 is a fully covered screen, 1 a fully revealed one. Covering
/// moves to 0, revealing to 1; the image keeps its own copy of the material so the shared one never changes.
/// </summary>
public sealed class TransitionAnimation : Component
{
    public const string TransitionParameter = "_Transition";
    /// <summary>The cover's colour when the image was left white.</summary>
    public static readonly Color CoverColor = new(27, 35, 51);

    public MaterialImage? image;
    public Material? materialTransition;

    protected override void Awake() => image ??= GetComponent<MaterialImage>();

    protected override void OnEnable()
    {
        if (materialTransition != null || image == null) return;
        var shared = image.Material ?? new Material("transition", ShaderLibrary.For(Host).Get("transition"));
        materialTransition = shared.Copy();
        image.Material = materialTransition;
        if (image.Color == Color.White) image.Color = CoverColor;
    }

    /// <summary>The transition's current value (1 when no material exists yet).</summary>
    public float Value => materialTransition?.GetFloat(TransitionParameter) ?? 1f;

    /// <summary>One covering (to 0) or revealing (to 1) move; <paramref name="onStart"/> runs when the move starts, after the delay.</summary>
    public Tween? Animate(float value, float time, float delay = 0f, Action? onComplete = null, Action? onStart = null)
    {
        SceneObject.SetActive(true);
        OnEnable();
        var material = materialTransition;
        if (material == null) return null;
        // A move still running would finish later, hide the overlay and so kill this one before it began.
        Host.Tweens.Kill(material);
        Set(value >= 1f ? 0f : 1f);
        var tween = Host.Tweens.To(() => material.GetFloat(TransitionParameter), Set, value, time)
            .SetEase(Ease.InOutQuad).SetTarget(material);
        if (delay > 0f) tween.SetDelay(delay);
        if (onStart != null) tween.OnStart(onStart);
        if (onComplete != null) tween.OnComplete(onComplete);
        return tween;
    }

    private void Set(float v)
    {
        materialTransition!.SetFloat(TransitionParameter, v);
        if (image != null) image.FallbackAlpha = 1f - v;
    }

    protected override void OnDisable()
    {
        if (materialTransition != null) Host.Tweens.Kill(materialTransition);
    }
}
