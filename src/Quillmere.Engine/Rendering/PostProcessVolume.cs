namespace Quillmere.Engine.Rendering;

/// <summary>
/// The post-processing volume of the game: a profile of effects and the two full-screen renderer features (CRT,
/// background blur), turned into the backend's <see cref="PostProcessSettings"/> each frame.
/// </summary>
public sealed class PostProcessVolume
{
    public VolumeProfile Profile { get; set; } = VolumeProfile.CreateDefault();
    public RendererFeature Crt { get; } = new("CRT");
    public RendererFeature BackgroundBlur { get; } = new("Blur");

    /// <summary>True when the root canvas is drawn through the camera, inside the scene, so the CRT bends it too.</summary>
    public bool CanvasThroughCamera { get; set; }

    /// <summary>Scale of the offscreen scene buffer (1 = full resolution).</summary>
    public float RenderScale { get; set; } = 1f;

    public PostProcessSettings ToSettings()
    {
        var p = Profile;
        bool colour = p.TryGet<ColorAdjustments>(out var c) && c.Active;
        return new PostProcessSettings(
            Crt: Crt.IsActive,
            LensDistortion: p.TryGet<LensDistortion>(out var l) && l.Active,
            Bloom: p.TryGet<Bloom>(out var b) && b.Active,
            FilmGrain: p.TryGet<FilmGrain>(out var g) && g.Active,
            Vignette: p.TryGet<Vignette>(out var v) && v.Active,
            Contrast: colour ? c.Contrast : 0f,
            PostExposure: colour ? c.PostExposure : 0f,
            Saturation: colour ? c.Saturation : 0f,
            RenderScale: RenderScale);
    }

    /// <summary>Pushes the volume to the backend's effects; nothing on a backend without them.</summary>
    public void ApplyTo(IPostProcessor? processor)
    {
        if (processor == null) return;
        var settings = ToSettings();
        if (processor.Settings != settings) processor.Settings = settings;
    }
}
