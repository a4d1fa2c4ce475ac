using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class UiPointerTests
{
    private static Image Panel(SceneObject parent, string name, RectF rect)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform.Place(rect.Position, rect.Size);
        return obj.AddComponent<Image>();
    }

    private static Button MakeButton(SceneObject parent, string name, RectF rect)
    {
        var img = Panel(parent, name, rect);
        return img.SceneObject.AddComponent<Button>();
    }

    private static void Click(TestEngine e, Vector2 at)
    {
        e.Input.PressMouse(at);
        e.Frames();
        e.Input.ReleaseMouse();
        e.Frames();
    }

    [Fact]
    public void TheRayCastPicksTheTopmostTargetAndSkipsNonTargets()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var back = Panel(canvas.SceneObject, "back", new RectF(0, 0, 400, 400));
        var front = Panel(canvas.SceneObject, "front", new RectF(100, 100, 100, 100));
        var child = Panel(back.SceneObject, "child", new RectF(50, 50, 60, 60)); // partly under "front": the child of an earlier sibling
        var label = SceneObject.CreateUI("text", canvas.SceneObject).AddComponent<Label>(); // labels catch nothing by default
        label.RectTransform.Stretch();
        e.Frames();

        Assert.Same(front, e.Host.UI.Raycast(new Vector2(130, 130)));
        Assert.Same(child, e.Host.UI.Raycast(new Vector2(70, 70)));
        Assert.Same(back, e.Host.UI.Raycast(new Vector2(300, 300)));
        Assert.Null(e.Host.UI.Raycast(new Vector2(500, 500)));

        var hits = new List<RaycastHit>();
        e.Host.UI.RaycastAll(new Vector2(105, 105), hits);
        Assert.Equal([front, child, back], hits.Select(h => h.Graphic));

        // A second canvas with a higher sort order lies over the first.
        var overlay = e.CreateCanvas();
        overlay.SortOrder = 10;
        var top = Panel(overlay.SceneObject, "popup", new RectF(0, 0, 800, 600));
        e.Frames();
        Assert.Same(top, e.Host.UI.Raycast(new Vector2(130, 130)));
        top.SceneObject.SetActive(false);
        Assert.Same(front, e.Host.UI.Raycast(new Vector2(130, 130)));
    }

    [Fact]
    public void ClicksReachOnlyAnInteractableButtonUnderThePointer()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var button = MakeButton(canvas.SceneObject, "ok", new RectF(10, 10, 100, 40));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        e.Frames();

        Click(e, new Vector2(50, 30));
        Assert.Equal(1, clicks);

        // Press on the button, release elsewhere: no click.
        e.Input.PressMouse(new Vector2(50, 30));
        e.Frames();
        e.Input.SetMousePosition(new Vector2(300, 300));
        e.Input.ReleaseMouse();
        e.Frames();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Click(e, new Vector2(50, 30));
        Assert.Equal(1, clicks);
        var locked = MakeButton(canvas.SceneObject, "locked", new RectF(300, 10, 100, 40));
        locked.Interactable = false;
        button.Interactable = true;
        Click(e, new Vector2(50, 30));
        Assert.Same(button.SceneObject, e.Host.UI.Selected);
        Click(e, new Vector2(350, 30)); // a locked control is not selected by pressing it
        Assert.Null(e.Host.UI.Selected);
        clicks = 1;

        button.Interactable = true;
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        using (var log = Log.Capture())
        {
            Click(e, new Vector2(50, 30)); // a throwing listener is logged; the frame goes on
            Assert.Contains(log.Errors, m => m.Contains("listener broke") && m.Contains("ok"));
        }
        Assert.Equal(2, clicks);
        button.OnClick.RemoveAllListeners();
        int second = 0;
        button.OnClick.AddListener(() => second++);
        Click(e, new Vector2(50, 30));
        Assert.Equal((2, 1), (clicks, second));
    }

    [Fact]
    public void FadingGroupsBlockLockAndFade()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var under = MakeButton(canvas.SceneObject, "under", new RectF(0, 0, 200, 200));
        var popupObj = SceneObject.CreateUI("popup", canvas.SceneObject);
        popupObj.RectTransform.Place(Vector2.Zero, new Vector2(200, 200));
        var group = popupObj.AddComponent<FadingGroup>();
        var over = MakeButton(popupObj, "over", new RectF(0, 0, 200, 200));
        int underClicks = 0, overClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        over.OnClick.AddListener(() => overClicks++);
        e.Frames();

        Click(e, new Vector2(50, 50));
        Assert.Equal((0, 1), (underClicks, overClicks));

        group.Interactable = false; // still catches the pointer, but its button is locked
        Assert.False(over.IsInteractable());
        Click(e, new Vector2(50, 50));
        Assert.Equal((0, 1), (underClicks, overClicks));

        group.BlocksRaycasts = false; // now the pointer passes through to what lies below
        Click(e, new Vector2(50, 50));
        Assert.Equal((1, 1), (underClicks, overClicks));

        group.Alpha = 0.5f;
        var nested = SceneObject.CreateUI("nested", popupObj).AddComponent<FadingGroup>();
        nested.Alpha = 0.5f;
        var img = Panel(nested.SceneObject, "img", new RectF(0, 0, 10, 10));
        img.Color = new Color(255, 0, 0);
        e.Frames();
        var call = e.Graphics.LastFrame.Last(c => c.Kind == DrawKind.Rect);
        Assert.Equal(64, call.Color.A);
        Assert.Equal(0.25f, FadingGroup.EffectiveAlpha(img.SceneObject));

        group.Alpha = 0f;
        e.Frames();
        Assert.DoesNotContain(e.Graphics.LastFrame, c => c.Kind == DrawKind.Rect && c.Color.R == 255 && c.Color.G == 0);
    }

    private sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter " + Name);
        public void OnPointerExit(PointerEventData e) => Events.Add("exit " + Name);
    }

    [Fact]
    public void EnterAndExitFollowThePointerThroughParentAndChild()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var parent = Panel(canvas.SceneObject, "parent", new RectF(0, 0, 300, 300));
        var child = Panel(parent.SceneObject, "child", new RectF(100, 100, 50, 50));
        var events = new List<string>();
        var hp = parent.SceneObject.AddComponent<Hover>();
        var hc = child.SceneObject.AddComponent<Hover>();

        e.Input.SetMousePosition(new Vector2(10, 10));
        e.Frames();
        e.Input.SetMousePosition(new Vector2(120, 120)); // into the child: the parent stays entered
        e.Frames();
        e.Input.SetMousePosition(new Vector2(500, 500));
        e.Frames();
        Assert.Equal(["enter parent", "exit parent"], hp.Events);
        Assert.Equal(["enter child", "exit child"], hc.Events);
    }

    [Fact]
    public void PressingAButtonSelectsItAndNavigationFollowsExplicitLinks()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var a = MakeButton(canvas.SceneObject, "a", new RectF(0, 0, 100, 50));
        var b = MakeButton(canvas.SceneObject, "b", new RectF(0, 100, 100, 50));
        var c = MakeButton(canvas.SceneObject, "c", new RectF(200, 0, 100, 50));
        e.Frames();
        Click(e, new Vector2(10, 10));
        Assert.Same(a.SceneObject, e.Host.UI.Selected);

        e.Host.UI.Navigate(MoveDirection.Down);
        Assert.Same(b.SceneObject, e.Host.UI.Selected);
        e.Host.UI.Navigate(MoveDirection.Up);
        e.Host.UI.Navigate(MoveDirection.Right);
        Assert.Same(c.SceneObject, e.Host.UI.Selected);

        c.Navigation = new Navigation(NavigationMode.Explicit, Down: b);
        e.Host.UI.Navigate(MoveDirection.Left); // no link that way: stays
        Assert.Same(c.SceneObject, e.Host.UI.Selected);
        e.Input.SetKey(Key.Down, true);
        e.Frames();
        e.Input.SetKey(Key.Down, false);
        Assert.Same(b.SceneObject, e.Host.UI.Selected);

        // Wrapping round: down from the lowest control of a column goes back to its top.
        b.Navigation = new Navigation(NavigationMode.Vertical, WrapAround: true);
        e.Host.UI.Navigate(MoveDirection.Down);
        Assert.Same(a.SceneObject, e.Host.UI.Selected);
        e.Host.UI.SetSelected(b.SceneObject);

        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        e.Input.ConnectGamepad(0);
        e.Input.SetGamepadButton(0, GamepadButton.FaceDown, true);
        e.Frames();
        Assert.Equal(1, clicks);
    }

    private static void Press(TestEngine e, Key key, bool shift = false)
    {
        if (shift) e.Input.SetKey(Key.LeftShift, true);
        e.Input.SetKey(key, true);
        e.Frames();
        e.Input.SetKey(key, false);
        e.Input.SetKey(Key.LeftShift, false);
        e.Frames();
    }

    [Fact]
    public void TheKeyboardStartsOnTheOfferedControlWalksAFormRowByRowTabsInReadingOrderAndSkipsACoveredControl()
    {
        using var e = new TestEngine(800, 600);
        var ui = e.Host.UI;
        var canvas = e.CreateCanvas();
        // A form: a wide field on the left of each row, a small button far right; two buttons at the foot.
        var nameField = MakeButton(canvas.SceneObject, "name", new RectF(100, 100, 300, 40));
        var seed = MakeButton(canvas.SceneObject, "seed", new RectF(600, 160, 80, 40));
        var back = MakeButton(canvas.SceneObject, "back", new RectF(100, 400, 200, 50));
        var play = MakeButton(canvas.SceneObject, "play", new RectF(350, 400, 200, 50));
        // A small control up and to the left of play, nearer to it than back is.
        var hint = MakeButton(canvas.SceneObject, "hint", new RectF(200, 330, 100, 40));
        e.Frames();
        Assert.Null(ui.Selected);
        Assert.False(ui.KeyboardNavigating);

        // Nothing offered and nothing selected: the first arrow shows the selection on the first control.
        Press(e, Key.Down);
        Assert.Same(nameField.SceneObject, ui.Selected);
        Assert.True(ui.KeyboardNavigating);
        ui.SetSelected(null);
        ui.OfferDefaultSelection(back.SceneObject, selectNow: false);   // the keyboard is in use: taken at once
        Assert.Same(back.SceneObject, ui.Selected);

        // Up walks the rows nearest first; Left and Right stay in their row while it holds something that way.
        Press(e, Key.Up);
        Assert.Same(hint.SceneObject, ui.Selected);
        Press(e, Key.Up);
        Assert.Same(seed.SceneObject, ui.Selected);
        Press(e, Key.Up);
        Assert.Same(nameField.SceneObject, ui.Selected);
        ui.SetSelected(play.SceneObject);
        Press(e, Key.Right);
        Assert.Same(play.SceneObject, ui.Selected);
        Press(e, Key.Left);
        Assert.Same(back.SceneObject, ui.Selected);

        // Tab: name, seed, hint, back, play, round again; Shift+Tab back.
        var order = new List<string>();
        for (int i = 0; i < 6; i++) { Press(e, Key.Tab); order.Add(ui.Selected!.Name); }
        Assert.Equal(["play", "name", "seed", "hint", "back", "play"], order);
        Press(e, Key.Tab, shift: true);
        Assert.Same(back.SceneObject, ui.Selected);

        // A popup's backdrop over the form: its controls cannot be reached, and Enter does not press them.
        var backdrop = Panel(canvas.SceneObject, "backdrop", new RectF(0, 0, 800, 600));
        var ok = MakeButton(backdrop.SceneObject, "ok", new RectF(350, 250, 100, 50));
        int backPresses = 0;
        back.OnClick.AddListener(() => backPresses++);
        e.Frames();
        Press(e, Key.Enter);
        Assert.Equal(0, backPresses);
        Press(e, Key.Tab);
        Assert.Same(ok.SceneObject, ui.Selected);
        Press(e, Key.Tab);
        Assert.Same(ok.SceneObject, ui.Selected);
        backdrop.SceneObject.Destroy();
        e.Frames();

        // Where the game pans with the arrows, they leave the selection alone; Tab and Enter still work it.
        ui.SetSelected(null);
        ui.ArrowKeysNavigate = () => ui.Selected != null;
        Press(e, Key.Down);
        Assert.Null(ui.Selected);
        Press(e, Key.Tab);
        Assert.Same(back.SceneObject, ui.Selected);   // the offered control
        Press(e, Key.Space);
        Assert.Equal(1, backPresses);

        // A click hands the screen back to the pointer: the selection is no longer shown.
        Click(e, new Vector2(750, 550));
        Assert.False(ui.KeyboardNavigating);
    }
}
