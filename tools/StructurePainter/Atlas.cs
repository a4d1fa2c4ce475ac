/*
 * Packs painted sprites into one RGBA sheet and writes the JSON that says where each lies. Pack
 * crops every picture to its visible pixels and finds spots for all the pieces first, because the
 * sheet's height is known only then, and copies the pixels in a second pass. Night pictures go in
 * as sprites of their own, with ".night" after the name. Json reads the list of places that Pack
 * fills, so it describes a sheet only when called on the atlas Pack returned.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Tools.StructurePainter;

/// <summary>The pictures cropped to what they cover and packed in rows, with each one's ground point as its pivot.</summary>
public sealed class Atlas
{
    public const int Width0 = 2048;

    private readonly List<(string name, int x, int y, int w, int h, float px, float py)> placed = new();

    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; } = [];

    public static Atlas Pack(IReadOnlyList<PaintedSprite> sprites)
    {
        var atlas = new Atlas { Width = Width0 };
        var pieces = new List<(string name, byte[] px, int w, int h, float ax, float ay)>();
        foreach (var s in sprites)
        {
            pieces.Add(Crop(s.Name, s.Day, s.Width, s.Height, s.AnchorX, s.AnchorY));
            if (s.HasNight) pieces.Add(Crop(s.Name + ".night", s.Night, s.Width, s.Height, s.AnchorX, s.AnchorY));
        }
        int x = 0, y = 0, row = 0;
        var spots = new List<(int x, int y)>();
        foreach (var p in pieces)
        {
            // A piece takes two pixels more than its size each way, a clear border of one on each
            // side, so neighbours in a row stand two pixels apart. The widest piece that fits is
            // 2046. A new row starts below the tallest piece of the last.
            if (x + p.w + 2 > atlas.Width) { x = 0; y += row + 2; row = 0; }
            spots.Add((x + 1, y + 1));
            x += p.w + 2;
            row = Math.Max(row, p.h);
        }
        atlas.Height = y + row + 2;
        atlas.Pixels = new byte[atlas.Width * atlas.Height * 4];
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var (sx, sy) = spots[i];
            for (int r = 0; r < p.h; r++)
                Buffer.BlockCopy(p.px, r * p.w * 4, atlas.Pixels, ((sy + r) * atlas.Width + sx) * 4, p.w * 4);
            atlas.placed.Add((p.name, sx, sy, p.w, p.h, p.ax, p.ay));
        }
        return atlas;
    }

    private static (string, byte[], int, int, float, float) Crop(string name, byte[] rgba, int w, int h, float ax, float ay)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            if (rgba[(y * w + x) * 4 + 3] > 0) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        // A picture with no visible pixel leaves x1 at -1. It is cut to one transparent pixel, so
        // its name still gets an entry.
        if (x1 < 0) { x0 = y0 = 0; x1 = y1 = 0; }
        int cw = x1 - x0 + 1, ch = y1 - y0 + 1;
        var px = new byte[cw * ch * 4];
        for (int r = 0; r < ch; r++) Buffer.BlockCopy(rgba, ((y0 + r) * w + x0) * 4, px, r * cw * 4, cw * 4);
        // The anchor moves with the crop: 120, with 40 columns cut from the left, becomes 80, the
        // same ground point.
        return (name, px, cw, ch, ax - x0, ay - y0);
    }

    /// <summary>
    /// {"width":W,"height":H,"sprites":{"name":{"x":..,"y":..,"w":..,"h":..,"pivot":[px,py]}},"parts":[...]}: the
    /// engine's atlas form, each pivot the picture's ground point in pixels from its top-left corner.
    /// </summary>
    public string Json(IReadOnlyList<SpritePart> parts)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"width\":{Width},\"height\":{Height},\"sprites\":{{\n");
        sb.Append(string.Join(",\n", placed.Select(p => string.Create(CultureInfo.InvariantCulture,
            $"\"{p.name}\":{{\"x\":{p.x},\"y\":{p.y},\"w\":{p.w},\"h\":{p.h},\"pivot\":[{p.px:0.##},{p.py:0.##}]}}"))));
        sb.Append("\n},\"parts\":[\n");
        sb.Append(string.Join(",\n", parts.Select(p => string.Create(CultureInfo.InvariantCulture,
            $"{{\"owner\":\"{p.Owner}\",\"sprite\":\"{p.Sprite}\",\"x\":{p.X:0.##},\"y\":{p.Y:0.##},\"turns\":{p.TurnsPerSecond:0.###}}}"))));
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}
