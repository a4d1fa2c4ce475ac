/*
 * Folds several bindings into one pressed state, recomputed on each Poll. Input.Poll calls it
 * after reading the device, so the three flags stay as they are until the next poll, and Performed
 * handlers run synchronously inside that call. Enabled gates only the event; the flags go on
 * following the device while it is false.
 */
namespace Quillmere.Engine;

/// <summary>
/// A named input with its bindings (keys, mouse buttons, gamepad buttons on any pad). <see cref="Performed"/> is
/// raised in the input step of the frame in which any binding goes down.
/// </summary>
public sealed class InputAction
{
    private readonly List<Key> keys = new();
    private readonly List<GamepadButton> buttons = new();
    private readonly List<MouseButton> mouseButtons = new();

    public InputAction(string name) => Name = name;

    public string Name { get; }
    public bool Enabled { get; set; } = true;
    public event Action? Performed;

    public bool IsPressed { get; private set; }
    public bool WasPressedThisFrame { get; private set; }
    public bool WasReleasedThisFrame { get; private set; }

    public InputAction BindKey(Key key) { keys.Add(key); return this; }
    public InputAction BindGamepad(GamepadButton button) { buttons.Add(button); return this; }
    public InputAction BindMouse(MouseButton button) { mouseButtons.Add(button); return this; }
    public void ClearBindings() { keys.Clear(); buttons.Clear(); mouseButtons.Clear(); }

    internal void Poll(IInputDevice device, int padCount)
    {
        bool down = false, pressed = false;
        foreach (var k in keys) { down |= device.IsKeyDown(k); pressed |= device.IsKeyPressed(k); }
        foreach (var m in mouseButtons) { down |= device.IsMouseDown(m); pressed |= device.IsMousePressed(m); }
        for (int pad = 0; pad < padCount; pad++)
        {
            if (!device.IsGamepadAvailable(pad)) continue;
            foreach (var b in buttons) { down |= device.IsGamepadButtonDown(pad, b); pressed |= device.IsGamepadButtonPressed(pad, b); }
        }
        // Needs IsPressed from the previous poll, so it must come before the assignment below.
        // Letting go of one of two held bindings keeps down true and reports no release.
        WasReleasedThisFrame = IsPressed && !down;
        // Taken from the device's own press edges, not from IsPressed, so a second binding pressed
        // while the first is held counts as a new press.
        WasPressedThisFrame = pressed;
        IsPressed = down;
        if (!pressed || !Enabled || Performed == null) return;
        try { Performed(); }
        catch (Exception e) when (EngineHost.CatchComponentExceptions) { Log.Error($"Input action '{Name}' failed: {e}"); }
    }
}
