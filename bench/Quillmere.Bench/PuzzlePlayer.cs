using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// A player who works at the open objectives of a level's current task. It builds what a Build objective names,
/// upgrades the camp when asked, sends expeditions for an exploring objective, builds the producers of what a stock,
/// gathering, yield or tribute objective counts, and keeps the food yield above water. What a goal saves up for is
/// held back from everything else; a producer is paid out of a saved resource only when it earns its price back in
/// the days the task leaves. When an action lacks a resource, a producer of it comes first; when no cell offers a
/// structure, a forest is cut, rocks are quarried, or the island is explored to make room. Like the other scripted
/// players it only chooses: its hands carry each choice out, at once through the level's actions or pressed through
/// the level's controls (<see cref="PuzzleSolver"/>).
/// </summary>
public sealed class PuzzlePlayer
{
    /// <summary>What carries a choice out; false when it was not taken.</summary>
    public interface IHands
    {
        bool Build(BaseObject template, CustomInt3 cell);
        bool Chop(CustomInt3 cell);
        bool Mine(CustomInt3 cell);
        bool Explore(CustomInt3 cell);
        bool UpgradeCamp();
    }

    /// <summary>Hands that take each choice at once through the level's actions.</summary>
    private sealed class DirectHands(LevelActions actions) : IHands
    {
        public bool Build(BaseObject template, CustomInt3 cell) => actions.Build(template, cell).IsDone;
        public bool Chop(CustomInt3 cell) => actions.Chop(cell).IsDone;
        public bool Mine(CustomInt3 cell) => actions.Mine(cell).IsDone;
        public bool Explore(CustomInt3 cell) => actions.SendExpedition(cell).IsDone;
        public bool UpgradeCamp() => actions.Upgrade(CustomInt3.Zero).IsDone;
    }

    private static readonly ResourceType[] Stocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants];

    private readonly GridManager map;
    private readonly LevelActions actions;
    private readonly Func<Tasks?> task;
    private readonly IHands hands;
    public readonly List<string> Log = new();
    public bool Verbose { get; set; }

    public PuzzlePlayer(GridManager map, LevelActions actions, Func<Tasks?> task, IHands? hands = null)
    {
        this.map = map;
        this.actions = actions;
        this.task = task;
        this.hands = hands ?? new DirectHands(actions);
    }

    private ResourceManager Rm => map.ResourceManager;
    private int Stock(ResourceType t) => Rm.GetResourceAmountByType(t);
    private int Yield(ResourceType t) => Rm.GetYieldAmountByType(t);

    /// <summary>The structures that bring a resource in, the best first.</summary>
    private static ObjectTileType[] ProducersOf(ResourceType type) => type switch
    {
        ResourceType.Food => [ObjectTileType.Farm, ObjectTileType.Boats],
        ResourceType.Gold => [ObjectTileType.Boats, ObjectTileType.House, ObjectTileType.Mine],
        ResourceType.Production => [ObjectTileType.Sawmill, ObjectTileType.Quarry],
        ResourceType.Faith => [ObjectTileType.Church],
        ResourceType.Inhabitants => [ObjectTileType.House],
        _ => [],
    };

    // What the open goals save up: a stock to hold or gather, the camp's price, the tribute's demand.
    private readonly Dictionary<ResourceType, int> reserve = new();
    private readonly HashSet<ResourceType> saving = new();
    private int daysLeft;

    /// <summary>One turn of choices; called a few times a game day.</summary>
    public void Act()
    {
        var open = task()?.objectives.Where(o => !o.IsCompleted()).ToList() ?? [];
        PlanReserves(open);
        if (Yield(ResourceType.Food) < 1 && BuildProducer(ResourceType.Food)) return;
        foreach (var objective in open)
        {
            switch (objective.objectiveActionType)
            {
                case ObjectiveActionType.Build:
                    BuildOne(objective.objectiveObjectTileType, forGoal: true);
                    break;
                case ObjectiveActionType.Upgrade when objective.objectiveObjectTileType == ObjectTileType.Camp:
                    UpgradeCamp();
                    break;
                case ObjectiveActionType.Total or ObjectiveActionType.Gather or ObjectiveActionType.Yield:
                    BuildProducer(objective.objectiveResourceType);
                    break;
                case ObjectiveActionType.Explore:
                    Explore();
                    break;
                case ObjectiveActionType.Tributes:
                    foreach (var t in map.TributeResources ?? []) if (Stock(t.resource.type) < t.finalAmount) BuildProducer(t.resource.type);
                    break;
            }
        }
    }

    private void PlanReserves(List<Objective> open)
    {
        reserve.Clear();
        saving.Clear();
        daysLeft = 30;
        foreach (var o in open)
        {
            switch (o.objectiveActionType)
            {
                case ObjectiveActionType.Survive:
                    daysLeft = Math.Min(daysLeft, o.goalAmount - o.InternalCount);
                    break;
                case ObjectiveActionType.Total:
                    Hold(o.objectiveResourceType, o.goalAmount);
                    saving.Add(o.objectiveResourceType);
                    break;
                case ObjectiveActionType.Gather:
                    Hold(o.objectiveResourceType, int.MaxValue);
                    saving.Add(o.objectiveResourceType);
                    break;
                case ObjectiveActionType.Upgrade when o.objectiveObjectTileType == ObjectTileType.Camp:
                    if (map.TileGetObjectAtPosition(CustomInt3.Zero) is UpgradableObject camp)
                        foreach (var r in camp.GetNextCost())
                        {
                            Hold(r.type, r.amount);
                            saving.Add(r.type);
                        }
                    break;
                case ObjectiveActionType.Tributes:
                    foreach (var t in map.TributeResources ?? []) Hold(t.resource.type, t.finalAmount);
                    break;
            }
        }
    }

    private void Hold(ResourceType type, int amount) => reserve[type] = Math.Max(reserve.GetValueOrDefault(type), amount);

    /// <summary>What of a stock may be spent now: all of it above what the goals hold back.</summary>
    private int Spendable(ResourceType type) => Math.Max(0, Stock(type) - reserve.GetValueOrDefault(type));

    /// <summary>
    /// Whether a price may be paid: out of what is spendable, or, for a producer, out of a saved resource when the
    /// producer brings that price back before the task's days run out.
    /// </summary>
    private bool MayPay(IEnumerable<Resource> cost, BaseObject? producer, bool forGoal)
    {
        foreach (var r in cost)
        {
            if (r.amount <= 0) continue;
            if (Stock(r.type) < r.amount) return false;
            if (forGoal || r.amount <= Spendable(r.type)) continue;
            int gain = producer?.GetYield().Where(y => y.type == r.type).Sum(y => y.amount) ?? 0;
            if (!saving.Contains(r.type) || gain <= 0 || r.amount > gain * (daysLeft - 2)) return false;
        }
        return true;
    }

    private void UpgradeCamp()
    {
        if (map.TileGetObjectAtPosition(CustomInt3.Zero) is not UpgradableObject camp) return;
        if (actions.CheckUpgrade(CustomInt3.Zero).IsDone)
        {
            if (hands.UpgradeCamp()) Log.Add($"day {map.CurrentDay}: upgrade the camp");
            return;
        }
        foreach (var r in camp.GetNextCost())
            if (Stock(r.type) < r.amount && BuildProducer(r.type)) return;
    }

    // How deep one want leads to another (a church for the faith an expedition costs, room for the church...).
    private int depth;

    private bool BuildProducer(ResourceType type)
    {
        if (depth >= 2) return false;
        depth++;
        try
        {
            foreach (var kind in ProducersOf(type))
                if (BuildOne(kind, forGoal: false)) return true;
            return false;
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>
    /// Builds one structure of the kind on the nearest free cell that offers it. Short of a resource, a producer of it
    /// comes first; with no cell to offer it, room is made.
    /// </summary>
    private bool BuildOne(ObjectTileType kind, bool forGoal)
    {
        bool offered = false;
        foreach (var cell in CellsByDistance())
        {
            var template = actions.BuildOffer(cell).Find(t => t.objectType == kind);
            if (template == null || !template.buildableOn.Contains(map.GetTileType(cell))) continue;
            if (!actions.CheckBuild(template, cell).IsDone && actions.CheckBuild(template, cell).Refusal != ActionRefusal.CannotAfford) continue;
            offered = true;
            // A structure whose upkeep the yields cannot carry would starve the town.
            if (template.GetYield().Any(r => r.amount < 0 && Yield(r.type) + r.amount < 0 && r.type != ResourceType.Food)) continue;
            if (template.GetYield().Any(r => r.type == ResourceType.Food && r.amount < 0 && Yield(ResourceType.Food) + r.amount < 0))
            {
                BuildProducer(ResourceType.Food);
                return false;
            }
            if (!MayPay(template.GetCost(), template, forGoal))
            {
                if (forGoal) foreach (var r in template.GetCost()) if (Stock(r.type) < r.amount && r.type != ResourceType.Gold && BuildProducer(r.type)) return false;
                return false;
            }
            if (!hands.Build(template, cell)) continue;
            Log.Add($"day {map.CurrentDay}: build {kind} at {cell}");
            return true;
        }
        if (!offered) MakeRoom(kind == ObjectTileType.Boats);
        return false;
    }

    private void MakeRoom(bool afloat)
    {
        foreach (var cell in CellsByDistance())
        {
            if (cell == CustomInt3.Zero || map.GetTileIsUnrevealed(cell) || (map.GetTileType(cell) == TileType.Water) != afloat) continue;
            var onCell = map.TileGetObjectAtPosition(cell);
            if (onCell is ForestObject { isDeforested: false } && hands.Chop(cell))
            {
                Log.Add($"day {map.CurrentDay}: cut the forest at {cell}");
                return;
            }
            if (onCell is RockObject && hands.Mine(cell))
            {
                Log.Add($"day {map.CurrentDay}: quarry the rocks at {cell}");
                return;
            }
        }
        Explore();
    }

    private void Explore()
    {
        foreach (var cell in CellsByDistance())
        {
            if (!map.GetTileIsUnrevealed(cell) || actions.ExpeditionUnderWay(cell)) continue;
            var (costs, _) = actions.ExplorationOffer(cell);
            if (MayPay(costs, null, false) && hands.Explore(cell))
            {
                Log.Add($"day {map.CurrentDay}: explore {cell}");
                return;
            }
            if (Verbose) Log.Add($"day {map.CurrentDay}: cannot explore {cell}: {string.Join(" ", costs.Select(c => c.type + " " + c.amount))}");
            foreach (var c in costs)
                if (Stock(c.type) < c.amount && BuildProducer(c.type)) return;
            return;
        }
    }

    private List<CustomInt3> CellsByDistance()
    {
        var cells = new List<CustomInt3>(map.Tiles.Keys);
        cells.Sort((a, b) => GridManager.TileDistance(CustomInt3.Zero, a).CompareTo(GridManager.TileDistance(CustomInt3.Zero, b)) is var d && d != 0
            ? d : (a.y * 1000 + a.x).CompareTo(b.y * 1000 + b.x));
        return cells;
    }
}
