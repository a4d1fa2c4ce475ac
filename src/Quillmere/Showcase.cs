using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;
using Quillmere.Game;

namespace Quillmere.Desktop;

/// <summary><c>--showcase PEOPLE</c>: the structure showcase in the window instead of the game, with <c>--screenshot</c> as the game has it.</summary>
public static class Showcase
{
    public static int Run(RaylibBackend backend, EngineHost host, AppPaths paths, PlayableFactionType people, LaunchOptions options)
    {
        var spawner = Developer.StructureShowcase.Build(host, paths, people);
        if (options.ScreenshotPath == null)
        {
            host.Run();
            return 0;
        }
        for (int n = 1; !backend.Window.ShouldClose; n++)
        {
            bool last = n == options.Frames;
            if (last) backend.SaveScreenshot(options.ScreenshotPath);
            host.RunFrame();
            if (n == options.Frames / 2) spawner.MoveRight();
            if (last) break;
        }
        return 0;
    }
}
