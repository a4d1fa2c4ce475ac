using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere.UI;

/// <summary>One piece of the credits file: a heading, a paragraph, a list item, or the rows of a table.</summary>
public sealed record CreditsBlock(CreditsBlockKind Kind, string Text, int Level = 0, IReadOnlyList<string[]>? Rows = null);

public enum CreditsBlockKind { Heading, Paragraph, Bullet, Table }

/// <summary>
/// Reads the credits file (a plain Markdown file: headings, paragraphs, "- " lists and tables) into blocks whose text
/// is the label's rich text: bold stays bold, code marks and links are dropped to their words.
/// </summary>
public static partial class CreditsText
{
    public const string FileName = "CREDITS.md";

    /// <summary>The credits file beside the content (as shipped), else the one above it (a source checkout).</summary>
    public static string? Find(string contentFolder)
    {
        foreach (var path in new[] { Path.Combine(contentFolder, FileName), Path.Combine(contentFolder, "..", FileName) })
            if (File.Exists(path)) return Path.GetFullPath(path);
        return null;
    }

    public static List<CreditsBlock> Parse(string markdown)
    {
        var blocks = new List<CreditsBlock>();
        var paragraph = new StringBuilder();
        List<string[]>? table = null;
        void EndParagraph()
        {
            if (paragraph.Length == 0) return;
            blocks.Add(new CreditsBlock(CreditsBlockKind.Paragraph, Inline(paragraph.ToString())));
            paragraph.Clear();
        }
        void EndTable()
        {
            if (table == null) return;
            blocks.Add(new CreditsBlock(CreditsBlockKind.Table, "", Rows: table));
            table = null;
        }
        foreach (var raw in markdown.Replace("\r", "").Split('\n'))
        {
            string line = raw.TrimEnd();
            if (line.StartsWith('|'))
            {
                EndParagraph();
                var cells = line.Trim('|').Split('|').Select(c => Inline(c.Trim())).ToArray();
                if (cells.All(c => c.Length == 0 || c.All(ch => ch is '-' or ':'))) continue; // the rule under the header
                table ??= new List<string[]>();
                table.Add(cells);
                continue;
            }
            EndTable();
            if (line.Length == 0)
            {
                EndParagraph();
                continue;
            }
            int hashes = line.TakeWhile(c => c == '#').Count();
            if (hashes > 0 && hashes < line.Length && line[hashes] == ' ')
            {
                EndParagraph();
                blocks.Add(new CreditsBlock(CreditsBlockKind.Heading, Inline(line[(hashes + 1)..].Trim()), hashes));
            }
            else if (line.StartsWith("- ", StringComparison.Ordinal))
            {
                EndParagraph();
                blocks.Add(new CreditsBlock(CreditsBlockKind.Bullet, Inline(line[2..].Trim())));
            }
            else if (line.StartsWith("  ", StringComparison.Ordinal) && blocks.Count > 0 && blocks[^1].Kind == CreditsBlockKind.Bullet && paragraph.Length == 0)
            {
                // A list item's continuation line.
                var item = blocks[^1];
                blocks[^1] = item with { Text = item.Text + " " + Inline(line.Trim()) };
            }
            else
            {
                if (paragraph.Length > 0) paragraph.Append(' ');
                paragraph.Append(line.Trim());
            }
        }
        EndParagraph();
        EndTable();
        return blocks;
    }

    /// <summary>Inline marks as the label draws them: **bold** as bold, `code` and [links](url) as their words.</summary>
    public static string Inline(string text)
    {
        text = text.Replace("<", "\u2039").Replace(">", "\u203a");
        text = Bold().Replace(text, "<b>$1</b>");
        text = Link().Replace(text, "$1");
        return text.Replace("`", "");
    }

    [GeneratedRegex(@"\*\*(.+?)\*\*")]
    private static partial Regex Bold();

    [GeneratedRegex(@"\[([^\]]+)\]\([^)]*\)")]
    private static partial Regex Link();
}
