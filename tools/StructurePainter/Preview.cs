/*
 * Lays the sprites out twelve to a row on an opaque green sheet and saves it through Png. Sprites
 * used as parts get no tile of their own; they are blitted after their owner, offset from its
 * ground point, so they lie on top.
 */
namespace Quillmere.Tools.StructurePainter;

/// <summary>A review sheet: every picture on a grass-green tile, in rows as painted, turning parts in place.</summary>
public static class Preview
{
    public static void Write(string path, IReadOnlyList<PaintedSprite> sprites, IReadOnlyList<SpritePart> parts)
    {
        var partSprites = parts.Select(p => p.Sprite).ToHashSet();
        var shown = sprites.Where(s => !partSprites.Contains(s.Name)).ToList();
        const int cell = 180, columns = 12;
        // Rounds up: 13 pictures give (13 + 11) / 12 = 2 rows.
        int rows = (shown.Count + columns - 1) / columns;
        int w = columns * cell, h = rows * (cell + 20);
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 112; px[i + 1] = 156; px[i + 2] = 72; px[i + 3] = 255; }
        for (int i = 0; i < shown.Count; i++)
        {
            var s = shown[i];
            int ox = (i % columns) * cell + cell / 2, oy = (i / columns) * (cell + 20) + 150;
            Blit(px, w, h, s, ox, oy);
            foreach (var part in parts.Where(p => p.Owner == s.Name))
            {
                // First throws if a part names a picture that is not in sprites.
                var picture = sprites.First(p => p.Name == part.Sprite);
                Blit(px, w, h, picture, ox + (int)part.X, oy + (int)part.Y);
            }
        }
        Png.Write(path, w, h, px);
    }

    private static void Blit(byte[] px, int w, int h, PaintedSprite s, int ox, int oy)
    {
        int x0 = ox - (int)s.AnchorX, y0 = oy - (int)s.AnchorY;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            int i = (y * s.Width + x) * 4;
            float a = s.Day[i + 3] / 255f;
            if (a <= 0f) continue;
            int tx = x0 + x, ty = y0 + y;
            // A negative coordinate turns into a huge unsigned number, so one comparison clips
            // both sides.
            if ((uint)tx >= (uint)w || (uint)ty >= (uint)h) continue;
            int o = (ty * w + tx) * 4;
            // Only colour is blended; the sheet's alpha stays 255.
            for (int k = 0; k < 3; k++) px[o + k] = (byte)(px[o + k] * (1 - a) + s.Day[i + k] * a);
        }
    }
}
