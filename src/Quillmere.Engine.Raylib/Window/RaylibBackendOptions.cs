namespace Quillmere.Engine.Raylib;

/// <summary>How the native window is opened.</summary>
public sealed record RaylibBackendOptions
{
    public string Title { get; init; } = "Quillmere";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int MinWidth { get; init; } = 800;
    public int MinHeight { get; init; } = 480;
    public bool Resizable { get; init; } = true;
    public bool Msaa { get; init; } = true;
    public int TargetFps { get; init; } = 60;
    /// <summary>Opens the sound device; off for tests and benchmarks that need no sound.</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Raylib's own log lines at warning level and above go to standard error; off keeps it quiet.</summary>
    public bool NativeLog { get; init; } = true;
}
