namespace Quillmere.Audio;

/// <summary>How to synthesise one clip: its layers mixed, then filter, echo, reverb and a peak level.</summary>
public sealed record SoundRecipe
{
    public float Duration { get; init; } = 0.5f;
    public int Seed { get; init; } = 1;
    /// <summary>A loop's end flows into its start: the sound is rendered a seam longer and the overhang cross-faded in.</summary>
    public bool Loop { get; init; }
    /// <summary>Seconds of cross-fade at a loop's seam.</summary>
    public float Seam { get; init; } = 1f;
    /// <summary>The loudest sample is scaled to this level (0 to 1).</summary>
    public float Peak { get; init; } = 0.89f;
    /// <summary>Saturation that rounds off the loudest peaks (0 none, about 2 warm).</summary>
    public float Drive { get; init; }
    public SoundLayer[] Layers { get; init; } = [];
    public FilterSettings? Filter { get; init; }
    public EchoSettings? Echo { get; init; }
    public ReverbSettings? Reverb { get; init; }
}
