namespace Quillmere.Engine;

/// <summary>The native window (or its headless stand-in) and the frame clock.</summary>
public interface IWindow : IDisposable
{
    int Width { get; }
    int Height { get; }
    bool ShouldClose { get; }
    bool IsFocused { get; }
    /// <summary>Real seconds the last frame took.</summary>
    float FrameTime { get; }
    /// <summary>Real seconds since the window opened.</summary>
    double Time { get; }
    void SetTargetFps(int fps);
    void SetTitle(string title);
    void RequestClose();

    /// <summary>Opens a web link in the browser (http and https only); false when it was not opened.</summary>
    bool OpenUrl(string url) => IO.SystemBrowser.Open(url);
}

/// <summary>Everything a platform offers the engine: window, drawing, input and sound.</summary>
public interface IPlatformBackend : IDisposable
{
    IWindow Window { get; }
    IGraphics Graphics { get; }
    IInputDevice Input { get; }
    IAudioDevice Audio { get; }
    /// <summary>The full-screen effects, or null on a backend without them (scenes are then drawn straight to the screen).</summary>
    IPostProcessor? PostProcessor => null;
    /// <summary>
    /// At a loading moment: what the loading left behind is collected and handed back to the system, so the process
    /// does not stay as large as its loading made it. A headless run keeps nothing resident worth the pause.
    /// </summary>
    void ReleaseUnusedMemory() { }
}
