using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Databases;

/// <summary>
/// The campaign island, read from <c>campaign/island.json</c>: for each region of the level catalogue (by its
/// <c>regionId</c>) the hex cells it covers, the cells of its zones in zone order and a few painted landmarks. The
/// cells use the map's own coordinates, so the island is drawn with the world renderer's cells.
/// </summary>
public sealed class IslandLayout
{
    public const string FileName = "campaign/island.json";

    public List<IslandRegionLayout> regions = new();

    /// <summary>The layout of a region by its id, or none.</summary>
    public IslandRegionLayout? Region(string? regionId)
    {
        foreach (var region in regions)
            if (region.regionId == regionId) return region;
        return null;
    }

    /// <summary>Reads and checks the island against the catalogue's regions (none leaves that check out).</summary>
    public static IslandLayout Load(string contentFolder, LevelDatabase? levels)
    {
        var (binder, doc) = ContentCatalogue.Open(contentFolder, FileName);
        using (doc)
        {
            var layout = binder.Bind<IslandLayout>(doc.RootElement, "$");
            Validate(layout, binder, levels);
            return layout;
        }
    }

    /// <summary>
    /// Each region of the catalogue once and none it lacks; cells as [x, y] pairs, none shared between regions; zone
    /// cells distinct and inside their region, as many as the campaign makes zones there (five, and the last
    /// region's level count); landmarks on cells of their region that hold no zone.
    /// </summary>
    public static void Validate(IslandLayout layout, ContentBinder binder, LevelDatabase? levels)
    {
        var owner = new Dictionary<CustomInt3, string>();
        var ids = new HashSet<string>();
        for (int r = 0; r < layout.regions.Count; r++)
        {
            var region = layout.regions[r];
            string path = $"$.regions[{r}]";
            if (!ids.Add(region.regionId)) throw binder.Error(path + ".regionId", $"'{region.regionId}' is given twice (expected each region once)");
            var data = levels == null ? null : CampaignRules.FindRegion(levels, region.regionId);
            if (levels != null && data == null)
                throw binder.Error(path + ".regionId", $"'{region.regionId}' is not a region of the level catalogue (expected one of {string.Join(", ", levels.Regions.Select(x => x.regionId))})");
            if (region.cells.Length == 0) throw binder.Error(path + ".cells", "empty (expected the region's cells as [x, y] pairs)");
            var own = new HashSet<CustomInt3>();
            for (int c = 0; c < region.cells.Length; c++)
            {
                var cell = Cell(region.cells[c], binder, $"{path}.cells[{c}]");
                if (owner.TryGetValue(cell, out var other))
                    throw binder.Error($"{path}.cells[{c}]", $"[{cell.x}, {cell.y}] already belongs to {other} (expected each cell in one region)");
                owner[cell] = region.regionId;
                own.Add(cell);
            }
            var zones = new HashSet<CustomInt3>();
            for (int z = 0; z < region.zones.Length; z++)
            {
                var cell = Cell(region.zones[z], binder, $"{path}.zones[{z}]");
                if (!own.Contains(cell)) throw binder.Error($"{path}.zones[{z}]", $"[{cell.x}, {cell.y}] is not a cell of the region (expected one of its cells)");
                if (!zones.Add(cell)) throw binder.Error($"{path}.zones[{z}]", $"[{cell.x}, {cell.y}] holds another zone (expected one zone a cell)");
            }
            if (data != null)
            {
                int wanted = ZoneCount(data);
                if (region.zones.Length != wanted)
                    throw binder.Error(path + ".zones", $"{region.zones.Length} zones (expected {wanted}, the zones the campaign makes in {region.regionId})");
            }
            for (int d = 0; d < region.landmarks.Length; d++)
            {
                if (Array.IndexOf(LandmarkKinds, region.landmarks[d].kind) < 0)
                    throw binder.Error($"{path}.landmarks[{d}].kind", $"{region.landmarks[d].kind} (expected one of {string.Join(", ", LandmarkKinds)})");
                var cell = Cell(region.landmarks[d].cell, binder, $"{path}.landmarks[{d}].cell");
                if (!own.Contains(cell) || zones.Contains(cell))
                    throw binder.Error($"{path}.landmarks[{d}].cell", $"[{cell.x}, {cell.y}] is not a free cell of the region (expected one of its cells without a zone)");
            }
        }
        if (levels == null) return;
        foreach (var data in levels.Regions)
            if (!ids.Contains(data.regionId))
                throw binder.Error("$.regions", $"{data.regionId} is missing (expected every region of the level catalogue)");
    }

    /// <summary>What the island paints as landmarks.</summary>
    public static readonly ObjectTileType[] LandmarkKinds = [ObjectTileType.Mountains, ObjectTileType.Volcano, ObjectTileType.Forest];

    /// <summary>The zones a new campaign makes in a region: five, or the last region's levels.</summary>
    public static int ZoneCount(RegionLevelData data) =>
        data.lastRegion ? Math.Max(data.regularLevels.Length, data.hardLevels.Length) : CampaignGenerator.ZonesPerRegion;

    private static CustomInt3 Cell(int[]? pair, ContentBinder binder, string path)
    {
        if (pair is not { Length: 2 }) throw binder.Error(path, $"{(pair == null ? "nothing" : pair.Length + " numbers")} (expected a cell as [x, y])");
        return new CustomInt3(pair[0], pair[1], 0);
    }
}

/// <summary>One region of the island: its cells, its zones' cells in zone order and its landmarks.</summary>
public sealed class IslandRegionLayout
{
    [ContentRequired] public string regionId = "";
    public int[][] cells = Array.Empty<int[]>();
    public int[][] zones = Array.Empty<int[]>();
    public IslandLandmark[] landmarks = Array.Empty<IslandLandmark>();

    public IEnumerable<CustomInt3> Cells => cells.Select(static c => new CustomInt3(c[0], c[1], 0));
    public CustomInt3 ZoneCell(int zone) => new(zones[zone][0], zones[zone][1], 0);
}

/// <summary>A painted landmark on a cell: a mountain, a volcano or a stand of trees.</summary>
public sealed class IslandLandmark
{
    public ObjectTileType kind = ObjectTileType.Mountains;
    public int[] cell = Array.Empty<int>();
}
