namespace Quillmere.Audio;

/// <summary>What a low-frequency oscillator moves.</summary>
public enum LfoTarget
{
    /// <summary>Loudness: depth 0..1 is how far it dips.</summary>
    Gain,
    /// <summary>Pitch: depth in semitones.</summary>
    Pitch,
    /// <summary>Filter cutoff: depth in octaves.</summary>
    Cutoff,
    /// <summary>Stereo position: depth 0..1.</summary>
    Pan,
}
