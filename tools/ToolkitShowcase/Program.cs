/*
 * Opens a Raylib window and runs the showcase screen until it is closed or Escape is pressed.
 * Options can instead run the shader check and return its result, or save a screenshot and quit.
 * Without a display it returns 1. The backend is created first and outlives the host, which is
 * disposed before it.
 */
using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tools.Showcase;

public static class Program
{
    public static int Main(string[] args)
    {
        string? screenshot = null;
        bool checkShaders = false;
        float? coverAt = null;
        bool crt = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The extra ++i consumes the value so it is not read as an option; with nothing after
            // it, the option is ignored.
            if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            if (args[i] == "--check-shaders") checkShaders = true;
            if (args[i] == "--crt") crt = true;
            // The invariant culture makes 0.5 parse alike on every machine; text that is not a
            // number throws.
            if (args[i] == "--cover" && i + 1 < args.Length) coverAt = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        }

        RaylibBackend backend;
        try { backend = new RaylibBackend(); }
        catch (PlatformNotSupportedException e)
        {
            Console.Error.WriteLine($"The showcase needs a display: {e.Message}");
            return 1;
        }
        if (checkShaders)
        {
            // Only the arguments after --check-shaders are handed on.
            using (backend) return ShaderCheck.Run(backend.Graphics, args.SkipWhile(a => a != "--check-shaders").Skip(1).ToArray());
        }
        using (backend)
        using (var host = new EngineHost(backend, new EngineOptions { ClearColor = new Color(22, 28, 38) }))
        {
            var screen = new ShowcaseScreen(host);
            screen.Build();
            ShowcaseScreen.ApplyLook(host, crt);
            if (coverAt is { } value) screen.CoverScreen(value);
            const float screenshotAt = 1.6f;
            bool requested = false;
            while (!backend.Window.ShouldClose)
            {
                // Waits until 1.6 on the host's clock, requests the picture once, runs this pass's
                // frame, then one more in the next pass before leaving.
                if (screenshot != null && !requested && host.Time.TimeSinceStart >= screenshotAt)
                {
                    backend.SaveScreenshot(screenshot);
                    requested = true;
                }
                else if (requested)
                {
                    host.RunFrame();
                    break;
                }
                host.RunFrame();
                if (host.Input.Device.IsKeyPressed(Key.Escape)) break;
            }
        }
        if (screenshot != null) Console.WriteLine($"Saved {screenshot}");
        return 0;
    }
}
