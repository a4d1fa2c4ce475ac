using Quillmere.Engine;

namespace Quillmere.Options;

/// <summary>Holds the wanted state of the two full-screen features (background blur, CRT) and pushes it every frame.</summary>
public sealed class OptionsRenderFeatureToggler : Component
{
    public RenderFeatureToggle blurFeature;
    public RenderFeatureToggle crtEffectFeature;

    public void ToggleCrtFeature(bool on) => crtEffectFeature.isEnabled = on;
    public void ToggleBlurFeature(bool on) => blurFeature.isEnabled = on;

    protected override void Update() => Push();

    /// <summary>Sets each present feature to its wanted state, blur first.</summary>
    public void Push()
    {
        blurFeature.feature?.SetActive(blurFeature.isEnabled);
        crtEffectFeature.feature?.SetActive(crtEffectFeature.isEnabled);
    }
}
