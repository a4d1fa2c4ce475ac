namespace Quillmere.Engine;

/// <summary>
/// The full-screen look the rendering settings drive. Colour values follow the usual post-processing
/// volume: contrast and saturation from -100 to 100 (0 leaves the image as it is), post exposure in stops.
/// </summary>
public readonly record struct PostProcessSettings(
    bool Crt = false,
    bool LensDistortion = false,
    bool Bloom = false,
    bool FilmGrain = false,
    bool Vignette = false,
    float Contrast = 0f,
    float PostExposure = 0f,
    float Saturation = 0f,
    float RenderScale = 1f)
{
    // A struct's new() skips the parameter defaults: name the render scale, or None would draw at a quarter of the size.
    public static readonly PostProcessSettings None = new(RenderScale: 1f);
}

/// <summary>
/// Draws the scene through the post-processing effects: between <see cref="BeginScene"/> and
/// <see cref="EndScene"/> drawing goes to an offscreen scene buffer (sized by the render scale), which
/// <see cref="EndScene"/> composites onto the screen. Whatever is drawn after it (an overlay UI) is untouched.
/// </summary>
public interface IPostProcessor
{
    PostProcessSettings Settings { get; set; }
    /// <summary>A kick of the scanlines: the screen's colours pulled apart by this share of its width (the camera's shake sets it).</summary>
    float BlurOffset { get; set; }
    /// <summary>False when the effects could not be compiled: the scene is then copied to the screen unchanged.</summary>
    bool EffectsAvailable { get; }
    void BeginScene(Color clear);
    void EndScene();
    /// <summary>Draws the last composited scene blurred into a screen rectangle (the backdrop behind popups), tinted.</summary>
    void DrawBlurredBackdrop(RectF destination, Color tint);
}
