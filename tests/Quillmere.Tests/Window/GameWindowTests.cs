using System.Diagnostics;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Window;

/// <summary>
/// The real game in its window: the executable runs its start-up under the display and keeps its last frame. It
/// runs in a process of its own, so the settings it opens never meet the other tests' settings.
/// </summary>
[Collection(WindowCollection.Name)]
public class GameWindowTests
{
    // The start-up runs on real time, so the frame is kept by real time too: four and a half seconds in, the logo
    // has finished drawing itself and stays until the sixth second, however slowly the machine draws.
    private const string Seconds = "4.5";

    private static string? FindExecutable()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = output.Name, configuration = output.Parent!.Name;
        for (var dir = output; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) continue;
            string exe = Path.Combine(dir.FullName, "src", "Quillmere", "bin", configuration, framework, "Quillmere.dll");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }

    /// <summary>Runs the built game with these arguments until it exits; skips when there is no display or no build.</summary>
    private static (int ExitCode, string Output, string Errors) RunGame(params string[] args)
    {
        Skip.IfNot(DisplayServer.TryEnsure(out string reason), $"Window test skipped: {reason}");
        string? exe = FindExecutable();
        Skip.If(exe == null, "Window test skipped: the executable was not built beside the tests");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args.Prepend(exe!)) start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the game did not finish its frames in two minutes");
        return (game.ExitCode, output.Result, errors.Result);
    }

    [SkippableFact]
    public void The_start_up_opens_the_window_and_draws_the_logo_screen()
    {
        using var folder = new TempFolder();
        string shot = Path.Combine(folder.Path, "frame.png");
        var (exitCode, output, errors) = RunGame("--screenshot", shot, "--seconds", Seconds, "--data-dir", folder.Path);
        Assert.True(exitCode == 0, $"exit {exitCode}: {errors}");
        Assert.True(File.Exists(shot), "no frame was kept: " + output + errors);

        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The gold emblem and the title of the logo screen, or the disclaimer, on the dark backdrop.
            var colours = new HashSet<(int, int, int)>();
            int bright = 0;
            for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                colours.Add((c.R / 16, c.G / 16, c.B / 16));
                if (Math.Max(c.R, Math.Max(c.G, c.B)) > 160) bright++;
            }
            Assert.True(colours.Count > 4, $"the frame is nearly one colour ({colours.Count} colours)");
            Assert.True(bright > 150, $"the frame should show the logos or the quote, found {bright} bright pixels");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        // The profile is only read at start-up, never written by it.
        Assert.False(File.Exists(Path.Combine(folder.Path, "save_profile_1.data")));
    }

    [SkippableFact]
    public void A_broken_level_file_shows_the_error_screen_prints_its_lines_and_exits_with_1()
    {
        using var folder = new TempFolder();
        using var copy = new Content.ContentCopy();
        copy.Break("levels/skirmish.json", Content.Damage.CutToHalf);
        string shot = Path.Combine(folder.Path, "frame.png");
        var (exitCode, _, errors) = RunGame("--screenshot", shot, "--frames", "3", "--data-dir", folder.Path, "--content-dir", copy.Folder);
        Assert.Equal(1, exitCode);
        Assert.Contains("Quillmere cannot start:", errors);
        Assert.Contains("  levels/skirmish.json, line ", errors);
        Assert.DoesNotContain("   at ", errors);

        // The parchment sheet lies over the middle of the frame, left of its list.
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            var centre = Raylib_cs.Raylib.GetImageColor(image, 175, 360);
            Assert.True(centre.R > 200 && centre.G > 190, $"expected the parchment sheet, found {centre.R},{centre.G},{centre.B}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
