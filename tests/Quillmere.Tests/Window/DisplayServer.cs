using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tests.Window;

/// <summary>
/// Makes sure a window can be opened: uses the display in DISPLAY when there is one, else starts a private
/// Xvfb for the test run (stopped when the process exits). Reports why not when neither is possible.
/// </summary>
public static class DisplayServer
{
    private static readonly object Gate = new();
    private static string? failure;
    private static bool resolved;
    private static Process? xvfb;

    /// <summary>True when a display is available; otherwise <paramref name="reason"/> says why.</summary>
    public static bool TryEnsure(out string reason)
    {
        lock (Gate)
        {
            if (!resolved)
            {
                failure = Resolve();
                resolved = true;
            }
            reason = failure ?? "";
            return failure == null;
        }
    }

    private static string? Resolve()
    {
        if (DisplayProbe.HasDisplay()) return null;
        if (!OperatingSystem.IsLinux()) return "no display on this platform";
        string? binary = FindOnPath("Xvfb");
        if (binary == null) return "no DISPLAY is set and Xvfb is not installed, so no window can be opened";
        try
        {
            // A shell holds Xvfb and kills it once its standard input closes, which happens however this
            // process ends, a crash included; Xvfb reports the display it took on descriptor 3.
            string script = $"'{binary}' -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>&1 1>/dev/null 2>&1 & x=$!; read _; kill $x";
            var start = new ProcessStartInfo("/bin/sh", ["-c", script])
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            xvfb = Process.Start(start)!;
            var line = xvfb.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int display))
            {
                Stop();
                return "Xvfb did not come up within 15 seconds";
            }
            SetDisplay($":{display}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return null;
        }
        catch (Exception e)
        {
            Stop();
            return $"Xvfb could not be started: {e.Message}";
        }
    }

    private static void SetDisplay(string value)
    {
        // GLFW reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable("DISPLAY", value);
        setenv("DISPLAY", value, 1);
    }

    private static void Stop()
    {
        try { xvfb?.StandardInput.Close(); } catch (Exception e) when (e is IOException or InvalidOperationException) { }
        xvfb = null;
    }

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
