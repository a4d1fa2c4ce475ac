namespace Quillmere.Game;

/// <summary>What buying a technology level did: refused with its reason, or bought at a price.</summary>
public readonly record struct TechnologyPurchase(ActionRefusal Refusal, int Price = 0, bool ReachedMaxLevel = false, bool YieldsChanged = false)
{
    public bool IsDone => Refusal == ActionRefusal.None;
}

// Buying technologies with progression points.
public sealed partial class LevelActions
{
    /// <summary>A technology the level's restriction list names is shown but never sold.</summary>
    public static bool IsRestricted(GameLevel? level, ProgressionTechnology technology) =>
        level?.technologyRestriction is { } restricted && restricted.Contains(technology.localizationId);

    /// <summary>
    /// Buys the next level of a technology. Refused, with nothing changed, when the level withholds the technology or
    /// it is at its last level (not available) or the points fall short of the price (cannot afford). Otherwise the
    /// price is taken from the Progression stock, a yield level adds its own amount to the standing structures of its
    /// kinds (animals excepted; earlier yield levels were given when they were bought), the map raises
    /// <c>MaxLevel</c> at a last level and then <c>BoughtTech</c>, and the level is auto-saved. The caller
    /// recalculates the yields (the technology screen when it closes).
    /// </summary>
    public TechnologyPurchase BuyTechnology(ProgressionTechnology technology)
    {
        if (IsRestricted(Map.GameLevel, technology) || technology.IsMaxLevel()) return new(ActionRefusal.NotAvailable);
        if (!Technologies.CanAfford(Stocks.Progression)) return new(ActionRefusal.CannotAfford);

        var bought = technology.levels[technology.level];
        int price = Technologies.Purchase(technology);
        Stocks.AddResource(ResourceType.Progression, -price);
        bool changed = false;
        if (bought is ProgressionYield yield)
            foreach (var obj in Map.Structures.Values)
            {
                if (obj is AnimalObject || Array.IndexOf(yield.targetObjects, obj.objectType) < 0) continue;
                obj.ModifyYield(yield.targetResource, yield.amount);
                changed = true;
            }
        var result = new TechnologyPurchase(ActionRefusal.None, price, technology.IsMaxLevel(), changed);
        Map.Events.RaiseBoughtTech(result.ReachedMaxLevel);
        Map.AutoSave(true);
        return result;
    }
}
