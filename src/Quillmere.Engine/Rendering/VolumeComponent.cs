namespace Quillmere.Engine;

/// <summary>One effect of a post-processing profile; drawn only while <see cref="Active"/>.</summary>
public abstract class VolumeComponent
{
    public bool Active { get; set; } = true;
}

/// <summary>Glow around bright parts of the frame.</summary>
public sealed class Bloom : VolumeComponent
{
    public float Intensity { get; set; } = 0.6f;
    /// <summary>Brightness (0..1) above which the frame glows.</summary>
    public float Threshold { get; set; } = 0.72f;
}

/// <summary>Barrel distortion of the whole frame, the curved glass of a CRT.</summary>
public sealed class LensDistortion : VolumeComponent
{
    public float Intensity { get; set; } = 0.18f;
}

/// <summary>Animated film grain.</summary>
public sealed class FilmGrain : VolumeComponent
{
    public float Intensity { get; set; } = 0.5f;
}

/// <summary>Darkened frame corners.</summary>
public sealed class Vignette : VolumeComponent
{
    public float Intensity { get; set; } = 0.3f;
}

/// <summary>Colour grading: contrast and saturation from -100 to 100, exposure in stops.</summary>
public sealed class ColorAdjustments : VolumeComponent
{
    public float Contrast { get; set; }
    public float PostExposure { get; set; }
    public float Saturation { get; set; }
}
