using System.Diagnostics;
using System.Globalization;
using Quillmere.Game;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// The harness on campaign levels: the scripted solver plays a level in the real game, headless, through the same
/// driver the solutions are recorded with, aiming at the current task, over seeds that replace the level's own.
/// "simulate --level ID [--hard] [--seeds N] [--first-seed S] [--careless]": one line per seed and the win rate.
/// "simulate-batch --campaign [--seeds N] [--region R] [--levels ID,ID] [--task-days]": per level and difficulty the careful win rate,
/// the median days to win and the careless win rate, and the run time; with --task-days also the days each seed's
/// careful run spent on the last task.
/// </summary>
public static class CampaignSimulation
{
    /// <summary>Frames a simulated level may run: sixty days at the fast speed, or so.</summary>
    public const int Limit = ReplayCommand.SolveLimit;

    /// <summary>A run's outcome, its last day, and the day its last task began (how long the last task took).</summary>
    public readonly record struct Result(bool Won, int Days, int LastTaskDay);

    /// <summary>Passes the solver's presses on and notes the day the level's last task begins.</summary>
    private sealed class Watch(IActionSource source) : IActionSource
    {
        public int LastTaskDay { get; private set; } = -1;

        public IEnumerable<SolutionStep> Next(LevelDriver driver)
        {
            if (LastTaskDay < 0 && driver.Level?.ObjectiveManager is ObjectiveManager { HasObjectives: true } objectives
                && !objectives.HasMoreObjectives() && driver.Map is { } map) LastTaskDay = map.CurrentDay;
            return source.Next(driver);
        }

        public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken) => source.Taken(driver, wanted, taken);
    }

    /// <summary>Plays a level once on a seed of its map; the level's own seed is put back afterwards.</summary>
    public static Result Play(ReplayScene scene, GameLevel level, int difficulty, int seed, bool careless)
    {
        int own = level.settings.seed;
        level.settings.seed = seed;
        try
        {
            var header = new LevelSolution
            {
                level = level.levelID, levelType = LevelType.Campaign, difficulty = difficulty, people = PlayableFactionType.Europeans, seed = seed,
                cards = scene.App.specializationDatabase?.factions.FirstOrDefault()?.factionFavorCards.ToList() ?? new(),
            };
            var driver = new LevelDriver(scene.App);
            var watch = new Watch(new ScriptedSolver(careless));
            var outcome = driver.Play(header, watch, Limit);
            int days = driver.Map?.CurrentDay ?? 0;
            scene.BackToMenu();
            return new Result(outcome == DrivenOutcome.Won, days, watch.LastTaskDay);
        }
        finally { level.settings.seed = own; }
    }

    private static string? Option(string[] args, string name) =>
        Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;

    private static int Number(string[] args, string name, int fallback) =>
        Option(args, name) is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : fallback;

    public static int RunLevel(string[] args)
    {
        string id = Option(args, "--level") ?? "";
        int difficulty = args.Contains("--hard") ? 1 : 0;
        int seeds = Number(args, "--seeds", 10), first = Number(args, "--first-seed", 1);
        bool careless = args.Contains("--careless");
        using var scene = new ReplayScene();
        var level = scene.App.levelsDatabase?.GetCampaignLevelById(id, difficulty);
        if (level == null)
        {
            Console.Error.WriteLine($"simulate --level: no campaign level {id} ({(difficulty == 1 ? "Hard" : "Regular")})");
            return 2;
        }
        int won = 0;
        for (int seed = first; seed < first + seeds; seed++)
        {
            var result = Play(scene, level, difficulty, seed, careless);
            if (result.Won) won++;
            Console.WriteLine($"seed {seed,4}: {(result.Won ? "won " : "lost")} on day {result.Days}");
        }
        Console.WriteLine($"{id} ({(difficulty == 1 ? "Hard" : "Regular")}), {(careless ? "careless" : "careful")}: won {won} of {seeds}");
        return 0;
    }

    public static int RunBatch(string[] args)
    {
        int seeds = Number(args, "--seeds", 20), onlyRegion = Number(args, "--region", 0);
        var onlyLevels = Option(args, "--levels")?.Split(',') ?? [];
        var clock = Stopwatch.StartNew();
        using var scene = new ReplayScene();
        Console.WriteLine("level               difficulty  careful  median days  careless");
        int region = 0;
        foreach (var data in scene.App.levelsDatabase!.Regions)
        {
            region++;
            if (onlyRegion > 0 && region != onlyRegion) continue;
            foreach (int difficulty in new[] { 0, 1 })
                foreach (var level in difficulty == 0 ? data.regularLevels : data.hardLevels)
                {
                    if (onlyLevels.Length > 0 && !onlyLevels.Contains(level.levelID)) continue;
                    var careful = Enumerable.Range(1, seeds).Select(s => Play(scene, level, difficulty, s, false)).ToList();
                    // The days each won run spent on the last task, seed by seed (-1 lost): what a deadline is set from.
                    if (args.Contains("--task-days"))
                        Console.WriteLine($"# {level.levelID} {difficulty} " + string.Join(" ", careful.Select(r => r.Won ? r.Days - r.LastTaskDay : -1)));
                    int careless = Enumerable.Range(1, seeds).Count(s => Play(scene, level, difficulty, s, true).Won);
                    var days = careful.Where(r => r.Won).Select(r => r.Days).Order().ToList();
                    string median = days.Count == 0 ? "-" : days[days.Count / 2].ToString(CultureInfo.InvariantCulture);
                    Console.WriteLine($"{level.levelID,-19} {(difficulty == 1 ? "Hard" : "Regular"),-10} {100 * careful.Count(r => r.Won) / seeds,6} % {median,12} {100 * careless / seeds,8} %");
                }
        }
        Console.WriteLine($"played in {clock.Elapsed.TotalSeconds:0} s");
        return 0;
    }
}
