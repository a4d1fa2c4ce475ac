using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>The native window and its frame clock. Vertical sync stays off: the frame rate is set by the target FPS.</summary>
public sealed class RaylibWindow : IWindow
{
    /// <summary>The level Raylib logs at, for code that quiets it for a moment.</summary>
    internal static RL.TraceLogLevel LogLevel { get; private set; } = RL.TraceLogLevel.Warning;

    private bool closeRequested;
    private bool disposed;

    internal RaylibWindow(RaylibBackendOptions options)
    {
        if (!DisplayProbe.HasDisplay())
            throw new PlatformNotSupportedException("No display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)");
        LogLevel = options.NativeLog ? RL.TraceLogLevel.Warning : RL.TraceLogLevel.None;
        RL.Raylib.SetTraceLogLevel(LogLevel);
        var flags = (RL.ConfigFlags)0;
        if (options.Resizable) flags |= RL.ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= RL.ConfigFlags.Msaa4xHint;
        RL.Raylib.SetConfigFlags(flags);
        RL.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.Raylib.IsWindowReady())
            throw new PlatformNotSupportedException("The window could not be opened (no usable display or OpenGL 3.3 driver)");
        RL.Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        // Escape is the game's back key, not a way to quit.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        SetIcon();
        SetTargetFps(options.TargetFps);
    }

    public int Width => RL.Raylib.GetScreenWidth();
    public int Height => RL.Raylib.GetScreenHeight();
    public bool ShouldClose => closeRequested || RL.Raylib.WindowShouldClose();
    public bool IsFocused => RL.Raylib.IsWindowFocused();
    public bool WasResized => RL.Raylib.IsWindowResized();
    public float FrameTime => RL.Raylib.GetFrameTime();
    public double Time => RL.Raylib.GetTime();
    public int TargetFps { get; private set; }
    /// <summary>Frames per second measured over the last second.</summary>
    public int CurrentFps => RL.Raylib.GetFPS();

    /// <summary>Caps the frame rate; 0 or less removes the cap.</summary>
    public void SetTargetFps(int fps)
    {
        TargetFps = Math.Max(0, fps);
        RL.Raylib.SetTargetFPS(TargetFps);
    }

    public void SetTitle(string title) => RL.Raylib.SetWindowTitle(title);

    /// <summary>True while the window covers its monitor (borderless).</summary>
    public bool IsFullscreen => RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between a window and borderless full screen, which keeps the desktop resolution.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) RL.Raylib.ToggleBorderlessWindowed();
    }

    public void RequestClose() => closeRequested = true;

    private static unsafe void SetIcon()
    {
        byte[] pixels = WindowIcon.Paint();
        fixed (byte* data = pixels)
        {
            var image = new RL.Image
            {
                Data = data, Width = WindowIcon.Size, Height = WindowIcon.Size, Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            RL.Raylib.SetWindowIcon(image);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RL.Raylib.CloseWindow();
    }
}
