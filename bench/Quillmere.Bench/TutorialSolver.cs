using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;

namespace Quillmere.Bench;

/// <summary>
/// A live player for the driver that plays a tutorial as its pages ask, pressing the controls a newcomer presses:
/// each lesson is a list of goals (build this, send an expedition, buy a technology, hunt, store, trade, or let the
/// clock run until something holds), taken in turn. Pages, tributes and events are answered as the scripted solver
/// answers them; every press waits until its control is on show.
/// </summary>
public sealed class TutorialSolver : IActionSource
{
    /// <summary>
    /// One thing a lesson asks for: the next press towards it (none to wait a frame), when it is done, and what to
    /// note once a press of it was taken.
    /// </summary>
    private sealed class Goal(string name, Func<LevelDriver, bool> done, Func<LevelDriver, SolutionStep?> press, Action<SolutionStep>? taken = null)
    {
        public string Name { get; } = name;
        public Func<LevelDriver, bool> Done { get; } = done;
        public Func<LevelDriver, SolutionStep?> Press { get; } = press;
        public Action<SolutionStep>? Noted { get; } = taken;
    }

    private readonly Queue<Goal> goals;
    private int wait;

    private TutorialSolver(IEnumerable<Goal> goals) => this.goals = new Queue<Goal>(goals);

    /// <summary>The goal being worked on, for a failing run to name.</summary>
    public string Working => goals.TryPeek(out var goal) ? goal.Name : "the victory";

    /// <summary>The solver of a tutorial, or none for a level that is not one.</summary>
    public static TutorialSolver? For(string levelId) => levelId switch
    {
        "tutorial_1" => new([Explore(2), Task(1), Build(ObjectTileType.Farm), Build(ObjectTileType.House)]),
        "tutorial_2" => new([Build(ObjectTileType.Sawmill), Task(1), Build(ObjectTileType.Church, HasFreeNeighbour),
                             Build(ObjectTileType.House, (d, c) => Beside(d, c, ObjectTileType.Church))]),
        "tutorial_3" => new([]),
        "tutorial_4" => new([Build(ObjectTileType.House), Until("the house stands", d => Standing(d, ObjectTileType.House)),
                             Research("Construction"), Upgrade(ObjectTileType.House), Task(1), Research("Agriculture"),
                             Build(ObjectTileType.Farm), Until("the farm stands", d => Standing(d, ObjectTileType.Farm)),
                             Build(ObjectTileType.Windmill, (d, c) => Beside(d, c, ObjectTileType.Farm))]),
        "tutorial_5" => new([OnObject(ObjectTileType.Forest, ReplayActions.Chop, ReplayActions.Popups.Chop),
                             OnObject(ObjectTileType.Rocks, ReplayActions.Mine, ReplayActions.Popups.Quarry),
                             OnObject(ObjectTileType.Deer, ReplayActions.Hunt, ReplayActions.Popups.Hunt), Task(1),
                             ExploreUntil(ObjectTileType.Barbarians, 3),
                             OnObject(ObjectTileType.Barbarians, ReplayActions.Fight, ReplayActions.Popups.Soldier)]),
        "tutorial_6" => new([Task(1), Build(ObjectTileType.Church)]),
        "tutorial_7" => new([Build(ObjectTileType.Granary), Until("the granary stands", d => Standing(d, ObjectTileType.Granary)),
                             Store(ObjectTileType.Granary, 30), Task(1), Build(ObjectTileType.Farm), Build(ObjectTileType.Market),
                             Until("the market and the farm stand", d => Standing(d, ObjectTileType.Market) && Standing(d, ObjectTileType.Farm)),
                             Caravan(ResourceType.Food, ResourceType.Gold, 4)]),
        _ => null,
    };

    public IEnumerable<SolutionStep> Next(LevelDriver driver)
    {
        if (wait > 0)
        {
            wait--;
            yield break;
        }
        if (Choose(driver) is not { } action) yield break;
        // A panel's send and store take the amount the press gives them, so their button may be greyed until then.
        if (ReplayControls.CanApply(driver.App, action) is { } why
            && !(action.action is ReplayActions.TradeSend or ReplayActions.DepositStore && why.EndsWith("not pressable yet", StringComparison.Ordinal))) yield break;
        wait = ScriptedSolver.PressInterval;
        yield return action;
    }

    public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken)
    {
        if (goals.TryPeek(out var goal)) goal.Noted?.Invoke(taken);
        return null;
    }

    private SolutionStep? Choose(LevelDriver driver)
    {
        // The technology screen is this solver's own to press on.
        if (driver.App.CurrentState is not GameProgressionState && ScriptedSolver.Interruption(driver, out var answer)) return answer;
        var running = driver.Level!;
        if (driver.App.CurrentState != running && driver.App.CurrentState is not GameProgressionState) return null;
        while (goals.TryPeek(out var goal) && goal.Done(driver)) goals.Dequeue();
        if (goals.TryPeek(out var current)) return current.Press(driver);
        if (driver.App.CurrentState != running) return null;
        if (running.View!.tileInformation.IsShowing) return Press(ReplayActions.Cancel);
        return Fast(driver);
    }

    private static SolutionStep Press(string action, string? kind = null, int index = 0) => new() { action = action, kind = kind, index = index };

    private static SolutionStep Pick(CustomInt3 cell) => new() { action = ReplayActions.Select, cell = LevelRecorder.CellText(cell) };

    private static SolutionStep? Fast(LevelDriver driver) =>
        driver.Level!.GamesSpeed < GameRunningState.FastSpeed ? Press(ReplayActions.Speed, index: (int)GameRunningState.FastSpeed) : null;

    /// <summary>Picks the cell, and once its tile menu is on show presses the button; none while the menu opens.</summary>
    private static SolutionStep? OnCell(LevelDriver driver, CustomInt3 cell, string button)
    {
        var map = driver.Map!;
        if (!map.IsSelected || map.SelectedPosition != cell) return Pick(cell);
        return driver.Level!.View!.tileInformation.IsShowing ? Press(button) : null;
    }

    private static IEnumerable<CustomInt3> Revealed(LevelDriver driver)
    {
        var map = driver.Map!;
        return map.Tiles.Keys.Where(c => c != CustomInt3.Zero && !map.GetTileIsUnrevealed(c))
            .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ThenBy(c => c.x).ThenBy(c => c.y);
    }

    private static int Count(LevelDriver driver, ObjectTileType kind) => driver.Map!.Structures.Values.Count(o => o.structure && o.objectType == kind);

    private static bool Standing(LevelDriver driver, ObjectTileType kind) =>
        driver.Map!.Structures.Values.Any(o => o.structure && o.objectType == kind && !o.IsUnderConstruction);

    private static CustomInt3? Find(LevelDriver driver, ObjectTileType kind, bool finished = false) =>
        Revealed(driver).Where(c => driver.Map!.TileGetObjectAtPosition(c) is { } o && o.objectType == kind && (!finished || !o.IsUnderConstruction))
            .Cast<CustomInt3?>().FirstOrDefault();

    private static bool Beside(LevelDriver driver, CustomInt3 cell, ObjectTileType kind) =>
        GridManager.NeighboursGet(cell).Any(n => driver.Map!.TileGetObjectAtPosition(n)?.objectType == kind);

    private static bool HasFreeNeighbour(LevelDriver driver, CustomInt3 cell)
    {
        var map = driver.Map!;
        return GridManager.NeighboursGet(cell).Any(n => map.HasTile(n) && !map.GetTileIsUnrevealed(n)
                                                      && map.TileGetObjectAtPosition(n) == null && map.GetTileType(n) != TileType.Water);
    }

    /// <summary>The clock runs until the lesson's task of that number (from 0) is on.</summary>
    private static Goal Task(int index) => Until($"task {index + 1}", d =>
        d.Level!.ObjectiveManager is ObjectiveManager o && o.objectiveIndex >= index && o.HasObjectives);

    private static Goal Until(string what, Func<LevelDriver, bool> condition) => new(what, condition, d =>
        d.Level!.View!.tileInformation.IsShowing ? Press(ReplayActions.Cancel) : Fast(d));

    /// <summary>One more structure of the kind, on the nearest revealed cell that takes it (and meets the condition).</summary>
    private static Goal Build(ObjectTileType kind, Func<LevelDriver, CustomInt3, bool>? where = null)
    {
        int before = -1;
        CustomInt3? target = null;
        return new($"build a {kind}", d =>
        {
            if (before < 0) before = Count(d, kind);
            return Count(d, kind) > before;
        }, d =>
        {
            var running = d.Level!;
            var view = running.View!;
            if (view.buildMenu.IsShowing)
            {
                target = null;
                if (running.tileBuildOptions[running.tileBuildOptionIndex].objectType == kind) return Press(ReplayActions.BuildConfirm);
                return running.tileBuildOptions.Exists(o => o.objectType == kind) ? Press(ReplayActions.BuildRight) : Press(ReplayActions.BuildCancel);
            }
            var actions = running.Actions!;
            target ??= Revealed(d).Where(c => where == null || where(d, c)).Cast<CustomInt3?>().FirstOrDefault(c =>
                actions.BuildOffer(c!.Value).FirstOrDefault(t => t.objectType == kind) is { } t && actions.CheckBuild(t, c.Value).IsDone);
            return target is { } cell ? OnCell(d, cell, ReplayActions.Build) : Fast(d);
        });
    }

    /// <summary>Expeditions into the nearest misty cells beside the land.</summary>
    private static Goal Explore(int count)
    {
        int sent = 0;
        return new($"send {count} expeditions", _ => sent >= count, d =>
        {
            if (d.Level!.View!.exploreConfirm.IsShowing) return Press(ReplayActions.Confirm, ReplayActions.Popups.Explore);
            return MistyEdge(d, 0) is { } cell ? OnCell(d, cell, ReplayActions.Explore) : Fast(d);
        }, step => sent += step.action == ReplayActions.Confirm && step.answer == "Done" ? 1 : 0);
    }

    /// <summary>Expeditions toward <paramref name="distance"/> tiles out, three at a time, until an object of the kind is in sight.</summary>
    private static Goal ExploreUntil(ObjectTileType kind, int distance) => new($"find a {kind}", d => Find(d, kind) != null, d =>
    {
        var view = d.Level!.View!;
        if (view.exploreConfirm.IsShowing) return Press(ReplayActions.Confirm, ReplayActions.Popups.Explore);
        if (d.Map!.expeditions.Count >= 3) return Fast(d);
        return MistyEdge(d, distance) is { } cell ? OnCell(d, cell, ReplayActions.Explore) : Fast(d);
    });

    private static CustomInt3? MistyEdge(LevelDriver driver, int toward)
    {
        var map = driver.Map!;
        var actions = driver.Level!.Actions!;
        var edge = map.Tiles.Keys.Where(c => map.GetTileIsUnrevealed(c) && !actions.ExpeditionUnderWay(c)
                                            && GridManager.NeighboursGet(c).Any(n => map.HasTile(n) && !map.GetTileIsUnrevealed(n)))
            .OrderBy(c => toward > 0 ? Math.Abs(GridManager.TileDistance(CustomInt3.Zero, c) - toward) : GridManager.TileDistance(CustomInt3.Zero, c))
            .ThenBy(c => c.x).ThenBy(c => c.y);
        return edge.Cast<CustomInt3?>().FirstOrDefault();
    }

    /// <summary>A tile menu's action on the nearest object of the kind, confirmed in its popup.</summary>
    private static Goal OnObject(ObjectTileType kind, string button, string popup)
    {
        bool confirmed = false;
        return new($"{button} a {kind}", _ => confirmed, d =>
        {
            if (ReplayControls.Popup(d.Level!.View!, popup) is { IsShowing: true }) return Press(ReplayActions.Confirm, popup);
            return Find(d, kind) is { } cell ? OnCell(d, cell, button) : Fast(d);
        }, step => confirmed |= step.action == ReplayActions.Confirm && step.answer == "Done");
    }

    /// <summary>The first level of a technology bought on the technology screen, which is then closed.</summary>
    private static Goal Research(string technology) => new($"research {technology}", d =>
        d.App.CurrentState == d.Level && d.Level!.gameProgression.CurrentLevelTechnologies.Any(t => t.localizationId == technology && t.level > 0), d =>
    {
        var tech = d.Level!.gameProgression.CurrentLevelTechnologies.First(t => t.localizationId == technology);
        if (d.App.CurrentState is GameProgressionState)
            return tech.level > 0 ? Press(ReplayActions.TechnologyClose) : Press(ReplayActions.Research, technology, tech.level);
        return Press(ReplayActions.Progression);
    });

    /// <summary>The nearest finished structure of the kind raised a level.</summary>
    private static Goal Upgrade(ObjectTileType kind)
    {
        bool confirmed = false;
        return new($"upgrade a {kind}", _ => confirmed, d =>
        {
            if (d.Level!.View!.upgradeMenu.IsShowing) return Press(ReplayActions.UpgradeConfirm);
            return Find(d, kind, finished: true) is { } cell ? OnCell(d, cell, ReplayActions.Upgrades) : Fast(d);
        }, step => confirmed |= step.action == ReplayActions.UpgradeConfirm);
    }

    /// <summary>An amount put into the nearest finished store of the kind, through its panel.</summary>
    private static Goal Store(ObjectTileType kind, int amount)
    {
        bool stored = false;
        return new($"store {amount} in a {kind}", d => stored && !d.Level!.View!.depositMenu.IsShowing, d =>
        {
            if (d.Level!.View!.depositMenu.IsShowing) return stored ? Press(ReplayActions.DepositClose) : Press(ReplayActions.DepositStore, index: amount);
            return Find(d, kind, finished: true) is { } cell ? OnCell(d, cell, ReplayActions.Deposit) : Fast(d);
        }, step => stored |= step.action == ReplayActions.DepositStore);
    }

    /// <summary>A caravan from the nearest finished market, giving an amount of one resource for another.</summary>
    private static Goal Caravan(ResourceType give, ResourceType receive, int given)
    {
        bool sent = false;
        return new($"send a caravan of {given} {give} for {receive}", d => sent && !d.Level!.View!.tradeMenu.IsShowing, d =>
        {
            if (d.Level!.View!.tradeMenu.IsShowing) return sent ? Press(ReplayActions.TradeClose) : Press(ReplayActions.TradeSend, $"{give}>{receive}", given);
            return Find(d, ObjectTileType.Market, finished: true) is { } cell ? OnCell(d, cell, ReplayActions.Trade) : Fast(d);
        }, step => sent |= step.action == ReplayActions.TradeSend);
    }
}
