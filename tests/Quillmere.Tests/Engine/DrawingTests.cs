/*
 * Checks what reaches the graphics backend by reading the headless backend's record of the last
 * frame. Each test builds a small scene with world sprites, text or canvas labels, runs frames,
 * then filters LastFrame by DrawKind and compares rectangles worked out by hand. Tests with a
 * camera use an orthographic size of 3, half the view's height, so 600 pixels cover 6 world units
 * at 100 pixels each. Rectangles of world draws are in world units, and those of canvas draws are
 * in pixels.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class DrawingTests
{
    [Fact]
    public void TheWorldDrawsThroughTheCameraInSortOrderThenTheCanvasesOnTop()
    {
        using var e = new TestEngine(800, 600);
        var camObj = e.Scene.CreateObject("Camera");
        camObj.Transform.Position = new Vector2(5, 5);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 3;
        var tex = e.Graphics.CreateTexture(new byte[4 * 4 * 4], 4, 4);
        // Makes a one-unit sprite, 4 pixels at 4 pixels per unit, right where the camera looks so
        // that it is not culled.
        SpriteRenderer Sprite(string name, int layer, int order)
        {
            var obj = e.Scene.CreateObject(name);
            obj.Transform.Position = new Vector2(5, 5); // where the camera looks
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(name, tex, new RectF(0, 0, 4, 4), pixelsPerUnit: 4);
            r.SortingLayer = layer;
            r.SortingOrder = order;
            return r;
        }
        var top = Sprite("top", 1, 0);
        var bottom = Sprite("bottom", 0, 5);
        var middle = Sprite("middle", 0, 9);
        var canvas = e.CreateCanvas();
        var img = SceneObject.CreateUI("panel", canvas.SceneObject).AddComponent<Image>();
        e.Frames();

        var calls = e.Graphics.LastFrame;
        Assert.Equal(cam.BackgroundColor, e.Graphics.LastClearColor);
        Assert.Equal(DrawKind.BeginCamera, calls[0].Kind);
        Assert.Equal(new Vector2(5, 5), calls[0].A);
        Assert.Equal(100f, calls[0].Value); // 600 px over 6 world units
        Assert.Equal([DrawKind.Texture, DrawKind.Texture, DrawKind.Texture, DrawKind.EndCamera, DrawKind.Rect], calls.Skip(1).Select(c => c.Kind));
        // The rectangle's position is the point where the origin lands, not its top left corner:
        // with origin (0.5, 0.5) the sprite covers 4.5 to 5.5 on both axes.
        Assert.Equal(new RectF(5, 5, 1, 1), calls[1].Rect); // one world unit at the position, turned about the centre
        Assert.Equal(new Vector2(0.5f, 0.5f), calls[1].Origin);

        Assert.Equal(new Vector2(400, 300), cam.WorldToScreen(new Vector2(5, 5)));
        // Screen (500, 300) is 100 pixels right of the centre, which is one world unit, so X goes
        // from 5 to 6.
        Assert.Equal(new Vector2(6, 5), cam.ScreenToWorld(new Vector2(500, 300)));
    }

    [Fact]
    public void LabelsWrapAlignAndKeepTheirLayoutUntilSomethingChanges()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var label = SceneObject.CreateUI("label", canvas.SceneObject).AddComponent<Label>();
        label.RectTransform.Place(new Vector2(0, 0), new Vector2(100, 100));
        label.FontSize = 20; // fake glyphs: 10 wide, lines 20 high
        // Twelve characters need 120 pixels, so the text has to wrap in a box 100 wide.
        label.Text = "aaaa bbbb cc";
        label.HorizontalAlignment = HorizontalAlignment.Right;
        e.Frames();
        var layout = label.Layout;
        Assert.Equal(2, layout.LineCount);
        Assert.Equal((10, 90f), (layout.Lines[0].CharacterCount, layout.Lines[0].Width)); // "aaaa bbbb " (the space does not count in the width)
        Assert.Equal(new Vector2(80, 20), layout.Characters[10].Position); // "cc" right-aligned on line 2
        int version = label.LayoutVersion;
        e.Frames(3);
        // Frames without a change must keep the version, which shows that the text is not laid out
        // again each time.
        Assert.Equal(version, label.LayoutVersion);
        label.RectTransform.SizeDelta = new Vector2(200, 100);
        e.Frames();
        Assert.Equal(1, label.Layout.LineCount);
        // Twelve characters less two spaces leave ten glyph quads.
        Assert.Equal(10, e.Graphics.LastFrame.Count(c => c.Kind == DrawKind.Texture)); // spaces draw nothing
    }

    [Fact]
    public void WorldTextIsCentredOnItsObjectInWorldUnits()
    {
        using var e = new TestEngine(800, 600);
        e.Scene.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 3; // 100 px per unit
        var obj = e.Scene.CreateObject("Label");
        obj.Transform.Position = new Vector2(2, 1);
        var text = obj.AddComponent<TextRenderer>();
        text.FontSize = 0.5f; // fake glyphs: 0.25 wide
        text.Text = "+12";
        e.Frames();
        var quads = e.Graphics.LastFrame.Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(3, quads.Length);
        // Three glyphs of 0.25 are 0.75 wide, so the first starts half of that, 0.375, left of the
        // object. The line is 0.5 high and starts 0.25 above it.
        Assert.Equal(2f - 0.375f, quads[0].Rect.X, 4);
        Assert.Equal(1f - 0.25f, quads[0].Rect.Y, 4);
        Assert.Equal(0.25f, quads[0].Rect.Width, 4);
        // The font is loaded at its size on screen, not in world units: 0.5 units at 100 pixels
        // each.
        Assert.Contains("@52", e.Graphics.LoadedFonts.Last()); // 50 screen pixels, rounded up to a 4-pixel step
    }

    [Fact]
    public void SpritesOutsideTheCameraAreNotDrawn()
    {
        using var e = new TestEngine(800, 600);
        e.Scene.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 3; // sees x -4..4, y -3..3
        var tex = e.Graphics.CreateTexture(new byte[4], 100, 100);
        // One unit wide, "edge" covers 3.9 to 4.9 and crosses the view's border at 4, while
        // "outside" begins at 5.5.
        foreach (var (x, name) in new[] { (0f, "centre"), (4.4f, "edge"), (6f, "outside") })
        {
            var obj = e.Scene.CreateObject(name);
            obj.Transform.Position = new Vector2(x, 0);
            obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, tex, new RectF(0, 0, 100, 100)); // 1x1 units
        }
        e.Frames();
        Assert.Equal(2, e.Graphics.LastFrame.Count(c => c.Kind == DrawKind.Texture)); // the edge one pokes in
    }

    [Fact]
    public void ABatchDrawsItsVisibleItemsAndReusesRemovedSlots()
    {
        using var e = new TestEngine(800, 600);
        e.Scene.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 3;
        var tex = e.Graphics.CreateTexture(new byte[4], 10, 10);
        var sprite = new Sprite("tile", tex, new RectF(0, 0, 10, 10));
        var batch = e.Scene.CreateObject("Tiles").AddComponent<SpriteBatchRenderer>();
        int a = batch.Add(sprite, new Vector2(0, 0), new Vector2(1, 1), new Color(255, 0, 0));
        int b = batch.Add(sprite, new Vector2(100, 0), new Vector2(1, 1));
        batch.Add(sprite, new Vector2(1, 1), new Vector2(2, 2));
        e.Frames();
        var quads = e.Graphics.LastFrame.Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(2, quads.Length); // the far one is off camera
        Assert.Equal((new RectF(0, 0, 1, 1), new Vector2(0.5f, 0.5f), new Color(255, 0, 0)), (quads[0].Rect, quads[0].Origin, quads[0].Color));

        batch.Remove(b);
        // Slot numbers are handles: a freed one is given out again, so a caller must drop its
        // number after Remove.
        Assert.Equal(b, batch.Add(sprite, new Vector2(2, 0), Vector2.One));
        batch.Remove(a);
        // Slot a is free and not yet reused, so writing to it throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => batch.SetColor(a, Color.Black));
        Assert.Equal(2, batch.Count);
        Assert.True(batch.TryGetWorldBounds(out var bounds));
        // Only live items count: the big tile covers 0 to 2 on both axes, the new one 1.5 to 2.5
        // across and -0.5 to 0.5 down. The removed tile at (0, 0) would have pulled X to -0.5.
        Assert.Equal(new RectF(0, -0.5f, 2.5f, 2.5f), bounds);
    }
}
