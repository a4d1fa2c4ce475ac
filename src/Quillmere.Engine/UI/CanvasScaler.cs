using System.Numerics;

namespace Quillmere.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// How big a canvas unit is on screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas is laid
/// out for <see cref="ReferenceResolution"/> and scaled to the screen, matching its width (0), its height (1) or
/// a blend in between (averaged on a log scale, so doubling both sides always doubles the scale).
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Scale for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(Vector2 screenSize)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return MathF.Max(0.0001f, ScaleFactor);
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
