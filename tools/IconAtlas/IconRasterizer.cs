using SkiaSharp;
using Svg.Skia;

namespace Quillmere.Tools.IconAtlas;

/// <summary>Draws one icon white on transparent into a square cell, so the game can tint it freely.</summary>
public sealed class IconRasterizer(IconSet set)
{
    public void Draw(SKCanvas canvas, IconListEntry entry, string body, int x, int y, int size)
    {
        // The set's bodies paint with currentColor; white keeps the sprite tintable by multiplication.
        // An outline traces the shapes' edges instead of filling them.
        if (entry.Outline)
            body = body.Replace("fill=\"currentColor\"", "fill=\"none\" stroke=\"currentColor\" stroke-width=\"22\" stroke-linejoin=\"round\"",
                StringComparison.Ordinal);
        var svgText =
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{set.Width}\" height=\"{set.Height}\" " +
            $"viewBox=\"0 0 {set.Width} {set.Height}\" fill=\"#ffffff\" color=\"#ffffff\">" +
            body.Replace("currentColor", "#ffffff", StringComparison.Ordinal) + "</svg>";
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText)
                      ?? throw new InvalidOperationException($"line {entry.Line}: icon '{entry.SourceIcon}' could not be read");

        canvas.Save();
        canvas.ClipRect(new SKRect(x, y, x + (entry.LeftHalf ? size / 2f : size), y + size));
        canvas.Translate(x, y);
        if (entry.Flip)
        {
            canvas.Translate(size, 0);
            canvas.Scale(-1, 1);
        }
        canvas.Scale(size / (float)set.Width, size / (float)set.Height);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawPicture(picture, paint);
        canvas.Restore();
    }
}
