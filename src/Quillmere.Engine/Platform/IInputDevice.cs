using System.Numerics;

namespace Quillmere.Engine;

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Gamepad buttons, numbered as the Raylib backend reports them.</summary>
public enum GamepadButton
{
    Unknown = 0, DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    FaceUp = 5, FaceRight = 6, FaceDown = 7, FaceLeft = 8,
    LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12,
    Select = 13, Home = 14, Start = 15, LeftThumb = 16, RightThumb = 17,
}

public enum GamepadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }

/// <summary>Keyboard keys by their GLFW codes (the ones Raylib uses).</summary>
public enum Key
{
    None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0 = 320, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9,
    KpEnter = 335,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
}

/// <summary>Raw device state of one frame: mouse, keyboard, touches and gamepads.</summary>
public interface IInputDevice
{
    /// <summary>Latches the device state of the new frame; called once per frame before any query.</summary>
    void Poll();

    Vector2 MousePosition { get; }
    float MouseWheel { get; }
    bool IsMouseDown(MouseButton button);
    bool IsMousePressed(MouseButton button);
    bool IsMouseReleased(MouseButton button);

    bool IsKeyDown(Key key);
    bool IsKeyPressed(Key key);
    /// <summary>True on the frames the OS repeats a held key, as well as the first press.</summary>
    bool IsKeyPressedRepeat(Key key);
    bool IsKeyReleased(Key key);
    /// <summary>Next typed character of this frame, or 0 when none is left.</summary>
    int ReadChar();

    int TouchCount { get; }
    int GetTouchId(int index);
    Vector2 GetTouchPosition(int index);

    bool IsGamepadAvailable(int pad);
    string GetGamepadName(int pad);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    bool IsGamepadButtonPressed(int pad, GamepadButton button);
    bool IsGamepadButtonReleased(int pad, GamepadButton button);
    float GetGamepadAxis(int pad, GamepadAxis axis);
    void SetGamepadVibration(int pad, float leftMotor, float rightMotor, float seconds);

    /// <summary>A mouse is present (hover information is shown only then).</summary>
    bool HasMouse => true;
    /// <summary>A keyboard is present.</summary>
    bool HasKeyboard => true;
    /// <summary>A pen or stylus is present; backends without pen support keep the default.</summary>
    bool HasPen => false;
    Vector2 PenPosition => default;
    bool IsPenPressed => false;
    int PenDeviceId => -1;
}
