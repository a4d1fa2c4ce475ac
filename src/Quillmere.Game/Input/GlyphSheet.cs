/*
 * Turns controller layouts into sprites keyed by family and button, all cut from one sheet. Paint
 * flattens the layouts into a list, and an item's index there fixes its cell in the painting,
 * labelling and sprite passes alike. PaintGlyph computes each pixel from signed distances in
 * memory; the result is uploaded, copied into a render target, and DrawLabel writes text over it
 * before the target is closed.
 */
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.Input;

/// <summary>
/// Paints the controller button pictures into one sheet: the shapes and marks in memory, then the letters on top
/// with the game's font into a render target the sprites point into.
/// </summary>
public static class GlyphSheet
{
    public const int Cell = 64;
    /// <summary>
    /// Labels listed here get no text. The first six and the four directions are shown by
    /// MarkCoverage and DpadArm instead, so a mark added there must be listed here too, or its name
    /// is written over it.
    /// </summary>
    private static readonly HashSet<string> Marks = new() { "cross", "ring", "square", "triangle", "menu", "view", "up", "down", "left", "right" };

    public static Dictionary<(ControllerType, GamepadButton), Sprite> Paint(IGraphics graphics, Font font, List<ControllerLayout> layouts)
    {
        var items = new List<(ControllerType family, GlyphItem glyph)>();
        foreach (var l in layouts) foreach (var g in l.glyphs) items.Add((l.type, g));
        // Rounds up to whole rows: 17 items give (17 + 7) / 8 = 3. An empty list still gets one
        // row, so the canvas never has zero height.
        int columns = 8, rows = Math.Max(1, (items.Count + columns - 1) / columns);
        var canvas = new PixelCanvas(columns * Cell, rows * Cell);
        for (int i = 0; i < items.Count; i++)
            PaintGlyph(canvas, i % columns * Cell, i / columns * Cell, items[i].glyph);
        var shapes = graphics.CreateTexture(canvas.Pixels, canvas.Width, canvas.Height);
        var sheet = graphics.CreateRenderTarget(canvas.Width, canvas.Height);
        graphics.BeginTarget(sheet, Color.Transparent);
        graphics.DrawTexture(shapes, new RectF(0, 0, canvas.Width, canvas.Height), new RectF(0, 0, canvas.Width, canvas.Height), Vector2.Zero, 0f, Color.White);
        for (int i = 0; i < items.Count; i++)
        {
            var glyph = items[i].glyph;
            if (Marks.Contains(glyph.label)) continue;
            var box = new RectF(i % columns * Cell, i / columns * Cell, Cell, Cell);
            DrawLabel(graphics, font, glyph.label, box, glyph.shape == "pill" ? 26f : 30f, LabelColor(glyph));
        }
        graphics.EndTarget();
        var result = new Dictionary<(ControllerType, GamepadButton), Sprite>();
        for (int i = 0; i < items.Count; i++)
        {
            var (family, glyph) = items[i];
            // A later layout entry with the same family and button replaces the earlier sprite.
            // Sprites refer to the render target, which must therefore outlive them.
            result[(family, glyph.button)] = new Sprite($"{family}_{glyph.button}", sheet,
                new RectF(i % columns * Cell, i / columns * Cell, Cell, Cell));
        }
        return result;
    }

    /// <summary>
    /// Dark text goes on bright circles only: (255, 200, 60) sums to 515, above 420, and gets it,
    /// while (200, 30, 30) sums to 260 and stays white.
    /// </summary>
    private static Color LabelColor(GlyphItem glyph) =>
        glyph.shape == "circle" && glyph.color.R + glyph.color.G + glyph.color.B > 420 ? new Color(40, 32, 10) : Color.White;

    /// <summary>
    /// Measures the text first, then draws it centred in the box. Characters the face lacks are
    /// skipped in both passes, so they leave no gap and don't shift the centring.
    /// </summary>
    private static void DrawLabel(IGraphics g, Font font, string text, RectF box, float size, Color color)
    {
        var face = font.GetFace(size);
        if (face == null) return;
        float scale = size / face.BaseSize;
        float width = 0f;
        foreach (char ch in text) if (face.TryGetGlyph(ch, out var gl)) width += gl.Advance * scale;
        float x = box.X + (box.Width - width) / 2f;
        float y = box.Y + (box.Height - face.LineHeight * scale) / 2f;
        foreach (char ch in text)
        {
            if (!face.TryGetGlyph(ch, out var gl)) continue;
            var dst = new RectF(x + gl.OffsetX * scale, y + gl.OffsetY * scale, gl.Source.Width * scale, gl.Source.Height * scale);
            g.DrawTexture(face.Page, gl.Source, dst, Vector2.Zero, 0f, color);
            x += gl.Advance * scale;
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void PaintGlyph(PixelCanvas canvas, int ox, int oy, GlyphItem glyph)
    {
        var fill = Rgb(glyph.color);
        var rim = fill * 0.55f;
        var light = Vector3.Min(Vector3.One, fill * 1.25f + new Vector3(0.08f));
        var mark = glyph.mark is { } m ? Rgb(m) : new Vector3(0.95f);
        const float c = Cell / 2f;
        for (int y = 0; y < Cell; y++)
        for (int x = 0; x < Cell; x++)
        {
            // Samples the pixel's middle relative to the cell's centre, so both coordinates run
            // from -31.5 to 31.5, with y growing downward.
            float px = x + 0.5f - c, py = y + 0.5f - c;
            // Signed distance to the outline, negative inside. The smaller of two boxes is their
            // union, hence the cross of the pad; any shape not named here is a disc of radius 27.
            float d = glyph.shape switch
            {
                "pill" => RoundedBox(px, py, 27f, 17f, 14f),
                "dpad" => MathF.Min(RoundedBox(px, py, 25f, 9f, 4f), RoundedBox(px, py, 9f, 25f, 4f)),
                _ => MathF.Sqrt(px * px + py * py) - 27f,
            };
            // Smooths the edge over one pixel: d = -0.5 is fully covered, 0 half covered, 0.5 not
            // at all.
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) continue;
            // A dark rim, a body lit from above, and a soft drop shadow line at the bottom.
            var col = d > -2.5f ? rim : Vector3.Lerp(light, fill, Math.Clamp((py + 20f) / 40f, 0f, 1f));
            if (glyph.shape == "stick" && MathF.Abs(MathF.Sqrt(px * px + py * py) - 18f) < 1.6f) col = rim;
            if (glyph.shape == "dpad" && DpadArm(glyph.label, px, py)) col = Vector3.Lerp(col, new Vector3(1f, 0.92f, 0.55f), 0.85f);
            float markAlpha = MarkCoverage(glyph.label, px, py);
            if (markAlpha > 0f) col = Vector3.Lerp(col, mark, markAlpha);
            canvas.Blend(ox + x, oy + y, col, cover);
        }
    }

    /// <summary>
    /// Signed distance to a box with half sizes hw and hh and corner radius r. For the pill at (27,
    /// 0), qx = 14 and qy = -3, giving 14 + 0 - 14 = 0, exactly on the edge.
    /// </summary>
    private static float RoundedBox(float x, float y, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static bool DpadArm(string label, float x, float y) => label switch
    {
        "up" => y < -9f && MathF.Abs(x) < 9f,
        "down" => y > 9f && MathF.Abs(x) < 9f,
        "left" => x < -9f && MathF.Abs(y) < 9f,
        "right" => x > 9f && MathF.Abs(y) < 9f,
        _ => false,
    };

    /// <summary>
    /// Coverage of a stroke from a to b. Clamping t to the segment rounds its ends; the two points
    /// must differ, since the squared length is a divisor. With half = 2.6, coverage is full up to
    /// 2.1 from the line and gone at 3.1.
    /// </summary>
    private static float Line(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - (ax + dx * t), ey = y - (ay + dy * t);
        return Math.Clamp(half + 0.5f - MathF.Sqrt(ex * ex + ey * ey), 0f, 1f);
    }

    /// <summary>
    /// Strokes are joined by maximum rather than sum, so crossings stay within 1. The triangle's
    /// tip at y = -13 is its top.
    /// </summary>
    private static float MarkCoverage(string label, float x, float y)
    {
        switch (label)
        {
            case "cross": return MathF.Max(Line(x, y, -11, -11, 11, 11, 2.6f), Line(x, y, -11, 11, 11, -11, 2.6f));
            case "ring": return Math.Clamp(3.1f - MathF.Abs(MathF.Sqrt(x * x + y * y) - 12f), 0f, 1f);
            case "square": return Math.Clamp(3.1f - MathF.Abs(RoundedBox(x, y, 11f, 11f, 1f)), 0f, 1f);
            case "triangle":
                return MathF.Max(Line(x, y, 0, -13, 12, 9, 2.5f), MathF.Max(Line(x, y, 12, 9, -12, 9, 2.5f), Line(x, y, -12, 9, 0, -13, 2.5f)));
            case "menu":
                return MathF.Max(Line(x, y, -10, -7, 10, -7, 2f), MathF.Max(Line(x, y, -10, 0, 10, 0, 2f), Line(x, y, -10, 7, 10, 7, 2f)));
            case "view":
                return MathF.Max(Math.Clamp(2.2f - MathF.Abs(RoundedBox(x + 3f, y + 3f, 7f, 6f, 1f)), 0f, 1f),
                    Math.Clamp(2.2f - MathF.Abs(RoundedBox(x - 4f, y - 4f, 7f, 6f, 1f)), 0f, 1f));
            default: return 0f;
        }
    }
}
