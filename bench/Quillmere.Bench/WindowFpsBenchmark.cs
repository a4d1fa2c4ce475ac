/*
 * Opens a Raylib window, draws the same kind of busy frame as fast as it can for a set time, and
 * prints the average rate. Run makes the textures, fonts and quad positions once, and Frame reuses
 * them for both the warm-up and the timed loop. TileSheet paints the quads' texture in memory, and
 * Option reads the numeric settings. The exit code is 1 when the platform cannot open the backend,
 * otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;

namespace Quillmere.Bench;

/// <summary>
/// Uncapped frame rate of the Raylib backend drawing a busy screen: a field of textured quads (a tile
/// sheet made in memory) and lines of text in both fonts. Options: --seconds S (default 5), --quads N (default 3000),
/// --post (draw through the default post-processing: bloom and colour adjustments).
/// </summary>
public static class WindowFpsBenchmark
{
    public static int Run(string[] args)
    {
        double seconds = Option(args, "--seconds", 5.0);
        int quads = (int)Option(args, "--quads", 3000);
        bool post = args.Contains("--post");
        RaylibBackend backend;
        try { backend = new RaylibBackend(new RaylibBackendOptions { TargetFps = 0, Audio = false, Resizable = false }); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"window-fps needs a display (run under Xvfb): {e.Message}");
            return 1;
        }
        using (backend)
        {
            var g = backend.Graphics;
            var sheet = g.CreateTexture(TileSheet(256, 4), 256, 256);
            string fonts = Path.Combine(AppPaths.FindContentFolder(), "fonts");
            var clear = g.LoadFont(Path.Combine(fonts, "clear.ttf"), 20, FontCodepoints.LatinAndCyrillic(), FontFiltering.Smooth);
            var pixel = g.LoadFont(Path.Combine(fonts, "pixel.ttf"), 18, FontCodepoints.LatinAndCyrillic(), FontFiltering.Pixel);
            // The fixed seed gives the same quad positions on each run, so results can be
            // compared.
            var random = new Random(7);
            backend.PostProcessor.Settings = post ? new PostProcessSettings(Bloom: true, Contrast: 20, Saturation: -5) : PostProcessSettings.None;
            var positions = new Vector2[quads];
            // The upper bounds are exclusive and leave room for the 40-pixel quads: 1240 + 40 =
            // 1280 and 680 + 40 = 720.
            for (int i = 0; i < quads; i++) positions[i] = new Vector2(random.Next(0, 1240), random.Next(0, 680));

            // Warm up (first frames compile shaders and upload pages), then measure.
            for (int i = 0; i < 30; i++) Frame(backend, sheet, clear, pixel, positions, 0, post);
            var clock = Stopwatch.StartNew();
            int frames = 0;
            // Closing the window ends the run early; the rate stays right because it divides by
            // the time that really passed.
            while (clock.Elapsed.TotalSeconds < seconds && !backend.Window.ShouldClose)
                Frame(backend, sheet, clear, pixel, positions, frames++, post);
            double elapsed = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                 $"window-fps: {frames / elapsed:F1} frames/s over {elapsed:F1} s ({quads} quads, 24 text lines, {(post ? "post-processed, " : "")}{backend.Window.Width}x{backend.Window.Height}, {frames} frames)"));
        }
        return 0;
    }

    private static void Frame(RaylibBackend backend, ITexture sheet, IFontFace clear, IFontFace pixel, Vector2[] positions, int frame, bool post)
    {
        var g = backend.Graphics;
        backend.Input.Poll();
        g.BeginFrame(new Color(28, 66, 102));
        if (post) backend.PostProcessor.BeginScene(new Color(28, 66, 102));
        for (int i = 0; i < positions.Length; i++)
        {
            // Moves each quad to the next tile every ten frames, and the mask keeps the result
            // within the sheet's 16 tiles: quad 14 at frame 20 gives 16 & 15 = 0.
            int cell = (i + frame / 10) & 15;
            // Tile 6 is column 2, row 1, so its source starts at x 128, y 64.
            var source = new RectF(cell % 4 * 64, cell / 4 * 64, 64, 64);
            g.DrawTexture(sheet, source, new RectF(positions[i].X, positions[i].Y, 40, 40), Vector2.Zero, 0, Color.White);
        }
        for (int line = 0; line < 12; line++)
        {
            FontFaceText.Draw(g, clear, "Gold 1250  Food 310  Faith 42 · Золото 1250  Еда 310", new Vector2(20, 20 + line * 28), 20, Color.White);
            FontFaceText.Draw(g, pixel, "DAY 12  TRIBUTE IN 3  ДЕНЬ 12", new Vector2(700, 20 + line * 28), 18, new Color(250, 236, 190));
        }
        g.EndFrame();
    }

    private static byte[] TileSheet(int size, int cells)
    {
        var rgba = new byte[size * size * 4];
        int cell = size / cells;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Numbers tiles row by row. With 64-pixel tiles, the pixel x 70, y 130 is in column 1,
            // row 2, which is tile 9.
            int index = y / cell * cells + x / cell;
            bool border = x % cell < 3 || y % cell < 3;
            int i = (y * size + x) * 4;
            // Colours depend on the tile number: tile 9 is 168, 192, 110. With 16 tiles the
            // extremes are 240, 240 and 50, so the byte casts lose nothing; a sheet with more
            // tiles could wrap.
            rgba[i] = (byte)(border ? 30 : 60 + index * 12);
            rgba[i + 1] = (byte)(border ? 40 : 120 + index * 8);
            rgba[i + 2] = (byte)(border ? 30 : 200 - index * 10);
            rgba[i + 3] = 255;
        }
        return rgba;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int at = Array.IndexOf(args, name);
        // A missing name, a name with nothing after it and text that is not a number all give the
        // fallback. The invariant culture makes "2.5" parse the same under any system language.
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }
}
