using System.Collections;
using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.States;

/// <summary>
/// Developer start option <c>--place KIND[:LEVEL][,…]</c>: once the level runs, each named kind goes on the nearest
/// free revealed land cell to the camp: a structure finished at that level (Church:2), an enemy unit (Barbarians)
/// or a map event (Fire). <c>--stock N</c> adds N to each of the five stocks at the same moment, so what is placed
/// can be used at once.
/// </summary>
public static class DeveloperPlacement
{
    public readonly record struct Item(string Kind, int Level);

    private static readonly TileType[] Land = [TileType.Grass, TileType.Desert, TileType.Winter, TileType.Desolated];

    private static readonly ResourceType[] Stocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants];

    /// <summary>Reads "Church:2,Market,Fire"; an unknown kind or a bad level gives the message to print.</summary>
    public static bool TryParse(string text, out List<Item> items, out string? error)
    {
        items = new List<Item>();
        error = null;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split(':');
            int level = 0;
            if (pieces.Length > 2 || (pieces.Length == 2 && (!int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level > 16)))
            {
                error = $"--place: '{part}' is not KIND or KIND:LEVEL with a level from 0 to 16";
                return false;
            }
            if (!IsStructure(pieces[0], out _) && !IsEvent(pieces[0], out _))
            {
                error = $"--place: '{pieces[0]}' is neither a map object kind ({string.Join(", ", Enum.GetNames<ObjectTileType>())}) nor a map event ({string.Join(", ", MapEvents)})";
                return false;
            }
            items.Add(new Item(pieces[0], level));
        }
        if (items.Count == 0) error = "--place needs at least one KIND";
        return error == null;
    }

    private static IEnumerable<string> MapEvents => Enum.GetValues<EventObjectType>().Where(t => !GridManager.IsWeather(t)).Select(t => t.ToString());

    private static bool IsStructure(string name, out ObjectTileType type) =>
        Enum.TryParse(name, true, out type) && Enum.IsDefined(type) && !int.TryParse(name, out _) && type != ObjectTileType.Empty;

    private static bool IsEvent(string name, out EventObjectType type) =>
        Enum.TryParse(name, true, out type) && Enum.IsDefined(type) && !int.TryParse(name, out _) && !GridManager.IsWeather(type);

    /// <summary>Once the level has started, places every item and adds the stock.</summary>
    public static void Run(GameApplication app, IReadOnlyList<Item> items, int stock) => app.StartRoutine(Body(app, items, stock));

    private static IEnumerator Body(GameApplication app, IReadOnlyList<Item> items, int stock)
    {
        yield return Wait.Until(() => app.CurrentState is GameRunningState { GridManager.Started: true });
        var level = (GameRunningState)app.CurrentState!;
        var map = level.GridManager!;
        foreach (var item in items)
        {
            // The cell is told so that --select can reach what was placed.
            if (Place(map, item) is { } cell) Log.Info($"--place {item.Kind}: at {cell.x},{cell.y},{cell.z}");
            else Log.Warning($"--place {item.Kind}: no free land cell, or no template of that kind");
        }
        foreach (var type in Stocks) map.ResourceManager.AddResource(type, stock);
        map.CalculateYields();
    }

    /// <summary>Places one item on the nearest free revealed land cell to the camp and gives that cell; none when no cell is free or the kind has no template.</summary>
    public static CustomInt3? Place(GridManager map, Item item)
    {
        if (map.Database is not { } db || MakeRoom(map) is not { } cell) return null;
        var tileType = map.GetTileType(cell);
        if (IsEvent(item.Kind, out var eventType))
            return db.GetEventByType(eventType) is { } template && map.ObjectEventAdd(template, map.TileGetWorldPosition(cell), true, true) != null
                ? cell : null;
        if (!IsStructure(item.Kind, out var kind) || db.GetStructureByType(kind, map.faction) is not { } structure) return null;
        var obj = map.ObjectAdd(structure, map.TileGetWorldPosition(cell), cell, false);
        switch (obj)
        {
            case EnemySoldierObject enemy:
                enemy.buildDay = map.CurrentDay;
                enemy.TileType = tileType;
                break;
            case UpgradableObject building when obj is not AnimalObject:
                building.structure = true;
                building.Build(tileType, map.Random!);
                building.CompleteConstructionInstant();
                for (int i = 0; i < item.Level && !building.IsMaxLevel(); i++)
                {
                    building.Upgrade();
                    building.CompleteUpgradeInstant();
                }
                break;
            case FarmObject farm:
                farm.structure = true;
                farm.Build(tileType, map.Random!);
                farm.CompleteConstructionInstant();
                break;
        }
        map.CalculateYields();
        return cell;
    }

    /// <summary>
    /// The nearest revealed land cell to the camp with nothing on it. A small island may have none: then the nearest
    /// forest, rocks or wild animal on land gives way, and failing that the nearest hidden cell is revealed.
    /// </summary>
    public static CustomInt3? MakeRoom(GridManager map)
    {
        for (int round = 0; round < 24; round++)
        {
            if (Nearest(map, true, (cell, obj) => obj == null) is { } free) return free;
            if (Nearest(map, true, (cell, obj) => obj is ForestObject or RockObject or AnimalObject { structure: false }) is { } wild)
            {
                map.ObjectRemove(map.Structures[wild], wild, false);
                return wild;
            }
            if (Nearest(map, false, (cell, obj) => true) is not { } hidden) return null;
            map.TileReveal(hidden);
        }
        return null;
    }

    /// <summary>The nearest cell to the camp, revealed land or hidden, that holds no event or expedition and passes the test (ties by row, then column).</summary>
    private static CustomInt3? Nearest(GridManager map, bool revealedLand, Func<CustomInt3, BaseObject?, bool> fits)
    {
        CustomInt3? best = null;
        int bestDistance = int.MaxValue;
        foreach (var (cell, (type, revealed)) in map.Tiles)
        {
            if (revealedLand ? !revealed || Array.IndexOf(Land, type) < 0 : revealed) continue;
            if (map.eventObjects.ContainsKey(cell) || map.expeditions.ContainsKey(cell) || !fits(cell, map.GetStructure(cell))) continue;
            int d = GridManager.TileDistance(CustomInt3.Zero, cell);
            if (best is { } b && (d > bestDistance || (d == bestDistance && (cell.y, cell.x).CompareTo((b.y, b.x)) >= 0))) continue;
            best = cell;
            bestDistance = d;
        }
        return best;
    }
}
