namespace Quillmere.Engine;

/// <summary>How an engine starts.</summary>
public sealed class EngineOptions
{
    /// <summary>The read-only content folder; by default the one beside the executable.</summary>
    public string? ContentFolder { get; set; }
    public int TargetFps { get; set; } = 60;
    /// <summary>Clears the screen when no camera does.</summary>
    public Color ClearColor { get; set; } = new(20, 24, 30);
    /// <summary>
    /// A fixed length for every frame in seconds, whatever the window's clock says: a recorded level then runs the
    /// same frame for frame when it is replayed. None follows the window.
    /// </summary>
    public float? FixedStep { get; set; }
    /// <summary>
    /// Draw every frame (on by default). A replay nobody watches turns it off: the interface is still laid out, the
    /// world and the interface are not drawn.
    /// </summary>
    public bool DrawFrames { get; set; } = true;
    /// <summary>Read the localisation tables at start (on by default).</summary>
    public bool LoadLocalization { get; set; } = true;
}
