using Quillmere.Engine;

namespace Quillmere.Input;

/// <summary>
/// The game's input: the gamepad connection and whether any input arrived this frame (skippable screens ask it).
/// Map input joins it when the map is built.
/// </summary>
public sealed class InputManager
{
    /// <summary>The global input lock of a running level; while set, map input and <see cref="AnyInput"/> do nothing.</summary>
    public static bool DisableInput { get; set; }

    private IInputDevice? device;

    public ControllerInputManager ControllerInputManager { get; private set; } = null!;

    public void Initialize(IInputDevice inputDevice)
    {
        device = inputDevice;
        ControllerInputManager ??= new ControllerInputManager();
    }

    /// <summary>Per frame, after the current state's frame: the gamepad connection check.</summary>
    public void CheckControllers()
    {
        if (device != null) ControllerInputManager.CheckConnection(device);
    }

    /// <summary>True when a key, a mouse button, a touch or a gamepad button went down this frame.</summary>
    public bool AnyInput()
    {
        if (DisableInput || device == null) return false;
        if (device.IsMousePressed(MouseButton.Left) || device.IsMousePressed(MouseButton.Right) ||
            device.IsMousePressed(MouseButton.Middle)) return true;
        if (device.TouchCount > 0) return true;
        foreach (var key in AnyKeys)
            if (device.IsKeyPressed(key)) return true;
        if (device.IsGamepadAvailable(0))
            foreach (var button in AnyButtons)
                if (device.IsGamepadButtonPressed(0, button)) return true;
        return false;
    }

    private static readonly Key[] AnyKeys = BuildAnyKeys();
    private static readonly GamepadButton[] AnyButtons =
        Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    private static Key[] BuildAnyKeys() => Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
}
