using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// A simple, careful player: once a day it sends one expedition to the nearest cell it can pay for,
/// builds the most useful structure it can afford on a free cell (never one that would push a daily
/// yield below zero), and keeps what the next tribute asks for once it is near.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Days before a tribute from which the player saves for it.</summary>
    public const int SavingDays = 4;

    private static readonly ResourceType[] Stocks =
        { ResourceType.Gold, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants };

    private readonly GridManager map;

    public ScriptedPlayer(GridManager map) => this.map = map;

    public int Expeditions { get; private set; }
    public int Builds { get; private set; }

    /// <summary>Structures the player puts up on an ordinary day.</summary>
    public const int BuildsPerDay = 2;

    public void PlayDay()
    {
        // The next demand is sized by the stocks left after paying, so on the eve of a tribute the
        // player spends everything the tribute does not need.
        bool eve = map.CurrentTributeDays <= 0;
        AnswerDisasters();
        FightEnemies();
        FixDeficits();
        Explore();
        int built = 0;
        while ((eve || built < BuildsPerDay) && Build()) built++;
        if (built == 0) Clear();
        if (eve) Explore();
    }

    /// <summary>
    /// Stands in for answering the disaster events a player taps: a fire, plague or tornado next to the
    /// settlement is put out before it spreads onto it.
    /// </summary>
    private void AnswerDisasters()
    {
        List<EventObject>? threats = null;
        foreach (var (cell, e) in map.eventObjects)
        {
            if (e.eventObjectType is not (EventObjectType.Fire or EventObjectType.Plague or EventObjectType.Tornado)) continue;
            bool near = false;
            foreach (var (at, obj) in map.Structures)
                if (obj.structure && GridManager.TileDistance(at, cell) <= 1) { near = true; break; }
            if (near) (threats ??= new()).Add(e);
        }
        if (threats != null) foreach (var e in threats) map.ObjectEventRemove(e);
    }

    /// <summary>Enemy units this near the camp are fought before they reach it.</summary>
    public const int DefenceDistance = 3;

    /// <summary>
    /// Fights the enemy units that come near the camp, nearest first, as the fight action does: each
    /// costs inhabitants, more for every soldier fought before (no blacksmith discount).
    /// </summary>
    private void FightEnemies()
    {
        var near = new List<(CustomInt3 cell, EnemySoldierObject unit)>();
        foreach (var (cell, obj) in map.Structures)
            if (obj is EnemySoldierObject { IsDead: false } unit && Distance(cell) <= DefenceDistance) near.Add((cell, unit));
        near.Sort((a, b) => Distance(a.cell).CompareTo(Distance(b.cell)));
        foreach (var (cell, unit) in near)
        {
            int cost = 6 + (int)(7.2f * map.CurrentSoldierCount);
            if (map.ResourceManager.Inhabitants < cost) return;
            unit.IsDead = true;
            map.CurrentSoldierCount++;
            map.ResourceManager.AddResource(ResourceType.Inhabitants, -cost);
            map.ObjectRemove(unit, cell, true);
        }
    }

    /// <summary>
    /// A stock that its daily yield will drive below zero within a few days: the structure that costs it
    /// most is pulled down (with the refund of a demolition).
    /// </summary>
    private void FixDeficits()
    {
        foreach (var type in Stocks)
        {
            int yield = map.ResourceManager.GetYieldAmountByType(type);
            if (yield >= 0 || map.ResourceManager.GetResourceAmountByType(type) + 3 * yield >= 0) continue;
            CustomInt3? worst = null;
            int worstAmount = 0;
            foreach (var (cell, obj) in map.Structures)
            {
                if (!obj.structure || obj.objectType == ObjectTileType.Camp) continue;
                foreach (var r in obj.GetYield())
                    if (r.type == type && r.amount < worstAmount) { worstAmount = r.amount; worst = cell; }
            }
            if (worst is { } cellToClear) map.ObjectRemove(map.Structures[cellToClear], cellToClear, true, true);
        }
    }

    /// <summary>
    /// With nothing to build, harvests the nearest forest or rocks: their yield goes to the stocks and the
    /// cell is free for a structure.
    /// </summary>
    private void Clear()
    {
        CustomInt3? best = null;
        foreach (var (cell, obj) in map.Structures)
        {
            if (obj.structure || obj is not (ForestObject or RockObject)) continue;
            if (best is not { } b || Distance(cell) < Distance(b) || (Distance(cell) == Distance(b) && Before(cell, b))) best = cell;
        }
        if (best is { } target) map.ObjectRemove(map.Structures[target], target, false, true);
    }

    /// <summary>What the player keeps back of a stock: the coming tribute's demand, and a small float for upkeep.</summary>
    private int Reserve(ResourceType type)
    {
        if (map.gameLevel?.settings.hasTributes != true) return 0;
        int total = 0;
        foreach (var t in map.TributeGetResources())
            if (t.resource.type == type) total += t.finalAmount;
        return total;
    }

    private bool CanSpend(Resource[] costs)
    {
        foreach (var c in costs)
            if (c.amount > 0 && map.ResourceManager.GetResourceAmountByType(c.type) - Reserve(c.type) < c.amount) return false;
        return true;
    }

    private void Spend(Resource[] costs)
    {
        foreach (var c in costs) map.ResourceManager.AddResource(c.type, -c.amount);
    }

    private static int Distance(CustomInt3 c) => GridManager.TileDistance(CustomInt3.Zero, c);

    private void Explore()
    {
        if (map.expeditions.Count >= 2) return;
        CustomInt3? best = null;
        foreach (var (cell, (_, revealed)) in map.Tiles)
        {
            if (revealed || map.expeditionsToRemove.Contains(cell) || map.expeditions.ContainsKey(cell)) continue;
            if (best is not { } b || Distance(cell) < Distance(b) || (Distance(cell) == Distance(b) && Before(cell, b))) best = cell;
        }
        if (best is not { } target) return;
        var (costs, days) = map.GetExplorationOffer(target);
        if (!CanSpend(costs)) return;
        Spend(costs);
        map.TileExpedition(target, days);
        Expeditions++;
    }

    private static bool Before(CustomInt3 a, CustomInt3 b) => a.y != b.y ? a.y < b.y : a.x < b.x;

    private bool Build()
    {
        var database = map.Database;
        if (database == null || map.Random == null) return false;
        BaseObject? bestTemplate = null;
        CustomInt3 bestCell = default;
        TileType bestType = TileType.None;
        float bestScore = 0f;
        var settings = map.gameLevel?.settings ?? default;

        foreach (var (cell, (type, revealed)) in map.Tiles)
        {
            if (!revealed || type is TileType.Empty or TileType.None) continue;
            var standing = map.GetStructure(cell);
            bool mountain = standing is MountainsObject { structure: false };
            if (standing != null && !mountain) continue;
            foreach (var template in database.AvailableObjectsForType(type, map.ProgressionManager, map, mountain, settings.structures))
            {
                if (template == null || (!mountain && !template.buildableOn.Contains(type))) continue;
                if (!map.AdjacencyCheckRequirement(template.adjacencyRequirement, cell)) continue;
                var cost = template.GetCost();
                if (!CanSpend(cost) || !KeepsYieldsPositive(template)) continue;
                float score = template.objectType == ObjectTileType.Tower ? TowerScore(cell) : Score(template, cost);
                if (score > bestScore || (score == bestScore && bestTemplate != null && Before(cell, bestCell)))
                {
                    bestScore = score;
                    bestTemplate = template;
                    bestCell = cell;
                    bestType = type;
                }
            }
        }
        if (bestTemplate == null) return false;

        if (map.GetStructure(bestCell) is MountainsObject mountains) map.ObjectRemove(mountains, bestCell, false);
        var placed = bestTemplate.Instantiate(map.TileGetWorldPosition(bestCell), map);
        placed.Build(bestType, map.Random);
        Spend(placed.GetCost());
        map.ObjectAdd(placed, bestCell, true);
        Builds++;
        return true;
    }

    /// <summary>A structure whose upkeep would turn a daily yield negative is left for later.</summary>
    private bool KeepsYieldsPositive(BaseObject template)
    {
        foreach (var r in template.GetYield())
            if (r.amount < 0 && map.ResourceManager.GetYieldAmountByType(r.type) + r.amount < 0) return false;
        return true;
    }

    /// <summary>Where enemies march, a tower near the camp comes first, then one for each few cells of the settlement.</summary>
    private float TowerScore(CustomInt3 cell)
    {
        var settings = map.gameLevel?.settings ?? default;
        if (!settings.HasEnemies() || Distance(cell) > 2) return 0f;
        int towers = 0, structures = 0;
        foreach (var o in map.Structures.Values)
        {
            if (o.objectType == ObjectTileType.Tower) towers++;
            else if (o.structure) structures++;
        }
        return towers * 8 <= structures ? 10f : 0f;
    }

    private int RichestStock()
    {
        int most = 0;
        foreach (var t in Stocks) most = Math.Max(most, map.ResourceManager.GetResourceAmountByType(t));
        return most;
    }

    /// <summary>Daily gain per unit of cost, with the scarcest stocks counting most.</summary>
    private float Score(BaseObject template, Resource[] cost)
    {
        float gain = 0f;
        foreach (var r in template.GetYield())
        {
            if (Array.IndexOf(Stocks, r.type) < 0) continue;
            // A stock that is short against the richest one, or owed to the tribute, is worth more.
            int stock = map.ResourceManager.GetResourceAmountByType(r.type) - Reserve(r.type);
            int yield = map.ResourceManager.GetYieldAmountByType(r.type);
            float need = (RichestStock() + 10f) / (Math.Max(0, stock) + 10f * Math.Max(0, yield) + 10f);
            if (Reserve(r.type) > 0) need *= 2f;
            gain += r.amount * need;
        }
        if (gain <= 0f) return 0f;
        int price = 1;
        foreach (var c in cost) price += Math.Max(0, c.amount);
        return gain / price;
    }
}
