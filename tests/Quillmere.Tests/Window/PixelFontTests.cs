/*
 * Compares digits laid out by the UI with the same glyphs blown up by hand, pixel for pixel. The
 * work runs on the window's thread: a host is built on the shared backend, ten digits per size are
 * laid out as labels, and one captured frame holds them together. For every label the glyph is
 * then drawn alone from the font page at a whole multiple, and both pictures are reduced to
 * cropped grids of lit and unlit pixels. The cropping makes the comparison one of shape, not of
 * position. Captures must be requested before the frame they are to hold.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Window;

/// <summary>The pixel face's digits, drawn through labels as the HUD draws them, keep every design pixel whole.</summary>
[Collection(WindowCollection.Name)]
public class PixelFontTests
{
    // The pixel face's sizes on the HUD and its panels: tribute days, amounts, the day counter, the seed, titles, scores.
    private static readonly float[] HudSizes = [18f, 22f, 24f, 26f, 34f, 40f, 64f];

    [SkippableFact]
    public void Every_digit_at_the_hud_sizes_is_its_glyph_scaled_by_a_whole_number_at_both_window_sizes()
    {
        // With needs a result to hand back, so the lambda returns a dummy 0. A failed assertion in
        // Check is rethrown here, on the test's own thread.
        WindowSession.With(backend => { Check(backend); return 0; });
    }

    private static void Check(RaylibBackend backend)
    {
        var host = new EngineHost(backend, new EngineOptions { ContentFolder = AppPaths.FindContentFolder(), LoadLocalization = false });
        try
        {
            var pixel = host.Assets.Fonts.Pixel;
            Assert.Equal(9, pixel.PixelGrid);
            var gameScaler = new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 0.5f };
            foreach (var screen in new[] { new Vector2(1280, 720), new Vector2(800, 480) })
            {
                // The window stays 1280x720: a canvas of constant scale stands for the smaller screen.
                float scale = gameScaler.ComputeScale(screen);
                var canvas = Ui.Canvas(host.Scene, "Digits", new Vector2(1280, 720));
                var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
                scaler.Mode = CanvasScaleMode.ConstantPixelSize;
                scaler.ScaleFactor = scale;
                var labels = new List<(Label label, char digit, float size)>();
                int row = 0;
                foreach (float size in HudSizes)
                {
                    for (int d = 0; d <= 9; d++)
                    {
                        var node = Ui.Node(canvas.SceneObject, $"d{size}_{d}", stretch: false);
                        // Anchors and pivot at (0, 1) pin the node to the canvas's top left
                        // corner, which is why the offset below has a negative y to move down.
                        node.AnchorMin = node.AnchorMax = node.Pivot = new Vector2(0f, 1f);
                        node.SizeDelta = new Vector2(size * 1.5f, size * 1.4f);
                        // Odd offsets put the labels' rectangles between pixels, as a centred layout does.
                        node.AnchoredPosition = new Vector2(13.3f + d * size * 1.7f, -(11.7f + row * size * 0.1f + Offset(row)));
                        var label = node.SceneObject.AddComponent<Label>();
                        label.Font = pixel;
                        label.FontSize = size;
                        label.Text = d.ToString();
                        label.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
                        // The digit and size are kept with the label because the frame is drawn
                        // once for the whole set and checked afterwards.
                        labels.Add((label, (char)('0' + d), size));
                    }
                    row++;
                }
                // The request comes first so that the frame run next is the one captured;
                // LastCapture is read once that frame has ended.
                backend.RaylibGraphics.RequestCapture();
                host.RunFrame();
                // Held in a local because GlyphBits captures a frame of its own for each label,
                // after which LastCapture no longer shows the labels.
                var shot = backend.RaylibGraphics.LastCapture!;
                foreach (var (label, digit, size) in labels)
                {
                    // The multiple is taken from the size on screen, font size times canvas scale,
                    // while Resolve below takes the two separately.
                    int n = pixel.PixelMultiple(size * scale);
                    Assert.True(n > 0, $"{size} at {screen} has a whole multiple");
                    var face = pixel.Resolve(size, scale).Face!;
                    Assert.True(face.TryGetGlyph(digit, out var glyph));
                    var rect = label.RectTransform.ScreenRect;
                    // Two spare pixels on each side catch a glyph moved by rounding. The closest
                    // digits, at size 18, have rectangles 0.2 * 18 = 3.6 units apart, so at scale
                    // 1 the margin stops short of the neighbour.
                    var box = new RectF(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
                    var drawn = Lit(shot, box);
                    var expected = GlyphBits(backend, face, glyph, n);
                    Assert.True(Same(drawn, expected), $"'{digit}' at {size} on {screen.X}x{screen.Y} (x{n}):\n{Show(drawn)}\nexpected\n{Show(expected)}");
                }
                // The next scale puts its digits near the same places, so these must be gone first
                // or both sets would light the same boxes.
                canvas.SceneObject.Destroy();
                host.RunFrame();
            }
        }
        finally { host.Dispose(); }
    }

    /// <summary>
    /// Row tops grow faster than the labels are tall, so rows do not overlap: row 5 (size 40)
    /// starts at 11.7 + 20 + 280 = 311.7 and is 56 high, ending at 367.7, before row 6 at 420.1.
    /// </summary>
    private static float Offset(int row) => row switch { 0 => 0, 1 => 40, 2 => 90, 3 => 145, 4 => 205, 5 => 280, _ => 370 };

    // The glyph's page texels drawn at a whole scale on whole pixels: what a crisp digit looks like.
    private static bool[,] GlyphBits(RaylibBackend backend, IFontFace face, GlyphInfo glyph, int n)
    {
        var g = backend.Graphics;
        backend.RaylibGraphics.RequestCapture();
        g.BeginFrame(Color.Black);
        // Ten black pixels surround the glyph in the box read back. A 5x7 source at n = 2 would
        // cover 10x14 pixels from (20, 20), inside a 30x34 box from (10, 10).
        g.DrawTexture(face.Page, glyph.Source, new RectF(20, 20, glyph.Source.Width * n, glyph.Source.Height * n), Vector2.Zero, 0f, Color.White);
        g.EndFrame();
        return Lit(backend.RaylibGraphics.LastCapture!, new RectF(10, 10, glyph.Source.Width * n + 20, glyph.Source.Height * n + 20));
    }

    // The lit pixels of a box, cropped to their bounds.
    private static bool[,] Lit(ScreenCapture shot, RectF box)
    {
        // The box is widened to whole pixels and clamped to the capture: edges at 12.3 and 40.2
        // scan columns 12 to 40.
        int x0 = Math.Max(0, (int)box.X), y0 = Math.Max(0, (int)box.Y);
        int x1 = Math.Min(shot.Width, (int)MathF.Ceiling(box.Right)), y1 = Math.Min(shot.Height, (int)MathF.Ceiling(box.Bottom));
        // These start values lose to the first lit pixel found; maxX still at -1 after the scan
        // means there was none.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (shot.GetPixel(x, y).G > 127) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        if (maxX < 0) return new bool[0, 0];
        var bits = new bool[maxY - minY + 1, maxX - minX + 1];
        for (int y = minY; y <= maxY; y++)
        for (int x = minX; x <= maxX; x++)
            bits[y - minY, x - minX] = shot.GetPixel(x, y).G > 127;
        return bits;
    }

    private static bool Same(bool[,] a, bool[,] b)
    {
        // Two empty grids count as different, so a digit that was not drawn cannot match an
        // expected glyph that was not drawn either.
        if (a.GetLength(0) != b.GetLength(0) || a.GetLength(1) != b.GetLength(1) || a.Length == 0) return false;
        for (int y = 0; y < a.GetLength(0); y++)
        for (int x = 0; x < a.GetLength(1); x++)
            if (a[y, x] != b[y, x]) return false;
        return true;
    }

    private static string Show(bool[,] bits)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < bits.GetLength(0); y++)
        {
            for (int x = 0; x < bits.GetLength(1); x++) sb.Append(bits[y, x] ? '#' : '.');
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
