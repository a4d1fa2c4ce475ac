using Quillmere.Misc;

namespace Quillmere.Game;

/// <summary>
/// Generates a tribute demand from the tribute level, what was paid before, the level's tribute frequency,
/// the stocks and yields, and the generator it is given: one die per candidate, then one sort key per candidate.
/// </summary>
public static class TributeGenerator
{
    private readonly record struct Weights(ResourceType Type, int MinLevel, float LevelWeight, float YieldWeight);

    // Lowest tribute level at which each resource can be demanded, and its level and yield weights.
    private static readonly Weights[] ResourceWeights =
    {
        new(ResourceType.Faith, 7, 0.4f, 0.6f),
        new(ResourceType.Gold, 7, 0.4f, 0.6f),
        new(ResourceType.Food, 1, 0.7f, 0.8f),
        new(ResourceType.Inhabitants, 1, 0.7f, 0.8f),
        new(ResourceType.Production, 3, 0.6f, 0.55f),
    };

    /// <summary>The order in which candidates are made and their draws taken.</summary>
    private static readonly ResourceType[] CandidateOrder =
        { ResourceType.Food, ResourceType.Gold, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants };

    // (lowest tribute level, resources demanded)
    private static readonly (int Level, int Count)[] CountTiers = { (1, 1), (3, 2), (7, 3), (14, 4) };

    public const int FrequencyDaysSubtracted = 3;
    public const float AveragePaymentShare = 0.75f;
    public const float DifficultyPerLevel = 0.1f;
    public const float FloorShare = 0.75f;
    public const int LeastFloor = 4;
    public const float CeilingShare = 0.95f;
    public const int LeastCeiling = 8;
    public const int DieSides = 12;

    public static TributeResource[] Generate(int currentTributeLevel, Dictionary<ResourceType, (int, int)> tributeSum,
        GameLevel gameLevel, ResourceManager resourceManager, GameRandom random)
    {
        int level = currentTributeLevel;
        var averages = new Dictionary<ResourceType, int>();
        foreach (var (type, (total, count)) in tributeSum)
            averages[type] = count == 0 ? 0 : total / count;

        var values = new Dictionary<ResourceType, int>();
        foreach (var w in ResourceWeights)
            values[w.Type] = CalculateResource(w.Type, w.LevelWeight, w.YieldWeight, level, gameLevel, resourceManager, averages);

        int demanded = 0;
        foreach (var tier in CountTiers)
            if (tier.Level <= level) demanded = tier.Count;

        var candidates = new List<TributeResource>();
        foreach (var type in CandidateOrder)
        {
            if (MinLevel(type) > level) continue;
            int amount = (int)MathF.Ceiling((1f + DifficultyPerLevel * level) * values[type]);
            int floor = Adjust(amount * FloorShare, LeastFloor);
            int ceiling = Adjust(amount * CeilingShare, LeastCeiling);
            candidates.Add(Create(new Resource(type, amount), floor, ceiling, random));
        }

        var keys = new int[candidates.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = random.NextInteger();
        var order = Enumerable.Range(0, candidates.Count).OrderBy(i => keys[i]).ThenBy(i => i).ToArray();

        int n = Math.Min(demanded, candidates.Count);
        var result = new TributeResource[n];
        for (int i = 0; i < n; i++) result[i] = candidates[order[i]];
        return result;
    }

    private static int MinLevel(ResourceType type)
    {
        foreach (var w in ResourceWeights) if (w.Type == type) return w.MinLevel;
        return int.MaxValue;
    }

    /// <summary>The base value of one resource: its stock plus the larger of a level share and a yield share.</summary>
    public static int CalculateResource(ResourceType type, float levelWeight, float yieldWeight, int tributeLevel,
        GameLevel level, ResourceManager resources, Dictionary<ResourceType, int> averages)
    {
        int stock = resources.GetResourceAmountByType(type);
        int yield = resources.GetYieldAmountByType(type);
        int frequency = level.settings.tributeFrequency;
        float a = tributeLevel * levelWeight * 2f;
        int yieldOverCycle = yield * (frequency - FrequencyDaysSubtracted);
        float b = yieldOverCycle * yieldWeight;
        int value = stock + (int)MathF.Ceiling(MathF.Max(a, b));
        if (averages.TryGetValue(type, out int average) && average >= 1)
            value = Math.Max(value, (int)MathF.Ceiling(average * AveragePaymentShare));
        return value;
    }

    /// <summary>The minimum when the value is at most the minimum, else the value truncated toward zero.</summary>
    public static int Adjust(float value, int minimum) => value <= minimum ? minimum : (int)value;

    /// <summary>A demanded resource with its die rolled on the given generator.</summary>
    public static TributeResource Create(Resource resource, int floor, int ceiling, GameRandom random) => new()
    {
        resource = resource,
        offsetMin = floor,
        offsetMax = ceiling,
        finalAmount = CalculateFinalAmount(RollDie(random), floor, ceiling),
    };

    public static int RollDie(GameRandom random) => random.NextInteger(1, DieSides + 1);

    /// <summary>1 or 2 demand the ceiling, 12 the floor, the rest lie evenly in between.</summary>
    public static int CalculateFinalAmount(int roll, int floor, int ceiling)
    {
        if (roll <= 2) return ceiling;
        if (roll >= DieSides) return floor;
        return (int)((roll - 1) / (float)DieSides * (ceiling - floor) + floor);
    }
}
