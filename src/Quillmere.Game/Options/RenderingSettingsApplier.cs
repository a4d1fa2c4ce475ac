using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Options;

/// <summary>
/// Carries the rendering settings to the display each time <see cref="GlobalOptions.ApplyRenderingSettings"/> runs:
/// the two renderer features, the post-processing volume and the root canvas's draw mode.
/// </summary>
public sealed class RenderingSettingsApplier : IDisposable
{
    private readonly OptionsGlobalVolume? volume;
    private readonly OptionsRenderFeatureToggler? toggler;
    private readonly PostProcessVolume? pipeline;

    public RenderingSettingsApplier(OptionsGlobalVolume? volume, OptionsRenderFeatureToggler? toggler, PostProcessVolume? pipeline)
    {
        this.volume = volume;
        this.toggler = toggler;
        this.pipeline = pipeline;
        GlobalOptions.OnRenderingSettingsApplied += Apply;
    }

    /// <summary>
    /// Makes the volume adapter and the feature toggler on <paramref name="owner"/>, bound to the engine's
    /// post-processing, and applies the current settings at once.
    /// </summary>
    public static RenderingSettingsApplier Install(EngineHost host, SceneObject owner,
        out OptionsGlobalVolume volume, out OptionsRenderFeatureToggler toggler)
    {
        volume = owner.GetComponent<OptionsGlobalVolume>() ?? owner.AddComponent<OptionsGlobalVolume>();
        volume.Bind(host.PostProcess.Profile);
        toggler = owner.GetComponent<OptionsRenderFeatureToggler>() ?? owner.AddComponent<OptionsRenderFeatureToggler>();
        toggler.blurFeature.feature = host.PostProcess.BackgroundBlur;
        toggler.crtEffectFeature.feature = host.PostProcess.Crt;
        var applier = new RenderingSettingsApplier(volume, toggler, host.PostProcess);
        applier.Apply(RenderingSettings.From(GlobalOptions.HasCrtEffect, GlobalOptions.HasBlur, GlobalOptions.HasBloom,
            GlobalOptions.HasFilmGrain, GlobalOptions.HasHighContrast, GlobalOptions.HasDesaturation));
        return applier;
    }

    public void Apply(RenderingSettings s)
    {
        Log.Debug("Applying rendering settings");
        toggler?.ToggleCrtFeature(s.CrtFeature);
        toggler?.ToggleBlurFeature(s.BlurFeature);
        toggler?.Push();
        if (volume != null)
        {
            volume.ToggleLensDistortion(s.LensDistortion);
            volume.ToggleBloom(s.Bloom);
            volume.ToggleFilmGrain(s.FilmGrain);
            volume.AdjustContrast(s.Contrast);
            volume.AdjustExposure(s.PostExposure);
            volume.AdjustSaturation(s.Saturation);
        }
        if (pipeline != null) pipeline.CanvasThroughCamera = s.CanvasThroughCamera;
    }

    public void Dispose() => GlobalOptions.OnRenderingSettingsApplied -= Apply;
}
