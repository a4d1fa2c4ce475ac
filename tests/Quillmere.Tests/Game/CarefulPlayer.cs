using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

/// <summary>
/// A scripted player who keeps every yield above water, builds what is short, upgrades when it can,
/// keeps back what the coming tribute demands, and pays or puts off each tribute. It only chooses: every
/// build and upgrade goes through the level's actions, as the player's taps do.
/// </summary>
internal sealed class CarefulPlayer
{
    private readonly GridManager map;
    private readonly LevelActions actions;
    public int Built, Upgraded, TributesPaid, TributesDelayed, TributesFailed;
    public readonly List<string> Log = new();

    public CarefulPlayer(GridManager map)
    {
        this.map = map;
        actions = new LevelActions(map, map.ProgressionManager as ILevelTechnologies);
    }

    private ResourceManager Rm => map.ResourceManager;

    private int Reserve(ResourceType type)
    {
        int sum = 0;
        foreach (var t in map.TributeResources ?? Array.Empty<TributeResource>())
            if (t.resource.type == type) sum += t.finalAmount;
        return sum;
    }

    private bool CanSpend(Resource[] cost)
    {
        foreach (var r in cost)
            if (Rm.GetResourceAmountByType(r.type) - Reserve(r.type) < r.amount) return false;
        return true;
    }

    /// <summary>Builds a structure of the people on the nearest cell that offers it and takes it.</summary>
    public bool TryBuild(ObjectTileType kind)
    {
        foreach (var cell in CellsByDistance())
        {
            var template = actions.BuildOffer(cell).Find(t => t.objectType == kind);
            if (template == null || !CanSpend(template.GetCost())) continue;
            // Never take on an upkeep that a yield cannot carry.
            if (template.GetYield().Any(r => r.amount < 0 && Rm.GetYieldAmountByType(r.type) + r.amount < 1)) return false;
            if (!actions.Build(template, cell).IsDone) continue;
            Built++;
            return true;
        }
        return false;
    }

    public bool TryUpgrade()
    {
        foreach (var (cell, obj) in map.Structures)
        {
            if (obj is not UpgradableObject u || !actions.CheckUpgrade(cell).IsDone || !CanSpend(u.GetNextCost())) continue;
            actions.Upgrade(cell);
            Upgraded++;
            return true;
        }
        return false;
    }

    private IEnumerable<CustomInt3> CellsByDistance()
    {
        var cells = new List<CustomInt3>(map.Tiles.Keys);
        cells.Sort((a, b) => GridManager.TileDistance(CustomInt3.Zero, a).CompareTo(GridManager.TileDistance(CustomInt3.Zero, b)) is var d && d != 0
            ? d : (a.y * 1000 + a.x).CompareTo(b.y * 1000 + b.x));
        return cells;
    }

    /// <summary>One decision a day: the shortest yield first, then an upgrade, then more food and homes.</summary>
    public void Act()
    {
        var rm = Rm;
        if (rm.HasStockBelowZero())
            Log.Add($"debt day {map.CurrentDay}: G{rm.Gold} F{rm.Food} Fa{rm.Faith} P{rm.Production} I{rm.Inhabitants} yield G{rm.GoldYield} F{rm.FoodYield} Fa{rm.FaithYield} P{rm.ProductionYield} I{rm.InhabitantsYield}");
        // Upkeep first: no stock may run into debt.
        if (rm.GoldYield < 1 && (TryBuild(ObjectTileType.Market) || TryBuild(ObjectTileType.Tavern) || TryBuild(ObjectTileType.Boats))) return;
        if (rm.FoodYield < 1 && (TryBuild(ObjectTileType.Farm) || TryBuild(ObjectTileType.Boats))) return;
        int foodNeed = map.TributeResources?.Any(t => t.resource.type == ResourceType.Food) == true ? 3 : 1;
        if (rm.FoodYield < foodNeed && (TryBuild(ObjectTileType.Farm) || TryBuild(ObjectTileType.Boats) || TryBuild(ObjectTileType.Windmill))) return;
        if (rm.InhabitantsYield < 2 && TryBuild(ObjectTileType.House)) return;
        if (rm.ProductionYield < 4 && (TryBuild(ObjectTileType.Sawmill) || TryBuild(ObjectTileType.Quarry))) return;
        if (rm.GoldYield < 3 && (TryBuild(ObjectTileType.Market) || TryBuild(ObjectTileType.Tavern))) return;
        if (rm.FaithYield < 2 && TryBuild(ObjectTileType.Church)) return;
        if (TryUpgrade()) return;
        if (rm.FoodYield < 6 && (TryBuild(ObjectTileType.Farm) || TryBuild(ObjectTileType.Boats))) return;
        if (rm.InhabitantsYield < 8) TryBuild(ObjectTileType.House);
    }

    /// <summary>The tribute screen's choices: pay when every stock covers it, else put it off, else lose.</summary>
    public bool AnswerTribute()
    {
        var rm = Rm;
        Log.Add($"day {map.CurrentDay} L{map.CurrentTributeLevel} demand " +
                string.Join(",", map.TributeGetResources().Select(t => $"{t.resource.type}:{t.finalAmount}[{t.offsetMin}-{t.offsetMax}]")) +
                $" stock G{rm.Gold} F{rm.Food} Fa{rm.Faith} P{rm.Production} I{rm.Inhabitants} yield G{rm.GoldYield} F{rm.FoodYield} Fa{rm.FaithYield} P{rm.ProductionYield} I{rm.InhabitantsYield} objs {map.Structures.Count}");
        if (map.CanPayTribute())
        {
            map.TributePay();
            TributesPaid++;
            return true;
        }
        if (map.TributeDelayAmount > 0)
        {
            map.CalculateYields();
            map.TributeReset(true, false);
            map.AutoSave(true);
            TributesDelayed++;
            return true;
        }
        map.TributeReset(false, true);
        TributesFailed++;
        return false;
    }

    /// <summary>
    /// Plays day by day at the fast speed until the given number of days have ended. A lost tribute is counted
    /// (the defeat screen would end the level here) and the clock goes on, so the map keeps being exercised.
    /// </summary>
    public int Play(int days, ref int frame)
    {
        int start = map.CurrentDay;
        int guard = 0;
        while (map.CurrentDay - start < days && guard++ < days * 1000)
        {
            int day = map.CurrentDay;
            bool changed = map.Tick(7f / 60f, frame++);
            if (changed && map.CurrentTributeDays <= 0 && map.CurrentDay == day)
            {
                AnswerTribute();
                continue;
            }
            if (map.CurrentDay != day) Act();
        }
        return map.CurrentDay - start;
    }
}
