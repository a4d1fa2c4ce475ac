using System.Diagnostics;
using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;

namespace Quillmere.Desktop;

/// <summary>
/// Developer option <c>--report-startup</c>: prints, in milliseconds after the process started, when the first frame
/// (the logo screen's backdrop) was on the screen, when the logo screen drew its first frame and when the first
/// screen (banner editor or main menu) took input, then quits. The bench <c>startup-window</c> runs the game with it.
/// </summary>
internal static class StartupReport
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    public static double SinceProcessStart() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    public static void Watch(EngineHost host, GameApplication app, double firstFrame)
    {
        Print("first frame", firstFrame);
        int frames = 0;
        bool screen = false;
        host.FrameStarted += () =>
        {
            // A frame starts once the one before it is on the screen.
            if (++frames == 2) Print("logo screen", SinceProcessStart());
            if (screen || app.CurrentState == null) return;
            screen = true;
            Print($"first screen ({app.CurrentState.GetType().Name})", SinceProcessStart());
            app.Quit();
        };
    }

    private static void Print(string what, double ms) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {ms:F0} ms after the process started"));
}
