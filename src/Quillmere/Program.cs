using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.UI;

namespace Quillmere.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine("usage: Quillmere [--screenshot FILE.png --frames N] [--data-dir DIR] [--skirmish PEOPLE [--resume] [--select X,Y,Z] [--press BUTTON]...]");
            return 2;
        }
        RaylibBackend backend;
        try { backend = new RaylibBackend(); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"Quillmere cannot start: {e.Message}");
            return 1;
        }
        using (backend)
        {
            var paths = AppPaths.Resolve(args);
            using var host = new EngineHost(backend, new EngineOptions
            {
                ContentFolder = paths.ContentFolder,
                ClearColor = UiStyle.Night,
            });
            var app = GameScene.Build(host, paths);
            if (options.Skirmish is { } people)
                States.DeveloperStart.Run(app, new States.DeveloperStart.Script(people, options.Resume, options.Select, options.Presses));
            if (options.ScreenshotPath == null)
            {
                host.Run();
                return 0;
            }
            // Runs a fixed number of frames and keeps the last one as a picture (documentation, checks under Xvfb).
            for (int n = 1; n <= options.Frames && !backend.Window.ShouldClose; n++)
            {
                if (n == options.Frames) backend.SaveScreenshot(options.ScreenshotPath);
                host.RunFrame();
            }
        }
        return 0;
    }
}
