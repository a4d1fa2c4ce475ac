/*
 * Replaces the icons section of a Markdown credits file with freshly built text. Write loads the
 * file, or starts from a bare title if there is none, finds where the old section begins and ends
 * with the two Find methods, and splices in what IconsSection returns. Line endings are turned
 * into plain newlines first, so the searches only deal with '\n', and the file is saved that way
 * too.
 */
using System.Text;

namespace Quillmere.Tools.IconAtlas;

/// <summary>
/// Rewrites the "Icons" section of CREDITS.md and leaves every other section (fonts and the rest) as it is.
/// </summary>
public static class CreditsWriter
{
    private const string Heading = "## Icons";

    public static void Write(string path, IconSet set, IReadOnlyList<IconListEntry> entries)
    {
        var existing = File.Exists(path) ? File.ReadAllText(path).Replace("\r\n", "\n") : "# Credits\n";
        var section = IconsSection(set, entries);

        var start = FindHeading(existing, Heading);
        string result;
        if (start < 0)
        {
            // Without an icons section the new one goes at the end, after one blank line.
            result = existing.TrimEnd('\n') + "\n\n" + section;
        }
        else
        {
            var next = FindNextHeading(existing, start + Heading.Length);
            // FindNextHeading returns the index of the '#' itself. The section text already ends
            // in one newline, so the extra one leaves a single blank line before the next heading,
            // and running the tool again does not add more.
            var tail = next < 0 ? "" : "\n" + existing[next..];
            result = existing[..start] + section + tail;
        }
        File.WriteAllText(path, result.TrimEnd('\n') + "\n");
    }

    /// <summary>
    /// Accepts only a whole heading at the start of a line. "### Icons" contains the searched text
    /// but has '#' before it, and "## Iconsets" goes on with a letter, so both are passed over. "##
    /// Icons (game)" matches because a space may follow.
    /// </summary>
    private static int FindHeading(string text, string heading)
    {
        var index = 0;
        while ((index = text.IndexOf(heading, index, StringComparison.Ordinal)) >= 0)
        {
            var atLineStart = index == 0 || text[index - 1] == '\n';
            var end = index + heading.Length;
            var atLineEnd = end == text.Length || text[end] == '\n' || text[end] == ' ';
            if (atLineStart && atLineEnd) return index;
            index = end;
        }
        return -1;
    }

    private static int FindNextHeading(string text, int from)
    {
        var index = from;
        // The pattern starts with the newline, hence the step of one to reach the '#'. "### " does
        // not match it, so deeper headings count as part of the icons section and are replaced
        // with it.
        while ((index = text.IndexOf("\n## ", index, StringComparison.Ordinal)) >= 0)
            return index + 1;
        return -1;
    }

    private static string IconsSection(IconSet set, IReadOnlyList<IconListEntry> entries)
    {
        var text = new StringBuilder();
        text.Append(Heading).Append("\n\n");
        text.Append($"The game's icons come from the {set.SetName} set of game-icons.net ")
            .Append($"(read from the iconify data package @iconify-json/game-icons {set.Version}), ")
            .Append("by Lorc, Delapouite and the other game-icons.net contributors ")
            .Append($"(credited by the package as \"{set.AuthorName}\", {set.AuthorUrl}).\n\n");
        text.Append($"Licence: {set.LicenseTitle} — Creative Commons Attribution 3.0 Unported, ")
            .Append("https://creativecommons.org/licenses/by/3.0/ ")
            .Append($"(the set's licence text: {set.LicenseUrl}).\n\n");
        text.Append("The icons were recoloured white (to be tinted in the game) and scaled into one atlas; ")
            .Append("a few are mirrored, cut to their left half or drawn as outlines, as marked. ")
            .Append("The package gives no per-icon author, so every icon below is credited to the set's authors.\n\n");
        text.Append("| sprite | game-icons name | author | changes |\n|---|---|---|---|\n");
        foreach (var entry in entries)
        {
            // Unset marks become null and are filtered out, so no stray commas appear: flip with
            // outline gives "mirrored, outline", and an unchanged icon gives an empty cell.
            var changes = string.Join(", ", new[] { entry.Flip ? "mirrored" : null, entry.LeftHalf ? "left half" : null, entry.Outline ? "outline" : null }
                .Where(c => c != null));
            text.Append($"| {entry.Name} | {entry.SourceIcon} | game-icons.net authors | {changes} |\n");
        }
        return text.ToString();
    }
}
