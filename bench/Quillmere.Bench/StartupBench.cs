using System.Diagnostics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// Each screen of the start-up in turn, headless: the logos, the quote, the first screen (the banner editor of a new
/// profile), the main menu and a popup over it. Per screen: the CPU time of one frame (update plus draw submission),
/// the frame rate that allows, and the bytes allocated per frame (none once a screen is steady; while the logo shows,
/// the headless shader's recording of its parameters boxes a few bytes that the real backend does not).
/// <c>startup [--width W --height H] [--silent]</c>; <c>startup --window</c> times the real game's start in its window
/// instead (<see cref="GameProcessBench"/>).
/// </summary>
public static class StartupBench
{
    private const float Step = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Contains("--window")) return GameProcessBench.Startup(args);
        int width = EngineBenchKit.ArgInt(args, "--width", 1920), height = EngineBenchKit.ArgInt(args, "--height", 1080);
        bool sound = !args.Contains("--silent");
        Log.MinimumLevel = LogLevel.Error;
        Pass(width, height, sound, report: false); // warms the JIT through every screen
        bool steady = Pass(width, height, sound, report: true);
        return steady ? 0 : 2;
    }

    private static bool Pass(int width, int height, bool sound, bool report)
    {
        string data = Directory.CreateTempSubdirectory("quillmere-startup-").FullName;
        try
        {
            var backend = new HeadlessBackend(width, height, Step);
            backend.HeadlessGraphics.RecordCalls = false;
            var paths = AppPaths.Resolve(["--data-dir", data]);
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            var app = GameScene.Build(host, paths, sound);
            if (report) Console.WriteLine($"start-up screens, {width}x{height}, sound {(sound ? "on" : "off")}");

            Until(host, 0.5f);
            Measure("logos (animating)", host, 4.5f, report);
            Until(host, GameApplication.LogoSeconds + 0.8f);
            Measure("quote (animating)", host, 4.5f, report);
            while (app.CurrentState == null) host.RunFrame();
            host.RunFrames(180);
            var first = Measure($"first screen: {app.CurrentState!.GetType().Name}", host, 10f, report);

            app.ChangeApplicationState<GameMainMenuState>(true)!.OnStateStart();
            host.RunFrames(600); // the title intro
            var menu = Measure("main menu", host, 10f, report);
            app.ChangeApplicationState<GameOptionsState>(true);
            host.RunFrames(120);
            var popup = Measure("options popup over the menu", host, 5f, report);
            return first < 1 && menu < 1 && popup < 1;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void Until(EngineHost host, float seconds)
    {
        while (host.Time.UnscaledTime < seconds) host.RunFrame();
    }

    /// <summary>Runs the screen for the given seconds; prints time per frame, the rate it allows and bytes per frame.</summary>
    private static double Measure(string name, EngineHost host, float seconds, bool report)
    {
        int frames = (int)(seconds / Step);
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Array.Sort(times);
        double mean = times.Average(), p99 = times[(int)(frames * 0.99)];
        if (report)
            Console.WriteLine($"{name,-36} {mean,7:F3} ms/frame ({1000 / mean,7:F0} fps)  p99 {p99,6:F3} ms  {bytes,9:F1} bytes/frame");
        return bytes;
    }
}
