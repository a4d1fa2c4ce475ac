using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The containers of one level snapshot that the map refills in place at each auto-save, so that a day end makes no
/// garbage: the snapshot stored in the profile points at them until the next auto-save stores the other set. A set
/// is refilled only when no background write still reads it (<see cref="Lease"/>) and it is not the set stored last.
/// </summary>
internal sealed class LevelSnapshotTables
{
    public readonly SnapshotLease Lease = new();
    public readonly int[] RandomState = new int[GameRandom.StateLength];
    public readonly Dictionary<CustomInt3, (TileType, bool)> Tiles = new();
    public readonly Dictionary<CustomInt3, GameStructureData> Structures = new();
    public readonly Dictionary<CustomInt3, GameExpeditionData> Expeditions = new();
    public readonly Dictionary<CustomInt3, GameEventData> EventObjects = new();
    public readonly List<GameTasksData> Tasks = new();
    public readonly List<(int, Resource)> BonusYields = new();
    public readonly Dictionary<ResourceType, (int, int)> TributeSum = new();
    public readonly Dictionary<BlessingsType, int> Blessings = new();
    public readonly List<GameProgressionData> Technologies = new();
    public readonly Dictionary<ResourceType, (int, int)> Statistics = new();
    public readonly GameEventManagerData EventManager = new();

    /// <summary>The map's tiles as they stand; copied again only when they differ from the set's.</summary>
    public void FillTiles(OrderedDictionary<CustomInt3, (TileType, bool)> tiles)
    {
        if (Same(Tiles, tiles)) return;
        Tiles.Clear();
        foreach (var (cell, tile) in tiles) Tiles.Add(cell, tile);
    }

    /// <summary>A copy of a small table, in its order.</summary>
    public static void Fill<TKey, TValue>(Dictionary<TKey, TValue> into, Dictionary<TKey, TValue> from) where TKey : notnull
    {
        into.Clear();
        foreach (var (key, value) in from) into.Add(key, value);
    }

    // The copy was made in the map's order, so an unchanged table enumerates alike.
    private static bool Same(Dictionary<CustomInt3, (TileType, bool)> kept, OrderedDictionary<CustomInt3, (TileType, bool)> live)
    {
        if (kept.Count != live.Count) return false;
        using var a = kept.GetEnumerator();
        using var b = live.GetEnumerator();
        while (a.MoveNext() && b.MoveNext())
            if (!a.Current.Key.Equals(b.Current.Key) || a.Current.Value != b.Current.Value) return false;
        return true;
    }
}
