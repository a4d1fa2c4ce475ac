using Quillmere.Game;

namespace Quillmere.Bench;

/// <summary>
/// What the scripted player owes and what it may spend, read from the map alone (so a resumed level plays as the
/// unbroken one): the coming demand, the part of it the days left will not bring in, and the stock beyond that.
/// A demand is sized by the stocks left after the last payment, so on the eve of a tribute whatever the tribute does
/// not take is worth spending.
/// </summary>
public sealed class StockPlan(GridManager map, bool careless)
{
    public static readonly ResourceType[] Stocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants];

    private ResourceManager Rm => map.ResourceManager;

    /// <summary>The last day before the tribute falls due: the popup opens on the next tick.</summary>
    public bool Eve => map.CurrentTributeDays <= 0;

    public int Stock(ResourceType type) => Rm.GetResourceAmountByType(type);
    public int Yield(ResourceType type) => Rm.GetYieldAmountByType(type);

    /// <summary>The amount of a stock the coming tribute asks for; none on a level without tributes.</summary>
    public int Demand(ResourceType type)
    {
        if (map.gameLevel?.settings.hasTributes != true) return 0;
        int total = 0;
        foreach (var t in map.TributeGetResources())
            if (t.resource.type == type) total += t.finalAmount;
        return total;
    }

    /// <summary>
    /// What is kept back of a stock: the coming demand less what the days left will yield (one day short, as a
    /// margin), with the yield changed by <paramref name="yieldChange"/>. A careless player keeps nothing.
    /// </summary>
    public int Reserve(ResourceType type, int yieldChange = 0)
    {
        if (careless) return 0;
        int demand = Demand(type);
        if (demand == 0) return 0;
        int yield = Yield(type) + yieldChange;
        int daysLeft = Math.Max(0, map.CurrentTributeDays - 1);
        return Math.Max(0, demand - Math.Max(0, yield) * daysLeft);
    }

    /// <summary>The stock beyond its reserve: free to spend now.</summary>
    public int Spare(ResourceType type) => Math.Max(0, Stock(type) - Reserve(type));

    /// <summary>
    /// What would be left of a stock once the coming tribute is paid, if nothing more were spent: the stock, what the
    /// days left yield, less the demand. It only raises the next demand.
    /// </summary>
    public int Leftover(ResourceType type) =>
        Math.Max(0, Stock(type) + Math.Max(0, Yield(type)) * Math.Max(0, map.CurrentTributeDays) - Demand(type));

    /// <summary>How far a demanded stock will fall short on the due day at today's yield.</summary>
    public int Shortfall(ResourceType type)
    {
        int demand = Demand(type);
        if (demand == 0) return 0;
        return Math.Max(0, demand - Stock(type) - Math.Max(0, Yield(type)) * Math.Max(0, map.CurrentTributeDays));
    }

    /// <summary>What the coming tribute leaves of a store's resource beyond the room of the stores already standing.</summary>
    public int Unabsorbed(DepositObject template)
    {
        int unabsorbed = Leftover(template.resourceTypeFrom);
        foreach (var obj in map.Structures.Values)
            if (obj is DepositObject store && store.resourceTypeFrom == template.resourceTypeFrom)
                unabsorbed -= store.construction ? store.depositLimit : LevelActions.DepositRoom(store);
        return unabsorbed;
    }

    /// <summary>How much of that a new store of the kind would take in.</summary>
    public int Absorbs(DepositObject template) => Math.Clamp(Unabsorbed(template), 0, template.depositLimit);

    /// <summary>What a new store would add to the daily yields once filled: its full yield while what it would take in reaches the amount that gives it.</summary>
    public Resource[] StoreGain(DepositObject template) =>
        Unabsorbed(template) >= Math.Max(1, template.yieldDepositMinimum) ? [new Resource(template.resourceTypeTo, template.yieldAmount)] : [];

    /// <summary>Whether the stocks beyond their reserves cover a price.</summary>
    public bool CanSpend(Resource[] costs)
    {
        foreach (var c in costs)
            if (c.amount > 0 && Stock(c.type) - Reserve(c.type) < c.amount) return false;
        return true;
    }
}
