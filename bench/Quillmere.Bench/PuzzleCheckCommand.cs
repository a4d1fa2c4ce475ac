using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// "puzzle-check [--only ID] [--days N] [--log]": plays every puzzle in the whole game headless, from its start as the
/// puzzle screen starts it to its victory or defeat, with a player who works at the open objectives; prints the
/// outcome, the day it came and the stocks left. A puzzle this player cannot win needs a look (or a better player).
/// </summary>
public static class PuzzleCheckCommand
{
    public const float FrameSeconds = 1f / 20f;

    /// <summary>How a puzzle's game ended: won or not, how, on which day, what was left, and the player's moves.</summary>
    public sealed record Result(string Id, bool Won, string Outcome, int Day, string Stocks, IReadOnlyList<string> Moves);

    public static int Run(string[] args)
    {
        string? only = Arg(args, "--only");
        int days = int.TryParse(Arg(args, "--days"), NumberStyles.None, CultureInfo.InvariantCulture, out int d) ? d : 60;
        bool log = args.Contains("--log");
        bool verbose = args.Contains("--verbose");
        Log.MinimumLevel = LogLevel.Error;
        var ids = PuzzleIds().Where(id => only == null || id == only).ToList();
        int lost = 0;
        foreach (var id in ids)
        {
            var result = Play(id, days, verbose);
            if (!result.Won) lost++;
            Console.WriteLine($"{id}: {result.Outcome} on day {result.Day}; stocks {result.Stocks}");
            if (log) foreach (var move in result.Moves) Console.WriteLine("    " + move);
        }
        Console.WriteLine(lost == 0 ? $"all {ids.Count} puzzles won" : $"{lost} of {ids.Count} puzzles not won");
        return lost == 0 ? 0 : 2;
    }

    /// <summary>The level ids of every puzzle, in category order.</summary>
    public static IEnumerable<string> PuzzleIds() =>
        Quillmere.Databases.ContentCatalogue.Load(AppPaths.FindContentFolder()).Levels.puzzleCategories
            .SelectMany(c => c.PuzzleLevels).Select(p => p.level.levelID);

    /// <summary>Plays one puzzle in a whole game of its own over a temporary data folder, for at most <paramref name="days"/> days.</summary>
    public static Result Play(string id, int days = 60, bool verbose = false)
    {
        string folder;
        Result result;
        using (var host = Open(out var app, out folder))
        {
            var (outcome, day, stocks, moves) = Play(host, app, id, days, verbose);
            result = new Result(id, outcome.StartsWith("won", StringComparison.Ordinal), outcome, day, stocks, moves);
            app.SaveFile?.WaitForWrites();
            app.platformManager?.WaitForWrites();
        }
        TryDelete(folder);
        return result;
    }

    private static (string outcome, int day, string stocks, List<string> moves) Play(EngineHost host, GameApplication app, string id, int days, bool verbose)
    {
        for (int i = 0; i < 600 && app.CurrentState == null; i++) host.RunFrame();
        app.SaveFile!.skipTutorial = true;
        app.ChangeApplicationState<GameMainMenuState>(true);
        host.RunFrames(20);
        var running = DeveloperStart.StartPuzzle(app, id)!;
        for (int i = 0; i < 600 && running.GridManager?.Started != true; i++) host.RunFrame();
        var map = running.GridManager!;
        var objectives = (ObjectiveManager)running.ObjectiveManager;
        var player = new PuzzlePlayer(map, running.Actions!, objectives.GetActiveObjectives) { Verbose = verbose };
        running.SetGameSpeed(7f);
        string outcome = "not finished";
        var met = new List<string>();
        int taskIndex = -1;
        bool goalsMet = false;
        for (int frame = 0; map.CurrentDay <= days; frame++)
        {
            // The day each task's goals other than its days to last were met: how much room a deadline leaves.
            if (objectives.objectiveIndex != taskIndex)
            {
                taskIndex = objectives.objectiveIndex;
                goalsMet = false;
            }
            if (!goalsMet && objectives.GetActiveObjectives() is { } active &&
                active.objectives.All(o => o.IsCompleted() || o.objectiveActionType == ObjectiveActionType.Survive))
            {
                goalsMet = true;
                var survive = active.objectives.FirstOrDefault(o => o.objectiveActionType == ObjectiveActionType.Survive);
                met.Add($"task {taskIndex + 1} met on day {map.CurrentDay}" + (survive != null ? $" (of {survive.goalAmount} days, {survive.InternalCount} gone)" : ""));
            }
            switch (app.CurrentState)
            {
                case GameWinState:
                    outcome = "won";
                    break;
                case GameDefeatState defeat:
                    host.RunFrames(2);
                    outcome = "lost (" + defeat.View?.loseConditionLabel.Text + ")";
                    break;
                case GameTributeState tribute:
                    host.RunFrames(10);
                    tribute.OnReveal();
                    host.RunFrames(10);
                    if (tribute.CanPay()) tribute.OnPay();
                    else if (tribute.canDelay) tribute.OnDelay();
                    else tribute.OnGameOver();
                    break;
                case GameRunningState when map.Started && frame % 20 == 0:
                    player.Act();
                    if (running.GamesSpeed < 7f) running.SetGameSpeed(7f);
                    break;
                case GameRunningState:
                    break;
                default:
                    // A dialog or an event's popup: the first answer.
                    app.Close();
                    break;
            }
            if (outcome != "not finished") break;
            host.RunFrame();
        }
        var rm = map.ResourceManager;
        string stocks = string.Join(", ", new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants }
            .Select(t => $"{t} {rm.GetResourceAmountByType(t)} ({rm.GetYieldAmountByType(t):+0;-0;0})"));
        return (outcome + "; " + string.Join(", ", met), map.CurrentDay, stocks, player.Log);
    }

    private static EngineHost Open(out GameApplication app, out string folder)
    {
        folder = Directory.CreateTempSubdirectory("quillmere-puzzle-").FullName;
        var backend = new HeadlessBackend(1280, 720, FrameSeconds);
        backend.HeadlessGraphics.RecordCalls = false;
        var paths = new AppPaths(folder, folder, AppPaths.FindContentFolder());
        var host = new EngineHost(backend, new EngineOptions { ContentFolder = paths.ContentFolder });
        app = GameScene.Build(host, paths, sound: false);
        return host;
    }

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
