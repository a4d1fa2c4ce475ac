namespace Quillmere.Audio;

/// <summary>A voice of the band: one or more layers played together at each note's pitch.</summary>
public sealed record InstrumentSettings
{
    public SoundLayer[] Layers { get; init; } = [];
    public float Gain { get; init; } = 0.5f;
    public float Pan { get; init; }
    /// <summary>Octaves above (or below) the track's key.</summary>
    public int Octave { get; init; }
    /// <summary>Share of a note's written length that it is held before its release.</summary>
    public float Legato { get; init; } = 0.9f;
}
