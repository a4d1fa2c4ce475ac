using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Input;

/// <summary>The mouse and keyboard reader.</summary>
public sealed class KeyboardInputManager
{
    private static readonly Vector3 None = new(float.NegativeInfinity);
    private static readonly Key[] Digits = { Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9 };

    private readonly EngineHost host;
    /// <summary>The mouse position of the last position read.</summary>
    public Vector3? prevMousePosition;

    public KeyboardInputManager(EngineHost host) => this.host = host;

    private Engine.Input Input => host.Input;

    public bool Connected => Input.HasKeyboard;
    public bool HasMouse => Input.HasMouse;

    /// <summary>The mouse in pixels (z 0); with <paramref name="offset"/> 10 pixels higher and not remembered.</summary>
    public Vector3 GetMousePosition(bool offset = false)
    {
        if (!HasMouse) return None;
        var p = new Vector3(Input.MousePosition, 0f);
        if (offset) return p - new Vector3(0f, 10f, 0f);
        prevMousePosition = p;
        return p;
    }

    public bool HasMouseMoved()
    {
        if (!HasMouse) return false;
        var now = new Vector3(Input.MousePosition, 0f);
        var before = prevMousePosition ?? now;
        prevMousePosition = now;
        return Vector3.Distance(before, now) > 0.2f;
    }

    public int GetPointerId() => HasMouse ? 0 : -1;

    public bool GetMouseLeftButton(InputState state) => Mouse(MouseButton.Left, state);
    public bool GetMouseRightButton(InputState state) => Mouse(MouseButton.Right, state);
    public bool GetMouseMiddleButton(InputState state) => Mouse(MouseButton.Middle, state);

    private bool Mouse(MouseButton button, InputState state) => HasMouse && state switch
    {
        InputState.Down => Input.GetMouseButtonDown(button),
        InputState.Pressed => Input.GetMouseButton(button),
        _ => Input.GetMouseButtonUp(button),
    };

    /// <summary>Vertical wheel; one notch of a classic wheel reads 1.</summary>
    public float GetScrollWheel()
    {
        if (!HasMouse) return 0f;
        float w = Input.MouseWheel;
        return MathF.Abs(w) > 1f ? w / 120f : w;
    }

    /// <summary>A key went down, or the left or right mouse button was released, this frame.</summary>
    public bool CheckAnyKey() =>
        (Connected && Input.AnyKeyDown) || GetMouseLeftButton(InputState.Up) || GetMouseRightButton(InputState.Up);

    public bool CheckInput(Key key, InputState state) => Connected && state switch
    {
        InputState.Down => Input.GetKeyDown(key),
        InputState.Pressed => Input.GetKey(key),
        _ => Input.GetKeyUp(key),
    };

    /// <summary>The top-row digit key went down this frame.</summary>
    public bool NumberKeyDown(int number) => Connected && number is >= 0 and <= 9 && Input.GetKeyDown(Digits[number]);
}
