using System.Numerics;
using Quillmere.Save;

namespace Quillmere.Game;

// Map generation while the player explores: the unrevealed ring around each revealed cell with its
// point-of-interest markers, the biome roll and the object roll. Every draw comes from the level's
// generator in a fixed order, so a seed and an order of reveals reproduce the map.
public sealed partial class GridManager
{
    /// <summary>The category chances of the object roll.</summary>
    public ObjectChancesConfig defaultConfig = new();
    /// <summary>The weights of the biome roll.</summary>
    public BiomeWeights biomeWeights = new();
    /// <summary>The chances of a point-of-interest marker on a new unrevealed cell.</summary>
    public MarkerChances markerChances = new();
    /// <summary>When on, a new unrevealed cell gets its biome at once and shows it; else it is rolled at reveal.</summary>
    public bool showEmptyTypes;

    private readonly CustomInt3[] generationNeighbours = new CustomInt3[6];
    private readonly CustomInt3[] markerNeighbours = new CustomInt3[6];

    private GenerationComponent? Bans => gameLevel?.generationComponent;

    /// <summary>
    /// The reveal pass: new unrevealed cells around a revealed cell, inside the map size, each with a
    /// draw for a point-of-interest marker (at most one marker per reveal).
    /// </summary>
    public void NeighboursCheckEmpty(CustomInt3 neighbours)
    {
        bool placed = false;
        var around = new CustomInt3[6];
        NeighboursGet(neighbours, around);
        foreach (var n in around)
        {
            if (!IsInsideMap(n) || HasTile(n)) continue;
            TileSet(n, NewUnrevealedTile(n), true);
            int r = Random!.NextRange(0, 100);
            if (NextToSpecialSite(n)) continue;
            if (!markerChances.Allows(pointOfInterest.Count, r) || placed) continue;
            AddPointOfInterest(n);
            placed = true;
        }
    }

    /// <summary>The start pass at the end of the opening: every cell next to these gets an unrevealed tile; no bound, no markers.</summary>
    public void NeighboursCheckEmpty(CustomInt3[] neighbours)
    {
        var around = new CustomInt3[6];
        foreach (var cell in neighbours)
        {
            NeighboursGet(cell, around);
            foreach (var n in around)
                if (!HasTile(n)) TileSet(n, NewUnrevealedTile(n), false);
        }
    }

    private TileAsset? NewUnrevealedTile(CustomInt3 cell)
    {
        if (!showEmptyTypes) return emptyTile;
        var ignored = TileType.None;
        return TileGetType(cell, Random!, true, ref ignored);
    }

    private bool NextToSpecialSite(CustomInt3 cell)
    {
        NeighboursGet(cell, markerNeighbours);
        foreach (var m in markerNeighbours)
            if (Structures.TryGetValue(m, out var o) && o is SpecialObject) return true;
        return false;
    }

    /// <summary>
    /// Rolls a cell's biome from the tiles of its six neighbours (revealed or not) with one draw of
    /// <paramref name="random"/>; gives the unrevealed asset when <paramref name="isEmpty"/>, else the revealed one.
    /// </summary>
    public TileAsset? TileGetType(CustomInt3 position, Misc.GameRandom random, bool isEmpty, ref TileType tileType)
    {
        Span<int> counts = stackalloc int[BiomeRoll.BiomeCount];
        NeighboursGet(position, generationNeighbours);
        foreach (var n in generationNeighbours)
        {
            int index = BiomeRoll.IndexOf(GetTileType(n));
            if (index >= 0) counts[index]++;
        }
        tileType = BiomeRoll.Roll(counts, Bans, biomeWeights, random);
        return TileGetTile(tileType, !isEmpty);
    }

    /// <summary>
    /// Decides what stands on a newly revealed cell: a marker's prize, an enemy, or the category roll's
    /// forest, rocks, mountains, animal or special site. Objects are added without a yield recalculation.
    /// </summary>
    public void TileRollObject(TileType tileType, Vector3 objectPosition, CustomInt3 position, bool isStart)
    {
        var database = Database;
        var random = Random;
        if (database == null || random == null) return;
        var settings = gameLevel?.settings ?? default;

        if (RemovePointOfInterest(position))
        {
            var prizes = Allowed(database.GetAvailablePointsOfInterest(tileType, settings));
            if (prizes.Count == 0) return;
            var prize = ObjectAdd(prizes[random.NextInteger(0, prizes.Count)], objectPosition, position, false);
            if (prize is SpecialObject site) BuildSpecialSite(site, tileType);
            else PlayPlacementSound(prize);
            return;
        }

        int distance = TileDistance(CustomInt3.Zero, position);
        var cellType = GetTileType(position);

        if (distance >= EnemyMinimumDistance && settings.HasEnemies() && (ExploredTiles % EnemyRevealInterval == 0 || barbarian))
        {
            BaseObject? enemyTemplate = null;
            if (settings.hasSoldiers) enemyTemplate = database.soldier;
            else if (cellType != TileType.Water && settings.hasBarbarians)
            {
                barbarian = false;
                enemyTemplate = database.barbarians;
            }
            else barbarian = true;

            if (enemyTemplate != null)
            {
                if (ObjectAdd(enemyTemplate, objectPosition, position, false) is EnemySoldierObject enemy)
                {
                    enemy.buildDay = CurrentDay;
                    enemy.TileType = tileType;
                }
                return;
            }
        }

        BaseObject? added = null;
        switch (defaultConfig.RollCategory(tileType, random, distance, specialChanceFail))
        {
            case ObjectRolled.Forest:
                if (IsBanned(ObjectTileType.Forest)) { specialChanceFail++; break; }
                if (database.forest == null) break;
                added = ObjectAdd(database.forest, objectPosition, position, false);
                (added as ForestObject)?.SetForestType(tileType);
                break;
            case ObjectRolled.Rocks:
                if (IsBanned(ObjectTileType.Rocks)) { specialChanceFail++; break; }
                if (database.rocks == null) break;
                added = ObjectAdd(database.rocks, objectPosition, position, false);
                (added as RockObject)?.SetRockType(tileType);
                break;
            case ObjectRolled.Mountain:
                if (IsBanned(ObjectTileType.Mountains)) { specialChanceFail++; break; }
                if (database.mountains == null) break;
                added = ObjectAdd(database.mountains, objectPosition, position, false);
                (added as MountainsObject)?.SetDesertMountains(tileType is TileType.Desert or TileType.Desolated);
                break;
            case ObjectRolled.Animal:
                var animals = Allowed(isStart ? database.GetFriendlyAnimals(tileType) : database.GetAnimals(tileType));
                if (animals.Count > 0) added = ObjectAdd(animals[random.NextRange(0, animals.Count)], objectPosition, position, false);
                break;
            case ObjectRolled.Special:
                specialChanceFail = 0;
                var sites = Allowed(database.GetAvailablePointsOfInterest(tileType, settings));
                if (sites.Count > 0)
                {
                    var site = ObjectAdd(sites[random.NextInteger(0, sites.Count)], objectPosition, position, false);
                    if (site is SpecialObject special) BuildSpecialSite(special, tileType);
                }
                return;
            default:
                specialChanceFail++;
                break;
        }
        if (added != null) PlayPlacementSound(added);
    }

    /// <summary>Enemies only come this far out from the camp.</summary>
    public const int EnemyMinimumDistance = 3;
    /// <summary>An enemy turn comes with every fourth reveal (or the next one after a turn that could place none).</summary>
    public const int EnemyRevealInterval = 4;

    private void BuildSpecialSite(SpecialObject site, TileType tileType)
    {
        site.Build(tileType, Random!);
        Events.RaiseExploreUniqueStructure();
    }

    private void PlayPlacementSound(BaseObject placed)
    {
        var clip = placed.GetAudioClip();
        if (!string.IsNullOrEmpty(clip)) Feedback.PlayObjectSound(clip, 0.7f, 1f, 0.1f);
    }

    private bool IsBanned(ObjectTileType kind) => Bans?.BannedObjectTileTypes.Contains(kind) == true;

    /// <summary>The candidates without the kinds the level bans, in their order.</summary>
    private List<BaseObject> Allowed(IEnumerable<BaseObject?> candidates)
    {
        var result = new List<BaseObject>();
        foreach (var c in candidates)
            if (c != null && !IsBanned(c.objectType)) result.Add(c);
        return result;
    }
}
