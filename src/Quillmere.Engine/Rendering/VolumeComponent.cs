namespace Quillmere.Engine.Rendering;

/// <summary>One effect of a post-processing profile; applied only while <see cref="Active"/>.</summary>
public abstract class VolumeComponent
{
    public bool Active { get; set; } = true;
}

/// <summary>Glow around bright parts of the frame.</summary>
public sealed class Bloom : VolumeComponent { }

/// <summary>Barrel distortion of the whole frame, the curved glass of a CRT.</summary>
public sealed class LensDistortion : VolumeComponent { }

/// <summary>Animated film grain.</summary>
public sealed class FilmGrain : VolumeComponent { }

/// <summary>Darkened frame corners.</summary>
public sealed class Vignette : VolumeComponent { }

/// <summary>Colour grading: contrast and saturation from -100 to 100, exposure in stops.</summary>
public sealed class ColorAdjustments : VolumeComponent
{
    public float Contrast { get; set; }
    public float PostExposure { get; set; }
    public float Saturation { get; set; }
}
