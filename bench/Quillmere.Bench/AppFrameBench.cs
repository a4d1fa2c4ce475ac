using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;

namespace Quillmere.Bench;

/// <summary>
/// The whole game's scene run headless past its start-up (logos, quote screen, first screen): CPU time and bytes
/// allocated per frame of what then stays on screen. <c>app-frame [--frames N] [--warmup SECONDS] [--screen STATE]</c>;
/// with a screen, that state is opened after the start-up and measured once it has settled.
/// </summary>
public static class AppFrameBench
{
    public static int Run(string[] args)
    {
        int frames = EngineBenchKit.ArgInt(args, "--frames", 600);
        int warmup = EngineBenchKit.ArgInt(args, "--warmup", 20);
        string data = Directory.CreateTempSubdirectory("quillmere-bench-").FullName;
        try
        {
            var backend = new HeadlessBackend(1920, 1080, 1f / 60f);
            backend.HeadlessGraphics.RecordCalls = false;
            var paths = AppPaths.Resolve(["--data-dir", data]);
            using var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
            Log.MinimumLevel = LogLevel.Error;
            var app = GameScene.Build(host, paths);
            host.RunFrames(warmup * 60);
            Console.WriteLine($"game scene after {warmup} s of start-up, 1920x1080");
            int at = Array.IndexOf(args, "--screen");
            if (at >= 0 && at + 1 < args.Length)
            {
                if (Quillmere.States.DeveloperStart.Open(app, args[at + 1]) == null) Console.Error.WriteLine($"no screen state {args[at + 1]}");
                host.RunFrames(5 * 60);
                Console.WriteLine($"on {app.CurrentState?.GetType().Name}");
            }
            var result = EngineBenchKit.Measure("frame of the first screen", host, frames);
            if (args.Contains("--phases")) FrameBench.ReportPhases(host);
            return result.bytesPerFrame < 1 ? 0 : 2;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
