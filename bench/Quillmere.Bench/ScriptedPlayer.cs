using Quillmere.Game;
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// A careful player: it sends expeditions to the nearest cells it can pay for, builds or upgrades what
/// grows the yields a tribute asks for most per unit of cost (never pushing a daily yield below zero),
/// and keeps back only the part of the coming demand that the days left will not bring in. It answers the
/// disasters that come near its settlement, researches what it will use, and on the eve of a tribute spends
/// the rest (building, exploring, blessings, stores), because what is left after paying raises the next demand;
/// its markets' caravans turn yields the tribute does not ask for into those it is short of.
/// A careless player builds only houses, keeps nothing back and never upgrades.
/// The player only chooses: every build, upgrade, fight, clearing, expedition, answer, deposit, caravan and blessing
/// goes through the level's actions, the same methods the screen calls, so the harness plays by the game's own rules
/// and prices. It keeps no state of its own beyond counters, so a resumed level plays on as the unbroken one.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Days before a tribute from which the player saves for it.</summary>
    public const int SavingDays = 4;

    private static readonly ResourceType[] Stocks = StockPlan.Stocks;

    private readonly GridManager map;
    private readonly LevelActions actions;
    private readonly ScriptedResearch? research;
    private readonly StockPlan plan;
    private readonly ScriptedSpending? spending;

    /// <param name="blessings">The church's deck; without it the player buys no blessings.</param>
    public ScriptedPlayer(GridManager map, bool careless = false, IReadOnlyList<Blessing>? blessings = null)
    {
        this.map = map;
        actions = new LevelActions(map, map.ProgressionManager as ILevelTechnologies);
        Careless = careless;
        plan = new StockPlan(map, careless);
        if (careless) return;
        spending = new ScriptedSpending(map, actions, plan, blessings);
        if (map.ProgressionManager is ProgressionManager technologies) research = new ScriptedResearch(actions, technologies, plan);
    }

    /// <summary>Technology levels bought.</summary>
    public int Researched => research?.Bought ?? 0;

    public bool Careless { get; }
    public int Upgrades { get; private set; }

    public int Expeditions { get; private set; }
    public int Builds { get; private set; }
    /// <summary>Amounts moved into stores, blessings bought and caravans sent.</summary>
    public int Deposited => spending?.Deposited ?? 0;
    public int Blessings => spending?.Blessings ?? 0;
    public int Caravans => spending?.Caravans ?? 0;

    /// <summary>Structures the player puts up or upgrades on an ordinary day.</summary>
    public const int BuildsPerDay = 6;

    public void PlayDay()
    {
        // The next demand is sized by the stocks left after paying, so on the eve of a tribute the
        // player spends everything the tribute does not need.
        bool eve = plan.Eve;
        research?.PlayDay();
        AnswerDisasters();
        FightEnemies();
        FixDeficits();
        spending?.Trade();
        Explore();
        Explore();
        int built = 0;
        while ((eve || built < BuildsPerDay) && Build()) built++;
        if (built == 0 && !Careless) Clear();
        if (!eve) return;
        if (Careless) Explore();
        else while (Explore(eve: true)) { }
        spending?.SpendLeftovers();
    }

    /// <summary>Disasters answered from the map so far.</summary>
    public int DisastersAnswered { get; private set; }

    /// <summary>How near a structure a disaster must come before the player answers it (fires and plagues spread).</summary>
    public const int DisasterDistance = 2;

    /// <summary>
    /// A fire, plague, tornado or earthquake near the settlement is tapped and its world interaction answered with the
    /// first answer the stocks cover, by the running level's own rule; without the event graph it is left alone.
    /// </summary>
    private void AnswerDisasters()
    {
        if (map.EventManager == null) return;
        List<(CustomInt3 Cell, EventObject Event)>? threats = null;
        foreach (var (cell, e) in map.eventObjects)
        {
            if (e.eventObjectType is not (EventObjectType.Fire or EventObjectType.Plague or EventObjectType.Tornado or EventObjectType.Earthquake)) continue;
            bool near = false;
            foreach (var (at, obj) in map.Structures)
                if (obj.structure && GridManager.TileDistance(at, cell) <= DisasterDistance) { near = true; break; }
            if (near) (threats ??= new()).Add((cell, e));
        }
        if (threats == null) return;
        foreach (var (cell, e) in threats)
        {
            if (!e.exists || map.EventManager.EventGetWorldInteractionEvent(e.eventWorldInteractionsType) is not { } data) continue;
            if (LevelActions.FirstAffordableAnswer(data, map.ResourceManager) is not { } answer) continue;
            actions.AnswerEvent(map.TileGetObjectAtPosition(cell), data, answer, e);
            DisastersAnswered++;
        }
    }

    /// <summary>Enemy units this near the camp are fought before they reach it.</summary>
    public const int DefenceDistance = 3;

    /// <summary>Fights the enemy units that come near the camp, nearest first, while the Inhabitants pay for it.</summary>
    private void FightEnemies()
    {
        var near = new List<CustomInt3>();
        foreach (var (cell, obj) in map.Structures)
            if (obj is EnemySoldierObject { IsDead: false } && Distance(cell) <= DefenceDistance) near.Add(cell);
        near.Sort((a, b) => Distance(a).CompareTo(Distance(b)));
        foreach (var cell in near)
        {
            if (!actions.Fight(cell).IsDone) return;
            actions.FinishFight(cell);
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
                if (!obj.structure || !LevelActions.CanDemolish(obj)) continue;
                foreach (var r in obj.GetYield())
                    if (r.type == type && r.amount < worstAmount) { worstAmount = r.amount; worst = cell; }
            }
            if (worst is { } cellToClear) actions.Demolish(cellToClear, true);
        }
    }

    /// <summary>
    /// With nothing to build, cuts the nearest forest or quarries the nearest rocks: their yield goes to the
    /// stocks and the cell is free for a structure.
    /// </summary>
    private void Clear()
    {
        CustomInt3? best = null;
        foreach (var (cell, obj) in map.Structures)
        {
            if (obj is not (ForestObject { isDeforested: false } or RockObject)) continue;
            if (best is not { } b || Distance(cell) < Distance(b) || (Distance(cell) == Distance(b) && Before(cell, b))) best = cell;
        }
        if (best is not { } target) return;
        if (map.Structures[target] is ForestObject) actions.Chop(target);
        else actions.Mine(target);
    }

    private int Demand(ResourceType type) => plan.Demand(type);

    private int Reserve(ResourceType type, int yieldChange = 0) => plan.Reserve(type, yieldChange);

    private bool CanSpend(Resource[] costs, Resource[]? yieldChange = null)
    {
        foreach (var c in costs)
        {
            if (c.amount <= 0) continue;
            int change = 0;
            if (yieldChange != null) foreach (var y in yieldChange) if (y.type == c.type) change += y.amount;
            if (map.ResourceManager.GetResourceAmountByType(c.type) - Reserve(c.type, change) < c.amount) return false;
        }
        // A structure that lowers a demanded yield must still leave the demand covered.
        if (yieldChange != null)
            foreach (var y in yieldChange)
                if (y.amount < 0 && Array.Exists(costs, c => c.type == y.type) == false
                    && map.ResourceManager.GetResourceAmountByType(y.type) < Reserve(y.type, y.amount)) return false;
        return true;
    }

    private static int Distance(CustomInt3 c) => GridManager.TileDistance(CustomInt3.Zero, c);

    /// <summary>Expeditions out at once.</summary>
    public const int MaxExpeditions = 3;

    /// <summary>
    /// Sends one expedition to the nearest hidden cell the stocks beyond their reserves pay for. On an ordinary day
    /// only while few free cells are left and few expeditions are out; on the eve of a tribute, as far as the
    /// leftovers go, since land is growth and what is left only raises the next demand.
    /// </summary>
    private bool Explore(bool eve = false)
    {
        if (!eve && map.expeditions.Count >= MaxExpeditions) return false;
        CustomInt3? best = null;
        foreach (var (cell, (_, revealed)) in map.Tiles)
        {
            if (revealed || actions.ExpeditionUnderWay(cell)) continue;
            if (best is not { } b || Distance(cell) < Distance(b) || (Distance(cell) == Distance(b) && Before(cell, b))) best = cell;
        }
        if (best is not { } target) return false;
        var (costs, _) = actions.ExplorationOffer(target);
        // Land is growth: a careful player explores while the free cells run short.
        if (!eve && !Careless && FreeCells() > 12) return false;
        if (!CanSpend(costs) || !actions.SendExpedition(target).IsDone) return false;
        Expeditions++;
        return true;
    }

    private static bool Before(CustomInt3 a, CustomInt3 b) => a.y != b.y ? a.y < b.y : a.x < b.x;

    private int FreeCells()
    {
        int free = 0;
        foreach (var (cell, (type, revealed)) in map.Tiles)
            if (revealed && type is not (TileType.Empty or TileType.None) && LevelActions.CanBuildOver(map.GetStructure(cell))) free++;
        return free;
    }

    private bool Build()
    {
        BaseObject? bestTemplate = null;
        CustomInt3 bestCell = default;
        float bestScore = 0f;

        foreach (var (cell, (_, revealed)) in map.Tiles)
        {
            if (!revealed) continue;
            foreach (var template in actions.BuildOffer(cell))
            {
                if (Careless && template.objectType != ObjectTileType.House) continue;
                if (!actions.CheckBuild(template, cell).IsDone) continue;
                var cost = template.GetCost();
                var store = template as DepositObject;
                var gain = store != null ? plan.StoreGain(store) : WithAdjacency(template, cell, template.GetYield());
                if (!CanSpend(cost, gain) || !KeepsYieldsPositive(gain)) continue;
                float score = template.objectType == ObjectTileType.Tower ? TowerScore(cell) : Score(gain, cost);
                // A store takes in what would otherwise raise the next demand by more than itself.
                if (store != null) score += plan.Absorbs(store) * AbsorbedWorth / Price(cost);
                if (score > bestScore || (score == bestScore && bestTemplate != null && Before(cell, bestCell)))
                {
                    bestScore = score;
                    bestTemplate = template;
                    bestCell = cell;
                }
            }
        }

        CustomInt3? bestUpgrade = null;
        if (!Careless)
            foreach (var (cell, obj) in map.Structures)
            {
                if (obj is not UpgradableObject up || !actions.CheckUpgrade(cell).IsDone) continue;
                var cost = up.GetNextCost();
                var gain = ResourceManager.CombineResourceLists(up.GetNextYield(), Negate(up.GetYield()));
                if (!CanSpend(cost, gain) || !KeepsYieldsPositive(gain)) continue;
                float score = Score(gain, cost);
                if (score > bestScore)
                {
                    bestScore = score;
                    bestUpgrade = cell;
                }
            }

        if (bestUpgrade is { } upgradeCell)
        {
            if (!actions.Upgrade(upgradeCell).IsDone) return false;
            Upgrades++;
            return true;
        }
        if (bestTemplate == null || !actions.Build(bestTemplate, bestCell).IsDone) return false;
        Builds++;
        return true;
    }

    private static Resource[] Negate(Resource[] yields) => Array.ConvertAll(yields, r => new Resource(r.type, -r.amount));

    /// <summary>A structure's yield with the bonuses its neighbours give it (the ones it gives them are left out).</summary>
    private Resource[] WithAdjacency(BaseObject template, CustomInt3 cell, Resource[] yield)
    {
        if (template.adjacencyBonus == null || template.adjacencyBonus.Length == 0) return yield;
        var bonus = new List<Resource>();
        foreach (var neighbour in GridManager.NeighboursGet(cell))
        {
            if (map.GetStructure(neighbour) is not { } next) continue;
            foreach (var a in template.adjacencyBonus)
                if (a.type == next.objectType) bonus.AddRange(a.bonuses);
        }
        return bonus.Count == 0 ? yield : ResourceManager.CombineResourceLists(yield, bonus.ToArray());
    }

    /// <summary>A change whose upkeep would turn a daily yield negative is left for later.</summary>
    private bool KeepsYieldsPositive(Resource[] change)
    {
        foreach (var r in change)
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

    /// <summary>
    /// What a point of daily yield is worth: tributes ask for food and inhabitants from the start,
    /// production from the third, gold and faith from the seventh, and a stock owed to the coming
    /// demand, or short against the others, counts more.
    /// </summary>
    private float Worth(ResourceType type)
    {
        int level = map.CurrentTributeLevel;
        float worth = type switch
        {
            ResourceType.Food or ResourceType.Inhabitants => 1f,
            ResourceType.Production => level >= 2 ? 1f : 0.8f,
            ResourceType.Gold or ResourceType.Faith => level >= 6 ? 0.8f : 0.2f,
            _ => 0f,
        };
        if (worth == 0f) return 0f;
        int stock = map.ResourceManager.GetResourceAmountByType(type);
        int yield = map.ResourceManager.GetYieldAmountByType(type);
        int demand = Demand(type);
        if (demand > 0 && stock + yield * map.CurrentTributeDays < demand * 1.2f) worth *= 2f;
        // A yield far below the others is the next demand's weak point.
        worth *= (AverageYield() + 3f) / (Math.Max(0, yield) + 3f) > 2f ? 1.5f : 1f;
        // A stock short against the others holds back building and exploring; a hoard is worth little
        // more, since what is left after paying only raises the next demand.
        worth *= Scarcity(type);
        return worth;
    }

    /// <summary>How short a stock is against the others: above 1 short, below 1 a hoard.</summary>
    private float Scarcity(ResourceType type)
    {
        int stock = map.ResourceManager.GetResourceAmountByType(type);
        int yield = map.ResourceManager.GetYieldAmountByType(type);
        float free = Math.Max(0, stock - Demand(type)) + 5f * Math.Max(0, yield) + 10f;
        return Math.Clamp((MedianFreeStock() + 10f) / free, 0.05f, 3f);
    }

    private float MedianFreeStock()
    {
        Span<int> free = stackalloc int[Stocks.Length];
        for (int i = 0; i < Stocks.Length; i++)
            free[i] = Math.Max(0, map.ResourceManager.GetResourceAmountByType(Stocks[i]) - Demand(Stocks[i]))
                + 5 * Math.Max(0, map.ResourceManager.GetYieldAmountByType(Stocks[i]));
        free.Sort();
        return free[Stocks.Length / 2];
    }

    private float AverageYield()
    {
        float sum = 0f;
        foreach (var t in Stocks) sum += Math.Max(0, map.ResourceManager.GetYieldAmountByType(t));
        return sum / Stocks.Length;
    }

    /// <summary>
    /// What a unit a store takes in is worth beside a unit of daily yield: left in the stocks it would raise the next
    /// demand by about one and a half times itself, which takes some fifteen days of that yield to pay.
    /// </summary>
    public const float AbsorbedWorth = 0.1f;

    private float Price(Resource[] cost)
    {
        float price = 1f;
        foreach (var c in cost) price += Math.Max(0, c.amount) * (Careless ? 1f : Scarcity(c.type));
        return price;
    }

    /// <summary>Daily gain per unit of cost, by what each yield is worth.</summary>
    private float Score(Resource[] gainList, Resource[] cost)
    {
        float gain = 0f;
        foreach (var r in gainList)
        {
            if (Array.IndexOf(Stocks, r.type) < 0) continue;
            gain += r.amount * (Careless ? 1f : Worth(r.type));
        }
        if (gain <= 0f) return 0f;
        // Paying from a hoard costs little: it would only have raised the next demand.
        return gain / Price(cost);
    }
}
