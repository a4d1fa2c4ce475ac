/*
 * Maps a benchmark's name, whatever its case, to a method that takes the remaining arguments and
 * returns the process's exit code. Main only looks up the name and passes control on; reading the
 * options is left to the chosen method. The usage text lists the table's keys, so an entry added
 * there can be both run and seen.
 */
namespace Quillmere.Bench;

/// <summary>Runs one benchmark, chosen by the first argument; the rest of the arguments go to it.</summary>
public static class Program
{
    // One line per benchmark: the name given as the first argument, and its entry point.
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["profile"] = ProfileBench.Run,
        ["check-profile"] = CheckProfileCommand.Run,
        ["profile-fuzz"] = ProfileFuzzCommand.Run,
        ["simulate"] = SimulateCommand.Run,
        ["simulate-batch"] = SimulateBatchCommand.Run,
        ["resume-table"] = ResumeTableCommand.Run,
        ["reveal"] = RevealBench.Run,
        ["window-fps"] = WindowFpsBenchmark.Run,
        ["audio"] = AudioBench.Run,
        ["world-shot"] = WorldBench.Shot,
        ["world-draw"] = WorldBench.Draw,
        ["world-play"] = WorldBench.Play,
        ["ui"] = UiBench.Run,
        ["frame"] = FrameBench.Run,
        ["app-frame"] = AppFrameBench.Run,
        ["startup"] = StartupBench.Run,
        ["skirmish-run"] = GameProcessBench.Skirmish,
        ["map"] = MapBench.Run,
        ["particles"] = ParticleBench.Run,
        ["screens"] = ScreenTour.Run,
        ["puzzle-check"] = PuzzleCheckCommand.Run,
        ["hud"] = HudTour.Run,
        ["factions-report"] = FactionsReportCommand.Run,
        ["yields"] = YieldBench.Run,
        ["income"] = IncomeBench.Run,
        ["check-content"] = CheckContentCommand.Run,
        ["cards"] = CardsCommand.Run,
        ["replay"] = ReplayCommand.Run,
        ["solve"] = ReplayCommand.Solve,
        ["compendium"] = CompendiumBench.Run,
        ["campaign-map"] = CampaignMapBench.Run,
    };

    public static int Main(string[] args)
    {
        // The length is tested first, so the first argument is not read when there is none.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Quillmere.Bench <benchmark> [options]");
            Console.WriteLine("benchmarks: " + string.Join(", ", Benchmarks.Keys));
            // Called without arguments it counts as a request for help and succeeds; an unknown
            // name fails with 1, so a script notices a misspelling.
            return args.Length == 0 ? 0 : 1;
        }
        // The name is dropped: "profile 5 300 10" hands on "5", "300" and "10", and a name alone
        // hands on an empty array.
        return run(args[1..]);
    }
}
