using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>
/// Plays a tutorial in the real running game, headless: reads its pages as a player does (skip, next), and acts
/// through the level's actions on the cells a player would pick.
/// </summary>
internal sealed class TutorialPlayer
{
    private readonly StartupRun run;
    public GameRunningState Level { get; }

    public TutorialPlayer(StartupRun run, GameRunningState level)
    {
        this.run = run;
        Level = level;
    }

    private GameApplication App => run.App;
    public GridManager Map => Level.GridManager!;
    public LevelActions Actions => Level.Actions!;
    public ObjectiveManager Objectives => (ObjectiveManager)Level.ObjectiveManager;

    /// <summary>The current task's objectives as "kind count/goal", for a failing assertion to show.</summary>
    public string Progress => Objectives.GetActiveObjectives() is { } task
        ? string.Join(", ", task.objectives.Select(o => $"{o.objectiveActionType} {o.objectiveObjectTileType} {Objectives.GetCurrentObjectiveValue(o)}/{o.goalAmount}"))
        : "no task";

    /// <summary>Reads every page shown now: skips the typing and turns the page, until the dialog has closed.</summary>
    public int ReadPages()
    {
        int pages = 0;
        for (int guard = 0; guard < 40 && App.CurrentState is GameDialogState dialog; guard++)
        {
            run.Seconds(0.1f);
            dialog.OnSkip();
            run.Seconds(0.1f);
            dialog.OnNext();
            pages++;
            run.Seconds(0.4f);
        }
        return pages;
    }

    /// <summary>Runs the level at fast speed until the condition holds, reading any page that comes up meanwhile.</summary>
    public void Until(Func<bool> condition, float gameDays, string what)
    {
        Level.SetGameSpeed(GameRunningState.FastSpeed);
        int limit = (int)(gameDays * 60f / GameRunningState.FastSpeed / StartupRun.FrameSeconds);
        for (int i = 0; i < limit && !condition(); i++)
        {
            if (App.CurrentState is GameDialogState) ReadPages();
            else run.Host.RunFrame();
        }
        Assert.True(condition(), $"timed out waiting for {what}; {Progress}");
    }

    /// <summary>Revealed cells nearest the camp first, then by position, so a seed always gives the same order.</summary>
    public IEnumerable<CustomInt3> Revealed => Map.Tiles.Keys.Where(c => !Map.GetTileIsUnrevealed(c))
        .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ThenBy(c => c.x).ThenBy(c => c.y);

    public IEnumerable<CustomInt3> Misty => Map.Tiles.Keys.Where(c => Map.GetTileIsUnrevealed(c) && !Actions.ExpeditionUnderWay(c))
        .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ThenBy(c => c.x).ThenBy(c => c.y);

    /// <summary>Sends expeditions to the nearest misty cells next to the land, or those nearest <paramref name="toward"/> tiles out.</summary>
    public void Explore(int count, int toward = 0)
    {
        var edge = Misty.Where(c => GridManager.NeighboursGet(c).Any(n => Map.HasTile(n) && !Map.GetTileIsUnrevealed(n)));
        if (toward > 0) edge = edge.OrderBy(c => Math.Abs(GridManager.TileDistance(CustomInt3.Zero, c) - toward));
        foreach (var cell in edge.Take(count).ToList())
        {
            var sent = Actions.SendExpedition(cell);
            Assert.True(sent.IsDone, $"an expedition to {cell}: {sent.Refusal}, stocks {Stocks}; {Progress}");
        }
    }

    /// <summary>The level's technology of that id.</summary>
    public ProgressionTechnology Technology(string id) => Level.gameProgression.CurrentLevelTechnologies.First(t => t.localizationId == id);

    /// <summary>Builds the kind on the first free revealed cell that can take it (and, when given, stands beside one of <paramref name="beside"/>).</summary>
    public CustomInt3 Build(ObjectTileType kind, Func<CustomInt3, bool>? where = null)
    {
        foreach (var cell in Revealed)
        {
            if (where != null && !where(cell)) continue;
            var options = Actions.BuildOptions(cell);
            var candidate = options.FirstOrDefault(o => o.objectType == kind);
            bool built = candidate != null && Actions.Build(candidate, cell).IsDone;
            foreach (var unused in options)
                if (!built || unused != candidate) unused.DestroyObject();
            if (built) return cell;
        }
        Assert.Fail($"no cell to build a {kind} on; {Progress}");
        return default;
    }

    public bool Beside(CustomInt3 cell, ObjectTileType kind) =>
        GridManager.NeighboursGet(cell).Any(n => Map.TileGetObjectAtPosition(n)?.objectType == kind);

    public string Stocks => string.Join(" ", new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants }
        .Select(r => $"{r} {Map.ResourceManager.GetResourceAmountByType(r)}"));

    /// <summary>A free revealed cell with another free one beside it, for two buildings that stand together.</summary>
    public bool HasFreeNeighbour(CustomInt3 cell) =>
        GridManager.NeighboursGet(cell).Any(n => Map.HasTile(n) && !Map.GetTileIsUnrevealed(n) && Map.TileGetObjectAtPosition(n) == null
                                               && Map.GetTileType(n) != TileType.Water);

    /// <summary>Whether a finished structure stands on the cell.</summary>
    public bool Standing(CustomInt3 cell) => Map.TileGetObjectAtPosition(cell) is { structure: true, IsUnderConstruction: false };

    /// <summary>The nearest revealed cell holding an object of that kind.</summary>
    public CustomInt3? Find(ObjectTileType kind) => Revealed.Where(c => Map.TileGetObjectAtPosition(c)?.objectType == kind).Cast<CustomInt3?>().FirstOrDefault();
}
