namespace Quillmere.Input;

/// <summary>Which moment of a button a query asks about.</summary>
public enum InputState
{
    /// <summary>Went down this frame.</summary>
    Down = 0,
    /// <summary>Is held.</summary>
    Pressed = 1,
    /// <summary>Was released this frame.</summary>
    Up = 2,
}
