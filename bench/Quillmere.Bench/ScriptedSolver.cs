using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Bench;

/// <summary>
/// A live player for the driver, playing a level's tasks the way a player presses the controls: it builds what the
/// current task asks for (or what yields the resource it counts) on the nearest cell that takes it, upgrades, sends
/// expeditions, fights the enemies that come near, grows the settlement when tributes fall due, runs the clock fast
/// in between, turns the pages of dialogs, takes an event's first affordable answer (or walks away), and pays a
/// tribute it can (else puts it off). Every press waits until its control is on show, as a player's would.
/// </summary>
public sealed class ScriptedSolver(bool careless = false) : IActionSource
{
    /// <summary>
    /// A careless player chases the current task alone: it never defends, never makes room by exploring, never grows
    /// for tributes and lets the food run short.
    /// </summary>
    public bool Careless { get; } = careless;

    /// <summary>Frames between two presses.</summary>
    public const int PressInterval = 6;

    /// <summary>Enemies this near the camp are fought.</summary>
    public const int DefenceDistance = 3;

    /// <summary>Expeditions out at once.</summary>
    public const int MaxExpeditions = 2;

    private enum Intent { Build, Chop, Upgrade, Explore, Fight }

    /// <summary>Frames a press waits for the panel or popup it opens before the player plans again.</summary>
    public const int SettleFrames = 40;

    private int wait, settle, unanswered;
    private (CustomInt3 Cell, Intent What, ObjectTileType Kind)? plan;
    private ObjectTileType building;

    public IEnumerable<SolutionStep> Next(LevelDriver driver)
    {
        if (wait > 0)
        {
            wait--;
            yield break;
        }
        if (settle > 0) settle--;
        if (Choose(driver) is not { } action) yield break;
        if (ReplayControls.CanApply(driver.App, action) != null) yield break;
        wait = PressInterval;
        yield return action;
    }

    public string? Taken(LevelDriver driver, SolutionStep wanted, SolutionStep taken) => null;

    public static SolutionStep Press(string action, string? kind = null, int index = 0) => new() { action = action, kind = kind, index = index };

    private SolutionStep? Choose(LevelDriver driver)
    {
        var running = driver.Level!;
        var view = running.View!;
        var map = driver.Map!;
        if (Interruption(driver, out var answer)) return answer;
        // A popup answers the plan that opened it (an unexplored cell opens its expedition's straight away).
        foreach (var (popup, kind) in new (GamePopup, string)[]
                 {
                     (view.chopConfirm, ReplayActions.Popups.Chop), (view.exploreConfirm, ReplayActions.Popups.Explore),
                     (view.fightConfirm, ReplayActions.Popups.Fight), (view.soldierConfirm, ReplayActions.Popups.Soldier),
                 })
        {
            if (!popup.IsShowing) continue;
            plan = null;
            settle = 0;
            return popup.buttonConfirm.SceneObject.ActiveSelf && popup.buttonConfirm.Interactable
                ? Press(ReplayActions.Confirm, kind) : Press(ReplayActions.Back, kind);
        }
        if (view.upgradeMenu.IsShowing)
        {
            settle = 0;
            return view.upgradeMenu.upgradeButton.Interactable ? Press(ReplayActions.UpgradeConfirm) : Press(ReplayActions.UpgradeCancel);
        }
        if (view.buildMenu.IsShowing)
        {
            var shown = running.tileBuildOptions[running.tileBuildOptionIndex].objectType;
            settle = 0;
            if (shown == building) return Press(ReplayActions.BuildConfirm);
            return running.tileBuildOptions.Exists(o => o.objectType == building) ? Press(ReplayActions.BuildRight) : Press(ReplayActions.BuildCancel);
        }
        // A press waits for what it opens.
        if (settle > 0) return null;
        plan ??= Plan(running, map, Careless);
        if (plan is not { } step)
        {
            if (view.tileInformation.IsShowing) return Press(ReplayActions.Unselect);
            return running.GamesSpeed < GameRunningState.FastSpeed ? Press(ReplayActions.Speed, index: (int)GameRunningState.FastSpeed) : null;
        }
        if (!map.IsSelected || map.SelectedPosition != step.Cell) return new SolutionStep { action = ReplayActions.Select, cell = LevelRecorder.CellText(step.Cell) };
        if (!view.tileInformation.IsShowing)
        {
            // A cell whose menu does not open is given up, and the player plans afresh.
            if (++unanswered < SettleFrames) return null;
            unanswered = 0;
            plan = null;
            return Press(ReplayActions.Unselect);
        }
        var button = Press(step.What switch
        {
            Intent.Build => ReplayActions.Build,
            Intent.Chop => ReplayActions.Chop,
            Intent.Upgrade => ReplayActions.Upgrades,
            Intent.Explore => ReplayActions.Explore,
            _ => ReplayActions.Fight,
        });
        if (ReplayControls.CanApply(driver.App, button) != null)
        {
            // The menu's buttons come in after its opening; one that never does is given up.
            if (++unanswered < SettleFrames) return null;
            unanswered = 0;
            plan = null;
            return Press(ReplayActions.Unselect);
        }
        unanswered = 0;
        plan = null;
        building = step.Kind;
        settle = SettleFrames;
        return button;
    }

    /// <summary>
    /// Whether something stands in the level's way: a dialog (its next page), the tribute (revealed, then paid, put off
    /// or given up), an event (its first affordable answer, else walked away from) or another screen (nothing to press).
    /// </summary>
    public static bool Interruption(LevelDriver driver, out SolutionStep? answer)
    {
        var running = driver.Level!;
        answer = null;
        switch (driver.App.CurrentState)
        {
            case GameDialogState:
                answer = Press(ReplayActions.DialogNext);
                return true;
            case GameTributeState tribute:
                var t = tribute.View!;
                answer = t.revealButton.SceneObject.ActiveSelf ? Press(ReplayActions.TributeReveal)
                    : t.payButton.SceneObject.ActiveSelf && t.payButton.Interactable ? Press(ReplayActions.TributePay)
                    : t.delayButton.SceneObject.ActiveSelf && t.delayButton.Interactable ? Press(ReplayActions.TributeDelay)
                    : Press(ReplayActions.TributeGiveUp);
                return true;
        }
        if (driver.App.CurrentState != running) return true;
        if (!running.View!.eventConfirm.IsShowing) return false;
        var data = running.CurrentEvent?.Data;
        answer = Press(ReplayActions.EventDecline);
        for (int i = 0; i < 3; i++)
            if (data?.Option(i) is { } option && option.CanAfford(driver.Map!.ResourceManager))
            {
                answer = Press(ReplayActions.EventAnswer, index: i);
                break;
            }
        return true;
    }

    /// <summary>What to do next: defend, then the current task's wants, then growth where tributes fall due; or nothing.</summary>
    private static (CustomInt3, Intent, ObjectTileType)? Plan(GameRunningState running, GridManager map, bool careless)
    {
        var actions = running.Actions!;
        if (careless) return CarelessPlan(running, map);
        if (Enemy(map, actions) is { } enemy) return (enemy, Intent.Fight, ObjectTileType.Empty);
        // Hunger first: a falling food stock gets a field.
        if (map.ResourceManager.GetYieldAmountByType(ResourceType.Food) < 0 && Produce(running, map, ResourceType.Food) is { } field) return field;
        var task = (running.ObjectiveManager as ObjectiveManager)?.GetActiveObjectives();
        if (task != null)
            foreach (var objective in task.objectives)
            {
                if (objective.IsCompleted()) continue;
                var wanted = Want(running, map, objective);
                if (wanted != null) return wanted;
            }
        if (map.GameLevel?.settings.hasTributes == true || map.GameLevel?.settings.HasEnemies() == true)
        {
            // Growth spends nothing a task is counting up.
            var counted = task?.objectives.Where(o => !o.IsCompleted() && o.objectiveActionType is ObjectiveActionType.Gather or ObjectiveActionType.Total)
                .Select(o => o.objectiveResourceType).ToArray() ?? [];
            return Grow(running, map, counted);
        }
        return null;
    }

    private static (CustomInt3, Intent, ObjectTileType)? CarelessPlan(GameRunningState running, GridManager map)
    {
        foreach (var objective in (running.ObjectiveManager as ObjectiveManager)?.GetActiveObjectives()?.objectives ?? [])
        {
            if (objective.IsCompleted()) continue;
            var kind = objective.objectiveObjectTileType;
            switch (objective.objectiveActionType)
            {
                case ObjectiveActionType.Build when map.Structures.Values.Count(o => o.structure && o.objectType == kind) < objective.goalAmount:
                    if (CellFor(running, kind) is { } cell) return (cell, Intent.Build, kind);
                    break;
                case ObjectiveActionType.Explore:
                    return Expedition(running, map, always: true);
            }
        }
        return null;
    }

    private static (CustomInt3, Intent, ObjectTileType)? Want(GameRunningState running, GridManager map, Objective objective)
    {
        var kind = objective.objectiveObjectTileType;
        switch (objective.objectiveActionType)
        {
            case ObjectiveActionType.Build:
                int standing = map.Structures.Values.Count(o => o.structure && o.objectType == kind);
                return standing < objective.goalAmount ? BuildOrMakeRoom(running, map, kind) : null;
            case ObjectiveActionType.Upgrade:
                foreach (var (cell, obj) in map.Structures)
                    if (obj.objectType == kind && running.Actions!.CheckUpgrade(cell).IsDone) return (cell, Intent.Upgrade, kind);
                // Nothing of the kind yet (or all at their top): put one up first.
                return map.Structures.Values.Any(o => o.structure && o.objectType == kind) ? null : BuildOrMakeRoom(running, map, kind);
            case ObjectiveActionType.Explore:
                return Expedition(running, map, always: true);
            case ObjectiveActionType.Yield or ObjectiveActionType.Gather or ObjectiveActionType.Total:
                var type = objective.objectiveResourceType;
                if (objective.objectiveActionType != ObjectiveActionType.Yield && map.ResourceManager.GetYieldAmountByType(type) >= 4) return null;
                // A stock being counted is not spent on the structure that yields it.
                return Produce(running, map, type, objective.objectiveActionType == ObjectiveActionType.Yield ? null : type);
            case ObjectiveActionType.Eliminate:
                return null;
            default:
                return null;
        }
    }

    /// <summary>The structures that yield a resource, the likeliest first.</summary>
    private static ObjectTileType[] Producers(ResourceType type) => type switch
    {
        ResourceType.Food => [ObjectTileType.Farm, ObjectTileType.Boats],
        ResourceType.Production => [ObjectTileType.Sawmill, ObjectTileType.Quarry, ObjectTileType.Mine],
        ResourceType.Gold => [ObjectTileType.Mine, ObjectTileType.House],
        ResourceType.Faith => [ObjectTileType.Church],
        _ => [ObjectTileType.House],
    };

    /// <summary>A structure yielding the resource that can go up now, or none.</summary>
    private static (CustomInt3, Intent, ObjectTileType)? Produce(GameRunningState running, GridManager map, ResourceType type, ResourceType? spare = null)
    {
        foreach (var kind in Producers(type))
        {
            var template = map.Database?.GetStructureByType(kind, map.faction);
            if (template == null || !Feeds(map, template)) continue;
            if (spare is { } keep && template.GetCost().Any(c => c.type == keep && c.amount > 0)) continue;
            if (CellFor(running, kind) is { } cell) return (cell, Intent.Build, kind);
        }
        return null;
    }

    /// <summary>Whether the stocks' daily yields stay at or above zero with the structure's upkeep.</summary>
    private static bool Feeds(GridManager map, BaseObject template)
    {
        foreach (var r in template.GetYield())
            if (r.amount < 0 && map.ResourceManager.GetYieldAmountByType(r.type) + r.amount < 0) return false;
        return true;
    }

    /// <summary>Growth for tributes and defence: the structure whose yield is lowest now, while stocks keep a margin.</summary>
    private static (CustomInt3, Intent, ObjectTileType)? Grow(GameRunningState running, GridManager map, ResourceType[] counted)
    {
        var stocks = map.ResourceManager;
        ResourceType[] order = [ResourceType.Food, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Gold];
        var lowest = order.OrderBy(t => stocks.GetYieldAmountByType(t)).First();
        foreach (var kind in Producers(lowest))
        {
            var template = map.Database?.GetStructureByType(kind, map.faction);
            if (template == null || !Feeds(map, template)) continue;
            // Keep a margin above the price for the tribute and for fights.
            if (template.GetCost().Any(c => c.amount > 0 && (stocks.GetResourceAmountByType(c.type) < c.amount + GrowthMargin || counted.Contains(c.type)))) continue;
            if (CellFor(running, kind) is { } cell) return (cell, Intent.Build, kind);
        }
        return null;
    }

    /// <summary>What a stock keeps above a growth build's price.</summary>
    public const int GrowthMargin = 12;

    /// <summary>The nearest cell the kind can go on now; else a forest to clear for it; else an expedition for land.</summary>
    private static (CustomInt3, Intent, ObjectTileType)? BuildOrMakeRoom(GameRunningState running, GridManager map, ObjectTileType kind)
    {
        if (CellFor(running, kind) is { } cell) return (cell, Intent.Build, kind);
        var template = map.Database?.GetStructureByType(kind, map.faction);
        if (template == null) return null;
        if (!template.CanAfford(map.ResourceManager))
        {
            // Short of a stock: what yields it comes first, if that can go up.
            foreach (var c in template.GetCost())
                if (c.amount > map.ResourceManager.GetResourceAmountByType(c.type) && map.ResourceManager.GetYieldAmountByType(c.type) < 3
                    && Produce(running, map, c.type) is { } producer) return producer;
            return null;
        }
        // A cleared forest makes room; for a kind that stands beside forests, one that has another beside it.
        if (template.adjacencyRequirement is ObjectTileType.Empty or ObjectTileType.Forest && ForestFor(map, template) is { } forest)
            return (forest, Intent.Chop, kind);
        return Expedition(running, map, always: false);
    }

    /// <summary>The nearest unexplored cell an expedition can be paid for, unless enough are out already.</summary>
    private static (CustomInt3, Intent, ObjectTileType)? Expedition(GameRunningState running, GridManager map, bool always)
    {
        var actions = running.Actions!;
        if (map.expeditions.Count >= (always ? MaxExpeditions : 1)) return null;
        CustomInt3? best = null;
        foreach (var (cell, (_, revealed)) in map.Tiles)
        {
            if (revealed || actions.ExpeditionUnderWay(cell)) continue;
            if (best is { } b && Distance(cell) >= Distance(b)) continue;
            var costs = actions.ExplorationOffer(cell).costs;
            if (!actions.CanPay(costs)) continue;
            // Land for a structure is not bought with the stocks the structure needs.
            if (!always && costs.Any(c => map.ResourceManager.GetResourceAmountByType(c.type) - c.amount < GrowthMargin)) continue;
            best = cell;
        }
        return best is { } c ? (c, Intent.Explore, ObjectTileType.Empty) : null;
    }

    /// <summary>A living enemy near the camp that the inhabitants can fight now.</summary>
    private static CustomInt3? Enemy(GridManager map, LevelActions actions)
    {
        foreach (var (cell, obj) in map.Structures.OrderBy(p => Distance(p.Key)))
        {
            if (Distance(cell) > DefenceDistance) break;
            if (obj is EnemySoldierObject { IsDead: false } && map.ResourceManager.GetResourceAmountByType(ResourceType.Inhabitants) >= actions.FightPrice(obj))
                return cell;
        }
        return null;
    }

    private static int Distance(CustomInt3 c) => GridManager.TileDistance(CustomInt3.Zero, c);

    /// <summary>The revealed forest nearest the camp on ground the kind stands on, to be cleared for it; or none.</summary>
    private static CustomInt3? ForestFor(GridManager map, BaseObject template) =>
        map.Structures.Where(p => p.Value is ForestObject { isDeforested: false } && p.Key != CustomInt3.Zero
                                  && !map.GetTileIsUnrevealed(p.Key) && template.buildableOn.Contains(map.GetTileType(p.Key))
                                  && (template.adjacencyRequirement != ObjectTileType.Forest || ForestBeside(map, p.Key)))
            .OrderBy(p => Distance(p.Key)).Select(p => (CustomInt3?)p.Key).FirstOrDefault();

    private static bool ForestBeside(GridManager map, CustomInt3 cell)
    {
        foreach (var n in GridManager.NeighboursGet(cell))
            if (map.Structures.TryGetValue(n, out var o) && o is ForestObject { isDeforested: false }) return true;
        return false;
    }

    /// <summary>The revealed cell nearest the camp where the kind can be built now, or none.</summary>
    private static CustomInt3? CellFor(GameRunningState running, ObjectTileType kind)
    {
        var map = running.GridManager!;
        var actions = running.Actions!;
        CustomInt3? best = null;
        int bestDistance = int.MaxValue;
        foreach (var cell in map.Tiles.Keys)
        {
            if (cell == CustomInt3.Zero || map.GetTileIsUnrevealed(cell)) continue;
            int distance = Distance(cell);
            if (distance >= bestDistance) continue;
            var template = actions.BuildOffer(cell).FirstOrDefault(t => t.objectType == kind);
            if (template == null || !actions.CheckBuild(template, cell).IsDone) continue;
            best = cell;
            bestDistance = distance;
        }
        return best;
    }
}
