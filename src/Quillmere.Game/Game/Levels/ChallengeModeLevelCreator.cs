using Quillmere.Databases;
using Quillmere.Misc;

namespace Quillmere.Game;

/// <summary>
/// The weekly challenge: one level a week, generated from the date the week starts, so every start of the same week
/// gives the same tasks, stocks, ring of tiles, rhythm, map seed and people. Each generation rewrites the template
/// level in place. The number and order of draws is part of the contract: never add or skip one.
/// </summary>
public sealed class ChallengeModeLevelCreator
{
    public GameLevel challengeLevel = new();
    public List<ForcedFactionData> forcedFactions = new();
    [ContentRange(0, 50)] public int minStartingObjectives = 3, maxStartingObjectives = 5;
    [ContentRange(0, 50)] public int minMidGameObjectives = 4, maxMidGameObjectives = 6;
    [ContentRange(0, 50)] public int minLateGameObjectives = 2, maxLateGameObjectives = 4;
    /// <summary>The candidates of each stage; the generated task also takes the pool's dialog pages.</summary>
    public Tasks startingObjectives = new(), midGameObjectives = new(), lateGameObjectives = new();

    /// <summary>The people of the last generation.</summary>
    [ContentIgnore] public PlayableFactionType faction;
    /// <summary>The generator of the last draw.</summary>
    [ContentIgnore] public GameRandom? random;

    private static readonly PlayableFactionType[] Peoples = Enum.GetValues<PlayableFactionType>();

    /// <summary>The week's seed: the low and high halves of the date's ticks, XORed; the date's kind plays no part.</summary>
    public static int WeekSeed(DateTime date)
    {
        long ticks = date.Ticks;
        return unchecked((int)ticks ^ (int)(ticks >> 32));
    }

    /// <summary>The week's level (the template, rewritten) and its people, which differs from the week before's.</summary>
    public (GameLevel level, PlayableFactionType faction) GetChallengeLevel(DateTime weekStart)
    {
        var weekBefore = weekStart.AddDays(-7);
        var previous = GetForcedFaction(weekBefore) ?? GetRandomFaction(weekBefore, null);
        faction = GetForcedFaction(weekStart) ?? GetRandomFaction(weekStart, previous);
        CreateChallengeLevel(weekStart);
        return (challengeLevel, faction);
    }

    /// <summary>The people of the first forced range that holds the date, or none.</summary>
    public PlayableFactionType? GetForcedFaction(DateTime date)
    {
        foreach (var range in forcedFactions)
            if (range.Contains(date)) return range.forcedFaction;
        return null;
    }

    public bool IsFactionForced(PlayableFactionType people, DateTime date)
    {
        foreach (var range in forcedFactions)
            if (range.forcedFaction == people && range.Contains(date)) return true;
        return false;
    }

    /// <summary>One draw: a people other than the previous one and those forced on the date (all five when none is left).</summary>
    public PlayableFactionType GetRandomFaction(DateTime date, PlayableFactionType? previous)
    {
        random = new GameRandom(WeekSeed(date));
        var candidates = new List<PlayableFactionType>(Peoples.Length);
        foreach (var people in Peoples)
            if (people != previous && !IsFactionForced(people, date)) candidates.Add(people);
        if (candidates.Count == 0) candidates.AddRange(Peoples);
        return candidates[(int)(random.NextDouble() * candidates.Count)];
    }

    /// <summary>Rewrites the template from the week seed: three tasks, six stocks, six tiles, then the rhythm of tributes and events.</summary>
    public void CreateChallengeLevel(DateTime weekStart)
    {
        int seed = WeekSeed(weekStart);
        var rng = random = new GameRandom(seed);
        var first = GetRandomObjectives(startingObjectives, minStartingObjectives, maxStartingObjectives);
        var second = GetRandomObjectives(midGameObjectives, minMidGameObjectives, maxMidGameObjectives);
        var third = GetRandomObjectives(lateGameObjectives, minLateGameObjectives, maxLateGameObjectives);
        challengeLevel.objectives = new List<ILevelTask> { first, second, third };

        var stocks = challengeLevel.startingResources;
        for (int i = 0; i < 6; i++) stocks[i].amount = 5 + (int)(rng.NextDouble() * 15);
        var tiles = challengeLevel.startingTileTypes;
        for (int i = 0; i < 6; i++) tiles[i] = (TileType)(2 + (int)(rng.NextDouble() * 5));

        ref var settings = ref challengeLevel.settings;
        settings.hasBarbarians = AnyObjective(o => o.objectiveObjectTileType == ObjectTileType.Barbarians, first, second, third);
        settings.hasTributes = AnyObjective(o => o.objectiveActionType == ObjectiveActionType.Tributes, first, second, third);
        settings.tributeFrequency = 8 + (int)(rng.NextDouble() * 6);
        settings.eventFrequency = 6 + (int)(rng.NextDouble() * 8);
        settings.tributeResourceScalingFactor = (float)rng.NextDouble() * 0.5f + 0.3f;
        settings.seed = seed;
    }

    /// <summary>
    /// A task of the first count objectives of the pool in a drawn order: one draw for the count, then one sort key
    /// per objective (equal keys keep the pool's order). The objectives are the pool's own.
    /// </summary>
    public Tasks GetRandomObjectives(Tasks pool, int min, int max)
    {
        var rng = random ??= new GameRandom(0);
        int countDraw = rng.NextSample();
        var keyed = new (int key, Objective objective)[pool.objectives.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (rng.NextSample(), pool.objectives[i]);
        int count = min + (int)(countDraw / 2147483647.0 * (max - min + 1));
        var task = new Tasks { startDialogs = pool.startDialogs, partial = pool.partial, endDialogs = pool.endDialogs };
        foreach (var (_, objective) in keyed.OrderBy(k => k.key).Take(count)) task.objectives.Add(objective);
        return task;
    }

    private static bool AnyObjective(Func<Objective, bool> test, params Tasks[] tasks)
    {
        foreach (var task in tasks)
            foreach (var o in task.objectives)
                if (test(o)) return true;
        return false;
    }
}

/// <summary>A date range (both ends included) whose weekly challenges are played by one people.</summary>
public sealed class ForcedFactionData
{
    public long startDateTicks;
    public long endDateTicks;
    public PlayableFactionType forcedFaction;

    public DateTime StartDate
    {
        get => new(startDateTicks);
        set => startDateTicks = value.Ticks;
    }

    public DateTime EndDate
    {
        get => new(endDateTicks);
        set => endDateTicks = value.Ticks;
    }

    public bool Contains(DateTime date) => StartDate <= date && EndDate >= date;
}
