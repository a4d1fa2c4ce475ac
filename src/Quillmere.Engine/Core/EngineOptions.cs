namespace Quillmere.Engine;

/// <summary>How an engine starts.</summary>
public sealed class EngineOptions
{
    /// <summary>The read-only content folder; by default the one beside the executable.</summary>
    public string? ContentFolder { get; set; }
    public int TargetFps { get; set; } = 60;
    /// <summary>Clears the screen when no camera does.</summary>
    public Color ClearColor { get; set; } = new(20, 24, 30);
    /// <summary>Read the localisation tables at start (on by default).</summary>
    public bool LoadLocalization { get; set; } = true;
}
