using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Input;

/// <summary>The gamepad reader. Whether a controller is connected is shared by the whole game.</summary>
public sealed class ControllerInputManager
{
    /// <summary>True while a game controller is connected.</summary>
    public static bool connected { get; private set; }

    /// <summary>Raised when a controller connects (true) or the last one goes (false).</summary>
    public static event Action<bool> OnControllerConnectionUpdate = delegate { };

    private static Engine.Input? Input => EngineHost.Current?.Input;

    /// <summary>The connection check of the frame, on the engine's current input.</summary>
    public void Update()
    {
        if (Input is { } input) CheckConnection(input);
    }

    /// <summary>
    /// Announces a controller plugged in or removed. A virtual "uinput" device (a remapping daemon's) neither
    /// connects nor disconnects.
    /// </summary>
    public void CheckConnection(Engine.Input input)
    {
        bool present = input.HasGamepad;
        if (present && IsVirtual(input.GamepadName)) return;
        if (present == connected) return;
        connected = present;
        OnControllerConnectionUpdate(present);
    }

    /// <summary>Compares the device's first pad with the last known state and announces a change.</summary>
    public void CheckConnection(IInputDevice device)
    {
        bool now = device.IsGamepadAvailable(0);
        if (now && IsVirtual(device.GetGamepadName(0))) return;
        if (now == connected) return;
        connected = now;
        OnControllerConnectionUpdate(now);
    }

    /// <summary>A virtual device of an input remapper, which neither connects nor disconnects.</summary>
    public static bool IsVirtual(string? gamepadName) =>
        gamepadName?.Contains("uinput", StringComparison.OrdinalIgnoreCase) == true;

    /// <summary>A gamepad button in a state; with <paramref name="clearEventSystem"/> the UI selection is dropped first.</summary>
    public static bool GetButton(GamepadButton button, InputState state, bool clearEventSystem = false)
    {
        var host = EngineHost.Current;
        if (host == null || !host.Input.HasGamepad) return false;
        if (clearEventSystem && host.UI.Selected != null) host.UI.SetSelected(null);
        return state switch
        {
            InputState.Down => host.Input.GetGamepadButtonDown(button),
            InputState.Pressed => host.Input.GetGamepadButton(button),
            _ => host.Input.GetGamepadButtonUp(button),
        };
    }

    /// <summary>A stick's vector with up positive, for the stick's press button; zero for any other button.</summary>
    public static Vector2 GetStickValue(GamepadButton button)
    {
        var input = Input;
        if (input == null || !input.HasGamepad) return Vector2.Zero;
        return button switch
        {
            GamepadButton.LeftThumb => new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY)),
            GamepadButton.RightThumb => new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), -input.GetGamepadAxis(GamepadAxis.RightY)),
            _ => Vector2.Zero,
        };
    }

    /// <summary>The held D-pad directions summed (diagonals are longer than 1); every read drops the UI selection.</summary>
    public static Vector2 GetDPadValue()
    {
        var host = EngineHost.Current;
        if (host == null || !host.Input.HasGamepad) return Vector2.Zero;
        if (host.UI.Selected != null) host.UI.SetSelected(null);
        var input = host.Input;
        var v = Vector2.Zero;
        if (input.GetGamepadButton(GamepadButton.DpadLeft)) v += new Vector2(-1f, 0f);
        if (input.GetGamepadButton(GamepadButton.DpadRight)) v += new Vector2(1f, 0f);
        if (input.GetGamepadButton(GamepadButton.DpadUp)) v += new Vector2(0f, 1f);
        if (input.GetGamepadButton(GamepadButton.DpadDown)) v += new Vector2(0f, -1f);
        return v;
    }

    public static void Vibrate() => Input?.Vibrate(0.1f, 0.2f, 0.2f);

    /// <summary>The family of a gamepad from its name, for button pictures.</summary>
    public static ControllerType FamilyOf(string? gamepadName)
    {
        if (string.IsNullOrEmpty(gamepadName)) return ControllerType.Steam;
        string n = gamepadName.ToLowerInvariant();
        if (n.Contains("xbox") || n.Contains("xinput") || n.Contains("x-box")) return ControllerType.Xbox;
        if (n.Contains("playstation") || n.Contains("dualshock") || n.Contains("dualsense") || n.Contains("ps4") ||
            n.Contains("ps5") || n.Contains("ps3") || n.Contains("sony") || n.Contains("wireless controller"))
            return ControllerType.Playstation;
        return ControllerType.Steam;
    }
}
