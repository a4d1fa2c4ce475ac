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

    /// <summary>{"width":W,"height":H,"sprites":{"name":{"x":0,"y":0,"w":96,"h":96}, ...}}, one sprite a line.</summary>
    public static void WriteJson(AtlasLayout layout, IReadOnlyList<IconListEntry> entries, string path)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"width\":{layout.Width},\"height\":{layout.Height},\"sprites\":{{\n");
        for (var i = 0; i < entries.Count; i++)
        {
            var (x, y) = layout.Cell(i);
            // Half icons keep the full cell (right half empty) so they line up with whole ones.
            text.Append(CultureInfo.InvariantCulture,
                $"\"{entries[i].Name}\":{{\"x\":{x},\"y\":{y},\"w\":{layout.CellSize},\"h\":{layout.CellSize}}}");
            text.Append(i + 1 < entries.Count ? ",\n" : "\n");
        }
        text.Append("}}\n");
        File.WriteAllText(path, text.ToString());
    }
}
