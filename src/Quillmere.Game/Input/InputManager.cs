using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Options;

namespace Quillmere.Input;

/// <summary>
/// Turns touches, pen, mouse, wheel, keys and gamepad into what the map understands: select a cell, pan, zoom,
/// move the controller marker, and the controller shortcuts of a running level. Owned by the application.
/// </summary>
public sealed class InputManager
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 20f;
    /// <summary>Keyboard pan speed in camera-size units per second.</summary>
    public const float KeyboardPanSpeed = 2.2f;
    /// <summary>Keyboard zoom in wheel notches per second.</summary>
    public const float KeyboardZoomSpeed = 3f;

    /// <summary>The global input lock: while set, map input and <see cref="AnyInput"/> do nothing.</summary>
    public static bool DisableInput { get; set; }

    private EngineHost host;

    public float cinematicPanSpeed = 0.25f;
    public float cinematicZoomSpeed = 1f;

    public Vector2 cursorStartPosition;
    public Vector2 cursorPosition;
    public bool dragging;
    public bool zooming;
    public float previousDistance;
    // A right or middle button drag pans without any threshold and never selects.
    private bool panDragging;
    private Vector2 panPosition;

    /// <summary>An input manager on an engine; none takes the engine of this thread.</summary>
    public InputManager(EngineHost? host = null) =>
        this.host = host ?? EngineHost.Current ?? throw new InvalidOperationException("The input manager needs a running engine");

    public ControllerInputManager ControllerInputManager { get; private set; } = null!;
    public KeyboardInputManager KeyboardInputManager { get; private set; } = null!;
    public TouchInputManager TouchInputManager { get; private set; } = null!;

    /// <summary>The camera and selection of the running level's map; set when a level starts.</summary>
    public MapCamera? gridManager { get; private set; }
    /// <summary>The running level the controller shortcuts reach.</summary>
    public IRunningLevelControls? RunningLevel { get; set; }
    public List<TouchInputManager.ScreenTouch> Touches { get; private set; } = new();

    /// <summary>Creates the device readers on the engine that polls this device.</summary>
    public void Initialize(IInputDevice device)
    {
        if (!ReferenceEquals(host.Input.Device, device) && EngineHost.Current is { } current && ReferenceEquals(current.Input.Device, device))
            host = current;
        Initialize();
    }

    public void Initialize()
    {
        ControllerInputManager ??= new ControllerInputManager();
        KeyboardInputManager ??= new KeyboardInputManager(host);
        TouchInputManager ??= new TouchInputManager(host);
        // The UI selection is for controller navigation: without a pad a mouse click selects nothing, so the
        // arrow keys and WASD stay with the map's panning.
        if (host.UI.PointerSelects == null)
        {
            var engine = host;
            host.UI.PointerSelects = () => engine.Input.HasGamepad && !ControllerInputManager.IsVirtual(engine.Input.GamepadName);
        }
    }

    public void SetGrid(MapCamera? map) => gridManager = map;

    public void CheckControllers() => ControllerInputManager.CheckConnection(host.Input);

    // ---- Queries ----

    /// <summary>Any touch or pen contact, key press, or left or right button release this frame; gamepad buttons do not count.</summary>
    public bool AnyInput()
    {
        if (DisableInput) return false;
        Initialize();
        return TouchInputManager.Update().Count > 0 || KeyboardInputManager.CheckAnyKey();
    }

    public static bool IsPointerOverUIObject(Vector2 screen) =>
        EngineHost.Current is { } host && float.IsFinite(screen.X) && host.UI.IsPointerOverUI(screen);

    public Vector3 CurrentCursorPosition => KeyboardInputManager.GetMousePosition(false);
    public Vector3 CurrentTouchPosition => TouchInputManager.LastScreenPosition;

    public (bool hit, Vector3 point) TraceGround(Vector3 screen) =>
        gridManager?.TraceGround(new Vector2(screen.X, screen.Y)) ?? (false, Vector3.Zero);

    public (bool hit, Vector3 point) TraceInputPosition(Vector3 screen) => (false, new Vector3(-1f));

    public void DebugKeyboard() { }

    // ---- The frame ----

    /// <summary>The map input of a running level, once per frame.</summary>
    public void Update(bool tileMenuShowing)
    {
        if (DisableInput || gridManager == null) return;
        UpdateTouch();
        if (!tileMenuShowing) UpdateController();
        UpdateKeyboardMouse();
        UpdateKeyboardPan();
    }

    private void UpdateTouch()
    {
        Touches = TouchInputManager.Update();
        switch (Touches.Count)
        {
            case 0:
                zooming = false;
                break;
            case 1:
            {
                if (zooming) break;
                var t = Touches[0];
                if (IsPointerOverUIObject(t.screenPosition))
                {
                    // A drag that ends over the interface is over all the same.
                    if (t.phase is TouchInputManager.ScreenTouchState.Ended or TouchInputManager.ScreenTouchState.Canceled)
                        dragging = false;
                    break;
                }
                switch (t.phase)
                {
                    case TouchInputManager.ScreenTouchState.Began: CursorDown(t.screenPosition); break;
                    case TouchInputManager.ScreenTouchState.Moved:
                    case TouchInputManager.ScreenTouchState.Stationary: CursorDragged(t.screenPosition); break;
                    case TouchInputManager.ScreenTouchState.Ended: CursorUp(t.screenPosition); break;
                }
                break;
            }
            case 2:
                Pinch(Touches[0], Touches[1]);
                break;
        }
    }

    private void Pinch(TouchInputManager.ScreenTouch a, TouchInputManager.ScreenTouch b)
    {
        dragging = false;
        zooming = true;
        var p = a.screenPosition;
        var q = b.screenPosition;
        if (IsPointerOverUIObject(p) || IsPointerOverUIObject(q)) return;
        float d = Vector2.Distance(p, q);
        if (a.phase == TouchInputManager.ScreenTouchState.Began || b.phase == TouchInputManager.ScreenTouchState.Began)
        {
            previousDistance = d;
            return;
        }
        float delta = Math.Clamp((d - previousDistance) * 0.01f, -1f, 1f);
        if (MathF.Abs(delta) >= 0.01f) gridManager!.CameraZoom(delta, host.Time.DeltaTime, 10f);
        previousDistance = d;
        if (a.phase == TouchInputManager.ScreenTouchState.Ended) cursorStartPosition = cursorPosition = q;
        else if (b.phase == TouchInputManager.ScreenTouchState.Ended) cursorStartPosition = cursorPosition = p;
    }

    public void CursorDown(Vector2 p)
    {
        cursorStartPosition = p;
        cursorPosition = p;
    }

    /// <summary>One drag step: past the threshold the ground under the finger follows the finger.</summary>
    public void CursorDragged(Vector2 p)
    {
        if (!dragging)
        {
            if (Vector2.Distance(p, cursorStartPosition) > DragThreshold) dragging = true;
            else return;
        }
        PanBetween(cursorPosition, p);
        cursorPosition = p;
    }

    private void PanBetween(Vector2 from, Vector2 to)
    {
        var camera = gridManager!;
        var (hitA, a) = camera.TraceGround(to);
        var (hitB, b) = camera.TraceGround(from);
        if (!hitA || !hitB) return;
        var v = new Vector2(b.X - a.X, b.Y - a.Y);
        float distance = v.Length();
        var direction = distance > 0.00001f ? v / distance : Vector2.Zero;
        camera.CameraMove(direction, distance);
    }

    /// <summary>A release: a tap (no drag) selects the cell under it.</summary>
    public void CursorUp(Vector2 p)
    {
        var (hit, point) = gridManager!.TraceGround(p);
        if (hit && !dragging) gridManager.Cell(point);
        dragging = false;
    }

    private void UpdateKeyboardMouse()
    {
        var kb = KeyboardInputManager;
        var p3 = kb.GetMousePosition(false);
        var p = new Vector2(p3.X, p3.Y);
        if (!float.IsFinite(p.X)) return;
        var camera = gridManager!;
        if (IsPointerOverUIObject(p))
        {
            camera.HoverCell = null;
            // Released over the interface: the drag is over, so the next click on the map selects.
            if (kb.GetMouseLeftButton(InputState.Up)) dragging = false;
            if (!kb.GetMouseRightButton(InputState.Pressed) && !kb.GetMouseMiddleButton(InputState.Pressed)) panDragging = false;
            return;
        }
        if (kb.GetMouseLeftButton(InputState.Down)) CursorDown(p);
        else if (kb.GetMouseLeftButton(InputState.Pressed)) CursorDragged(p);
        if (kb.GetMouseLeftButton(InputState.Up)) CursorUp(p);

        bool panHeld = kb.GetMouseRightButton(InputState.Pressed) || kb.GetMouseMiddleButton(InputState.Pressed);
        if (panHeld)
        {
            if (panDragging && Vector2.DistanceSquared(panPosition, p) > 0f) PanBetween(panPosition, p);
            panDragging = true;
            panPosition = p;
        }
        else panDragging = false;

        float w = kb.GetScrollWheel();
        if (MathF.Abs(w) >= 0.01f) camera.CameraZoomAt(p, w, host.Time.DeltaTime, 10f);

        // The cell under the pointer, for the hover outline; none while the map is being dragged.
        var (hit, ground) = camera.TraceGround(p);
        camera.HoverCell = hit && !dragging && !panDragging && camera.Grid is { } map && map.HasTile(map.TileGetPositionFromWorld(ground))
            ? map.TileGetPositionFromWorld(ground)
            : null;
    }

    // Arrow keys and WASD pan, +/- zoom, Enter selects the marked cell at the centre of the screen; not while a
    // menu holds the selection (the arrows move it) or the interface took the key this frame.
    private void UpdateKeyboardPan()
    {
        var kb = KeyboardInputManager;
        var ui = host.UI;
        if (!kb.Connected || ui.SubmittedThisFrame || (ui.Selected != null && (ui.ArrowKeysNavigate?.Invoke() ?? true))) return;
        var v = Vector2.Zero;
        if (kb.CheckInput(Key.Up, InputState.Pressed) || kb.CheckInput(Key.W, InputState.Pressed)) v.Y += 1f;
        if (kb.CheckInput(Key.Down, InputState.Pressed) || kb.CheckInput(Key.S, InputState.Pressed)) v.Y -= 1f;
        if (kb.CheckInput(Key.Left, InputState.Pressed) || kb.CheckInput(Key.A, InputState.Pressed)) v.X -= 1f;
        if (kb.CheckInput(Key.Right, InputState.Pressed) || kb.CheckInput(Key.D, InputState.Pressed)) v.X += 1f;
        float dt = host.Time.UnscaledDeltaTime;
        if (v != Vector2.Zero)
        {
            gridManager!.CameraMove(Vector2.Normalize(v), KeyboardPanSpeed * gridManager.Size * dt);
            gridManager.MarkCentreCell();
        }
        if (ui.Selected == null && (kb.CheckInput(Key.Enter, InputState.Down) || kb.CheckInput(Key.KpEnter, InputState.Down)))
            gridManager!.CellSelect(gridManager.MarkCentreCell());
        float z = 0f;
        if (kb.CheckInput(Key.Equal, InputState.Pressed) || kb.CheckInput(Key.PageUp, InputState.Pressed)) z += 1f;
        if (kb.CheckInput(Key.Minus, InputState.Pressed) || kb.CheckInput(Key.PageDown, InputState.Pressed)) z -= 1f;
        if (z != 0f) gridManager!.CameraZoom(z, dt, KeyboardZoomSpeed * 0.1f);
    }

    private void UpdateController()
    {
        // The pad of this engine's device, as the connection check sees it (a virtual "uinput" device never counts).
        if (!host.Input.HasGamepad || ControllerInputManager.IsVirtual(host.Input.GamepadName)) return;
        var camera = gridManager!;
        var v = ControllerInputManager.GetStickValue(GamepadButton.LeftThumb);
        if (v.Length() <= 0.05f) v = ControllerInputManager.GetDPadValue();
        var cell = camera.NavigateCell(new Vector3(v, 0f));
        if (ControllerInputManager.GetButton(GamepadButton.FaceDown, InputState.Down, true)) camera.CellSelect(cell);

        var level = RunningLevel;
        if (level != null)
        {
            if (ControllerInputManager.GetButton(GamepadButton.LeftShoulder, InputState.Down, true))
            {
                if (GlobalOptions.HasTurnBasedMode) return;
                float s = level.GamesSpeed;
                if (MapCamera.Approximately(s, 7f)) level.SetGameSpeed(1);
                else if (MapCamera.Approximately(s, 1f)) level.SetGameSpeed(0);
                else if (s == 0f) level.SetGameSpeed(7);
            }
            if (ControllerInputManager.GetButton(GamepadButton.RightShoulder, InputState.Down, true))
            {
                if (GlobalOptions.HasTurnBasedMode && !level.SkippingTurn)
                {
                    level.OnSpeedControls();
                    return;
                }
                float s = level.GamesSpeed;
                if (MapCamera.Approximately(s, 7f)) level.SetGameSpeed(0);
                else if (MapCamera.Approximately(s, 1f)) level.SetGameSpeed(7);
                else if (s == 0f) level.SetGameSpeed(1);
            }
            if (ControllerInputManager.GetButton(GamepadButton.Start, InputState.Down, true)) { level.OnBack(); return; }
            if (ControllerInputManager.GetButton(GamepadButton.FaceUp, InputState.Down, true)) { level.OnProgression(); return; }
            if (ControllerInputManager.GetButton(GamepadButton.FaceLeft, InputState.Down, true)) { level.OnTribute(); return; }
            if (ControllerInputManager.GetButton(GamepadButton.FaceRight, InputState.Down, true)) { level.OnSpendMorale(); return; }
        }
        float r = ControllerInputManager.GetStickValue(GamepadButton.RightThumb).Y;
        if (MathF.Abs(r) >= 0.05f) camera.CameraZoom(r, host.Time.DeltaTime, 2f);
    }

    // ---- Scripted shots ----

    public void CinematicPan(Vector2 direction, float timeStep) =>
        gridManager?.CameraMove(direction, cinematicPanSpeed * timeStep);

    public void CinematicZoom(float direction, float timeStep) =>
        gridManager?.CameraZoom(direction, timeStep, cinematicZoomSpeed * timeStep);

    public void CinematicPreset_EstablishingShot()
    {
        var camera = gridManager;
        if (camera?.Grid == null) return;
        camera.CameraSetFocus(camera.Grid.TileGetWorldPosition(default), 3f, false, false, null, false, Ease.Linear);
        host.Tweens.To(() => camera.Size, s => camera.Size = s, 2.5f, 3f).SetEase(Ease.InOutSine);
    }

    public void CinematicPreset_FocusCenter()
    {
        var camera = gridManager;
        if (camera?.Grid == null) return;
        camera.CameraSetFocus(camera.Grid.TileGetWorldPosition(default), 2f, true, false, null, false, Ease.Linear);
    }

    public void CinematicPreset_ZoomReveal()
    {
        var camera = gridManager;
        if (camera?.Grid == null) return;
        var p = camera.IsSelected ? camera.TileGetWorldSelectedPosition() : camera.Grid.TileGetWorldPosition(default);
        var t = host.Tweens;
        var seq = t.Sequence();
        seq.Append(t.To(() => camera.Size, s => camera.Size = s, 2.5f, 0.5f));
        seq.Append(t.To(() => camera.Position, v => camera.Position = v, new Vector3(p.X, p.Y + 5f, -5f), 2f).SetEase(Ease.InOutSine));
        seq.Append(t.To(() => camera.Size, s => camera.Size = s, 1.5f, 1.5f).SetEase(Ease.OutQuad));
        Log.Debug("Cinematic: Zoom reveal started (4 seconds)");
    }
}
