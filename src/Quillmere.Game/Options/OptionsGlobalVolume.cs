using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Options;

/// <summary>
/// The adapter through which the rendering settings reach the post-processing volume: switches its effects and
/// sets its colour adjustments. A missing effect is logged as a warning and skipped.
/// </summary>
public sealed class OptionsGlobalVolume : Component
{
    public VolumeProfile? volumeProfile;
    public LensDistortion? lensDistortion;
    public Vignette? vignette;
    public Bloom? bloom;
    public FilmGrain? filmGrain;
    public ColorAdjustments? colorAdjustments;

    /// <summary>Takes the profile's effects; called when the component is created and when the profile is replaced.</summary>
    public void Bind(VolumeProfile? profile)
    {
        volumeProfile = profile;
        lensDistortion = profile != null && profile.TryGet<LensDistortion>(out var l) ? l : null;
        vignette = profile != null && profile.TryGet<Vignette>(out var v) ? v : null;
        bloom = profile != null && profile.TryGet<Bloom>(out var b) ? b : null;
        filmGrain = profile != null && profile.TryGet<FilmGrain>(out var f) ? f : null;
        colorAdjustments = profile != null && profile.TryGet<ColorAdjustments>(out var c) ? c : null;
    }

    public void ToggleLensDistortion(bool on) { if (Check(lensDistortion, "Missing lens distortion")) lensDistortion!.Active = on; }
    public void ToggleVignette(bool on) { if (Check(vignette, "Missing vignette")) vignette!.Active = on; }
    public void ToggleBloom(bool on) { if (Check(bloom, "Missing bloom")) bloom!.Active = on; }
    public void ToggleFilmGrain(bool on) { if (Check(filmGrain, "Missing filmGrain")) filmGrain!.Active = on; }
    public void ToggleColorAdjustments(bool on) { if (Check(colorAdjustments, "Missing color adjustments")) colorAdjustments!.Active = on; }
    public void AdjustContrast(float value) { if (Check(colorAdjustments, "Missing color adjustments")) colorAdjustments!.Contrast = value; }
    public void AdjustExposure(float value) { if (Check(colorAdjustments, "Missing color adjustments")) colorAdjustments!.PostExposure = value; }
    public void AdjustSaturation(float value) { if (Check(colorAdjustments, "Missing color adjustments")) colorAdjustments!.Saturation = value; }

    private static bool Check(VolumeComponent? component, string missing)
    {
        if (component != null) return true;
        Log.Warning(missing);
        return false;
    }
}
