using System.Globalization;

namespace Quillmere.Audio;

/// <summary>
/// Reads the written patterns of the tracks. A token is a scale degree with optional sharp/flat before it,
/// octave marks after it (' up, , down), an accent (!) and a length in beats (":2", ":0.5"); "-" is a rest.
/// Example: "1:2 3 5' b7,:0.5 -:1.5".
/// </summary>
public static class PatternParser
{
    public static List<PatternNote> Parse(string text)
    {
        var notes = new List<PatternNote>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            notes.Add(ParseToken(token));
        if (notes.Count == 0) throw new FormatException("the pattern is empty");
        return notes;
    }

    private static PatternNote ParseToken(string token)
    {
        var colon = token.IndexOf(':');
        var head = colon >= 0 ? token[..colon] : token;
        var beats = 1f;
        if (colon >= 0 && (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0))
            throw new FormatException($"'{token}': the length after ':' must be a positive number of beats");
        var accent = head.EndsWith('!');
        if (accent) head = head[..^1];
        if (head == "-") return new PatternNote(true, 0, 0, 0, beats, false);

        var i = 0;
        var accidental = 0;
        while (i < head.Length && head[i] is '#' or 'b')
        {
            accidental += head[i] == '#' ? 1 : -1;
            i++;
        }
        var digits = i;
        while (i < head.Length && char.IsAsciiDigit(head[i])) i++;
        if (i == digits || !int.TryParse(head.AsSpan(digits, i - digits), out var degree) || degree < 1)
            throw new FormatException($"'{token}' is not a scale degree (1, 2, ... or '-' for a rest)");
        var octave = 0;
        for (; i < head.Length; i++)
        {
            octave += head[i] switch
            {
                '\'' => 1,
                ',' => -1,
                _ => throw new FormatException($"'{token}': unexpected '{head[i]}'"),
            };
        }
        return new PatternNote(false, degree, accidental, octave, beats, accent);
    }

    /// <summary>The pattern's total length in beats.</summary>
    public static float Beats(IEnumerable<PatternNote> notes) => notes.Sum(n => n.Beats);
}
