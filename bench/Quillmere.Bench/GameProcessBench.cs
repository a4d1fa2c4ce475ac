using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmere.Bench;

/// <summary>
/// The real game, started as its own process in a window (under Xvfb here), several times; the median of what it
/// reports. <c>startup --window [--runs N]</c>: when the first frame, the logo screen and the first screen came, in ms
/// after the process started. <c>skirmish-run [--runs N] [--seconds S] [--size R] [--people P]</c>: a fast skirmish on the
/// largest map watched S seconds (300 by default), sound on: peak resident memory by kind and the worst frames of
/// game-thread work. The game is the build of the same configuration beside this one (<c>--game PATH</c> names another).
/// </summary>
public static class GameProcessBench
{
    public static int Startup(string[] args)
    {
        int runs = EngineBenchKit.ArgInt(args, "--runs", 5);
        var lines = new List<Dictionary<string, double>>();
        for (int i = 0; i < runs; i++)
        {
            string data = Directory.CreateTempSubdirectory("quillmere-launch-").FullName;
            try
            {
                var output = RunGame(args, ["--data-dir", data, "--report-startup"], TimeSpan.FromMinutes(2));
                if (output == null) return 1;
                lines.Add(Figures(output, @"^(?<name>[^:]+): (?<value>\d+) ms after the process started"));
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            }
        }
        Report($"start-up of the game in its window, {runs} runs (ms after the process started)", lines, "F0");
        return 0;
    }

    public static int Skirmish(string[] args)
    {
        int runs = EngineBenchKit.ArgInt(args, "--runs", 5);
        int seconds = EngineBenchKit.ArgInt(args, "--seconds", 300);
        int size = EngineBenchKit.ArgInt(args, "--size", 15);
        string people = Arg(args, "--people") ?? "Europeans";
        // One data folder for every run, as one player's: the music is synthesised into its cache once.
        string data = Directory.CreateTempSubdirectory("quillmere-skirmish-").FullName;
        var lines = new List<Dictionary<string, double>>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var output = RunGame(args, ["--data-dir", data, "--skirmish", people, "--seed", (11 + i).ToString(CultureInfo.InvariantCulture),
                    "--map-size", size.ToString(CultureInfo.InvariantCulture), "--speed", "7",
                    "--report-run", seconds.ToString(CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(seconds + 180));
                if (output == null) return 1;
                if (i == 0) Console.WriteLine(output.Trim());
                lines.Add(Figures(output, @"^\s*(?<name>\D+?)\s+(?<value>[0-9.]+) (MiB|ms)"));
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        Report($"fast skirmish, map radius {size}, {seconds} s watched, {runs} runs", lines, "F1");
        return 0;
    }

    /// <summary>Every "name: value" the pattern finds in the output, by name.</summary>
    private static Dictionary<string, double> Figures(string output, string pattern)
    {
        var figures = new Dictionary<string, double>();
        foreach (Match m in Regex.Matches(output, pattern, RegexOptions.Multiline))
            figures.TryAdd(m.Groups["name"].Value.Trim(), double.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture));
        return figures;
    }

    private static void Report(string title, List<Dictionary<string, double>> runs, string format)
    {
        Console.WriteLine(title);
        foreach (var name in runs.SelectMany(r => r.Keys).Distinct())
        {
            var values = runs.Where(r => r.ContainsKey(name)).Select(r => r[name]).Order().ToArray();
            string all = string.Join(" ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));
            Console.WriteLine($"  {name,-44} median {values[values.Length / 2].ToString(format, CultureInfo.InvariantCulture),8}   ({all})");
        }
    }

    /// <summary>Runs the game to its end; its standard output, or none (told why) when it could not run or failed.</summary>
    private static string? RunGame(string[] args, string[] gameArgs, TimeSpan limit)
    {
        string game = Arg(args, "--game") ?? FindGame();
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill();
            Console.Error.WriteLine($"{game} did not finish within {limit.TotalSeconds:F0} s");
            return null;
        }
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"{game} ended with {process.ExitCode}: {errors.Result.Trim()}");
            return null;
        }
        return output.Result;
    }

    /// <summary>The game's build beside this bench's: src/Quillmere/bin/CONFIGURATION/FRAMEWORK/Quillmere.</summary>
    private static string FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Quillmere", "bin", configuration, framework, "Quillmere");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"No {configuration} build of the game beside the bench: build src/Quillmere first, or name it with --game");
    }

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
