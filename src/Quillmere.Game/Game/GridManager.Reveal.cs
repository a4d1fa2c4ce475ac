using System.Numerics;
using Quillmere.Save;

namespace Quillmere.Game;

// Revealing tiles, expeditions and the starting point. Tests and tools replace the generated start through StartingPointBuilder.
public sealed partial class GridManager
{
    /// <summary>
    /// Lays the starting point of a new level and calls the completion when its start-up has ended
    /// (stocks given, yields calculated, <see cref="Started"/> set). Tests and tools set it to lay a plain start;
    /// without it the generated start is laid.
    /// </summary>
    public Action<GridManager, CustomInt3, Action>? StartingPointBuilder { get; set; }

    public void CreateStartingPoint(CustomInt3 origin, Action onComplete)
    {
        if (StartingPointBuilder != null) StartingPointBuilder(this, origin, onComplete);
        else CreateGeneratedStartingPoint(origin, onComplete);
    }

    /// <summary>The camp on a grass cell, its six neighbours of the level's starting types revealed, and the starting stocks.</summary>
    public void CreatePlainStartingPoint(CustomInt3 origin, Action onComplete)
    {
        TileSet(origin, grassTile, false);
        TileCheckBounds(origin);
        var types = gameLevel?.startingTileTypes ?? Array.Empty<TileType>();
        var neighbours = NeighboursGet(origin);
        for (int i = 0; i < neighbours.Length; i++)
        {
            var type = i < types.Length ? types[i] : TileType.Grass;
            if (type is TileType.None or TileType.Random or TileType.Empty) type = TileType.Grass;
            TileSet(neighbours[i], TileGetTile(type, true), false);
            TileCheckBounds(neighbours[i]);
        }
        if (Database?.GetStructureByType(ObjectTileType.Camp, faction) is { } camp && Random != null)
        {
            var placed = ObjectAdd(camp, TileGetWorldPosition(origin), origin, false);
            if (placed is UpgradableObject u) u.construction = false;
            placed.structure = true;
        }
        if (gameLevel != null)
            foreach (var r in gameLevel.startingResources) ResourceManager.AddResource(r.type, r.amount);
        CalculateYields();
        Started = true;
        onComplete();
    }

    /// <summary>Queues the unrevealed neighbours of the cell under a world point for reveal on the next even frame.</summary>
    public void QueueInstantReveal(Vector3 position)
    {
        var cell = TileGetPositionFromWorld(position);
        foreach (var n in NeighboursGet(cell))
            if (GetTileIsUnrevealed(n) && !instantReveals.Contains(n)) instantReveals.Add(n);
    }

    /// <summary>Ends the expedition on a cell at once; false when there is none.</summary>
    public bool TileRemoveExpedition(CustomInt3 position)
    {
        if (!expeditions.TryGetValue(position, out var expedition)) return false;
        expedition.TriggerDissolve();
        if (!expeditionsToRemove.Contains(position)) expeditionsToRemove.Add(position);
        return true;
    }

    /// <summary>Starts an expedition of the given length on a cell; a cell already explored or under way is refused.</summary>
    public Expedition? TileExpedition(CustomInt3 position, float days)
    {
        if (Database?.expedition == null || expeditions.ContainsKey(position) || expeditionsToRemove.Contains(position)) return null;
        var expedition = Database.expedition.Instantiate(TileGetWorldPosition(position));
        expedition.position = position;
        expedition.expeditionTime = days;
        expedition.ExpeditionDay = days;
        expedition.CurrentTime = 0f;
        expeditions[position] = expedition;
        return expedition;
    }
}
