/*
 * Feeds scripted input to the engine as if it came from devices. The scripting methods write
 * mostly into "next" fields; Poll copies these into the current state and keeps the former current
 * state as the previous one. The query methods compare the two to tell a press or a release from a
 * held button. Script first, then call Poll once per frame, then query. Gamepad connections, axes
 * and pen values skip this step and show at once.
 */
using System.Numerics;

namespace Quillmere.Engine.Headless;

/// <summary>
/// Scripted input: set what is held before a frame; <see cref="Poll"/> derives what went down or up since the
/// previous frame. Wheel and typed characters last one frame.
/// </summary>
public sealed class HeadlessInput : IInputDevice
{
    private readonly HashSet<Key> keys = new(), prevKeys = new(), nextKeys = new();
    private readonly HashSet<Key> repeats = new();
    /// <summary>
    /// Indexed by the MouseButton value, which must therefore be from 0 to 2.
    /// </summary>
    private readonly bool[] mouse = new bool[3], prevMouse = new bool[3], nextMouse = new bool[3];
    /// <summary>
    /// Keyed by pad and button; a pair that was never set reads as not down.
    /// </summary>
    private readonly Dictionary<(int, GamepadButton), bool> pads = new(), prevPads = new(), nextPads = new();
    private readonly Dictionary<(int, GamepadAxis), float> axes = new();
    private readonly Dictionary<int, string> connected = new();
    private readonly List<(int id, Vector2 pos)> touches = new(), nextTouches = new();
    private readonly Queue<int> chars = new(), nextChars = new();
    private float nextWheel;
    private Vector2 nextMousePos;

    public bool HasMouse { get; set; } = true;
    public bool HasKeyboard { get; set; } = true;
    public bool HasPen { get; set; }
    public Vector2 PenPosition { get; set; }
    public bool IsPenPressed { get; set; }
    public int PenDeviceId => HasPen ? 100 : -1;
    public List<(int pad, float low, float high, float seconds)> Vibrations { get; } = new();

    // ---- Scripting ----

    public void SetMousePosition(Vector2 position) => nextMousePos = position;
    /// <summary>
    /// The button stays down over later polls until it is set to false. Setting it down and up
    /// again before one Poll leaves no trace, so a click needs a poll in between.
    /// </summary>
    public void SetMouseButton(MouseButton button, bool down) => nextMouse[(int)button] = down;
    public void SetKey(Key key, bool down) { if (down) nextKeys.Add(key); else nextKeys.Remove(key); }
    /// <summary>Reports an OS key repeat of a held key in the next frame.</summary>
    public void RepeatKey(Key key) => repeats.Add(key);
    /// <summary>
    /// Adds up until the next Poll: two calls with 1 give a MouseWheel of 2 for one frame.
    /// </summary>
    public void ScrollWheel(float amount) => nextWheel += amount;
    public void Type(string text) { foreach (var ch in text) nextChars.Enqueue(ch); }
    public void ConnectGamepad(int pad, string name = "Xbox Controller") => connected[pad] = name;
    /// <summary>
    /// Button and axis values are kept but hidden while the pad is absent, and they show again if
    /// it is reconnected.
    /// </summary>
    public void DisconnectGamepad(int pad) => connected.Remove(pad);
    public void SetGamepadButton(int pad, GamepadButton button, bool down) => nextPads[(pad, button)] = down;
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value) => axes[(pad, axis)] = value;
    /// <summary>The touches held in the next frame (id and position each); an id missing later has lifted.</summary>
    public void SetTouches(params (int id, Vector2 position)[] held)
    {
        nextTouches.Clear();
        nextTouches.AddRange(held);
    }

    /// <summary>Moves the mouse there and holds the left button (release it with <see cref="ReleaseMouse"/>).</summary>
    public void PressMouse(Vector2 position, MouseButton button = MouseButton.Left)
    {
        SetMousePosition(position);
        SetMouseButton(button, true);
    }

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => SetMouseButton(button, false);

    // ---- Device ----

    public void Poll()
    {
        // The current state must be saved before it is overwritten; in the other order both would
        // be equal and no press or release would ever be reported.
        prevKeys.Clear(); prevKeys.UnionWith(keys);
        keys.Clear(); keys.UnionWith(nextKeys);
        Array.Copy(mouse, prevMouse, 3);
        Array.Copy(nextMouse, mouse, 3);
        prevPads.Clear(); foreach (var kv in pads) prevPads[kv.Key] = kv.Value;
        pads.Clear(); foreach (var kv in nextPads) pads[kv.Key] = kv.Value;
        // Copies the entries, so a later SetTouches does not change the touches of the current
        // frame.
        touches.Clear(); touches.AddRange(nextTouches);
        MousePosition = nextMousePos;
        MouseWheel = nextWheel;
        // Unlike keys and buttons, scrolling is not held, so it must be zeroed or the same amount
        // would be reported again in the next frame.
        nextWheel = 0;
        // Characters the last frame did not read are dropped, not carried over.
        chars.Clear();
        while (nextChars.Count > 0) chars.Enqueue(nextChars.Dequeue());
        // Moves the requested repeats into the current frame and empties the request, so one
        // RepeatKey call counts for a single frame.
        currentRepeats.Clear(); currentRepeats.UnionWith(repeats);
        repeats.Clear();
    }

    private readonly HashSet<Key> currentRepeats = new();

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    public bool IsMouseDown(MouseButton button) => mouse[(int)button];
    /// <summary>
    /// With the button set down before poll 1 and left so, this is true after poll 1 and false
    /// after poll 2, where it was already down.
    /// </summary>
    public bool IsMousePressed(MouseButton button) => mouse[(int)button] && !prevMouse[(int)button];
    public bool IsMouseReleased(MouseButton button) => !mouse[(int)button] && prevMouse[(int)button];
    public bool IsKeyDown(Key key) => keys.Contains(key);
    public bool IsKeyPressed(Key key) => keys.Contains(key) && !prevKeys.Contains(key);
    /// <summary>
    /// A repeat counts only while the key is held; RepeatKey on a key that is up has no effect.
    /// </summary>
    public bool IsKeyPressedRepeat(Key key) => IsKeyPressed(key) || (keys.Contains(key) && currentRepeats.Contains(key));
    public bool IsKeyReleased(Key key) => !keys.Contains(key) && prevKeys.Contains(key);
    /// <summary>
    /// Takes one character out of the queue, so callers loop until 0, which means none are left.
    /// </summary>
    public int ReadChar() => chars.Count > 0 ? chars.Dequeue() : 0;

    public int TouchCount => touches.Count;
    /// <summary>
    /// The index is a position from 0 to TouchCount - 1 and may change between frames; follow a
    /// finger by its id.
    /// </summary>
    public int GetTouchId(int index) => touches[index].id;
    public Vector2 GetTouchPosition(int index) => touches[index].pos;

    public bool IsGamepadAvailable(int pad) => connected.ContainsKey(pad);
    public string GetGamepadName(int pad) => connected.GetValueOrDefault(pad, "");
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => IsGamepadAvailable(pad) && pads.GetValueOrDefault((pad, button));
    public bool IsGamepadButtonPressed(int pad, GamepadButton button) =>
        IsGamepadButtonDown(pad, button) && !prevPads.GetValueOrDefault((pad, button));
    /// <summary>
    /// A pad that has been disconnected reports no release, even for a button held in the previous
    /// frame.
    /// </summary>
    public bool IsGamepadButtonReleased(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && !pads.GetValueOrDefault((pad, button)) && prevPads.GetValueOrDefault((pad, button));
    public float GetGamepadAxis(int pad, GamepadAxis axis) => IsGamepadAvailable(pad) ? axes.GetValueOrDefault((pad, axis)) : 0f;
    /// <summary>
    /// Logs the request in call order for the caller to check, whether or not the pad is connected.
    /// </summary>
    public void SetGamepadVibration(int pad, float leftMotor, float rightMotor, float seconds) => Vibrations.Add((pad, leftMotor, rightMotor, seconds));
}
