using Quillmere.Engine;

namespace Quillmere.Input;

/// <summary>The gamepad reader. Whether a controller is connected is shared by the whole game.</summary>
public sealed class ControllerInputManager
{
    /// <summary>True while a game controller is connected.</summary>
    public static bool connected { get; private set; }

    /// <summary>Raised when a controller connects (true) or the last one goes (false).</summary>
    public static event Action<bool> OnControllerConnectionUpdate = delegate { };

    /// <summary>Compares the device's gamepads with the last known state and announces a change.</summary>
    public void CheckConnection(IInputDevice device)
    {
        bool now = device.IsGamepadAvailable(0);
        if (now == connected) return;
        connected = now;
        OnControllerConnectionUpdate(now);
    }
}
