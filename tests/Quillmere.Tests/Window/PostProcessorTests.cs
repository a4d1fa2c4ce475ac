/*
 * Draws one small scene through the post-processor and probes single pixels of the result. The
 * shared helper paints an orange box on a flat backdrop between BeginScene and EndScene, then lets
 * a test draw on top of the processed picture. Probes sit well inside the box or the backdrop
 * where a flat colour is expected, and on the box's edge where blur is. The antialiasing test
 * drives the scene buffer directly, since it needs black and white shapes.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tests.Window;

[Collection(WindowCollection.Name)]
public class PostProcessorTests
{
    private static readonly Color Scene = new(30, 60, 90);
    private static readonly Color Orange = new(230, 140, 40);

    /// <summary>
    /// The box spans x 1000 to 1200 and y 500 to 650, so (1100, 575) is its centre and (990, 575)
    /// lies ten pixels outside its left edge. Settings are applied inside the callback because the
    /// session resets them to neutral before the work starts.
    /// </summary>
    private static ScreenCapture Render(PostProcessSettings settings, Action<IPostProcessor, IGraphics>? overlay = null) =>
        WindowSession.Draw(2, Color.Black, (backend, g) =>
        {
            var post = backend.PostProcessor;
            Assert.True(post.EffectsAvailable, "the effect shaders should compile on an OpenGL 3.3 driver");
            post.Settings = settings;
            post.BeginScene(Scene);
            g.DrawRect(new RectF(1000, 500, 200, 150), Orange);
            post.EndScene();
            overlay?.Invoke(post, g);
        });

    [SkippableFact]
    public void NeutralSettingsAndAReducedRenderScaleKeepTheSceneAsDrawn()
    {
        foreach (float scale in new[] { 1f, 0.5f })
        {
            var capture = Render(PostProcessSettings.None with { RenderScale = scale });
            AssertNear(Orange, capture.GetPixel(1100, 575));
            AssertNear(Scene, capture.GetPixel(990, 575));
            AssertNear(Scene, capture.GetPixel(100, 100));
        }
    }

    [SkippableFact]
    public void DesaturationTurnsGreyAndExposureBrightens()
    {
        // Orange's channels lie far apart (230, 140, 40), so near equality, with one step allowed
        // for rounding, shows the colour is gone.
        var grey = Render(PostProcessSettings.None with { Saturation = -100 }).GetPixel(1100, 575);
        Assert.True(Math.Abs(grey.R - grey.G) <= 1 && Math.Abs(grey.G - grey.B) <= 1, $"expected grey, got {grey}");

        var bright = Render(PostProcessSettings.None with { PostExposure = 0.8f }).GetPixel(100, 100);
        Assert.True(bright.B > Scene.B + 10, $"expected a brighter backdrop than {Scene}, got {bright}");
    }

    [SkippableFact]
    public void BlurredBackdropSoftensEdgesAndTakesTheTint()
    {
        var capture = Render(PostProcessSettings.None, (post, _) => post.DrawBlurredBackdrop(new RectF(900, 400, 380, 320), Color.White));
        // Across the rectangle's left edge the blur leaves intermediate colours instead of a step.
        var edge = capture.GetPixel(1000, 575);
        // The backdrop rectangle starts at x 900, so the box's edge at x 1000 is within the
        // blurred area. A sharp edge would read 30 or 230 in red; blur must give 50 to 210.
        Assert.InRange(edge.R, Scene.R + 20, Orange.R - 20);
        AssertNear(Orange, capture.GetPixel(1100, 575), 12);

        var veiled = Render(PostProcessSettings.None, (post, _) => post.DrawBlurredBackdrop(new RectF(900, 400, 380, 320), new Color(128, 128, 128)));
        // A half-grey tint multiplies the picture by about a half: 230 / 2 = 115, so 103 to 127
        // passes.
        Assert.InRange(veiled.GetPixel(1100, 575).R, Orange.R / 2 - 12, Orange.R / 2 + 12);
    }

    [SkippableFact]
    public void AntialiasedEdgesSurviveTheSceneBuffer()
    {
        var capture = WindowSession.Draw(2, Color.Black, (backend, g) =>
        {
            backend.PostProcessor.BeginScene(Color.Black);
            g.DrawTriangle(new Vector2(100, 100), new Vector2(600, 130), new Vector2(120, 600), Color.White);
            g.DrawRect(new RectF(700, 300, 1, 1), Color.White);
            backend.PostProcessor.EndScene();
        });
        int partial = 0;
        // The top edge drops 30 pixels over 500, so it takes about 17 columns to cross row 110,
        // near x 267. The steep left edge adds a pixel or two at most, too few to pass alone.
        for (int x = 100; x < 600; x++)
            if (capture.GetPixel(x, 110).R is > 10 and < 245) partial++;
        Assert.True(partial > 3, $"the shallow edge should be antialiased, found {partial} partly covered pixels");
        // ...while the scene is copied pixel for pixel: a lone pixel does not bleed.
        Assert.Equal(Color.White, capture.GetPixel(700, 300));
        Assert.Equal(Color.Black, capture.GetPixel(701, 300));
        Assert.Equal(Color.Black, capture.GetPixel(700, 301));
    }

    /// <summary>
    /// The tolerance applies to each colour channel separately, and alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, int tolerance = 2)
    {
        bool near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"expected about {expected}, got {actual}");
    }
}
