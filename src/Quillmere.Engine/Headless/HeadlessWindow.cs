namespace Quillmere.Engine.Headless;

/// <summary>A window of a settable size whose clock moves a fixed step per frame.</summary>
public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width = 1280, int height = 720, float frameTime = 1f / 60f)
    {
        Width = width;
        Height = height;
        FrameTime = frameTime;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool ShouldClose { get; private set; }
    public bool IsFocused { get; set; } = true;
    /// <summary>The fixed step every frame reports; change it between frames to script a slow frame.</summary>
    public float FrameTime { get; set; }
    public double Time { get; private set; }
    public int TargetFps { get; private set; }
    public string Title { get; private set; } = "";

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void SetTargetFps(int fps) => TargetFps = fps;
    public void SetTitle(string title) => Title = title;
    public void RequestClose() => ShouldClose = true;

    /// <summary>Links the game asked to open, in order (nothing is opened headless).</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!IO.SystemBrowser.IsOpenable(url, out var uri)) return false;
        OpenedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Called at the end of each frame by the headless graphics.</summary>
    internal void Tick() => Time += FrameTime;

    public void Dispose() { }
}
