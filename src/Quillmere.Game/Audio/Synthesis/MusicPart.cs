namespace Quillmere.Audio;

/// <summary>
/// One line of a section: a melody or bass (<see cref="Notes"/>), a chord progression (<see cref="Chords"/>)
/// or a drum pattern (<see cref="Drums"/>). A pattern shorter than its section repeats to fill it.
/// </summary>
public sealed record MusicPart
{
    public string? Instrument { get; init; }
    public string? Notes { get; init; }
    public string? Chords { get; init; }
    /// <summary>One character per step: a hit of the kit, '.' a rest; upper case is accented.</summary>
    public string? Drums { get; init; }
    public ChordStyle Style { get; init; } = ChordStyle.Block;
    /// <summary>Beats between arpeggio notes or strums; for notes, a tremolo restrikes every rate beats when set.</summary>
    public float? Rate { get; init; }
    /// <summary>Chord tones of an arpeggio: 1 root, 2 third, 3 fifth, 4 the root an octave up, ...</summary>
    public string Arpeggio { get; init; } = "1 2 3 2";
    /// <summary>Beats per drum character.</summary>
    public float Step { get; init; } = 0.5f;
    public int Octave { get; init; }
    public float Gain { get; init; } = 1f;
    public float Pan { get; init; }
    /// <summary>Seconds between the strings of a strum.</summary>
    public float Strum { get; init; } = 0.018f;
}
