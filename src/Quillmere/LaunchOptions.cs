using System.Globalization;

namespace Quillmere.Desktop;

/// <summary>Command-line switches of the executable. <c>--screenshot FILE --frames N</c> saves frame N as a PNG and exits.</summary>
public sealed record LaunchOptions(string? ScreenshotPath, int Frames, string? Error)
{
    public const int DefaultScreenshotFrames = 3;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        string? screenshot = null;
        int frames = DefaultScreenshotFrames;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--screenshot":
                    if (i + 1 >= args.Count) return Fail("--screenshot needs a file name");
                    screenshot = args[++i];
                    if (!screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot writes a PNG file; got {screenshot}");
                    break;
                case "--frames":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                        return Fail("--frames needs a whole number of at least 1");
                    break;
            }
        }
        return new LaunchOptions(screenshot, frames, null);
    }

    private static LaunchOptions Fail(string message) => new(null, 0, message);
}
