/*
 * Copies each sprite from the finished atlas onto a taller sheet, with room for a name under every
 * row, and saves it through AtlasWriter. It needs the same layout and entry order that built the
 * atlas, because sprites and names are matched by index alone.
 */
using SkiaSharp;

namespace Quillmere.Tools.IconAtlas;

/// <summary>A review sheet: the atlas over a dark background with every sprite's name under it.</summary>
public static class PreviewWriter
{
    public static void Write(SKBitmap atlas, AtlasLayout layout, IReadOnlyList<IconListEntry> entries, string path)
    {
        const int label = 14;
        var stride = layout.CellSize + layout.Padding;
        var rowHeight = stride + label;
        using var sheet = new SKBitmap(layout.Width, layout.Padding + layout.Rows * rowHeight);
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(40, 44, 52));
            using var font = new SKFont(SKTypeface.Default, 11);
            using var text = new SKPaint { Color = new SKColor(230, 200, 120), IsAntialias = true };
            for (var i = 0; i < entries.Count; i++)
            {
                var (x, y) = layout.Cell(i);
                // Only the vertical position differs from the atlas. With 96 px cells and padding
                // 4 a row takes 114, so the third row starts at 232 here and at 204 in the atlas.
                var top = layout.Padding + i / layout.Columns * rowHeight;
                canvas.DrawBitmap(atlas, new SKRect(x, y, x + layout.CellSize, y + layout.CellSize),
                    new SKRect(x, top, x + layout.CellSize, top + layout.CellSize));
                canvas.DrawText(entries[i].Name, x, top + layout.CellSize + label - 3, font, text);
            }
        }
        AtlasWriter.WritePng(sheet, path);
    }
}
