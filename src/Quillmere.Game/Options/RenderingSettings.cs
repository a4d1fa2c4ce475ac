namespace Quillmere.Options;

/// <summary>What the display makes of the rendering options; pushed by <see cref="GlobalOptions.ApplyRenderingSettings"/>.</summary>
public readonly record struct RenderingSettings(
    bool CrtFeature,
    bool BlurFeature,
    bool LensDistortion,
    bool Bloom,
    bool FilmGrain,
    float Contrast,
    float PostExposure,
    float Saturation,
    bool CanvasThroughCamera)
{
    public static RenderingSettings From(bool crt, bool blur, bool bloom, bool filmGrain, bool highContrast, bool desaturation) => new(
        CrtFeature: crt,
        // The CRT effect always turns the blur off.
        BlurFeature: blur && !crt,
        LensDistortion: crt,
        Bloom: bloom,
        FilmGrain: filmGrain,
        Contrast: highContrast ? 40f : 20f,
        PostExposure: highContrast ? 0.8f : 0f,
        Saturation: desaturation ? -100f : -5f,
        CanvasThroughCamera: crt);
}
