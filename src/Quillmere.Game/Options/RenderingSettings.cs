using Quillmere.Engine;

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

    /// <summary>The values for the backend's post-processor; the blur and the canvas mode are the screens' to apply.</summary>
    public PostProcessSettings ToPostProcessSettings(PostProcessSettings? current = null) => (current ?? PostProcessSettings.None) with
    {
        Crt = CrtFeature,
        LensDistortion = LensDistortion,
        Bloom = Bloom,
        FilmGrain = FilmGrain,
        Contrast = Contrast,
        PostExposure = PostExposure,
        Saturation = Saturation,
    };
}
