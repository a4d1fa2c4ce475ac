using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The technologies of the running level: the people's eight technologies in column order, the price of the next
/// level and what the bought levels grant. Every query walks the technologies in order and, in each, its bought
/// levels in order. Answers are cached for the set of bought levels and handed out read-only, so the yield
/// recalculation of a day end asks them without allocating.
/// </summary>
public sealed class ProgressionManager : ILevelTechnologies, ITechnologyLevels
{
    public const int BaseCost = 3;
    public const int LinearIncrement = 2;

    private static readonly IReadOnlyList<ObjectTileType> NoKinds = Array.Empty<ObjectTileType>();
    private static readonly IReadOnlyList<(int amount, ResourceType type)> NoYields = Array.Empty<(int, ResourceType)>();
    private static readonly IReadOnlyList<Bonus> NoBonuses = Array.Empty<Bonus>();

    public ProgressionManager(TechnologyTrees? trees = null) => Trees = trees ?? TechnologyTrees.Empty;

    /// <summary>Where the peoples' trees come from; set from the content before a level is set up.</summary>
    public TechnologyTrees Trees { get; set; }

    /// <summary>The eight technologies of the level's people; the index is the technology screen's column.</summary>
    public List<ProgressionTechnology> CurrentLevelTechnologies { get; private set; } = new();

    /// <summary>Levels bought so far on this map, all technologies together.</summary>
    public int PurchaseCount { get; private set; }

    /// <summary>A new tree of the people with every level at 0.</summary>
    public List<ProgressionTechnology> AvailableTechs(PlayableFactionType faction) => Trees.AvailableTechs(faction);

    /// <summary>Rebuilds the people's tree at level 0; called for every level set up, new or restored.</summary>
    public void ResetProgression(PlayableFactionType faction)
    {
        CurrentLevelTechnologies = new List<ProgressionTechnology>(AvailableTechs(faction));
        foreach (var t in CurrentLevelTechnologies) t.Reset();
        PurchaseCount = 0;
    }

    /// <summary>
    /// Puts saved levels back by id (exact text), skipping ids the people has no technology for, and the purchase
    /// count. A level outside 0 to the technology's level count is clamped, since every query assumes it lies there.
    /// </summary>
    public void SetProgressionData(int purchaseCount, List<GameProgressionData>? data)
    {
        foreach (var record in data ?? [])
        {
            var tech = CurrentLevelTechnologies.Find(t => string.Equals(t.localizationId, record.id, StringComparison.Ordinal));
            if (tech == null) continue;
            tech.SetSnapShot(record);
            if (tech.level < 0 || tech.level > tech.levels.Count)
            {
                Engine.Log.Warning($"Saved technology '{record.id}' has level {record.level}; kept within 0 to {tech.levels.Count}");
                tech.level = Math.Clamp(tech.level, 0, tech.levels.Count);
            }
        }
        PurchaseCount = Math.Max(0, purchaseCount);
    }

    public List<GameProgressionData> GetTechsData() => GetTechsData(null);

    public List<GameProgressionData> GetTechsData(List<GameProgressionData>? into)
    {
        into ??= new List<GameProgressionData>(CurrentLevelTechnologies.Count);
        into.Clear();
        foreach (var technology in CurrentLevelTechnologies) into.Add(technology.GetSnapShot());
        return into;
    }

    /// <summary>The price of the next level bought on this map: 3, 5, 7, ... whichever technology it is in.</summary>
    public int CalculateCost() => BaseCost + LinearIncrement * PurchaseCount;

    public bool CanAfford(int progressionPoints) => progressionPoints >= CalculateCost();

    /// <summary>
    /// Raises the technology by one level and returns the price as it stood before; the caller has checked the
    /// price and takes the points.
    /// </summary>
    public int Purchase(ProgressionTechnology technology)
    {
        int price = CalculateCost();
        technology.IncrementLevel();
        PurchaseCount++;
        return price;
    }

    IEnumerable<int> ITechnologyLevels.TechnologyLevels
    {
        get
        {
            foreach (var t in CurrentLevelTechnologies) yield return t.level;
        }
    }

    // ---- Queries over the bought levels -----------------------------------------------------------------------

    private readonly List<int> cachedLevels = new();
    private List<ProgressionTechnology>? cachedFor;
    private IReadOnlyList<ObjectTileType>? structures;
    private (float cost, float time)? exploration;
    private readonly Dictionary<(ObjectTileType, int), IReadOnlyList<ObjectTileType>> upgrades = new();
    // By kind: the yield recalculation asks these for every structure and each of its neighbours.
    private static readonly int KindCount = Enum.GetValues<ObjectTileType>().Max(k => (int)k) + 1;
    private readonly IReadOnlyList<(int amount, ResourceType type)>?[] yields = new IReadOnlyList<(int, ResourceType)>?[KindCount];
    private readonly IReadOnlyList<Bonus>?[] adjacency = new IReadOnlyList<Bonus>?[KindCount];

    /// <summary>Drops every cached answer once the bought levels differ from those the answers were made for.</summary>
    private void Refresh()
    {
        var techs = CurrentLevelTechnologies;
        if (ReferenceEquals(cachedFor, techs) && cachedLevels.Count == techs.Count)
        {
            int i = 0;
            while (i < techs.Count && cachedLevels[i] == techs[i].level) i++;
            if (i == techs.Count) return;
        }
        cachedFor = techs;
        cachedLevels.Clear();
        foreach (var t in techs) cachedLevels.Add(t.level);
        structures = null;
        exploration = null;
        upgrades.Clear();
        Array.Clear(yields);
        Array.Clear(adjacency);
    }

    /// <summary>The bought levels of every technology, in order.</summary>
    private IEnumerable<ProgressionBase> BoughtLevels()
    {
        foreach (var t in CurrentLevelTechnologies)
            for (int i = 0; i < t.level && i < t.levels.Count; i++) yield return t.levels[i];
    }

    /// <summary>A bought level and, for a combined level, each of its members: the two kinds that take effect inside one.</summary>
    private IEnumerable<ProgressionBase> BoughtLevelsWithMembers()
    {
        foreach (var level in BoughtLevels())
        {
            if (level is ProgressionMulti multi)
                foreach (var member in multi.progressions) yield return member;
            else yield return level;
        }
    }

    /// <summary>Every structure kind the bought levels unlock, in order; duplicates stay.</summary>
    public IReadOnlyList<ObjectTileType> GetAvailableStructures()
    {
        Refresh();
        if (structures != null) return structures;
        var list = new List<ObjectTileType>();
        foreach (var level in BoughtLevelsWithMembers())
            if (level is ProgressionStructure s) list.AddRange(s.structures);
        return structures = list.Count == 0 ? NoKinds : list.AsReadOnly();
    }

    /// <summary>
    /// The kinds the bought upgrade levels let go from <paramref name="currentLevel"/> to the next: every target of
    /// each upgrade level to current + 1 that names <paramref name="type"/>. The caller looks for its own kind.
    /// </summary>
    public IReadOnlyList<ObjectTileType> GetAvailableUpgradesForLevel(ObjectTileType type, int currentLevel)
    {
        Refresh();
        if (upgrades.TryGetValue((type, currentLevel), out var cached)) return cached;
        var list = new List<ObjectTileType>();
        foreach (var level in BoughtLevelsWithMembers())
            if (level is ProgressionUpgrade u && u.level == currentLevel + 1 && Array.IndexOf(u.targetObjects, type) >= 0)
                list.AddRange(u.targetObjects);
        var answer = list.Count == 0 ? NoKinds : list.AsReadOnly();
        upgrades[(type, currentLevel)] = answer;
        return answer;
    }

    /// <summary>The bought yield levels (not members of a combined level) for a kind: one summed entry per resource, in order of first appearance.</summary>
    public IReadOnlyList<(int amount, ResourceType type)> GetAvailableProgressionYieldBonuses(ObjectTileType type)
    {
        Refresh();
        if ((uint)type >= (uint)yields.Length) return NoYields;
        if (yields[(int)type] is { } cached) return cached;
        var list = new List<(int amount, ResourceType type)>();
        foreach (var level in BoughtLevels())
        {
            if (level is not ProgressionYield y || Array.IndexOf(y.targetObjects, type) < 0) continue;
            int at = list.FindIndex(e => e.type == y.targetResource);
            if (at >= 0) list[at] = (list[at].amount + y.amount, y.targetResource);
            else list.Add((y.amount, y.targetResource));
        }
        var answer = list.Count == 0 ? NoYields : list.AsReadOnly();
        yields[(int)type] = answer;
        return answer;
    }

    /// <summary>The summed cost reduction (percent) and time change (days) of the bought exploration levels.</summary>
    public (float costReduction, float timeBonus) GetAvailableExplorationBonuses()
    {
        Refresh();
        if (exploration is { } cached) return cached;
        int cost = 0, time = 0;
        foreach (var level in BoughtLevels())
            if (level is ProgressionExploration e)
            {
                cost += e.costReduction;
                time += e.timeReduction;
            }
        exploration = (cost, time);
        return (cost, time);
    }

    /// <summary>The bonuses of the bought adjacency levels whose neighbour kinds include <paramref name="source"/>, in order.</summary>
    public IReadOnlyList<Bonus> GetProgressionAdjacencyBonuses(ObjectTileType source)
    {
        Refresh();
        if ((uint)source >= (uint)adjacency.Length) return NoBonuses;
        if (adjacency[(int)source] is { } cached) return cached;
        var list = new List<Bonus>();
        foreach (var level in BoughtLevels())
            if (level is ProgressionAdjacency a && Array.IndexOf(a.targetObject, source) >= 0) list.Add(a.bonus);
        var answer = list.Count == 0 ? NoBonuses : list.AsReadOnly();
        adjacency[(int)source] = answer;
        return answer;
    }
}
