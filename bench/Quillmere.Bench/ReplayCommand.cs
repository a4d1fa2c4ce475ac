using System.Diagnostics;
using Quillmere.Game;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// "replay FILE... | --all [--folder DIR]": plays recorded level solutions in the running game, headless, and prints
/// the seconds each took; exit code 1 when one does not win, with the level and the first diverging action.
/// "solve --campaign [--out DIR]": plays every campaign level at both difficulties with the scripted solver and
/// writes what it recorded as their solutions. "solve --puzzles [--level ID] [--out DIR]": the same for every puzzle,
/// played by the puzzle player through the controls.
/// </summary>
public static class ReplayCommand
{
    /// <summary>The folder the solutions are kept in: tests/solutions of the repository this program was built in.</summary>
    public static string SolutionsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return Path.Combine(dir.FullName, "tests", "solutions");
        return Path.GetFullPath(Path.Combine("tests", "solutions"));
    }

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--folder");
        string folder = at >= 0 && at + 1 < args.Length ? args[at + 1] : SolutionsFolder();
        var files = args.Contains("--all")
            ? Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray() : []
            : args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--folder")).ToArray();
        if (files.Length == 0)
        {
            Console.Error.WriteLine("usage: replay FILE... | --all [--folder DIR]   (no solutions found)");
            return 2;
        }
        var total = Stopwatch.StartNew();
        int failed = 0;
        using var scene = new ReplayScene();
        Console.WriteLine($"scene ready in {total.Elapsed.TotalSeconds:0.00} s");
        foreach (var file in files)
        {
            var clock = Stopwatch.StartNew();
            string? failure;
            LevelSolution? solution = null;
            try
            {
                solution = LevelSolution.Load(file);
                failure = scene.Replay(solution);
            }
            catch (InvalidDataException e) { failure = e.Message; }
            Console.WriteLine($"{(failure == null ? "won " : "FAIL")}  {clock.Elapsed.TotalSeconds,6:0.00} s  {solution?.Title ?? Path.GetFileName(file)}"
                              + (solution == null ? "" : $"  ({solution.actions.Count} actions, {solution.victoryStep / 60.0:0} s of play)"));
            if (failure == null) continue;
            failed++;
            Console.WriteLine("      " + failure);
        }
        Console.WriteLine($"{files.Length - failed} of {files.Length} solutions won in {total.Elapsed.TotalSeconds:0.0} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Frames the solver may play a level for: ten minutes of the level's time.</summary>
    public const int SolveLimit = 60 * 60 * 10;

    public static int Solve(string[] args)
    {
        int at = Array.IndexOf(args, "--out");
        string folder = at >= 0 && at + 1 < args.Length ? args[at + 1] : SolutionsFolder();
        int only = Array.IndexOf(args, "--level");
        string? onlyLevel = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        if (args.Contains("--puzzles")) return SolvePuzzles(folder, onlyLevel);
        if (!args.Contains("--campaign"))
        {
            Console.Error.WriteLine("usage: solve --campaign | --puzzles [--level ID] [--out DIR]");
            return 2;
        }
        using var scene = new ReplayScene();
        var levels = scene.App.levelsDatabase!;
        int failed = 0;
        foreach (int difficulty in new[] { 0, 1 })
            foreach (var region in levels.Regions)
                foreach (var level in difficulty == 0 ? region.regularLevels : region.hardLevels)
                {
                    if (onlyLevel != null && level.levelID != onlyLevel) continue;
                    var header = new LevelSolution
                    {
                        level = level.levelID, levelType = LevelType.Campaign, difficulty = difficulty, people = PlayableFactionType.Europeans,
                        seed = level.settings.seed, cards = scene.App.specializationDatabase?.factions.FirstOrDefault()?.factionFavorCards.ToList() ?? new(),
                    };
                    if (!SolveOne(scene, header, new ScriptedSolver(), SolveLimit, folder)) failed++;
                }
        return failed == 0 ? 0 : 1;
    }

    private static int SolvePuzzles(string folder, string? onlyLevel)
    {
        using var scene = new ReplayScene();
        int failed = 0;
        foreach (var puzzle in scene.App.levelsDatabase!.puzzleCategories.SelectMany(c => c.PuzzleLevels))
        {
            if (onlyLevel != null && puzzle.level.levelID != onlyLevel) continue;
            var header = new LevelSolution
            {
                level = puzzle.level.levelID, levelType = LevelType.Puzzle, people = puzzle.faction, seed = puzzle.level.settings.seed,
            };
            if (!SolveOne(scene, header, new PuzzleSolver(), SolveLimit, folder)) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Plays one level with a live source and writes what it recorded when it won; whether it won.</summary>
    private static bool SolveOne(ReplayScene scene, LevelSolution header, IActionSource source, int limit, string folder)
    {
        var clock = Stopwatch.StartNew();
        var (outcome, solution, failure) = scene.Record(header, source, limit);
        Console.WriteLine($"{outcome,-7} {clock.Elapsed.TotalSeconds,6:0.00} s  {header.Title}  {solution.actions.Count} actions{(failure == null ? "" : ": " + failure)}");
        if (outcome != DrivenOutcome.Won)
        {
            foreach (var step in solution.actions.TakeLast(8)) Console.WriteLine($"      {step.step,7} day {step.day} {RecordedSource.Describe(step)} {step.answer}");
            if (source is PuzzleSolver { Log: var log }) foreach (var line in log.TakeLast(8)) Console.WriteLine("      " + line);
            return false;
        }
        solution.Save(Path.Combine(folder, LevelSolution.FileName(header.level, header.difficulty)));
        return true;
    }
}
