using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Quillmere.Tools.IconAtlas;

/// <summary>Writes the atlas picture and its sprite table in the form the engine's sprite atlas reads.</summary>
public static class AtlasWriter
{
    public static void WritePng(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// {"width":W,"height":H,"sprites":{"name":{"x":0,"y":0,"w":96,"h":96}, ...}}, one sprite a line. After every
    /// sprite comes, for each icon drawn unchanged, its game-icons name ("pine-tree") on the same cell, so data may name
    /// an icon either way; the aliases come last, so the sprites' order (rich text picks icons by index) stays.
    /// </summary>
    public static void WriteJson(AtlasLayout layout, IReadOnlyList<IconListEntry> entries, string path)
    {
        var lines = new List<string>();
        void Add(string name, int index)
        {
            var (x, y) = layout.Cell(index);
            // Half icons keep the full cell (right half empty) so they line up with whole ones.
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"\"{name}\":{{\"x\":{x},\"y\":{y},\"w\":{layout.CellSize},\"h\":{layout.CellSize}}}"));
        }
        var taken = new HashSet<string>(entries.Select(e => e.Name), StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++) Add(entries[i].Name, i);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Flip || entry.LeftHalf || entry.Outline || !taken.Add(entry.SourceIcon)) continue;
            Add(entry.SourceIcon, i);
        }
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"width\":{layout.Width},\"height\":{layout.Height},\"sprites\":{{\n");
        text.Append(string.Join(",\n", lines)).Append('\n');
        text.Append("}}\n");
        File.WriteAllText(path, text.ToString());
    }
}
