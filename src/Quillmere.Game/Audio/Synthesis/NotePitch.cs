/*
 * Converts written note names to MIDI numbers and those to equal-tempered frequencies.
 * TryParseMidi reports a bad name by returning false, while Frequency builds on it and throws.
 */
using System.Globalization;

namespace Quillmere.Audio;

/// <summary>Note names ("A4", "C#5", "Bb3") to MIDI numbers and frequencies; A4 is 440 Hz.</summary>
public static class NotePitch
{
    /// <summary>
    /// Semitones above C, indexed from A, because octave numbers change at C.
    /// </summary>
    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryParseMidi(string text, out int midi)
    {
        midi = 0;
        text = text.Trim();
        if (text.Length < 2) return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = Letters[letter - 'A'];
        var i = 1;
        while (i < text.Length && text[i] is '#' or 'b')
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        if (octave is < -1 or > 9) return false;
        // "Bb3" gives 11 - 1 = 10 semitones, then (3 + 1) * 12 + 10 = 58.
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    /// <summary>
    /// Twelve semitones double the frequency: 69 gives 440 Hz, 81 gives 880.
    /// </summary>
    public static double MidiToFrequency(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string text) =>
        TryParseMidi(text, out var midi) ? MidiToFrequency(midi) : throw new FormatException($"'{text}' is not a note name");
}
