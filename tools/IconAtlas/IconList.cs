/*
 * Turns the text list into entries, adding faults to the caller's collection instead of throwing.
 * Each line loses its comment, is split at the first '=' and goes through the checks in order; the
 * first failed one skips the line. Entries keep the file's order, which later decides their atlas
 * cells. The caller must look at the errors before using the result, because an unknown option is
 * reported but its entry is still returned.
 */
using System.Text.RegularExpressions;

namespace Quillmere.Tools.IconAtlas;

/// <summary>
/// Reads the curated list: lines "our_name = source-icon [flip] [left_half] [outline]"; '#' starts a comment.
/// Every fault is collected with its line so one run reports them all.
/// </summary>
public static partial class IconList
{
    /// <summary>
    /// AtlasWriter puts names into JSON without escaping, so this pattern also keeps quotes and
    /// backslashes out of the output.
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9_]*$")]
    private static partial Regex SpriteName();

    public static List<IconListEntry> Parse(string path, ICollection<string> errors)
    {
        var entries = new List<IconListEntry>();
        var seen = new Dictionary<string, int>();
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;

            var equals = line.IndexOf('=');
            // Covers both a missing '=' (-1) and a line that starts with one (0), which would
            // leave the name empty.
            if (equals <= 0)
            {
                errors.Add($"{path}:{lineNumber}: expected 'name = icon', got '{line}'");
                continue;
            }
            var name = line[..equals].Trim();
            var words = line[(equals + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!SpriteName().IsMatch(name))
            {
                errors.Add($"{path}:{lineNumber}: sprite name '{name}' must be snake_case");
                continue;
            }
            if (words.Length == 0)
            {
                errors.Add($"{path}:{lineNumber}: '{name}' names no icon");
                continue;
            }
            // Only accepted lines are recorded, so a third use of a name still points to the line
            // that defined it.
            if (seen.TryGetValue(name, out var first))
            {
                errors.Add($"{path}:{lineNumber}: '{name}' is already defined on line {first}");
                continue;
            }
            bool flip = false, leftHalf = false, outline = false;
            foreach (var option in words.Skip(1))
            {
                switch (option)
                {
                    case "flip": flip = true; break;
                    case "left_half": leftHalf = true; break;
                    case "outline": outline = true; break;
                    default: errors.Add($"{path}:{lineNumber}: unknown option '{option}' (flip, left_half, outline)"); break;
                }
            }
            seen[name] = lineNumber;
            entries.Add(new IconListEntry(name, words[0], flip, leftHalf, outline, lineNumber));
        }
        return entries;
    }
}
