/*
 * Checks that changes to the static rendering options reach the engine's post-processing and the
 * widgets that depend on blur. The constructor installs a RenderingSettingsApplier on a scene
 * object and keeps the volume it hands out. Tests then set options through
 * GlobalOptions.SetOptionsValue and read the outcome from the host's post-process state, the
 * volume profile or a backdrop. Dispose restores the options and applies them before the applier
 * goes.
 */
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Options;
using Quillmere.Tests.Engine;

namespace Quillmere.Tests.Options;

/// <summary>
/// Shares a collection with the other tests of the static options, so xUnit runs them one after
/// another.
/// </summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class RenderingSettingsTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly RenderingSettingsApplier applier;
    private readonly OptionsGlobalVolume volume;

    public RenderingSettingsTests()
    {
        var owner = new SceneObject("options");
        engine.Scene.Add(owner);
        applier = RenderingSettingsApplier.Install(engine.Host, owner, out volume, out _);
    }

    public void Dispose()
    {
        GlobalOptions.HasCrtEffect = false;
        GlobalOptions.HasBlur = true;
        GlobalOptions.HasHighContrast = false;
        GlobalOptions.HasDesaturation = false;
        // Runs while the applier and engine still exist, so the restored values are pushed through
        // them before both are disposed.
        GlobalOptions.ApplyRenderingSettings();
        applier.Dispose();
        engine.Dispose();
    }

    [Fact]
    public void TheCrtEffectTurnsTheBlurOffBendsTheScreenAndTakesTheCanvasIntoTheCamera()
    {
        var post = engine.Host.PostProcess;
        GlobalOptions.SetOptionsValue(OptionsType.CrtEffect, true);
        engine.Frames(1);
        var s = post.ToSettings();
        Assert.True(s.Crt && s.LensDistortion);
        Assert.False(post.BackgroundBlur.IsActive);
        Assert.True(post.CanvasThroughCamera);

        // Switching back proves the blur was suspended and not lost: HasBlur was left alone, so
        // the blur returns once the CRT effect is off.
        GlobalOptions.SetOptionsValue(OptionsType.CrtEffect, false);
        engine.Frames(1);
        Assert.True(post.BackgroundBlur.IsActive);
        Assert.False(post.ToSettings().LensDistortion);
        Assert.False(post.CanvasThroughCamera);
    }

    [Theory]
    [InlineData(false, false, 20f, 0f, -5f)]
    [InlineData(true, false, 40f, 0.8f, -5f)]
    [InlineData(false, true, 20f, 0f, -100f)]
    public void ColourAdjustmentsFollowContrastAndDesaturation(bool high, bool desaturate, float contrast, float exposure, float saturation)
    {
        // Both options are written even when false, so a row does not depend on what an earlier
        // one left. High contrast moves contrast from 20 to 40 and exposure from 0 to 0.8, while
        // desaturation moves only saturation, from -5 to -100.
        GlobalOptions.SetOptionsValue(OptionsType.HighContrast, high);
        GlobalOptions.SetOptionsValue(OptionsType.Desaturation, desaturate);
        var s = engine.Host.PostProcess.ToSettings();
        Assert.Equal((contrast, exposure, saturation), (s.Contrast, s.PostExposure, s.Saturation));
    }

    [Fact]
    public void AMissingEffectIsReportedAndSkipped()
    {
        using var log = Log.Capture();
        var profile = new VolumeProfile();
        profile.Add<Bloom>();
        // Binding points the volume at a profile that holds just Bloom. The Bloom call therefore
        // finds its target, and the other two each log a warning instead of throwing.
        volume.Bind(profile);
        volume.ToggleBloom(false);
        volume.ToggleFilmGrain(true);
        volume.AdjustContrast(40);
        Assert.Equal(["Missing filmGrain", "Missing color adjustments"],
            log.Warnings);
        Assert.True(profile.TryGet<Bloom>(out var bloom) && !bloom.Active);
    }

    [Fact]
    public void ABlurredBackdropBecomesADarkVeilUnderTheCrtEffect()
    {
        var obj = SceneObject.CreateUI("Backdrop", engine.CreateCanvas().SceneObject);
        var backdrop = obj.AddComponent<BlurredBackdrop>();
        var tint = obj.AddComponent<BlurColor>();
        Assert.True(backdrop.Blur);
        Assert.Equal(tint.blurOnColor, backdrop.Color);
        // No frame is run between the option change and the checks, so the backdrop has to react
        // during the call itself.
        GlobalOptions.SetOptionsValue(OptionsType.CrtEffect, true);
        Assert.False(backdrop.Blur);
        Assert.Equal(tint.blurOffColor, backdrop.Color);
        GlobalOptions.SetOptionsValue(OptionsType.CrtEffect, false);
        Assert.True(backdrop.Blur);
        Assert.Equal(tint.blurOnColor, backdrop.Color);
    }
}
