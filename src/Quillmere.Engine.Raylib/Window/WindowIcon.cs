/*
 * Colours the icon pixel by pixel: Paint takes each pixel centre relative to the tile's middle,
 * HexDistance sorts it into outside, rim or interior, and InRoof and InWall choose the interior
 * colour.
 */
using System.Numerics;

namespace Quillmere.Engine.Raylib;

/// <summary>Paints the window icon, a green hex tile with a roof on it, so no image file is needed.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        var centre = new Vector2(Size / 2f, Size / 2f);
        float radius = Size * 0.47f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            float hex = HexDistance(p, radius);
            Color c;
            // Skipped pixels keep the new array's zeros, so the corners stay fully transparent.
            if (hex > 1f) continue;
            else if (hex > 0.88f) c = new Color(38, 70, 52);
            else if (InRoof(p)) c = new Color(196, 86, 58);
            else if (InWall(p)) c = new Color(236, 220, 184);
            else c = Color.Lerp(new Color(118, 178, 92), new Color(84, 146, 74), (p.Y / radius + 1f) / 2f);
            int i = (y * Size + x) * 4;
            pixels[i] = c.R; pixels[i + 1] = c.G; pixels[i + 2] = c.B; pixels[i + 3] = 255;
        }
        return pixels;
    }

    // Flat-top hexagon: 1 on its border.
    private static float HexDistance(Vector2 p, float r)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        float h = MathF.Sqrt(3f) / 2f * r;
        // The larger of two edge distances wins: the corner (r, 0) gives 0 and 1, so 1.
        return MathF.Max(ay / h, (ax * MathF.Sqrt(3f) / 2f + ay / 2f) / h);
    }

    /// <summary>
    /// Y grows downwards, so the half-width widens from 0 at -16 towards 15.4 at -2.
    /// </summary>
    private static bool InRoof(Vector2 p) => p.Y >= -16 && p.Y < -2 && MathF.Abs(p.X) <= (p.Y + 16) * 1.1f;

    /// <summary>
    /// The excluded strip below 5 shows the green gradient as a doorway.
    /// </summary>
    private static bool InWall(Vector2 p) => p.Y >= -2 && p.Y <= 14 && MathF.Abs(p.X) <= 12 && !(MathF.Abs(p.X) < 3.5f && p.Y > 5);
}
