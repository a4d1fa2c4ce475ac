/*
 * Moves an enemy unit over the map toward the origin cell, one cell per move day. OnDayEvent
 * decides whether a day is a move day; PerformMove picks the target cell, has CheckDestroy clear
 * it, then shifts the unit there or removes it if a tower stood on the cell. The map's record, the
 * world position and the tile type must change together, since the next move starts from the
 * position and the sprite follows the tile type.
 */
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>An enemy unit (royal army or barbarians) that marches on the camp every third day.</summary>
public sealed class EnemySoldierObject : BaseObject
{
    public const int MoveEveryDays = 3;

    [ContentIgnore] public int buildDay;
    public bool canTraverseOnWater;
    [ContentIgnore] public TileType tileType;
    public string? waterSprite;
    public string? regularSprite;

    public bool IsDead { get; set; }

    public TileType TileType
    {
        get => tileType;
        set => tileType = value;
    }

    public string? CurrentSprite => tileType == TileType.Water ? waterSprite : regularSprite;

    public static bool CanMove(TileType tileType) => tileType > TileType.Empty;

    public void OnDayEvent(int day)
    {
        // With buildDay 4 the unit moves on days 7, 10 and 13; the first test is needed because a
        // difference of 0 also divides by 3.
        if (day == buildDay || IsDead || (day - buildDay) % MoveEveryDays != 0) return;
        PerformMove();
    }

    /// <summary>One step toward the camp: the admissible neighbour nearest the origin; whatever stands there is torn down.</summary>
    public void PerformMove()
    {
        var map = gridManager;
        if (map == null) return;
        var from = map.TileGetPositionFromWorld(position);
        var best = from;
        var bestType = tileType;
        // Starts at 100, not at the unit's own distance, so the nearest open neighbour wins even
        // if it lies farther off than the present cell; on a tie the first one found stays.
        int bestDistance = 100;
        var origin = CustomInt3.Zero;
        bool reachedOrigin = false;
        foreach (var n in GridManager.NeighboursGet(from))
        {
            if (map.GetTileIsUnrevealed(n)) continue;
            // The origin is taken as soon as it is seen, ahead of the water and CanMove tests.
            if (n == origin) { reachedOrigin = true; break; }
            var t = map.GetTileType(n);
            if (t == TileType.Water && !canTraverseOnWater) continue;
            int d = GridManager.TileDistance(n, origin);
            if (CanMove(t) && d < bestDistance) { best = n; bestType = t; bestDistance = d; }
        }
        var target = reachedOrigin ? origin : best;
        if (reachedOrigin) bestType = map.GetTileType(origin);
        if (target == from) return;
        var standing = map.GetStructure(target);
        // A cell held by another enemy unit blocks the step; no second-best cell is tried.
        if (standing is EnemySoldierObject) return;
        if (CheckDestroy(standing, map, target))
        {
            map.ObjectMove(this, from, target, true);
            MoveTo(map.TileGetWorldPosition(target));
            TileType = bestType;
        }
        else
        {
            map.ObjectRemove(this, from, true);
            Destroy();
        }
    }

    /// <summary>Tears down what stands on the target; false when it was a tower (the unit dies with it).</summary>
    public bool CheckDestroy(BaseObject? structureObject, GridManager gridManager, CustomInt3 tilePosition)
    {
        if (structureObject == null) return true;
        structureObject.Destroy();
        bool wasTower = structureObject.objectType == ObjectTileType.Tower;
        gridManager.ObjectRemove(structureObject, tilePosition, true);
        return !wasTower;
    }

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.TileType = tileType;
        data.BuildDay = buildDay;
        data.IsDead = IsDead;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        buildDay = data.BuildDay;
        TileType = data.TileType;
        IsDead = data.IsDead;
    }
}
