using System.Diagnostics;
using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Bench;

/// <summary>
/// The whole resume table: every people, seeds 1 to 3, barbarians off and on, with the level's random events; each
/// level is saved on days 5, 40 and 120 and resumed beside the unbroken run to day 200 (<see cref="ResumeCheck"/>). One line per run: the
/// outcome, or the first day a resumed run parted from the unbroken one.
/// Usage: resume-table [--seeds 3] [--days 200]
/// </summary>
public static class ResumeTableCommand
{
    public static int Run(string[] args)
    {
        int seeds = 3, days = 200;
        for (int i = 0; i < args.Length; i++)
        {
            string text = i + 1 < args.Length ? args[i + 1] : "";
            if (args[i] is not ("--seeds" or "--days") || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                Console.Error.WriteLine($"usage: resume-table [--seeds N] [--days N]; '{args[i]} {text}' is not understood");
                return 2;
            }
            if (args[i++] == "--seeds") seeds = n; else days = n;
        }
        string content = AppPaths.FindContentFolder();
        var catalogue = ContentCatalogue.Load(content);
        var events = Events.EventGraphLoader.Load(content);
        var blessings = BlessingDeckLoader.Load(content);
        int failed = 0;
        var clock = Stopwatch.StartNew();
        foreach (var people in Enum.GetValues<PlayableFactionType>())
            for (int seed = 1; seed <= seeds; seed++)
                foreach (bool barbarians in new[] { false, true })
                {
                    string? difference = Check(catalogue, events, people, seed, days, barbarians, out string outcome, blessings);
                    if (difference != null) failed++;
                    Console.WriteLine($"{people,-14} seed {seed} barbarians {(barbarians ? "on " : "off")}: {difference ?? "resumed runs equal every day; " + outcome}");
                }
        Console.WriteLine($"{failed} of {Enum.GetValues<PlayableFactionType>().Length * seeds * 2} runs parted, {clock.Elapsed.TotalSeconds:F1} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One run with the resume check, random events and disasters included; the first difference, or none.</summary>
    public static string? Check(ContentCatalogue catalogue, Events.EventGraphData events, PlayableFactionType people, int seed, int days,
        bool barbarians, out string outcome, IReadOnlyList<Blessing>? blessings = null)
    {
        outcome = "";
        try
        {
            outcome = SimulateCommand.Simulate(catalogue, people, seed, days, null, level =>
            {
                level.settings.hasBarbarians = barbarians;
                if (barbarians) level.settings.structures = new[] { ObjectTileType.Tower };
            }, playOn: true, checkRestore: true, events: events, blessings: blessings).Outcome;
            return null;
        }
        catch (InvalidOperationException e) when (e.Message.Contains("resumed on day", StringComparison.Ordinal))
        {
            return e.Message;
        }
    }
}
