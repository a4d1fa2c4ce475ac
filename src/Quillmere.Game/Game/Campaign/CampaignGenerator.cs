using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Makes a new campaign from the level catalogue: regions 1 to 4 each draw five of their levels in a random order,
/// region 5 takes its levels in catalogue order, and a fixed unlock graph links the zones of each region. Its random
/// source is seeded from the clock in play (campaigns are not reproducible) and with a fixed seed in tests.
/// </summary>
public sealed class CampaignGenerator
{
    public const int ZonesPerRegion = 5;

    /// <summary>The zones each zone opens once finished, by region (1 to 5) and zone; the zones not listed open none.</summary>
    public static readonly int[][][] UnlockGraph =
    [
        [[2, 3], [4], [], [4]],
        [[2, 3, 4], [2], [], []],
        [[2, 4], [2], [3, 4], [4]],
        [[2, 3], [2], [], [4]],
        [[1]],
    ];

    private readonly Random random;

    public CampaignGenerator(Random random) => this.random = random;

    /// <summary>A generator whose draws follow from the clock.</summary>
    public static CampaignGenerator FromClock() => new(new Random(unchecked((int)DateTime.Now.Ticks)));

    /// <summary>The new campaign: regions 1 and 2 open, morale 3, no favour, the specialisation's cards equipped.</summary>
    public CampaignMap Generate(LevelDatabase levels, int difficulty, PlayableFactionType faction, IEnumerable<string>? cards)
    {
        var data = levels.Regions.ToArray();
        var regions = new CampaignMapRegion[data.Length];
        for (int r = 0; r < data.Length; r++)
        {
            var source = difficulty == 0 ? data[r].regularLevels : data[r].hardLevels;
            var zones = r < data.Length - 1 ? GetLevelsForRegion(source) : GetLevelsForLastRegion(source);
            for (int z = 0; z < zones.Length && z < UnlockGraph[r].Length; z++)
                if (UnlockGraph[r][z].Length > 0) zones[z].unlocks = new List<int>(UnlockGraph[r][z]);
            regions[r] = new CampaignMapRegion
            {
                RegionDataId = data[r].regionId,
                Status = r < 2 ? CampaignRegionStatus.Available : CampaignRegionStatus.Unavailable,
                CampaignZones = zones,
            };
        }
        return new CampaignMap
        {
            selectedRegion = -1,
            favorPoints = 0,
            morale = CampaignRules.StartMorale,
            score = 0,
            difficulty = difficulty,
            currentLevel = "",
            campaignRegions = regions,
            cardInventory = new List<string>(),
            cardSelected = cards == null ? new List<string>() : new List<string>(cards),
            campaignFaction = faction,
        };
    }

    /// <summary>
    /// Five levels of a region in a random order: each level gets a random key and the first five by key (a stable
    /// sort) are kept, then those five get fresh keys and are sorted again. Zones 0 and 1 start open.
    /// </summary>
    public CampaignZone[] GetLevelsForRegion(GameLevel[] levels)
    {
        var picked = Shuffle(levels).Take(ZonesPerRegion).ToArray();
        return Zones(Shuffle(picked));
    }

    /// <summary>The last region's levels in catalogue order, only the first one open; no draw is made.</summary>
    public static CampaignZone[] GetLevelsForLastRegion(GameLevel[] levels)
    {
        var zones = Zones(levels);
        for (int z = 1; z < zones.Length; z++) zones[z].status = CampaignZoneStatus.Unavailable;
        return zones;
    }

    // Keys drawn in list order, then a stable sort by key: OrderBy keeps equal keys in their order.
    private GameLevel[] Shuffle(GameLevel[] levels)
    {
        var keys = new int[levels.Length];
        for (int i = 0; i < levels.Length; i++) keys[i] = random.Next();
        return levels.Select((level, i) => (level, key: keys[i])).OrderBy(p => p.key).Select(p => p.level).ToArray();
    }

    private static CampaignZone[] Zones(IReadOnlyList<GameLevel> levels)
    {
        var zones = new CampaignZone[levels.Count];
        for (int z = 0; z < zones.Length; z++)
            zones[z] = new CampaignZone
            {
                levelId = levels[z].levelID,
                favor = levels[z].settings.favor,
                morale = levels[z].settings.morale,
                status = z < 2 ? CampaignZoneStatus.Available : CampaignZoneStatus.Unavailable,
            };
        return zones;
    }
}
