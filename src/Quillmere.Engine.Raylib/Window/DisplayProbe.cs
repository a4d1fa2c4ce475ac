namespace Quillmere.Engine.Raylib;

/// <summary>Tells whether a window can be opened at all, so callers can fall back (or tests skip) cleanly.</summary>
public static class DisplayProbe
{
    /// <summary>On Linux a display server must be named in the environment; other desktops always have one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
