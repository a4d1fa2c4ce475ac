using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// The engine's input service over the backend device: polled once per frame, it keeps the raw queries, tracks
/// touches into phases, and raises named actions. "Back" is bound to Escape and the gamepad's east face button.
/// </summary>
public sealed class Input
{
    public const string BackAction = "Back";
    /// <summary>Gamepad slots searched for a connected pad.</summary>
    public const int MaxGamepads = 4;

    private readonly Dictionary<string, InputAction> actions = new(StringComparer.Ordinal);
    private readonly List<TouchInfo> touches = new();
    private readonly Dictionary<int, (Vector2 start, Vector2 last, int finger)> knownTouches = new();
    private readonly List<int> staleTouches = new();
    private readonly bool[] fingerInUse = new bool[16];
    private Vector2 lastMouse;
    private bool mouseSeen;

    public Input(IInputDevice device)
    {
        Device = device;
        AddAction(BackAction).BindKey(Key.Escape).BindGamepad(GamepadButton.FaceRight);
    }

    /// <summary>The raw backend device, for queries this service does not wrap.</summary>
    public IInputDevice Device { get; }

    public IReadOnlyDictionary<string, InputAction> Actions => actions;
    public InputAction Back => actions[BackAction];

    public InputAction AddAction(string name)
    {
        if (!actions.TryGetValue(name, out var a)) actions[name] = a = new InputAction(name);
        return a;
    }

    public InputAction? GetAction(string name) => actions.GetValueOrDefault(name);

    /// <summary>Touches of this frame, including those that ended since the last frame (phase Ended).</summary>
    public IReadOnlyList<TouchInfo> Touches => touches;

    public Vector2 MousePosition => Device.MousePosition;
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel => Device.MouseWheel;
    public bool HasMouse => Device.HasMouse;
    public bool HasKeyboard => Device.HasKeyboard;
    public bool GetMouseButton(MouseButton b) => Device.IsMouseDown(b);
    public bool GetMouseButtonDown(MouseButton b) => Device.IsMousePressed(b);
    public bool GetMouseButtonUp(MouseButton b) => Device.IsMouseReleased(b);

    public bool GetKey(Key k) => Device.IsKeyDown(k);
    public bool GetKeyDown(Key k) => Device.IsKeyPressed(k);
    public bool GetKeyUp(Key k) => Device.IsKeyReleased(k);
    /// <summary>Went down this frame, or the OS repeated it while held.</summary>
    public bool GetKeyRepeat(Key k) => Device.IsKeyPressedRepeat(k);

    /// <summary>True when any keyboard key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>The first connected gamepad, or -1.</summary>
    public int Gamepad { get; private set; } = -1;
    public bool HasGamepad => Gamepad >= 0;
    public string GamepadName => Gamepad >= 0 ? Device.GetGamepadName(Gamepad) : "";
    public bool GetGamepadButton(GamepadButton b) => Gamepad >= 0 && Device.IsGamepadButtonDown(Gamepad, b);
    public bool GetGamepadButtonDown(GamepadButton b) => Gamepad >= 0 && Device.IsGamepadButtonPressed(Gamepad, b);
    public bool GetGamepadButtonUp(GamepadButton b) => Gamepad >= 0 && Device.IsGamepadButtonReleased(Gamepad, b);
    public float GetGamepadAxis(GamepadAxis axis) => Gamepad >= 0 ? Device.GetGamepadAxis(Gamepad, axis) : 0f;
    public Vector2 LeftStick => new(GetGamepadAxis(GamepadAxis.LeftX), GetGamepadAxis(GamepadAxis.LeftY));
    public Vector2 RightStick => new(GetGamepadAxis(GamepadAxis.RightX), GetGamepadAxis(GamepadAxis.RightY));
    public void Vibrate(float low, float high, float seconds) { if (Gamepad >= 0) Device.SetGamepadVibration(Gamepad, low, high, seconds); }

    /// <summary>Reads the device for the new frame; the frame loop calls it before any Update.</summary>
    public void Poll()
    {
        Device.Poll();
        var mouse = Device.MousePosition;
        MouseDelta = mouseSeen ? mouse - lastMouse : Vector2.Zero;
        lastMouse = mouse;
        mouseSeen = true;

        Gamepad = -1;
        for (int i = 0; i < MaxGamepads; i++)
            if (Device.IsGamepadAvailable(i)) { Gamepad = i; break; }

        AnyKeyDown = false;
        foreach (var k in AllKeys)
            if (Device.IsKeyPressed(k)) { AnyKeyDown = true; break; }

        PollTouches();
        foreach (var a in actions.Values) a.Poll(Device, MaxGamepads);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private void PollTouches()
    {
        touches.Clear();
        int count = Device.TouchCount;
        staleTouches.Clear();
        foreach (var id in knownTouches.Keys) staleTouches.Add(id);
        for (int i = 0; i < count; i++)
        {
            int id = Device.GetTouchId(i);
            var pos = Device.GetTouchPosition(i);
            if (knownTouches.TryGetValue(id, out var known))
            {
                staleTouches.Remove(id);
                var delta = pos - known.last;
                var phase = delta.LengthSquared() > 0.0001f ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new TouchInfo(id, known.finger, phase, pos, known.start, delta));
                knownTouches[id] = (known.start, pos, known.finger);
            }
            else
            {
                int finger = ClaimFinger();
                knownTouches[id] = (pos, pos, finger);
                touches.Add(new TouchInfo(id, finger, TouchPhase.Began, pos, pos, Vector2.Zero));
            }
        }
        foreach (var id in staleTouches)
        {
            var known = knownTouches[id];
            touches.Add(new TouchInfo(id, known.finger, TouchPhase.Ended, known.last, known.start, Vector2.Zero));
            if (known.finger < fingerInUse.Length) fingerInUse[known.finger] = false;
            knownTouches.Remove(id);
        }
    }

    private int ClaimFinger()
    {
        for (int i = 0; i < fingerInUse.Length; i++)
            if (!fingerInUse[i]) { fingerInUse[i] = true; return i; }
        return fingerInUse.Length;
    }
}
