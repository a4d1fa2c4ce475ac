/*
 * Plays scripted mouse, touch, pen, key and gamepad input against a real map and camera and checks
 * what is selected, panned and zoomed. MapInputRig assembles the engine, the map, the camera and
 * the input manager, and its Step carries one frame through in the order devices, engine, map
 * input. MapInputTests covers pointer and keyboard, ControllerInputTests the pad and its
 * shortcuts. InputManager has static state, so both classes belong to one test collection and the
 * rig resets the input lock when disposed.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Save;
using Quillmere.Tests.Game;

namespace Quillmere.Tests.Input;

/// <summary>A running map seen through the map camera, with the input manager fed by scripted devices.</summary>
internal sealed class MapInputRig : IDisposable
{
    public readonly EngineHost Host;
    public readonly HeadlessInput Device;
    public readonly GridManager Map;
    public readonly MapCamera Camera;
    public readonly InputManager Input;
    /// <summary>
    /// One entry for each SelectedTileEvent: true when a cell is selected, false when the selection
    /// is dropped.
    /// </summary>
    public readonly List<bool> Selections = new();
    private readonly Action<bool> onSelected;

    public MapInputRig()
    {
        Host = HeadlessBackend.CreateEngine(1280, 720);
        Device = (HeadlessInput)Host.Backend.Input;
        (Map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(Map, 4);
        foreach (var cell in Map.Tiles.Keys) Map.TileCheckBounds(cell);
        var obj = Host.Scene.CreateObject("Game Camera");
        obj.AddComponent<Camera>();
        Camera = obj.AddComponent<MapCamera>();
        Camera.SetGrid(Map);
        Camera.FocusCamera(Vector3.Zero, 0f, false, null);
        // A fixed starting zoom keeps the pixel positions and distances used by the tests
        // repeatable.
        Camera.Size = Camera.ZoomOut;
        Input = new InputManager(Host);
        Input.Initialize();
        Input.SetGrid(Camera);
        // As in a running level: the arrows pan the map until a panel holds the selection.
        Host.UI.ArrowKeysNavigate = () => Host.UI.Selected != null;
        // The delegate is kept in a field so that Dispose can remove the same handler it added.
        onSelected = Selections.Add;
        Map.Events.SelectedTileEvent += onSelected;
    }

    /// <summary>One frame: the script sets the devices, the engine polls them, the map input reads them.</summary>
    public void Step(Action? script = null, bool tileMenuShowing = false)
    {
        // The order is the point: RunFrame polls what the script has just set, and Update then
        // reads that poll. A script run after RunFrame would be seen one frame late.
        script?.Invoke();
        Host.RunFrame();
        Input.Update(tileMenuShowing);
    }

    /// <summary>
    /// Holds for the camera's present position and zoom only. Once the camera has moved, the point
    /// has to be asked for again.
    /// </summary>
    public Vector2 ScreenOf(CustomInt3 cell) => Camera.WorldToScreen(Map.TileGetWorldPosition(cell));

    /// <summary>Lets the camera's running flight finish.</summary>
    public void Settle(int frames = 150)
    {
        // At 60 frames a second, 150 frames come to two and a half seconds.
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose()
    {
        Map.Events.SelectedTileEvent -= onSelected;
        // The lock is static, so a test that sets it would otherwise leave input disabled for the
        // tests that follow.
        InputManager.DisableInput = false;
        Camera.SetGrid(null);
        Host.Dispose();
    }
}

/// <summary>
/// Tests of one xUnit collection do not run side by side, which keeps the static input state from
/// being changed by two of them at once.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class MapInputTests
{
    /// <summary>
    /// One step in x is one cell up the screen, next to the centre cell that the camera starts on.
    /// </summary>
    private static readonly CustomInt3 Up = new(1, 0, 0);

    [Fact]
    public void ATapSelectsTheCellUnderItAndASecondTapOnItDeselects()
    {
        using var rig = new MapInputRig();
        var p = rig.ScreenOf(Up);
        rig.Step(() => rig.Device.PressMouse(p));
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.True(rig.Map.IsSelected);
        Assert.Equal(Up, rig.Map.SelectedPosition);
        Assert.Equal(new[] { true }, rig.Selections);
        // The camera may still be flying after the selection. The second tap waits for it to stop
        // and then looks up the cell's screen point anew.
        rig.Settle();

        p = rig.ScreenOf(Up);
        rig.Step(() => rig.Device.PressMouse(p));
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.False(rig.Map.IsSelected);
        Assert.Equal(new[] { true, false }, rig.Selections);
    }

    [Fact]
    public void TappingTheSeaBeyondTheMapSelectsNothing()
    {
        using var rig = new MapInputRig();
        // Zoomed out as far as the camera goes, so that a cell well outside the laid tiles is
        // still on the screen to be tapped.
        rig.Camera.Size = rig.Camera.ZoomMaxOut;
        var far = rig.ScreenOf(new CustomInt3(0, 9, 0));
        Assert.True(far.X is > 0 and < 1280, "the test cell must be on screen");
        rig.Step(() => rig.Device.PressMouse(far));
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.False(rig.Map.IsSelected);
        Assert.Empty(rig.Selections);
    }

    /// <summary>
    /// The rows lie on either side of a 20-pixel threshold: 19 still counts as a tap, 21 as a drag.
    /// </summary>
    [Theory]
    [InlineData(19f, true)]
    [InlineData(21f, false)]
    public void APressBecomesADragOnlyPastTheThreshold(float distance, bool selects)
    {
        using var rig = new MapInputRig();
        // Starts 20 pixels left of the cell's centre, so the 19-pixel move ends one pixel short of
        // it and the release still falls on the cell.
        var start = rig.ScreenOf(CustomInt3.Zero) + new Vector2(-20f, 0f);
        var ground = rig.Camera.TraceGround(start).point;
        rig.Step(() => rig.Device.PressMouse(start));
        rig.Step(() => rig.Device.SetMousePosition(start + new Vector2(distance, 0f)));
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.Equal(selects, rig.Map.IsSelected);
        if (!selects)
        {
            // The ground that lay under the press now lies under the finger: the threshold's way is panned too.
            var under = rig.Camera.TraceGround(start + new Vector2(distance, 0f)).point;
            Assert.Equal(ground.X, under.X, 3);
            Assert.Equal(ground.Y, under.Y, 3);
        }
    }

    [Fact]
    public void ADragReleasedOverTheInterfaceEndsSoTheNextTapSelects()
    {
        using var rig = new MapInputRig();
        var canvas = Ui.Canvas(rig.Host.Scene, "HUD", new Vector2(1280, 720));
        var bar = Ui.Panel(canvas.SceneObject, "Bar", new Color(0, 0, 0, 200));
        // The bar covers the top tenth of the screen, from y = 648 to 720, with y counted upwards.
        bar.RectTransform.AnchorMin = new Vector2(0f, 0.9f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 1f);
        bar.RectTransform.SizeDelta = Vector2.Zero;
        var start = new Vector2(640f, 560f);
        rig.Step(() => rig.Device.PressMouse(start));
        // The first move goes 60 pixels over the bare map and so begins the drag; the second takes
        // it onto the bar. The release then happens over the interface, where it must still end
        // the drag.
        rig.Step(() => rig.Device.SetMousePosition(new Vector2(640f, 620f)));
        rig.Step(() => rig.Device.SetMousePosition(new Vector2(640f, 700f)));
        Assert.True(InputManager.IsPointerOverUIObject(new Vector2(640f, 700f)));
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.False(rig.Input.dragging);

        var p = rig.ScreenOf(CustomInt3.Zero);
        rig.Step(() => rig.Device.PressMouse(p));
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.True(rig.Map.IsSelected);
    }

    [Fact]
    public void ThePointerOutlinesTheCellUnderItButNotWhileDragging()
    {
        using var rig = new MapInputRig();
        var p = rig.ScreenOf(Up);
        rig.Step(() => rig.Device.SetMousePosition(p));
        Assert.Equal(Up, rig.Camera.HoverCell);
        rig.Step(() => rig.Device.PressMouse(p));
        // Sixty pixels is well past the drag threshold, so the outline disappears here and returns
        // once the button is up.
        rig.Step(() => rig.Device.SetMousePosition(p + new Vector2(60f, 0f)));
        Assert.Null(rig.Camera.HoverCell);
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.NotNull(rig.Camera.HoverCell);
    }

    /// <summary>
    /// The move of (8, 5) is under 10 pixels long, less than the left button's threshold, and still
    /// pans. The right button has no tap to tell apart from a drag.
    /// </summary>
    [Fact]
    public void ARightButtonDragPansWithoutSelecting()
    {
        using var rig = new MapInputRig();
        var start = new Vector2(640f, 360f);
        var ground = rig.Camera.TraceGround(start).point;
        rig.Step(() => rig.Device.PressMouse(start, MouseButton.Right));
        rig.Step(() => rig.Device.SetMousePosition(start + new Vector2(8f, 5f)));
        rig.Step(() => rig.Device.ReleaseMouse(MouseButton.Right));
        var under = rig.Camera.TraceGround(start + new Vector2(8f, 5f)).point;
        Assert.Equal(ground.X, under.X, 3);
        Assert.Equal(ground.Y, under.Y, 3);
        Assert.False(rig.Map.IsSelected);
    }

    [Fact]
    public void TheWheelZoomsAtTheCursorWithinTheZoomLimits()
    {
        using var rig = new MapInputRig();
        var cursor = new Vector2(900f, 250f);
        // The ground point under the cursor is noted first. Zooming changes the view around it,
        // and the point must stay under the cursor to three decimals.
        var ground = rig.Camera.TraceGround(cursor).point;
        float before = rig.Camera.Size;
        rig.Step(() => { rig.Device.SetMousePosition(cursor); rig.Device.ScrollWheel(1f); });
        Assert.True(rig.Camera.Size < before);
        var under = rig.Camera.TraceGround(cursor).point;
        Assert.Equal(ground.X, under.X, 3);
        Assert.Equal(ground.Y, under.Y, 3);

        for (int i = 0; i < 30; i++) rig.Step(() => rig.Device.ScrollWheel(120f));  // a high-resolution wheel reports 120 a notch
        Assert.Equal(rig.Camera.ZoomMaxIn, rig.Camera.Size);
        // Thirty notches are enough to cross the whole range, so the size ends exactly on the
        // limit and not beyond it.
        for (int i = 0; i < 30; i++) rig.Step(() => rig.Device.ScrollWheel(-1f));
        Assert.Equal(rig.Camera.ZoomMaxOut, rig.Camera.Size);
    }

    [Fact]
    public void APinchZoomsAndItsLastFingerNeitherDragsNorTaps()
    {
        using var rig = new MapInputRig();
        var a = new Vector2(540f, 360f);
        var b = new Vector2(740f, 360f);
        float before = rig.Camera.Size;
        // The numbers are finger ids, and they tie each finger to itself from frame to frame. The
        // first frame with both fingers down sets the distance that later ones are measured
        // against.
        rig.Step(() => rig.Device.SetTouches((1, a), (2, b)));
        Assert.Equal(before, rig.Camera.Size);  // fingers landing only measure
        // The fingers go from 200 to 260 pixels apart.
        rig.Step(() => rig.Device.SetTouches((1, a - new Vector2(30f, 0f)), (2, b + new Vector2(30f, 0f))));
        float zoomedIn = rig.Camera.Size;
        Assert.True(zoomedIn < before, "fingers moving apart zoom in");
        // A huge jump is clamped to one step: delta 1 x time step x range x speed 10.
        rig.Step(() => rig.Device.SetTouches((1, new Vector2(0f, 360f)), (2, new Vector2(1280f, 360f))));
        // One clamped step is 1/60 x 10, a sixth of the zoom range, and it stops at ZoomMaxIn if
        // that comes sooner.
        float expected = Math.Max(rig.Camera.ZoomMaxIn, zoomedIn - 1f / 60f * (rig.Camera.ZoomMaxOut - rig.Camera.ZoomMaxIn) * 10f);
        Assert.Equal(expected, rig.Camera.Size, 4);

        // Taken after the pinch, so any later difference would come from the finger left behind.
        // That finger moves a long way and lifts, and must neither pan nor select.
        var cameraAt = rig.Camera.Position;
        rig.Step(() => rig.Device.SetTouches((2, new Vector2(1280f, 360f))));
        rig.Step(() => rig.Device.SetTouches((2, new Vector2(1000f, 300f))));
        rig.Step(() => rig.Device.SetTouches());  // the last finger's release
        rig.Step();
        Assert.Equal(cameraAt, rig.Camera.Position);
        Assert.False(rig.Map.IsSelected);
        Assert.False(rig.Input.zooming);
    }

    [Fact]
    public void ThePenIsCollectedOncePerFrameSoItsPressAndReleaseAreSeenByEveryReader()
    {
        using var rig = new MapInputRig();
        rig.Device.HasPen = true;
        var p = rig.ScreenOf(Up);
        rig.Device.PenPosition = p;
        rig.Device.IsPenPressed = true;
        // The frame is run by hand here instead of through Step, so that AnyInput can be asked
        // before Update within the same frame.
        rig.Host.RunFrame();
        Assert.True(rig.Input.AnyInput());  // a skippable screen asks first...
        rig.Input.Update(false);              // ...then the map reads the same frame
        Assert.Equal(TouchInputManager.ScreenTouchState.Began, Assert.Single(rig.Input.Touches).phase);
        rig.Device.IsPenPressed = false;
        rig.Host.RunFrame();
        rig.Input.Update(false);
        // Asked after Update this time: the release must still be visible to a second reader in
        // the same frame.
        Assert.True(rig.Input.AnyInput());
        Assert.Equal(TouchInputManager.ScreenTouchState.Ended, Assert.Single(rig.Input.Touches).phase);
        Assert.True(rig.Map.IsSelected);
        Assert.Equal(Up, rig.Map.SelectedPosition);
        rig.Host.RunFrame();
        Assert.Empty(rig.Input.TouchInputManager.Update());
        // Negative infinity marks the absence of a touch, so this value must not be used as a
        // screen position.
        Assert.True(float.IsNegativeInfinity(rig.Input.CurrentTouchPosition.X));
    }

    /// <summary>
    /// Both rows click the same button and then hold the right arrow. Without a pad the click
    /// leaves no selection and the arrow pans; with one the button stays selected and the arrow
    /// goes to the interface.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterClickingAButtonTheArrowsPanUnlessAControllerNavigatesTheInterface(bool controller)
    {
        using var rig = new MapInputRig();
        if (controller) rig.Device.ConnectGamepad(0);
        // With a pad the click is kept for its navigation; a tile menu stands for a panel the pad is working in
        // (over the bare map the pad's own reading drops any selection).
        bool menu = controller;
        var canvas = Ui.Canvas(rig.Host.Scene, "HUD", new Vector2(1280, 720));
        var panel = Ui.Panel(canvas.SceneObject, "Button", new Color(0, 0, 0, 200));
        // Both anchors share one point, so SizeDelta is the real size: 200 x 40 pixels around
        // (640, 684).
        panel.RectTransform.AnchorMin = panel.RectTransform.AnchorMax = new Vector2(0.5f, 0.95f);
        panel.RectTransform.SizeDelta = new Vector2(200f, 40f);
        var button = panel.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = new Vector2(640f, 720f * 0.95f);
        // One frame passes before the pointer check, so the new canvas has been through an engine
        // update.
        rig.Step(tileMenuShowing: menu);
        Assert.True(InputManager.IsPointerOverUIObject(at));
        rig.Step(() => rig.Device.PressMouse(at), menu);
        rig.Step(() => rig.Device.ReleaseMouse(), menu);
        Assert.Equal(1, clicks);
        Assert.Equal(controller, button.IsSelected);

        var start = rig.Camera.Position;
        for (int i = 0; i < 10; i++) rig.Step(() => rig.Device.SetKey(Key.Right, true), menu);
        rig.Device.SetKey(Key.Right, false);
        if (controller) Assert.Equal(start, rig.Camera.Position); // the arrows belong to the selected control
        else Assert.True(rig.Camera.Position.X > start.X);
        Assert.False(rig.Map.IsSelected);
    }

    [Fact]
    public void KeysPanAndTheInputLockStopsEverything()
    {
        using var rig = new MapInputRig();
        var start = rig.Camera.Position;
        // Ten frames with the key held make the movement clear. Releasing it before the next part
        // keeps the two directions apart.
        for (int i = 0; i < 10; i++) rig.Step(() => rig.Device.SetKey(Key.D, true));
        rig.Device.SetKey(Key.D, false);
        Assert.True(rig.Camera.Position.X > start.X);
        Assert.Equal(start.Y, rig.Camera.Position.Y, 4);
        for (int i = 0; i < 10; i++) rig.Step(() => rig.Device.SetKey(Key.Up, true));
        rig.Device.SetKey(Key.Up, false);
        Assert.True(rig.Camera.Position.Y > start.Y);

        InputManager.DisableInput = true;
        var locked = rig.Camera.Position;
        var p = rig.ScreenOf(CustomInt3.Zero);
        // A press, a pan key and the wheel come in one frame, so a single comparison shows that
        // the lock stops all of them. AnyInput reports nothing either.
        rig.Step(() => { rig.Device.PressMouse(p); rig.Device.SetKey(Key.A, true); rig.Device.ScrollWheel(1f); });
        rig.Step(() => rig.Device.ReleaseMouse());
        Assert.Equal(locked, rig.Camera.Position);
        Assert.False(rig.Map.IsSelected);
        Assert.False(rig.Input.AnyInput());
    }
}

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class ControllerInputTests
{
    /// <summary>
    /// Stands in for the running level and writes each call down in order. SetGameSpeed also stores
    /// the speed, as a shortcut picks the next speed from the current one.
    /// </summary>
    private sealed class Level : IRunningLevelControls
    {
        public float GamesSpeed { get; set; } = 1f;
        public bool SkippingTurn { get; set; }
        public readonly List<string> Calls = new();
        public void SetGameSpeed(int speed) { GamesSpeed = speed; Calls.Add("speed " + speed); }
        public void OnSpeedControls() => Calls.Add("next turn");
        public void OnBack() => Calls.Add("back");
        public void OnProgression() => Calls.Add("technologies");
        public void OnTribute() => Calls.Add("tribute");
        public void OnSpendMorale() => Calls.Add("morale");
    }

    /// <summary>
    /// The frame after connecting lets the input manager see the pad before the test starts. The
    /// running level is attached last, so Calls starts out empty.
    /// </summary>
    private static MapInputRig Connected(out Level level)
    {
        var rig = new MapInputRig();
        rig.Device.ConnectGamepad(0);
        rig.Host.RunFrame();
        level = new Level();
        rig.Input.RunningLevel = level;
        return rig;
    }

    /// <summary>
    /// Called from finally blocks, which run before the rig is disposed, so the device is still
    /// there to be disconnected even when an assertion fails.
    /// </summary>
    private static void Disconnect(MapInputRig rig) => rig.Device.DisconnectGamepad(0);

    [Fact]
    public void TheStickMovesTheMarkerPastItsDeadZoneAtMostEveryFifthOfASecondAndSouthSelects()
    {
        using var rig = Connected(out _);
        try
        {
            // A deflection of 0.19 is inside the dead zone, so the marker does not even appear.
            rig.Step(() => rig.Device.SetGamepadAxis(0, GamepadAxis.LeftY, -0.19f));
            Assert.False(rig.Camera.ControllerMarkerShown);
            // Up the screen (the pad reports up as negative y) is +x in cells.
            rig.Step(() => rig.Device.SetGamepadAxis(0, GamepadAxis.LeftY, -1f));
            Assert.Equal(new CustomInt3(1, 0, 0), rig.Camera.selectedControllerPosition);
            // Five frames are about 0.08 s, too soon for another step. Twelve more bring the wait
            // to about 0.28 s, past one interval of 0.2 s but short of two, so the marker moves
            // exactly one cell.
            for (int i = 0; i < 5; i++) rig.Step();
            Assert.Equal(new CustomInt3(1, 0, 0), rig.Camera.selectedControllerPosition);
            for (int i = 0; i < 12; i++) rig.Step();
            Assert.Equal(new CustomInt3(2, 0, 0), rig.Camera.selectedControllerPosition);

            // The stick is centred in the same frame as the press, so the marker cannot step on
            // before the selection is made.
            rig.Step(() => { rig.Device.SetGamepadAxis(0, GamepadAxis.LeftY, 0f); rig.Device.SetGamepadButton(0, GamepadButton.FaceDown, true); });
            Assert.True(rig.Map.IsSelected);
            Assert.Equal(new CustomInt3(2, 0, 0), rig.Map.SelectedPosition);
            rig.Step(() => rig.Device.SetGamepadButton(0, GamepadButton.FaceDown, false));

            // With the tile menu showing the marker stays still.
            rig.Step(() => rig.Device.SetGamepadAxis(0, GamepadAxis.LeftX, 1f), tileMenuShowing: true);
            // Twenty frames are about a third of a second, long enough for a step if the marker
            // were free to move.
            for (int i = 0; i < 20; i++) rig.Step(tileMenuShowing: true);
            Assert.Equal(new CustomInt3(2, 0, 0), rig.Camera.selectedControllerPosition);
        }
        finally { Disconnect(rig); }
    }

    /// <summary>
    /// The shoulders walk round the speeds 0, 1 and 7 in opposite directions and wrap at the ends:
    /// left goes from 7 to 1 to 0 and back to 7, right from 0 to 1 to 7 and back to 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftShoulder, 7f, "speed 1")]
    [InlineData(GamepadButton.LeftShoulder, 1f, "speed 0")]
    [InlineData(GamepadButton.LeftShoulder, 0f, "speed 7")]
    [InlineData(GamepadButton.RightShoulder, 7f, "speed 0")]
    [InlineData(GamepadButton.RightShoulder, 1f, "speed 7")]
    [InlineData(GamepadButton.RightShoulder, 0f, "speed 1")]
    [InlineData(GamepadButton.Start, 1f, "back")]
    [InlineData(GamepadButton.FaceUp, 1f, "technologies")]
    [InlineData(GamepadButton.FaceLeft, 1f, "tribute")]
    [InlineData(GamepadButton.FaceRight, 1f, "morale")]
    public void ShortcutsReachTheRunningLevel(GamepadButton button, float speed, string expected)
    {
        using var rig = Connected(out var level);
        try
        {
            level.GamesSpeed = speed;
            rig.Step(() => rig.Device.SetGamepadButton(0, button, true));
            Assert.Equal(new[] { expected }, level.Calls);
            rig.Step();  // held, not pressed again
            Assert.Single(level.Calls);
        }
        finally { Disconnect(rig); }
    }

    [Fact]
    public void TheRightStickZoomsAndAVirtualDeviceNeverConnects()
    {
        using var rig = Connected(out _);
        try
        {
            float before = rig.Camera.Size;
            rig.Step(() => rig.Device.SetGamepadAxis(0, GamepadAxis.RightY, -1f));
            // The stick's zoom speed is 2, so a full deflection moves one thirtieth of the range
            // in a frame.
            Assert.Equal(before - 1f / 60f * (rig.Camera.ZoomMaxOut - rig.Camera.ZoomMaxIn) * 2f, rig.Camera.Size, 4);
        }
        finally { Disconnect(rig); }

        using var other = new MapInputRig();
        // This name marks the pad as a virtual device. Even a full deflection is ignored, so no
        // marker is shown.
        other.Device.ConnectGamepad(0, "uinput remapper");
        other.Step(() => other.Device.SetGamepadAxis(0, GamepadAxis.LeftY, -1f));
        Assert.False(other.Camera.ControllerMarkerShown);
        other.Device.DisconnectGamepad(0);
    }

    /// <summary>
    /// The family is found from parts of the name, and both PlayStation rows lead to the same one.
    /// A name that fits no family, or an empty one, falls back to Steam.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", ControllerType.Xbox)]
    [InlineData("Sony DualSense", ControllerType.Playstation)]
    [InlineData("PS4 Controller", ControllerType.Playstation)]
    [InlineData("8BitDo Pro 2", ControllerType.Steam)]
    [InlineData("", ControllerType.Steam)]
    public void TheFamilyComesFromThePadsName(string name, ControllerType family) =>
        Assert.Equal(family, ControllerInputManager.FamilyOf(name));
}
