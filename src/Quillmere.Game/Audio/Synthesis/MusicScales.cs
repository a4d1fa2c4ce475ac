namespace Quillmere.Audio;

/// <summary>The steps of each scale, and the semitones of a scale degree above the root.</summary>
public static class MusicScales
{
    public static int[] Intervals(MusicScale scale) => scale switch
    {
        MusicScale.Major => [0, 2, 4, 5, 7, 9, 11],
        MusicScale.Minor => [0, 2, 3, 5, 7, 8, 10],
        MusicScale.Dorian => [0, 2, 3, 5, 7, 9, 10],
        MusicScale.Mixolydian => [0, 2, 4, 5, 7, 9, 10],
        MusicScale.Phrygian => [0, 1, 3, 5, 7, 8, 10],
        MusicScale.Lydian => [0, 2, 4, 6, 7, 9, 11],
        MusicScale.HarmonicMinor => [0, 2, 3, 5, 7, 8, 11],
        MusicScale.PhrygianDominant => [0, 1, 4, 5, 7, 8, 10],
        MusicScale.PentatonicMajor => [0, 2, 4, 7, 9],
        MusicScale.PentatonicMinor => [0, 3, 5, 7, 10],
        MusicScale.Miyako => [0, 1, 5, 7, 8],
        MusicScale.Yo => [0, 2, 5, 7, 9],
        _ => [0, 2, 4, 5, 7, 9, 11],
    };

    /// <summary>Semitones above the root of a 1-based degree; degrees past the scale climb into the next octave.</summary>
    public static int Semitones(MusicScale scale, int degree)
    {
        var intervals = Intervals(scale);
        var zeroBased = degree - 1;
        var octave = (int)Math.Floor(zeroBased / (double)intervals.Length);
        var step = zeroBased - octave * intervals.Length;
        return octave * 12 + intervals[step];
    }
}
