using System.Numerics;
using Quillmere.Game;

namespace Quillmere.Tools.StructurePainter;

/// <summary>The painted surfaces: plaster, timber, planks, logs, stone, tiles, thatch, shingles, turf, metal and glass.</summary>
public static class Materials
{
    public static Vector3 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static float Noise(float x, float y, int seed) => PixelCanvas.Fbm(x, y, seed, 3);

    private static float Cell(float x, float y, int seed) => PixelCanvas.Random01((int)MathF.Floor(x), (int)MathF.Floor(y), seed);

    public static Surface Matte(Material m) => new(m);

    public static Material Flat(Vector3 c) => (u, v, p) => c;

    /// <summary>A smooth colour with a soft mottle.</summary>
    public static Material Plaster(Vector3 c, int seed = 1) => (u, v, p) => c * (0.93f + 0.12f * Noise(u * 18f, v * 18f, seed));

    /// <summary>Plaster between dark beams: posts, rails at foot and top, and braces (a timber-framed wall).</summary>
    public static Material Timber(Vector3 wall, Vector3 beam, float height) => (u, v, p) =>
    {
        const float post = 0.12f, w = 0.012f;
        float fu = ((u % post) + post) % post;
        bool isPost = fu < w;
        bool isRail = v < w * 1.6f || v > height - w * 1.6f || MathF.Abs(v - height * 0.5f) < w * 0.6f;
        float local = fu / post, vv = v / height;
        bool brace = MathF.Abs(local - vv * 2f % 1f) < 0.07f && Cell(u / post, 0f, 7) > 0.5f;
        if (isPost || isRail || brace) return beam * (0.9f + 0.15f * Noise(u * 30f, v * 30f, 3));
        return wall * (0.94f + 0.1f * Noise(u * 20f, v * 20f, 2));
    };

    /// <summary>Planks, upright or lying, each of its own tone, with dark gaps.</summary>
    public static Material Planks(Vector3 c, bool upright = true, float width = 0.04f, int seed = 5) => (u, v, p) =>
    {
        float across = upright ? u : v, along = upright ? v : u;
        float k = across / width;
        float f = k - MathF.Floor(k);
        float tone = 0.86f + 0.2f * Cell(k, 0f, seed);
        float grain = 0.94f + 0.08f * Noise(across * 60f, along * 8f, seed + 1);
        return f < 0.12f ? c * 0.55f : c * tone * grain;
    };

    /// <summary>Round logs lying one above another, lit along their tops.</summary>
    public static Material Logs(Vector3 c, float log = 0.045f) => (u, v, p) =>
    {
        float k = v / log, f = k - MathF.Floor(k);
        float round = MathF.Sin(f * MathF.PI);
        float tone = 0.88f + 0.16f * Cell(k, MathF.Floor(u * 3f), 11);
        return c * tone * (0.6f + 0.45f * round) * (0.95f + 0.07f * Noise(u * 40f, v * 6f, 12));
    };

    /// <summary>Courses of dressed or rough stone with mortar between.</summary>
    public static Material Stone(Vector3 c, float course = 0.045f, float rough = 1f, int seed = 21) => (u, v, p) =>
    {
        float row = MathF.Floor(v / course);
        float len = course * (1.6f + 0.6f * Cell(row, 0f, seed));
        float uu = u + row * len * 0.5f;
        float col = MathF.Floor(uu / len);
        float fu = uu / len - col, fv = v / course - row;
        bool mortar = fu < 0.06f || fv < 0.1f;
        float tone = 0.82f + 0.26f * Cell(col, row, seed + 1) * rough;
        var stone = c * tone * (0.93f + 0.1f * Noise(u * 40f, v * 40f, seed + 2));
        return mortar ? c * 0.58f : stone * (fv > 0.8f ? 1.08f : 1f);
    };

    /// <summary>Rows of rounded roof tiles running down the slope (v from the ridge).</summary>
    public static Material Tiles(Vector3 c, float row = 0.035f, int seed = 31) => (u, v, p) =>
    {
        float r = v / row, fr = r - MathF.Floor(r);
        float t = u / (row * 0.9f) + (MathF.Floor(r) % 2) * 0.5f, ft = t - MathF.Floor(t);
        float scallop = MathF.Sin(ft * MathF.PI);
        float edge = fr > 0.78f + 0.18f * scallop ? 0.62f : 1f;
        float tone = 0.9f + 0.16f * Cell(MathF.Floor(t), MathF.Floor(r), seed);
        return c * tone * edge * (0.85f + 0.2f * fr);
    };

    /// <summary>Straw laid down the slope in streaks, with darker bands where it is tied.</summary>
    public static Material Thatch(Vector3 c) => (u, v, p) =>
    {
        float streak = Noise(u * 90f, v * 6f, 41);
        float band = (v / 0.06f) % 1f < 0.12f ? 0.8f : 1f;
        return c * (0.78f + 0.36f * streak) * band;
    };

    /// <summary>Small overlapping shingles, offset row by row.</summary>
    public static Material Shingles(Vector3 c, float size = 0.028f, int seed = 51) => (u, v, p) =>
    {
        float r = v / size, fr = r - MathF.Floor(r);
        float t = u / size + (MathF.Floor(r) % 2) * 0.5f, ft = t - MathF.Floor(t);
        float tone = 0.84f + 0.22f * Cell(MathF.Floor(t), MathF.Floor(r), seed);
        bool gap = fr > 0.85f || ft < 0.07f;
        return gap ? c * 0.6f : c * tone;
    };

    /// <summary>A living roof of turf, with tufts and a few flowers.</summary>
    public static Material Turf(Vector3 c) => (u, v, p) =>
    {
        float n = Noise(u * 30f, v * 30f, 61);
        var g = Mix(c * 0.75f, c * 1.15f, n);
        float tuft = PixelCanvas.Random01((int)(u * 90f), (int)(v * 90f), 62);
        if (tuft > 0.985f) return new Vector3(0.95f, 0.9f, 0.5f);
        return tuft > 0.93f ? g * 0.8f : g;
    };

    /// <summary>Metal or glazed tiles in bands (domes, spires): smooth, with a little ribbing.</summary>
    public static Material Ribbed(Vector3 c, float rib = 0.03f) => (u, v, p) =>
    {
        float f = (u / rib) % 1f;
        return c * (f < 0.1f ? 0.8f : 1f);
    };

    /// <summary>Ground under a building: packed earth or paving.</summary>
    public static Material Paving(Vector3 c, float size = 0.05f) => (u, v, p) =>
    {
        float fx = (u / size) % 1f, fy = (v / size + MathF.Floor(u / size) * 0.5f) % 1f;
        bool gap = fx < 0.08f || fy < 0.08f;
        return c * (gap ? 0.7f : 0.9f + 0.18f * Cell(MathF.Floor(u / size), MathF.Floor(v / size), 71));
    };

    /// <summary>Furrows of a field with its crop: rows across the field.</summary>
    public static Material Furrows(Vector3 soil, Vector3 crop, float row = 0.05f, float fill = 0.6f) => (u, v, p) =>
    {
        float f = (v / row) % 1f;
        float n = Noise(u * 50f, v * 50f, 81);
        return f < fill ? crop * (0.8f + 0.35f * n) : soil * (0.8f + 0.25f * n);
    };

    /// <summary>Dark glass with a lighter pane cross (windows).</summary>
    public static Material Glass(Vector3 c) => (u, v, p) =>
    {
        return c * (0.85f + 0.3f * Math.Clamp(1f - v * 12f, 0f, 1f));
    };

    /// <summary>Raw rock: mottled, with cracks between its facets.</summary>
    public static Material Rock(Vector3 c, int seed = 95) => (u, v, p) =>
    {
        float n = Noise(p.X * 14f + p.Z * 9f, p.Y * 14f - p.Z * 5f, seed);
        var (a, b) = PixelCanvas.Worley(p.X * 22f + p.Z * 13f, p.Y * 22f, seed + 1);
        float crack = b - a < 0.06f ? 0.62f : 1f;
        return c * (0.78f + 0.4f * n) * crack;
    };
}
