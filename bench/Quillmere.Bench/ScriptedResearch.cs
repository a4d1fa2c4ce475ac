using Quillmere.Game;

namespace Quillmere.Bench;

/// <summary>
/// The scripted player's research: whenever the progression points cover the price, it buys the next level whose
/// grant it will use (a structure with a yield it has a place for, a store for a stock the coming tribute will leave
/// over, an upgrade of a kind it owns, a yield bonus for kinds that stand on the map, a neighbour bonus its structures
/// receive, cheaper or shorter exploration), the most valuable first, through the game's own purchase rule.
/// </summary>
public sealed class ScriptedResearch
{
    private static readonly ResourceType[] Stocks = StockPlan.Stocks;

    private readonly GridManager map;
    private readonly ProgressionManager technologies;
    private readonly LevelActions actions;
    private readonly StockPlan plan;

    public ScriptedResearch(LevelActions actions, ProgressionManager technologies, StockPlan plan)
    {
        this.actions = actions;
        map = actions.Map;
        this.technologies = technologies;
        this.plan = plan;
    }

    public int Bought { get; private set; }

    public void PlayDay()
    {
        while (technologies.CanAfford(map.ResourceManager.Progression))
        {
            ProgressionTechnology? best = null;
            float bestValue = 0f;
            foreach (var tech in technologies.CurrentLevelTechnologies)
            {
                if (tech.IsMaxLevel() || LevelActions.IsRestricted(map.GameLevel, tech)) continue;
                float value = Value(tech.levels[tech.level]);
                if (value > bestValue) (best, bestValue) = (tech, value);
            }
            if (best == null || !actions.BuyTechnology(best).IsDone) return;
            Bought++;
            map.CalculateYields();
        }
    }

    /// <summary>What a level is worth to this player now: 0 when it grants nothing it would use.</summary>
    private float Value(ProgressionBase level) => level switch
    {
        ProgressionStructure s => s.structures.Max(StructureValue),
        ProgressionUpgrade u => UpgradeValue(u),
        ProgressionYield y => y.amount * Standing(y.targetObjects),
        ProgressionAdjacency a => a.bonus.bonuses.Sum(r => r.amount) * Standing([a.bonus.type]),
        ProgressionExploration => 2f,
        ProgressionMulti m => m.progressions.Max(Value),
        _ => 0f,
    };

    /// <summary>
    /// A kind the player would build: its daily gain, when the map has a cell it can stand on; a store's gain is its
    /// full yield while the coming tribute will leave over enough of the stock it takes.
    /// </summary>
    private float StructureValue(ObjectTileType kind)
    {
        var template = map.Database?.GetStructureByType(kind, map.faction);
        if (template == null || kind == ObjectTileType.Terraformer) return 0f;
        float gain = template is DepositObject store
            ? Gain(plan.StoreGain(store)) + plan.Absorbs(store) * ScriptedPlayer.AbsorbedWorth
            : Gain(template.GetYield());
        if (gain <= 0f) return 0f;
        foreach (var (cell, (type, revealed)) in map.Tiles)
        {
            if (!revealed) continue;
            var standing = map.GetStructure(cell);
            bool mountain = standing is MountainsObject { structure: false };
            if ((standing == null && template.buildableOn.Contains(type)) ||
                (mountain && kind is ObjectTileType.Mine or ObjectTileType.Observatory))
                return gain;
        }
        return 0f;
    }

    /// <summary>The gain of the next level over every finished structure that could take the upgrade.</summary>
    private float UpgradeValue(ProgressionUpgrade upgrade)
    {
        float value = 0f;
        foreach (var obj in map.Structures.Values)
        {
            if (obj is not UpgradableObject { structure: true, construction: false } up || up.level != upgrade.level - 1) continue;
            if (Array.IndexOf(upgrade.targetObjects, up.objectType) < 0 || up.upgrades.Length <= upgrade.level) continue;
            value += Math.Max(0.5f, Gain(up.upgrades[upgrade.level].yield) - Gain(up.GetYield()));
        }
        return value;
    }

    private int Standing(ObjectTileType[] kinds)
    {
        int n = 0;
        foreach (var obj in map.Structures.Values)
            if (obj.structure && obj is not AnimalObject && Array.IndexOf(kinds, obj.objectType) >= 0) n++;
        return n;
    }

    /// <summary>
    /// What a yield brings: every stock a tribute will ask for counts, the more the less of it comes in now (its
    /// upkeep is left to the builder, who weighs it against the stocks when it builds).
    /// </summary>
    private float Gain(Resource[] yield)
    {
        var stocks = map.ResourceManager;
        float average = 0f;
        foreach (var t in Stocks) average += Math.Max(0, stocks.GetYieldAmountByType(t));
        average /= Stocks.Length;
        float gain = 0f;
        foreach (var r in yield)
            if (r.amount > 0 && Array.IndexOf(Stocks, r.type) >= 0)
                gain += r.amount * (average + 3f) / (Math.Max(0, stocks.GetYieldAmountByType(r.type)) + 3f);
        return gain;
    }
}
