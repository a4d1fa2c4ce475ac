namespace Quillmere.Audio;

/// <summary>Modes and scales the tracks are written in; degree 1 is the key's root.</summary>
public enum MusicScale
{
    Major, Minor, Dorian, Mixolydian, Phrygian, Lydian, HarmonicMinor,
    /// <summary>Phrygian with a major third (hijaz): the sound of the desert courts.</summary>
    PhrygianDominant,
    PentatonicMajor, PentatonicMinor,
    /// <summary>Japanese in-scale (miyako-bushi).</summary>
    Miyako,
    /// <summary>Japanese yo scale.</summary>
    Yo,
}
