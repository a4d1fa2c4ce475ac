using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.Options;

/// <summary>A renderer feature and whether the settings want it on.</summary>
public struct RenderFeatureToggle
{
    public RendererFeature? feature;
    public bool isEnabled;
}
