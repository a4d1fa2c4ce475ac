namespace Quillmere.Game;

/// <summary>Why a technology level was not sold.</summary>
public enum TechnologyRefusal { None, Restricted, LastLevel, TooFewPoints }

/// <summary>The outcome of buying a technology level: refused with its reason, or bought at a price.</summary>
public readonly record struct TechnologyPurchaseResult(TechnologyRefusal Refusal, int Price = 0, bool ReachedMaxLevel = false,
    bool YieldsChanged = false)
{
    public bool Done => Refusal == TechnologyRefusal.None;
}

/// <summary>
/// The rule of buying the next level of a technology, the same for the technology screen and the harness: the
/// technology must be open on this map and not at its last level and the points must cover the price; the price is
/// taken from the Progression stock, and a yield level adds its own amount to the structures of its kinds already
/// standing (animals excepted), the map raises <c>MaxLevel</c> (at a last level) and <c>BoughtTech</c>, and the
/// level is auto-saved. The caller recalculates the yields.
/// </summary>
public static class TechnologyPurchase
{
    /// <summary>A technology the level's restriction list names is shown but never sold.</summary>
    public static bool IsRestricted(GameLevel? level, ProgressionTechnology technology) =>
        level?.technologyRestriction is { } restricted && restricted.Contains(technology.localizationId);

    public static TechnologyPurchaseResult Buy(GridManager map, ProgressionManager technologies, ProgressionTechnology technology)
    {
        if (IsRestricted(map.GameLevel, technology)) return new(TechnologyRefusal.Restricted);
        if (technology.IsMaxLevel()) return new(TechnologyRefusal.LastLevel);
        var stocks = map.ResourceManager;
        if (!technologies.CanAfford(stocks.Progression)) return new(TechnologyRefusal.TooFewPoints);

        var bought = technology.levels[technology.level];
        int price = technologies.Purchase(technology);
        stocks.AddResource(ResourceType.Progression, -price);
        bool changed = false;
        if (bought is ProgressionYield yield)
            foreach (var obj in map.Structures.Values)
            {
                if (obj is AnimalObject || Array.IndexOf(yield.targetObjects, obj.objectType) < 0) continue;
                // This level's own amount: earlier yield levels of the kind were given when they were bought.
                obj.ModifyYield(yield.targetResource, yield.amount);
                changed = true;
            }
        var result = new TechnologyPurchaseResult(TechnologyRefusal.None, price, technology.IsMaxLevel(), changed);
        map.Events.RaiseBoughtTech(result.ReachedMaxLevel);
        map.AutoSave(true);
        return result;
    }
}
