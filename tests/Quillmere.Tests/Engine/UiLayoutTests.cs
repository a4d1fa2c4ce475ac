/*
 * Checks how canvas scaling, anchors, pivots and nested canvases turn layout units into screen
 * pixels. Each test builds UI under a canvas from TestEngine. Those that read scale factors,
 * screen rectangles or draw calls run a frame first. Y grows downwards, so anchor (0, 0) is the
 * top left and (1, 1) the bottom right.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(1920, 540, 0f, 1f)]     // matching width ignores the height
    [InlineData(1920, 540, 1f, 0.5f)]   // matching height ignores the width
    [InlineData(3840, 1080, 0.5f, 1.41421f)] // a blend is the geometric mean
    public void TheScalerMatchesWidthHeightOrABlend(int w, int h, float match, float expected)
    {
        using var e = new TestEngine(w, h);
        var canvas = e.CreateCanvas(1920, 1080, match);
        e.Frames();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is the window divided by the scale: 3840 / 1.41421 is about 2715 units.
        Assert.Equal(w / expected, canvas.CanvasSize.X, 1);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void AnchorsPlaceElementsAtEveryWindowSize(int w, int h)
    {
        using var e = new TestEngine(w, h);
        var canvas = e.CreateCanvas(1920, 1080, 1f); // height-matched: the canvas is always 1080 high
        // At 1024x768 the scale is 768 / 1080, about 0.711, which makes the canvas 1440 units
        // wide.
        float scale = h / 1080f;
        float canvasW = w / scale;

        // A 200x100 element in the bottom-right corner, 10 units in from each edge.
        var corner = SceneObject.CreateUI("corner", canvas.SceneObject).RectTransform;
        // SetAnchor moves the pivot along with the anchors. The offset of -10 therefore applies to
        // the element's own bottom-right corner, and its left edge lies at canvasW - 10 - 200.
        corner.SetAnchor(Vector2.One);
        corner.SizeDelta = new Vector2(200, 100);
        corner.AnchoredPosition = new Vector2(-10, -10);

        // A bar stretched across the top, 50 high, with 20-unit margins.
        var bar = SceneObject.CreateUI("bar", canvas.SceneObject).RectTransform;
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // On a stretched axis SizeDelta is added to the anchor span, so -40 gives canvasW - 40.
        // With the pivot at mid-width that leaves 20 units on each side. The Y anchors coincide,
        // so 50 is the plain height.
        bar.SizeDelta = new Vector2(-40, 50);
        bar.AnchoredPosition = new Vector2(0, 20);

        // A centred child of the bar, rotated a quarter turn and scaled 2x.
        var badge = SceneObject.CreateUI("badge", bar.SceneObject).RectTransform;
        badge.SizeDelta = new Vector2(10, 20);
        badge.LocalScale = new Vector2(2, 2);
        badge.LocalRotation = 90;
        e.Frames();

        AssertRect(new RectF((canvasW - 210) * scale, (1080 - 110) * scale, 200 * scale, 100 * scale), corner.ScreenRect);
        AssertRect(new RectF(20 * scale, 20 * scale, (canvasW - 40) * scale, 50 * scale), bar.ScreenRect);
        var c = bar.ScreenRect.Center;
        // The 10x20 badge doubles to 20x40, and the quarter turn swaps its sides: a 40x20 box
        // around the bar's centre.
        AssertRect(new RectF(c.X - 20 * scale, c.Y - 10 * scale, 40 * scale, 20 * scale), badge.ScreenRect);
        // The hit test must follow the rotation: 15 is within the half-width of 20 but beyond the
        // half-height of 10. Unrotated, both answers would flip.
        Assert.True(badge.ContainsScreenPoint(c + new Vector2(15 * scale, 0)));
        Assert.False(badge.ContainsScreenPoint(c + new Vector2(0, 15 * scale)));
    }

    [Fact]
    public void SettingAWorldPositionOnAUiElementMovesItsPivotThere()
    {
        using var e = new TestEngine(800, 600);
        // No scaler here, so one canvas unit is one pixel and the canvas is 800 wide.
        var canvas = e.CreateCanvas();
        var rt = SceneObject.CreateUI("x", canvas.SceneObject).RectTransform;
        rt.SetAnchor(new Vector2(1, 0));
        rt.Position = new Vector2(100, 200);
        Assert.Equal(new Vector2(100, 200), rt.Position);
        // The anchor sits at the right edge, x = 800, so world x 100 becomes 100 - 800 = -700. It
        // is at the top, so y stays 200.
        Assert.Equal(new Vector2(-700, 200), rt.AnchoredPosition);
    }

    /// <summary>
    /// Compares to two decimals, because scales such as 0.711 leave small float errors.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void ACanvasInsideACanvasIsAnOrdinaryElementAndDrawsOnce()
    {
        using var e = new TestEngine(800, 600);
        // Half the reference size on both axes gives a scale of 0.5, so the element at (100, 100)
        // sized 200x100 lands at (50, 50) sized 100x50.
        var root = e.CreateCanvas(1600, 1200, 0.5f);
        var inner = SceneObject.CreateUI("inner", root.SceneObject);
        inner.RectTransform.Place(new Vector2(100, 100), new Vector2(200, 100));
        var nested = inner.AddComponent<Canvas>();
        inner.AddComponent<Image>();
        e.Frames();
        Assert.False(nested.IsRoot);
        Assert.Equal([root], e.Host.UI.Canvases);
        // Assert.Single fails if the image is drawn twice, once through the root and once through
        // the nested canvas.
        var rect = Assert.Single(e.Graphics.LastFrame, c => c.Kind == Quillmere.Engine.Headless.DrawKind.Rect).Rect;
        Assert.Equal(new RectF(50, 50, 100, 50), rect);
    }
}
