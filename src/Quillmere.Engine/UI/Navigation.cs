namespace Quillmere.Engine.UI;

public enum NavigationMode
{
    None,
    /// <summary>Only left and right, to the nearest control that way.</summary>
    Horizontal,
    /// <summary>Only up and down.</summary>
    Vertical,
    /// <summary>All four directions, to the nearest control that way.</summary>
    Automatic,
    /// <summary>Only the links set on the control.</summary>
    Explicit,
}

/// <summary>How the controller moves from a control: automatically by position, or by explicit links.</summary>
public record struct Navigation(NavigationMode Mode, Selectable? Up = null, Selectable? Down = null,
    Selectable? Left = null, Selectable? Right = null, bool WrapAround = false)
{
    public static readonly Navigation Automatic = new(NavigationMode.Automatic);
    public static readonly Navigation None = new(NavigationMode.None);
}
