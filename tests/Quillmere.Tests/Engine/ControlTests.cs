/*
 * Drives UI controls through the headless input and checks their values, events, layout and
 * recorded draw commands. The tests place controls at fixed pixel rectangles, run a frame so that
 * layout is ready, then move or press the fake mouse and run another frame so that the input is
 * handled. Control and Click hold the steps that several tests share. Values set from code are
 * checked at once, while anything drawn or laid out is read after a frame.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class ControlTests
{
    private sealed class ApproxTuple : IEqualityComparer<(float, float, float, float)>
    {
        /// <summary>
        /// The radial shape's bounds come from computed corner points, so they are compared within
        /// 0.001 and not exactly.
        /// </summary>
        private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.001f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3) && Near(a.Item4, b.Item4);
        /// <summary>
        /// A constant hash is valid here: values that are nearly equal must not get different
        /// hashes, and this leaves the decision to Equals.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>
    /// Builds a UI object with an Image and then the control, placed by its top left corner and
    /// size in canvas pixels.
    /// </summary>
    private static T Control<T>(SceneObject parent, string name, RectF rect) where T : Component, new()
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        obj.AddComponent<Image>();
        return obj.AddComponent<T>();
    }

    private static void Click(TestEngine e, Vector2 at)
    {
        // Press and release each get their own frame. If both came before one frame, the UI might
        // see no change of the button at all.
        e.Input.PressMouse(at);
        e.Frames();
        e.Input.ReleaseMouse();
        e.Frames();
    }

    [Fact]
    public void TogglesFlipAndAGroupKeepsOneOn()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = Control<Toggle>(canvas.SceneObject, "a", new RectF(0, 0, 50, 50));
        var b = Control<Toggle>(canvas.SceneObject, "b", new RectF(100, 0, 50, 50));
        var check = SceneObject.CreateUI("check", a.SceneObject).AddComponent<Image>();
        a.Checkmark = check;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a " + v));
        b.OnValueChanged.AddListener(v => changes.Add("b " + v));
        e.Frames();
        Assert.False(check.Enabled);

        Click(e, new Vector2(10, 10));
        Assert.True(a.IsOn);
        Assert.True(check.Enabled);
        // The group is joined only after a was switched on alone, so the next click on b has to
        // switch a off through the group.
        a.Group = group;
        b.Group = group;
        Click(e, new Vector2(110, 10));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Click(e, new Vector2(110, 10)); // the only one on cannot switch off
        Assert.True(b.IsOn);
        // Silent setter: the list checked below must gain no "b False" entry.
        b.SetIsOnWithoutNotify(false);
        // The order matters too: a reports that it went off before b reports that it came on. The
        // refused click on b adds nothing.
        Assert.Equal(["a True", "a False", "b True"], changes);
    }

    [Fact]
    public void SlidersClampSnapAndFollowThePointerAndTheController()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var slider = Control<Slider>(canvas.SceneObject, "slider", new RectF(100, 100, 200, 20));
        var fill = SceneObject.CreateUI("fill", slider.SceneObject).RectTransform;
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        float? last = null;
        slider.OnValueChanged.AddListener(v => last = v);
        e.Frames();

        slider.Value = 12;
        Assert.Equal(10, slider.Value);
        slider.Step = 2.5f;
        // Snaps to the nearest multiple of the step: 6.1 / 2.5 = 2.44, which rounds to 2 steps, so
        // 5.
        slider.Value = 6.1f;
        Assert.Equal(5f, slider.Value);
        // The step is cleared so that only the whole-number rule rounds the next value.
        slider.Step = 0;
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        e.Frames();
        // The fill's right anchor is the value's share of the range: 4 / 10 = 0.4, and 0.4 of the
        // 200 pixel track is 80.
        Assert.Equal(new Vector2(0.4f, 1), fill.AnchorMax);
        Assert.Equal(80f, fill.Width, 3);

        // Press at 75% of the track, drag to 25%.
        e.Input.PressMouse(new Vector2(250, 110));
        // (250 - 100) / 200 = 0.75 of the track, so 7.5, which the whole-number rule turns into 8.
        e.Frames();
        Assert.Equal(8f, slider.Value);
        e.Input.SetMousePosition(new Vector2(150, 110));
        e.Frames();
        e.Input.ReleaseMouse();
        e.Frames();
        Assert.Equal(3f, slider.Value); // 2.5 rounds half away from zero
        Assert.Equal(3f, last);

        Assert.Same(slider.SceneObject, e.Host.UI.Selected);
        // With whole numbers on, one move to the right adds 1.
        e.Host.UI.Navigate(MoveDirection.Right);
        Assert.Equal(4f, slider.Value);
        Assert.Same(slider.SceneObject, e.Host.UI.Selected); // the slider keeps the selection
    }

    [Fact]
    public void AScrollViewClipsScrollsByWheelAndDragAndBringsTheSelectionIntoView()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var viewObj = SceneObject.CreateUI("view", canvas.SceneObject);
        viewObj.RectTransform.Place(new Vector2(100, 100), new Vector2(200, 200));
        viewObj.AddComponent<Image>();
        viewObj.AddComponent<RectMask>();
        var scroll = viewObj.AddComponent<ScrollRect>();
        var content = SceneObject.CreateUI("content", viewObj).RectTransform;
        content.Place(Vector2.Zero, new Vector2(200, 1000));
        scroll.Content = content;
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        var buttons = new List<Button>();
        for (int i = 0; i < 10; i++) buttons.Add(Control<Button>(content.SceneObject, "b" + i, new RectF(0, 0, 200, 100)));
        e.Frames();

        // Ten buttons of 100 make 1000 of content; less the 200 of the view, 800 is left to
        // scroll. The width fits exactly, so X has no range.
        Assert.Equal(new Vector2(0, 800), scroll.ScrollRange);
        var scissor = e.Graphics.LastFrame.First(c => c.Kind == DrawKind.PushScissor);
        Assert.Equal(new RectF(100, 100, 200, 200), scissor.Rect);
        Assert.Null(e.Host.UI.Raycast(new Vector2(150, 350))); // button b2 lies there, masked away

        e.Input.SetMousePosition(new Vector2(150, 150));
        // A negative wheel value moves down the content; two notches give 80, so one is worth 40.
        e.Input.ScrollWheel(-2);
        e.Frames();
        Assert.Equal(80f, scroll.Offset.Y, 3);

        // Drag up by 150 pixels: no click on the button under the pointer, content follows.
        int clicks = 0;
        buttons[1].OnClick.AddListener(() => clicks++);
        e.Input.PressMouse(new Vector2(150, 280));
        e.Frames();
        // Five moves of 30 pixels, a frame after each, carry the pointer from 280 to 130, so the
        // view sees a drag and not one jump.
        for (int y = 250; y >= 130; y -= 30) { e.Input.SetMousePosition(new Vector2(150, y)); e.Frames(); }
        e.Input.ReleaseMouse();
        e.Frames();
        Assert.Equal(0, clicks);
        Assert.True(scroll.Offset.Y >= 80 + 150 - 0.01f);

        // Ends any motion left over from the drag, so that later frames do not shift the offsets
        // checked next.
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f; // the top
        Assert.Equal(0f, scroll.Offset.Y, 3);
        e.Host.UI.SetSelected(buttons[5].SceneObject); // 500..600: below the view
        e.Frames();
        // Scrolls only as far as needed: the button's lower edge at 600 meets the lower edge of
        // the view, 600 - 200 = 400.
        Assert.Equal(400f, scroll.Offset.Y, 3);
        // The normalized position runs from 1 at the top to 0 at the bottom: 1 - 400 / 800 = 0.5.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = -1f; // past the bottom: held at the bottom
        Assert.Equal(800f, scroll.Offset.Y, 3);
    }

    [Fact]
    public void AHoverTriggerFiresAfterItsDelayAndEndsOnExit()
    {
        using var e = new TestEngine(800, 600, frameTime: 0.1f);
        var canvas = e.CreateCanvas();
        var trigger = Control<HoverTrigger>(canvas.SceneObject, "info", new RectF(0, 0, 100, 100));
        trigger.Delay = 0.3f;
        var events = new List<string>();
        trigger.OnHoverStart.AddListener(() => events.Add("start"));
        trigger.OnHoverEnd.AddListener(() => events.Add("end"));
        e.Input.SetMousePosition(new Vector2(50, 50));
        // Two frames of 0.1 s make 0.2 s, short of the 0.3 s delay; the third frame reaches it.
        e.Frames(2);
        Assert.Empty(events);
        e.Frames(1); // the frame the pointer came in counts
        Assert.Equal(["start"], events);
        e.Input.SetMousePosition(new Vector2(500, 500));
        e.Frames();
        Assert.Equal(["start", "end"], events);
        e.Input.SetMousePosition(new Vector2(50, 50));
        // The earlier exit must have reset the timer. Had the time carried over, these two frames
        // would fire a second start.
        e.Frames(2);
        e.Input.SetMousePosition(new Vector2(500, 500));
        e.Frames();
        Assert.Equal(["start", "end"], events); // left before the delay: nothing
    }

    [Fact]
    public void SlicedAndFilledImagesDrawTheirParts()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var tex = e.Graphics.CreateTexture(new byte[4], 30, 30);
        var sliced = SceneObject.CreateUI("sliced", canvas.SceneObject).AddComponent<Image>();
        sliced.RectTransform.Place(Vector2.Zero, new Vector2(100, 50));
        sliced.Sprite = new Sprite("panel", tex, new RectF(0, 0, 30, 30), SpriteBorder.All(10));
        sliced.Type = ImageType.Sliced;
        e.Frames();
        var parts = e.Graphics.LastFrame.Where(c => c.Kind == DrawKind.Texture).ToArray();
        // Four borders cut the sprite into a 3 by 3 grid, drawn row by row, so index 4 is the
        // middle.
        Assert.Equal(9, parts.Length);
        Assert.Equal(new RectF(0, 0, 10, 10), parts[0].Rect);       // corners keep their size
        Assert.Equal(new RectF(10, 10, 80, 30), parts[4].Rect);     // the middle stretches
        Assert.Equal(new RectF(10, 10, 10, 10), parts[4].Source);

        sliced.Type = ImageType.Filled;
        sliced.FillMethod = FillMethod.Horizontal;
        sliced.FillAmount = 0.25f;
        e.Frames();
        var fill = e.Graphics.LastFrame.Single(c => c.Kind == DrawKind.Texture);
        // The source is cut along with the target, so the picture is cropped and not squeezed: 25
        // of 100 wide on screen, 7.5 of 30 in the texture.
        Assert.Equal((new RectF(0, 0, 25, 50), 7.5f), (fill.Rect, fill.Source.Width));

        sliced.FillMethod = FillMethod.Radial360;
        sliced.FillAmount = 0.5f;
        e.Frames();
        var radial = e.Graphics.LastFrame.Single(c => c.Kind == DrawKind.TexturedPolygon);
        // From the top, clockwise: the right half.
        Assert.Equal((50f, 0f, 50f, 50f), (radial.Rect.X, radial.Rect.Y, radial.Rect.Width, radial.Rect.Height), new ApproxTuple());
    }
}
