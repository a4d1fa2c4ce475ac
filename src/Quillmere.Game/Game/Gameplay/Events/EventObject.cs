/*
 * Runs a map event's life from day to day. Initialize stamps the start day and cell and, for
 * yield-changing events, books a bonus based on the structure there. TickNewDay then ages the
 * event, removes it when its life is over, and otherwise rolls for destruction before spreading or
 * moving. Both of those use FindFreeNeighbour, which returns a random cell that suits the event's
 * kind. Chances and picks draw on the map's Random, which must be set before the first roll.
 */
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// A map event on one cell (fire, tornado, plague, earthquake, rainbow): lives a number of days, may destroy
/// what stands on its cell, may move or spread, and may double or halve the yield of the structure it was set on.
/// </summary>
public class EventObject : EventBaseObject
{
    public EventWorldInteractionsType eventWorldInteractionsType;
    public EventObjectBehaviour objectBehaviour;
    public bool canDoubleYield;
    public bool canHalfYield;
    [ContentRange(0, 100)] public int behaviourChance = 50;
    [ContentRange(0, 100)] public int destroyChance = 25;
    public bool canDestroy;
    public bool turnToGraveyard;
    [ContentIgnore] public int dayAdded;
    [ContentIgnore] public int currentLifeDay;
    [ContentIgnore] public CustomInt3 currentPosition;
    [ContentIgnore] public BaseObject? baseObject;

    public void Initialize(int day, CustomInt3 gridPosition, GridManager map)
    {
        dayAdded = currentLifeDay = day;
        currentPosition = gridPosition;
        if (!canDoubleYield && !canHalfYield) return;
        baseObject = map.GetStructure(gridPosition);
        if (baseObject == null) return;
        foreach (var r in baseObject.GetYield())
        {
            // The change is booked with the resource manager for lifeLength days, leaving the
            // structure's own yield array alone. A yield of 5 books +5 when doubled or -2 when
            // halved, and a yield of 1 halved books -1; doubling wins if both flags are set.
            if (r.amount < 1) continue;
            // A half-yield event takes away half of each positive yield (at least 1) for its lifetime.
            int amount = canDoubleYield ? r.amount : -Math.Max(1, r.amount / 2);
            map.ResourceManager.AddBonusYield(lifeLength, r.type, amount);
        }
        baseObject.SetYieldModifer(canDoubleYield ? YieldModifierType.Positive : YieldModifierType.Negative);
    }

    public virtual void Tick(float deltaTime) { }

    public virtual void TickNewDay(GridManager gridManager)
    {
        currentLifeDay++;
        // Added on day 10 with lifeLength 2, the event acts on the ticks that reach 11 and 12 and
        // is removed at 13.
        if (currentLifeDay > dayAdded + lifeLength)
        {
            gridManager.ObjectEventRemove(this);
            return;
        }
        if (canDestroy) OnCheckDestroy(gridManager);
        switch (objectBehaviour)
        {
            case EventObjectBehaviour.CanSpread: OnSpread(gridManager); break;
            case EventObjectBehaviour.CanMove: OnMove(gridManager); break;
        }
    }

    private static bool Roll(GridManager map, int chance) => map.Random!.NextInteger(101) <= chance;

    public void OnCheckDestroy(GridManager gridManager)
    {
        if (!Roll(gridManager, destroyChance)) return;
        var target = gridManager.TileGetObjectAtPosition(currentPosition);
        if (target == null || target.objectType == ObjectTileType.Mountains) return;
        target.Destroy();
        gridManager.ObjectRemove(target, currentPosition, true);
        gridManager.Events.RaiseDestroyStructure();
        if (turnToGraveyard && gridManager.Database?.graves is { } graves)
            gridManager.ObjectAdd(graves, position, currentPosition, true);
        // Ends the life early: the next tick counts past the limit and removes the event, though
        // it may still spread or move in this one.
        currentLifeDay = dayAdded + lifeLength;
    }

    /// <summary>
    /// Kinds not listed get false for each tile, so they neither move nor spread, whatever
    /// objectBehaviour says.
    /// </summary>
    public bool CanMove(TileType tileType) => eventObjectType switch
    {
        EventObjectType.Fire or EventObjectType.Plague => tileType is not (TileType.None or TileType.Empty or TileType.Water),
        EventObjectType.Tornado => tileType > TileType.Empty,
        _ => false,
    };

    private CustomInt3? FindFreeNeighbour(GridManager map, CustomInt3 from)
    {
        var neighbours = GridManager.NeighboursGet(from);
        // After the shuffle, the first cell that passes the tests is a random choice among those
        // that do.
        map.Random!.Shuffle(neighbours);
        foreach (var n in neighbours)
        {
            if (!CanMove(map.GetTileType(n))) continue;
            if (eventObjectType == EventObjectType.Fire && map.GetStructure(n) is VolcanoObject) continue;
            if (map.GetTileIsUnrevealed(n) || !map.HasTile(n) || map.ObjectEventContains(n)) continue;
            return n;
        }
        return null;
    }

    public void OnMove(GridManager gridManager)
    {
        if (!Roll(gridManager, behaviourChance)) return;
        if (FindFreeNeighbour(gridManager, currentPosition) is not { } next) return;
        // The map is told the old cell as well as the new one, so currentPosition changes only
        // afterwards.
        gridManager.ObjectEventMove(this, currentPosition, next);
        MoveTo(gridManager.TileGetWorldPosition(next), gridManager.Feedback);
        currentPosition = next;
    }

    public void OnSpread(GridManager gridManager)
    {
        if (!Roll(gridManager, behaviourChance)) return;
        if (FindFreeNeighbour(gridManager, gridManager.TileGetPositionFromWorld(position)) is not { } next) return;
        gridManager.ObjectEventAdd(this, gridManager.TileGetWorldPosition(next), true, true);
    }

    /// <summary>
    /// Builds the whole record without calling the base, so a field added to the base record must
    /// be added here too; baseObject is not recorded.
    /// </summary>
    public override GameEventData GetSnapShot() => new()
    {
        lifeLength = lifeLength, eventObjectType = eventObjectType, dayAdded = dayAdded,
        currentLifeDay = currentLifeDay, currentPosition = currentPosition,
    };

    public override void SetSnapShot(GameEventData data)
    {
        base.SetSnapShot(data);
        dayAdded = data.dayAdded;
        currentLifeDay = data.currentLifeDay;
        currentPosition = data.currentPosition;
    }
}
