using System.Numerics;

namespace Quillmere.Game;

/// <summary>
/// The shape of one cell's sprite: a flat-top hex seen at a tilt (its top face squashed vertically) standing on
/// a darker side face. Sizes are in engine units; textures hold <see cref="PixelsPerUnit"/> pixels per unit.
/// </summary>
public static class HexSprite
{
    public const int PixelsPerUnit = 128;
    /// <summary>Centre to corner of a cell's hex in map units (cells of a row are 1 apart).</summary>
    public const float Radius = 0.57735027f;
    /// <summary>Half the height of the top face on screen.</summary>
    public const float HalfTop = 0.5f * MapProjection.Tilt;
    /// <summary>Height of the side face below the top.</summary>
    public const float Depth = 0.17f;
    public const int Pad = 3;

    public static readonly int Width = (int)MathF.Ceiling(2f * Radius * PixelsPerUnit) + 2 * Pad;
    public static readonly int Height = (int)MathF.Ceiling((2f * HalfTop + Depth) * PixelsPerUnit) + 2 * Pad;
    /// <summary>Where the top face's centre lies in the sprite, in pixels.</summary>
    public static readonly Vector2 Centre = new(Width / 2f, Pad + HalfTop * PixelsPerUnit);

    /// <summary>Engine-unit size of the sprite.</summary>
    public static Vector2 WorldSize => new(Width / (float)PixelsPerUnit, Height / (float)PixelsPerUnit);
    /// <summary>Engine-unit offset from the cell centre to the sprite's top-left corner.</summary>
    public static Vector2 TopLeftOffset => -Centre / PixelsPerUnit;

    /// <summary>
    /// Signed distance (map units, positive inside) of a point to the hex of the top face; u right, v up,
    /// both in map units from the centre.
    /// </summary>
    public static float TopDistance(float u, float v)
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        return MathF.Min(0.5f - av, (1f - 1.7320508f * au - av) * 0.5f);
    }

    /// <summary>Half the top face's height at a horizontal offset u, on screen (engine units); negative outside.</summary>
    public static float HalfSpan(float u) => MathF.Min(0.5f, 1f - 1.7320508f * MathF.Abs(u)) * MapProjection.Tilt;

    /// <summary>Corners of the top face around a screen centre, in pixels at a scale (pixels per engine unit).</summary>
    public static void Corners(Vector2 centre, float scale, Span<Vector2> corners)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            corners[i] = centre + new Vector2(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius * MapProjection.Tilt) * scale;
        }
    }
}
