/*
 * Checks the drawing backend by reading back what it put in a real window. Most tests draw a few
 * frames in a callback on the window's thread, then assert on pixels of the last frame's capture
 * from the test's own thread. Exact colours are probed away from edges, and ranges are used where
 * blending rounds. Graphics resources are created inside callbacks, and those a test owns are
 * disposed through another trip to the window's thread, because the GL context belongs to it. The
 * bad font file test needs no window.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tests.Window;

[Collection(WindowCollection.Name)]
public class RaylibWindowTests
{
    private static readonly Color Backdrop = new(20, 24, 32);
    private static readonly Color Red = new(220, 40, 40);
    private static readonly Color Blue = new(40, 60, 220);
    private static readonly Color Green = new(40, 200, 80);

    private static string Font(string file) => Path.Combine(AppPaths.FindContentFolder(), "fonts", file);

    [SkippableFact]
    public void AFrameOfShapesAndTextReadsBackUprightAndNotBlank()
    {
        var capture = WindowSession.Draw(3, Backdrop, (_, g) =>
        {
            // Looked up inside the callback because loading a font page must happen on the
            // window's thread.
            var font = CachedFont(g, "clear.ttf", 24);
            g.DrawRect(new RectF(40, 40, 200, 100), Red);
            g.DrawRectRounded(new RectF(300, 40, 200, 100), 20, Blue);
            g.DrawCircle(new Vector2(640, 400), 60, Green);
            g.DrawLine(new Vector2(0, 700), new Vector2(1280, 700), 4, Color.White);
            FontFaceText.Draw(g, font, "Quillmere — Поселение", new Vector2(40, 200), 24, Color.White);
        });

        Assert.Equal((1280, 720), (capture.Width, capture.Height));
        Assert.True(capture.CountColours(64) > 8, "the frame should hold shapes, text and antialiased edges, not one colour");
        // Row 0 is the top of the window: the red box is near the top left, the backdrop near the bottom left.
        Assert.Equal(Red, capture.GetPixel(60, 60));
        Assert.Equal(Blue, capture.GetPixel(400, 90));
        Assert.Equal(Green, capture.GetPixel(640, 400));
        Assert.Equal(Backdrop, capture.GetPixel(20, 650));
        Assert.True(HasBrightPixel(capture, new RectF(40, 200, 300, 30)), "text should be drawn where it was placed");
    }

    [SkippableFact]
    public void RenderTargetsScissorsAndPolygonsLandWhereTheyAreAsked()
    {
        // Declared outside the callback so the second frame reuses the target made in the first,
        // and the test can dispose it at the end.
        IRenderTarget? target = null;
        var capture = WindowSession.Draw(2, Backdrop, (_, g) =>
        {
            target ??= g.CreateRenderTarget(100, 100);
            g.BeginTarget(target, Blue);
            // Red over blue makes a flipped picture visible: once drawn to the window, y 20 must
            // be red and y 80 blue.
            g.DrawRect(new RectF(0, 0, 100, 50), Red); // top half red
            g.EndTarget();
            g.DrawTexture(target, new RectF(0, 0, 100, 100), new RectF(0, 0, 100, 100), Vector2.Zero, 0, Color.White);
            // A camera in effect before a target must be back after it.
            g.BeginCamera(new Camera2D(new Vector2(0, 0), new Vector2(-200, 0), 0, 1));
            // Clearing the target to green after it was drawn must not change the window: (50, 20)
            // and (50, 80) are still expected red and blue.
            g.BeginTarget(target, Green);
            g.EndTarget();
            // With the camera back in effect, x 0 to 40 lands at 200 to 240, where (220, 20) is
            // probed. Without it the square would cover the red picture at the left instead.
            g.DrawRect(new RectF(0, 0, 40, 40), Green); // lands at x 200
            g.EndCamera();

            // Nested scissors intersect; popping restores the outer one.
            g.PushScissor(new RectF(400, 0, 200, 200));
            // The overlap of x 400 to 600, y 0 to 200 with x 500 to 800, y 100 to 400 is x 500 to
            // 600, y 100 to 200. The full-window green below may show there and nowhere else.
            g.PushScissor(new RectF(500, 100, 300, 300));
            g.DrawRect(new RectF(0, 0, 1280, 720), Green);
            g.PopScissor();
            // This square lies outside the inner scissor, so it appears only if the pop brought
            // back the outer one.
            g.DrawRect(new RectF(400, 0, 50, 50), Red);
            g.PopScissor();

            // Both windings fill.
            g.DrawPolygon([new(800, 100), new(900, 100), new(900, 200), new(800, 200)], Red);
            // The same kind of square as above with its corners in the opposite order; a backend
            // that culls one winding would leave one of the two blank.
            g.DrawPolygon([new(1000, 100), new(1000, 200), new(1100, 200), new(1100, 100)], Blue);
            g.DrawTriangle(new(800, 400), new(900, 400), new(850, 300), Green);

            // Outlines are stroked inside their rectangle.
            g.DrawRectRoundedOutline(new RectF(100, 500, 200, 100), 12, 4, Color.White);
        });

        Assert.Equal(Red, capture.GetPixel(50, 20));
        Assert.Equal(Blue, capture.GetPixel(50, 80));
        Assert.Equal(Green, capture.GetPixel(220, 20));
        Assert.Equal(Green, capture.GetPixel(550, 150));   // inside both scissors
        Assert.Equal(Backdrop, capture.GetPixel(450, 150)); // outer only
        Assert.Equal(Backdrop, capture.GetPixel(700, 150)); // inner only
        Assert.Equal(Red, capture.GetPixel(420, 20));       // outer restored
        Assert.Equal(Red, capture.GetPixel(850, 150));
        Assert.Equal(Blue, capture.GetPixel(1050, 150));
        Assert.Equal(Green, capture.GetPixel(850, 380));
        // The outline's rectangle spans x 100 to 300 and the stroke is 4 wide, so white covers 100
        // to 104 and 296 to 300. The probes at 98 and 301 are just outside it, and the one at 200
        // is in the unfilled middle.
        Assert.Equal(Color.White, capture.GetPixel(101, 550));
        Assert.Equal(Color.White, capture.GetPixel(298, 550));
        Assert.Equal(Backdrop, capture.GetPixel(98, 550));
        Assert.Equal(Backdrop, capture.GetPixel(301, 550));
        Assert.Equal(Backdrop, capture.GetPixel(200, 550));
        WindowSession.With(_ => { target!.Dispose(); return 0; });
    }

    [SkippableFact]
    public void BlendModesNestAndRestore()
    {
        var grey = new Color(100, 100, 100);
        var capture = WindowSession.Draw(2, Backdrop, (_, g) =>
        {
            // A grey base of 100 under the four squares, so each result below can be worked out
            // from 100 and the square's own colour.
            g.DrawRect(new RectF(0, 0, 400, 100), grey);
            g.BeginBlend(BlendMode.Additive);
            g.DrawRect(new RectF(0, 0, 100, 100), new Color(50, 50, 50));
            g.BeginBlend(BlendMode.Multiply);
            g.DrawRect(new RectF(100, 0, 100, 100), new Color(128, 128, 128));
            g.EndBlend();
            g.DrawRect(new RectF(200, 0, 100, 100), new Color(50, 50, 50)); // additive again
            g.EndBlend();
            g.DrawRect(new RectF(300, 0, 100, 100), new Color(50, 50, 50, 128)); // alpha again
        });
        Assert.Equal(new Color(150, 150, 150), capture.GetPixel(50, 50));
        // Multiply gives 100 * 128 / 255, about 50, with two steps allowed for rounding.
        Assert.InRange(capture.GetPixel(150, 50).R, 48, 52);
        // 100 + 50 shows additive came back after the inner EndBlend; multiply left in effect
        // would give about 20.
        Assert.Equal(new Color(150, 150, 150), capture.GetPixel(250, 50));
        // Alpha blending gives 50 * 128 / 255 + 100 * 127 / 255, about 75. Additive left in effect
        // would give about 125.
        Assert.InRange(capture.GetPixel(350, 50).R, 73, 77);
    }

    [SkippableFact]
    public void ShadersTakeNamedParametersAndABrokenOneFallsBackQuietly()
    {
        const string tint = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform vec4 overrideColour;
            out vec4 finalColor;
            void main() { finalColor = overrideColour; }
            """;
        IShader? good = null, broken = null;
        var capture = WindowSession.Draw(2, Backdrop, (_, g) =>
        {
            // Compiled in the first frame and reused in the second, then disposed by the test.
            good ??= g.LoadShader(null, tint);
            broken ??= g.LoadShader(null, "#version 330\nvoid main() { this is not glsl }");
            good.SetVector4("overrideColour", new Vector4(0, 1, 0, 1));
            // Setting a name the shader lacks, or setting anything on a broken shader, must do
            // nothing: an exception here would be rethrown by the session and fail the test.
            good.SetFloat("noSuchUniform", 1f);
            broken.SetFloat("anything", 1f);
            g.BeginShader(good);
            g.DrawRect(new RectF(0, 0, 100, 100), Red);
            g.EndShader();
            // Drawing with the broken shader must come out as if no shader were set, so the square
            // at x 200 stays plain red.
            g.BeginShader(broken);
            g.DrawRect(new RectF(200, 0, 100, 100), Red);
            g.EndShader();
        });

        Assert.True(good!.IsValid);
        Assert.False(broken!.IsValid);
        Assert.Equal(new Color(0, 255, 0), capture.GetPixel(50, 50));
        Assert.Equal(Red, capture.GetPixel(250, 50));
        WindowSession.With(_ => { good.Dispose(); broken.Dispose(); return 0; });
    }

    [SkippableFact]
    public void BothFontsCoverLatinAndCyrillicAndReportMissingGlyphs()
    {
        // The ideograph is asked for on purpose, so that its absence below comes from the font
        // files and not from a list that left it out.
        int[] codepoints = [.. FontCodepoints.LatinAndCyrillic(), 0x4E00];
        var (clear, bold, pixel) = WindowSession.With(b => (
            b.Graphics.LoadFont(Font("clear.ttf"), 24, codepoints, FontFiltering.Smooth),
            b.Graphics.LoadFont(Font("clear-bold.ttf"), 24, codepoints, FontFiltering.Smooth),
            b.Graphics.LoadFont(Font("pixel.ttf"), 18, codepoints, FontFiltering.Pixel)));

        foreach (var face in new[] { clear, bold, pixel })
        {
            foreach (char c in "AzЖжЁёЩщ€?")
                Assert.True(face.TryGetGlyph(c, out var glyph) && glyph.Advance > 0, $"missing glyph {c}");
            Assert.False(face.TryGetGlyph(0x4E00, out _), "a CJK ideograph is not in these faces");
            // At base size 24 the line height must lie between 24 and 38.4, at 18 between 18 and
            // 28.8.
            Assert.InRange(face.LineHeight, face.BaseSize, face.BaseSize * 1.6f);
        }
        // The pixel face's grid is a ninth of its size: at 18 px every glyph box is whole pixels of 2.
        Assert.True(pixel.TryGetGlyph('H', out var h));
        Assert.Equal(0, h.Source.Height % 2);
        // These faces were loaded outside the CachedFont store, so the test owns them and must
        // release them, on the window's thread.
        WindowSession.With(_ => { foreach (var face in new[] { clear, bold, pixel }) ((IDisposable)face).Dispose(); return 0; });
    }

    /// <summary>
    /// A plain theory, not a skippable one: it makes its own graphics object and opens no window,
    /// so LoadFont has to reject the file before it needs a GL context. It therefore runs without a
    /// display too.
    /// </summary>
    [Theory]
    [InlineData("missing.ttf", typeof(FileNotFoundException))]
    [InlineData("not-a-font.ttf", typeof(InvalidDataException))]
    public void BadFontFilesFailWithAClearError(string file, Type expected)
    {
        string dir = Directory.CreateTempSubdirectory("quillmere-font").FullName;
        File.WriteAllText(Path.Combine(dir, "not-a-font.ttf"), "plain text, not a font");
        // Throws demands the exact exception type, not a derived one, and the message must name
        // the file so that a user can tell which font is bad.
        var error = Assert.Throws(expected, () => new RaylibGraphics().LoadFont(Path.Combine(dir, file), 16, [65]));
        Assert.Contains(file, error.Message);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenshotIsSavedAsPngFromInsideOrBetweenFrames(bool insideFrame)
    {
        string dir = Directory.CreateTempSubdirectory("quillmere-shot").FullName;
        // The "shots" folder does not exist yet, so saving has to create it.
        string path = Path.Combine(dir, "shots", "frame.png");
        // A folder that cannot be made (its parent is a file) loses that screenshot, not the frame.
        File.WriteAllText(Path.Combine(dir, "file"), "");
        string unwritable = Path.Combine(dir, "file", "frame.png");
        WindowSession.Run(2, (backend, frame) =>
        {
            // Asked for before the first BeginFrame, the request has to wait for a frame to be
            // drawn. The second, impossible path must not throw or stop the first from being
            // saved.
            if (!insideFrame && frame == 0) { backend.SaveScreenshot(path); backend.SaveScreenshot(unwritable); }
            backend.Graphics.BeginFrame(Backdrop);
            backend.Graphics.DrawRect(new RectF(10, 10, 10, 10), Red);
            // Asked for in the middle of the last frame, which is also the one the session
            // captures, so both requests have to be served by the same EndFrame.
            if (insideFrame && frame == 1) backend.SaveScreenshot(path);
            backend.Graphics.EndFrame();
        });
        // Read as soon as the run returns, so the file must be complete by the end of the last
        // frame.
        byte[] png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The width sits at byte 16, after the 8-byte signature and the first chunk's 4-byte
        // length and 4-byte type, and is stored high byte first.
        Assert.Equal(1280, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16))); // IHDR width
        Assert.False(File.Exists(unwritable));
    }

    /// <summary>
    /// Keyed by file name and size. It needs no lock while CachedFont is called from draw
    /// callbacks, which share the one window thread. Tests must not dispose a face taken from here,
    /// as a later caller would get it back.
    /// </summary>
    private static readonly Dictionary<(string, int), IFontFace> Fonts = new();

    // The window lives for the whole run, so its font pages can be kept between frames and tests.
    private static IFontFace CachedFont(IGraphics g, string file, int size)
    {
        if (!Fonts.TryGetValue((file, size), out var face))
        {
            face = g.LoadFont(Font(file), size, FontCodepoints.LatinAndCyrillic());
            Fonts[(file, size)] = face;
        }
        return face;
    }

    /// <summary>
    /// Bright means red above 200, far from the backdrop's 20. The Red boxes would pass as well at
    /// 220, so the area searched has to keep clear of them: the text's area starts at y 200, below
    /// the box that ends at y 140.
    /// </summary>
    private static bool HasBrightPixel(ScreenCapture capture, RectF area)
    {
        for (int y = (int)area.Y; y < area.Bottom; y++)
        for (int x = (int)area.X; x < area.Right; x++)
            if (capture.GetPixel(x, y).R > 200) return true;
        return false;
    }
}
