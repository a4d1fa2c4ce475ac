using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The six stocks and five daily yields of the running level, and the timed bonus yields laid on them.
/// Every change of a stock goes through <see cref="AddResource"/>.
/// </summary>
public sealed class ResourceManager
{
    public const int ProgressionCap = 999;

    /// <summary>Where stock changes, totals and new yields are raised: the map's notifications.</summary>
    public LevelEvents Events { get; }

    public int Inhabitants { get; set; }
    public int Gold { get; set; }
    public int Faith { get; set; }
    public int Food { get; set; }
    public int Production { get; set; }
    public int Progression { get; set; }

    public int InhabitantsYield { get; set; }
    public int GoldYield { get; set; }
    public int FaithYield { get; set; }
    public int FoodYield { get; set; }
    public int ProductionYield { get; set; }

    /// <summary>Timed bonus yields: days left and the resource added to the daily yield.</summary>
    public List<(int, Resource)> BonusYields { get; set; } = new();
    public TributeModifier? TributeModifierYields { get; set; }

    /// <summary>Stocks that raise on <paramref name="events"/>; without them, on notifications of their own.</summary>
    public ResourceManager(LevelEvents? events = null)
    {
        Events = events ?? new LevelEvents();
        Reset();
    }

    public void AddResource(ResourceType type, int amount)
    {
        int previous = 0, current = 0;
        switch (type)
        {
            case ResourceType.Gold: previous = Gold; Gold = current = previous + amount; break;
            case ResourceType.Food: previous = Food; Food = current = previous + amount; break;
            case ResourceType.Faith: previous = Faith; Faith = current = previous + amount; break;
            case ResourceType.Production: previous = Production; Production = current = previous + amount; break;
            case ResourceType.Inhabitants: previous = Inhabitants; Inhabitants = current = previous + amount; break;
            case ResourceType.Progression: previous = Progression; Progression = current = Math.Min(previous + amount, ProgressionCap); break;
        }
        Events.RaiseOnResourceChanged(type, previous, current);
    }

    public int GetResourceAmountByType(ResourceType type) => type switch
    {
        ResourceType.Gold => Gold,
        ResourceType.Food => Food,
        ResourceType.Faith => Faith,
        ResourceType.Production => Production,
        ResourceType.Inhabitants => Inhabitants,
        ResourceType.Progression => Progression,
        _ => 0,
    };

    public int GetYieldAmountByType(ResourceType type) => type switch
    {
        ResourceType.Gold => GoldYield,
        ResourceType.Food => FoodYield,
        ResourceType.Faith => FaithYield,
        ResourceType.Production => ProductionYield,
        ResourceType.Inhabitants => InhabitantsYield,
        _ => 0,
    };

    private void AddToYield(Resource r)
    {
        switch (r.type)
        {
            case ResourceType.Gold: GoldYield += r.amount; break;
            case ResourceType.Food: FoodYield += r.amount; break;
            case ResourceType.Faith: FaithYield += r.amount; break;
            case ResourceType.Production: ProductionYield += r.amount; break;
            case ResourceType.Inhabitants: InhabitantsYield += r.amount; break;
        }
    }

    /// <summary>Recomputes the five yields from every object that yields, its neighbours' bonuses, the bonus yields and the tribute modifier.</summary>
    public void CalculateResourceYield(OrderedDictionary<CustomInt3, BaseObject> structures, GridManager gridManager)
    {
        InhabitantsYield = GoldYield = FaithYield = FoodYield = ProductionYield = 0;
        foreach (var (cell, obj) in structures)
        {
            if (!GridManager.CanYield(obj) || obj.IsUnderConstruction) continue;
            foreach (var r in obj.GetYield()) AddToYield(r);
            var bonus = gridManager.AdjacencyBonusNeighboursSum(cell, obj);
            for (int i = 0; i < bonus.Count; i++) AddToYield(bonus[i]);
        }
        for (int i = BonusYields.Count - 1; i >= 0; i--)
        {
            if (BonusYields[i].Item1 < 1) { BonusYields.RemoveAt(i); continue; }
            AddToYield(BonusYields[i].Item2);
        }
        if (TributeModifierYields?.resourceYields is { } modifier)
            for (int i = modifier.Count - 1; i >= 0; i--) AddToYield(modifier[i]);
        Events.RaiseOnResourceYield(InhabitantsYield, GoldYield, FaithYield, FoodYield, ProductionYield);
    }

    /// <summary>The day-end payment: bonus yields age by a day, then each non-zero yield is added to its stock.</summary>
    public void GiveYields()
    {
        for (int i = BonusYields.Count - 1; i >= 0; i--)
        {
            var (days, resource) = BonusYields[i];
            days--;
            if (days <= 0) BonusYields.RemoveAt(i);
            else BonusYields[i] = (days, resource);
        }
        if (FoodYield != 0) AddResource(ResourceType.Food, FoodYield);
        if (GoldYield != 0) AddResource(ResourceType.Gold, GoldYield);
        if (ProductionYield != 0) AddResource(ResourceType.Production, ProductionYield);
        if (FaithYield != 0) AddResource(ResourceType.Faith, FaithYield);
        if (InhabitantsYield != 0) AddResource(ResourceType.Inhabitants, InhabitantsYield);
    }

    public void AddBonusYield(int days, ResourceType type, int amount) => BonusYields.Add((days, new Resource(type, amount)));

    public List<(int, Resource)> GetBonusYieldsData() => new(BonusYields);

    /// <summary>The five stocks other than Progression, shuffled by the generator when one is given.</summary>
    public List<(ResourceType, int)> GetResources(GameRandom? random)
    {
        var list = new List<(ResourceType, int)>(5)
        {
            (ResourceType.Gold, Gold), (ResourceType.Faith, Faith), (ResourceType.Production, Production),
            (ResourceType.Inhabitants, Inhabitants), (ResourceType.Food, Food),
        };
        random?.Shuffle(list);
        return list;
    }

    /// <summary>True when one of the five stocks other than Progression is below zero.</summary>
    public bool HasStockBelowZero() => Gold < 0 || Faith < 0 || Production < 0 || Inhabitants < 0 || Food < 0;

    public void UpdateTotal()
    {
        Events.RaiseOnResourceTotal(ResourceType.Gold, Gold);
        Events.RaiseOnResourceTotal(ResourceType.Faith, Faith);
        Events.RaiseOnResourceTotal(ResourceType.Production, Production);
        Events.RaiseOnResourceTotal(ResourceType.Inhabitants, Inhabitants);
        Events.RaiseOnResourceTotal(ResourceType.Food, Food);
        Events.RaiseOnResourceTotal(ResourceType.Progression, Progression);
    }

    public void Reset()
    {
        Inhabitants = Gold = Faith = Food = Production = Progression = 0;
        BonusYields = new List<(int, Resource)>();
        TributeModifierYields = null;
        Events.RaiseOnResourceYield(InhabitantsYield, GoldYield, FaithYield, FoodYield, ProductionYield);
    }

    public void AddTributeModifier(TributeModifier tributeModifier) => TributeModifierYields = tributeModifier;

    /// <summary>Sums per type, in the order types are first met; the first list itself when the second is empty.</summary>
    public static Resource[] CombineResourceLists(Resource[] list1, Resource[]? list2)
    {
        if (list2 == null || list2.Length == 0) return list1;
        var result = new List<Resource>(list1.Length + list2.Length);
        Accumulate(result, list1);
        Accumulate(result, list2);
        return result.ToArray();
    }

    internal static void Accumulate(List<Resource> sum, Resource[]? items)
    {
        if (items == null) return;
        foreach (var r in items)
        {
            int i = 0;
            while (i < sum.Count && sum[i].type != r.type) i++;
            if (i == sum.Count) sum.Add(r);
            else sum[i] = new Resource(r.type, sum[i].amount + r.amount);
        }
    }

    public static string FormatResourceText(int amount) => amount > 0 ? "+" + amount : amount.ToString();
}
