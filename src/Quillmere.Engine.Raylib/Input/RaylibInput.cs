using System.Numerics;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// Mouse, keyboard, touch and gamepads from Raylib. Raylib updates its device state when a frame ends;
/// <see cref="Poll"/> latches what the engine reads during the frame (pointer, wheel, typed characters,
/// touches, pad names) so every query of one frame sees the same values.
/// </summary>
public sealed class RaylibInput : IInputDevice, IDisposable
{
    public const int MaxGamepads = 4;
    private const int MaxTouches = 10;

    private readonly Queue<int> typed = new();
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly string[] padNames = new string[MaxGamepads];
    private readonly bool[] padAvailable = new bool[MaxGamepads];
    // Keys and clicks pressed and released again before the frame read them: Raylib's key queue still holds such a
    // key press, and on X11 the server's raw button events such a click (Raylib's own mouse state misses it).
    private readonly TapLatch keyTaps = new(512), mouseTaps = new(3);
    private X11ButtonTaps? buttonTaps;
    private bool buttonTapsTried;

    /// <summary>
    /// The desktop window has no touch screen of its own: Raylib reports the held left mouse button as
    /// touch 0. That copy is hidden unless asked for, so a click is not seen twice.
    /// </summary>
    public bool ReportMouseAsTouch { get; set; }

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }

    /// <summary>Moves the system pointer over the window (tours keep it off what they shoot).</summary>
    public void WarpMouse(Vector2 position) => RL.Raylib.SetMousePosition((int)position.X, (int)position.Y);
    public int TouchCount { get; private set; }

    public void Poll()
    {
        MousePosition = RL.Raylib.GetMousePosition();
        MouseWheel = RL.Raylib.GetMouseWheelMove();

        keyTaps.NextFrame();
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
            if (!RL.Raylib.IsKeyDown((RL.KeyboardKey)k)) keyTaps.Tap(k);
        ReadClicks();

        typed.Clear();
        for (int c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed()) typed.Enqueue(c);

        int touches = RL.Raylib.GetTouchPointCount();
        bool emulated = !ReportMouseAsTouch && !OperatingSystem.IsAndroid() && !OperatingSystem.IsIOS();
        TouchCount = emulated ? 0 : Math.Min(touches, MaxTouches);
        for (int i = 0; i < TouchCount; i++)
        {
            touchIds[i] = RL.Raylib.GetTouchPointId(i);
            touchPositions[i] = RL.Raylib.GetTouchPosition(i);
        }

        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            bool available = RL.Raylib.IsGamepadAvailable(pad);
            if (available && !padAvailable[pad]) padNames[pad] = RL.Raylib.GetGamepadName_(pad) ?? "";
            else if (!available) padNames[pad] = "";
            padAvailable[pad] = available;
        }
    }

    private void ReadClicks()
    {
        mouseTaps.NextFrame();
        if (!buttonTapsTried)
        {
            buttonTapsTried = true;
            buttonTaps = X11ButtonTaps.TryOpen();
        }
        if (buttonTaps == null) return;
        Span<bool> clicked = stackalloc bool[3];
        buttonTaps.Read(RaylibShows, RL.Raylib.IsCursorOnScreen(), clicked);
        for (int b = 0; b < clicked.Length; b++)
            if (clicked[b]) mouseTaps.Tap(b);
    }

    private static readonly Func<MouseButton, bool> RaylibShows = b =>
        RL.Raylib.IsMouseButtonPressed((RL.MouseButton)b) || RL.Raylib.IsMouseButtonDown((RL.MouseButton)b) ||
        RL.Raylib.IsMouseButtonReleased((RL.MouseButton)b);

    public bool IsMouseDown(MouseButton button) => RL.Raylib.IsMouseButtonDown((RL.MouseButton)button) || mouseTaps.IsDown((int)button);
    public bool IsMousePressed(MouseButton button) => RL.Raylib.IsMouseButtonPressed((RL.MouseButton)button) || mouseTaps.IsDown((int)button);
    public bool IsMouseReleased(MouseButton button) => RL.Raylib.IsMouseButtonReleased((RL.MouseButton)button) || mouseTaps.IsReleased((int)button);

    public bool IsKeyDown(Key key) => key != Key.None && (RL.Raylib.IsKeyDown((RL.KeyboardKey)key) || keyTaps.IsDown((int)key));
    public bool IsKeyPressed(Key key) => key != Key.None && (RL.Raylib.IsKeyPressed((RL.KeyboardKey)key) || keyTaps.IsDown((int)key));
    public bool IsKeyPressedRepeat(Key key) =>
        key != Key.None && (IsKeyPressed(key) || RL.Raylib.IsKeyPressedRepeat((RL.KeyboardKey)key));
    public bool IsKeyReleased(Key key) => key != Key.None && (RL.Raylib.IsKeyReleased((RL.KeyboardKey)key) || keyTaps.IsReleased((int)key));

    public int ReadChar() => typed.TryDequeue(out int c) ? c : 0;

    public int GetTouchId(int index) => (uint)index < (uint)TouchCount ? touchIds[index] : -1;
    public Vector2 GetTouchPosition(int index) => (uint)index < (uint)TouchCount ? touchPositions[index] : Vector2.Zero;

    public bool IsGamepadAvailable(int pad) => ValidPad(pad) && padAvailable[pad];
    public string GetGamepadName(int pad) => ValidPad(pad) ? padNames[pad] ?? "" : "";
    public bool IsGamepadButtonDown(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && RL.Raylib.IsGamepadButtonDown(pad, (RL.GamepadButton)button);
    public bool IsGamepadButtonPressed(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && RL.Raylib.IsGamepadButtonPressed(pad, (RL.GamepadButton)button);
    public bool IsGamepadButtonReleased(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && RL.Raylib.IsGamepadButtonReleased(pad, (RL.GamepadButton)button);
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        IsGamepadAvailable(pad) ? RL.Raylib.GetGamepadAxisMovement(pad, (RL.GamepadAxis)axis) : 0f;

    public void SetGamepadVibration(int pad, float leftMotor, float rightMotor, float seconds)
    {
        if (!IsGamepadAvailable(pad)) return;
        // Raylib forwards this to the pad where the platform supports rumble and ignores it elsewhere.
        RL.Raylib.SetGamepadVibration(pad, Math.Clamp(leftMotor, 0f, 1f), Math.Clamp(rightMotor, 0f, 1f), MathF.Max(0f, seconds));
    }

    public void Dispose()
    {
        buttonTaps?.Dispose();
        buttonTaps = null;
    }

    private static bool ValidPad(int pad) => (uint)pad < MaxGamepads;
}
