using Quillmere.Engine.IO;
using Quillmere.Engine.Raylib;

namespace Quillmere.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine("usage: Quillmere [--screenshot FILE.png --frames N] [--data-dir DIR]");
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
            var frame = new SplashFrame(backend.Graphics, paths.ContentFolder);
            for (int n = 1; !backend.Window.ShouldClose; n++)
            {
                backend.Input.Poll();
                backend.Audio.Update();
                frame.Draw(backend.Window.Width, backend.Window.Height, backend.Window.Time);
                bool last = options.ScreenshotPath != null && n >= options.Frames;
                if (last) backend.SaveScreenshot(options.ScreenshotPath!);
                backend.Graphics.EndFrame();
                if (last) break;
            }
        }
        return 0;
    }
}
