using System.Numerics;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// Plain single-style text drawn glyph by glyph from a font page: for tools, benchmarks and the window
/// check. The game's labels lay text out through the engine's rich text instead.
/// </summary>
public static class FontFaceText
{
    /// <summary>Draws text with its line top at <paramref name="position"/>; returns the width drawn.</summary>
    public static float Draw(IGraphics graphics, IFontFace font, string text, Vector2 position, float size, Color color)
    {
        float scale = size / font.BaseSize;
        float x = MathF.Round(position.X), y = MathF.Round(position.Y), startX = x;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { x = startX; y += MathF.Round(font.LineHeight * scale); continue; }
            if (!font.TryGetGlyph(rune.Value, out var glyph) && !font.TryGetGlyph('?', out glyph)) continue;
            if (glyph.Source.Width > 0)
            {
                var dst = new RectF(x + glyph.OffsetX * scale, y + glyph.OffsetY * scale, glyph.Source.Width * scale, glyph.Source.Height * scale);
                graphics.DrawTexture(font.Page, glyph.Source, dst, Vector2.Zero, 0f, color);
            }
            x += glyph.Advance * scale;
        }
        return x - startX;
    }

    /// <summary>Width of the longest line of the text at a size.</summary>
    public static float Measure(IFontFace font, string text, float size)
    {
        float scale = size / font.BaseSize, width = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = MathF.Max(width, line); line = 0; continue; }
            if (font.TryGetGlyph(rune.Value, out var glyph) || font.TryGetGlyph('?', out glyph)) line += glyph.Advance * scale;
        }
        return MathF.Max(width, line);
    }
}
