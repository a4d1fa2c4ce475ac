/*
 * Paints an island of hex tiles on a two-tone sea, with a title and a pulsing line of text. The
 * constructor loads both fonts once; Draw then lays everything out afresh from the size it is
 * given, so a resized window needs no extra call. Draw begins the frame and leaves ending it to
 * its caller.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Desktop;

/// <summary>The frame shown until the application takes over the window: a small island of hex tiles and the title.</summary>
internal sealed class SplashFrame
{
    private static readonly Color Sea = new(40, 92, 130);
    private static readonly Color SeaDeep = new(28, 66, 102);
    private static readonly Color[] Land = [new(120, 176, 92), new(96, 156, 80), new(214, 196, 132), new(150, 150, 150)];

    private readonly IGraphics graphics;
    private readonly IFontFace title;
    private readonly IFontFace body;
    private readonly Vector2[] hex = new Vector2[6];

    public SplashFrame(IGraphics graphics, string contentFolder)
    {
        this.graphics = graphics;
        int[] codepoints = FontCodepoints.LatinAndCyrillic();
        title = graphics.LoadFont(Path.Combine(contentFolder, "fonts", "pixel.ttf"), 18, codepoints, FontFiltering.Pixel);
        body = graphics.LoadFont(Path.Combine(contentFolder, "fonts", "clear.ttf"), 24, codepoints, FontFiltering.Smooth);
    }

    public void Draw(int width, int height, double time)
    {
        graphics.BeginFrame(SeaDeep);
        graphics.DrawRect(new RectF(0, height * 0.25f, width, height * 0.75f), Sea);
        var centre = new Vector2(width / 2f, height / 2f + 70);
        float size = MathF.Min(width, height) / 19f;
        for (int r = -3; r <= 3; r++)
        for (int q = -4; q <= 4; q++)
        {
            // Flat-top tiles: odd columns sit half a tile lower.
            var p = centre + new Vector2(q * size * 1.5f, (r + (q & 1) * 0.5f) * size * MathF.Sqrt(3f));
            // Trims the 9 by 7 block of tiles to a rounded island: q 4, r 0 lies 6.0 sizes out and
            // stays, q 4, r 1 lies about 6.24 out and is dropped.
            if (Vector2.Distance(p, centre) > size * 6.2f) continue;
            // Depends on the tile alone, so colours hold still between frames. Abs keeps the index
            // from going negative: q 1, r -1 gives -6, then 6 % 4 = 2.
            int kind = Math.Abs(q * 7 + r * 13) % Land.Length;
            // The dark hex goes down first; the smaller one over it leaves a rim.
            Hex(p, size * 0.96f, new Color(30, 60, 40));
            Hex(p, size * 0.88f, Land[kind]);
        }
        string name = "QUILLMERE";
        float titleSize = 72f;
        float titleWidth = FontFaceText.Measure(title, name, titleSize);
        FontFaceText.Draw(graphics, title, name, new Vector2((width - titleWidth) / 2f + 4, 44), titleSize, new Color(20, 30, 40, 160));
        FontFaceText.Draw(graphics, title, name, new Vector2((width - titleWidth) / 2f, 40), titleSize, new Color(250, 236, 190));
        string line = "A settlement on an island of hex tiles · Поселение на острове";
        float lineWidth = FontFaceText.Measure(body, line, 24);
        // Swings between 0.5 and 1, so the line dims but never vanishes.
        float pulse = 0.75f + 0.25f * MathF.Sin((float)time * 2f);
        FontFaceText.Draw(graphics, body, line, new Vector2((width - lineWidth) / 2f, 130), 24, Color.White.Fade(pulse));
    }

    private void Hex(Vector2 centre, float radius, Color color)
    {
        for (int i = 0; i < 6; i++)
        {
            // Starting at angle 0 puts a corner due right, which gives the flat top.
            float a = MathF.PI / 3f * i;
            hex[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        graphics.DrawPolygon(hex, color);
    }
}
