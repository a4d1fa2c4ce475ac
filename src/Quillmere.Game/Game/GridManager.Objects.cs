using System.Numerics;
using Quillmere.Save;

namespace Quillmere.Game;

// The object tables and the operations that change them.
public sealed partial class GridManager
{
    /// <summary>Special objects always yield; other objects when they count as built structures.</summary>
    public static bool CanYield(BaseObject obj) => obj is SpecialObject || obj.structure;

    /// <summary>Creates an object from a template and registers it at the cell (a taken cell keeps its object).</summary>
    public BaseObject ObjectAdd(BaseObject go, Vector3 worldPosition, CustomInt3 tilePosition, bool calculateYields)
    {
        var created = go.Instantiate(worldPosition, this);
        var result = created;
        if (!Structures.TryAdd(tilePosition, created))
        {
            // The older object stays; the new one must not linger unregistered.
            result = Structures[tilePosition];
            created.DestroyObject();
        }
        else NeighboursChangedAround(tilePosition);
        if (calculateYields) CalculateYields();
        if (!result.IsUnderConstruction) Host?.AddCompendiumEntry(go.objectName, faction);
        return result;
    }

    /// <summary>Registers an object that already exists (a previewed build) if the cell is free.</summary>
    public BaseObject ObjectAdd(BaseObject go, CustomInt3 position, bool calculateYields)
    {
        go.gridManager = this;
        go.position = TileGetWorldPosition(position);
        if (Structures.TryAdd(position, go)) NeighboursChangedAround(position);
        if (calculateYields) CalculateYields();
        return go;
    }

    /// <summary>Moves an object's registration to another cell, replacing what was registered there.</summary>
    public void ObjectMove(BaseObject go, CustomInt3 position, CustomInt3 newPosition, bool calculateYields)
    {
        Structures.Remove(position);
        NeighboursChangedAround(position);
        Structures[newPosition] = go;
        NeighboursChangedAround(newPosition);
        if (calculateYields) CalculateYields();
    }

    /// <summary>The plain removal: killed, destroyed or mined out. Losing the camp loses the level.</summary>
    public void ObjectRemove(BaseObject go, CustomInt3 position, bool calculateYield)
    {
        var type = go.objectType;
        Structures.Remove(position);
        NeighboursChangedAround(position);
        go.DestroyObject();
        if (calculateYield) CalculateYields();
        if (type is ObjectTileType.RoyalArmy or ObjectTileType.Barbarians) Events.RaiseArmyEliminated(type);
        if (type == ObjectTileType.Camp) CampLost();
    }

    private void CampLost()
    {
        Host?.SetInputDisabled(true);
        Started = false;
        if (Host == null) return;
        Host.FocusCamera(TileGetWorldPosition(CustomInt3.Zero), 2f, true, () =>
        {
            Host.SetInputDisabled(false);
            Host.OpenDefeatScreen(LoseCondition.Camp);
        });
    }

    /// <summary>Removal by the player, with a refund of a third of the cost or a harvest of the yield.</summary>
    public void ObjectRemove(BaseObject go, CustomInt3 position, bool isCost, bool calculateYields)
    {
        ObjectGive(go, isCost);
        Structures.Remove(position);
        NeighboursChangedAround(position);
        go.DestroyObject();
        if (calculateYields) CalculateYields();
    }

    public void ObjectGive(BaseObject go, bool isCost)
    {
        var items = isCost ? go.GetCost() : go.GetYield();
        foreach (var r in items)
        {
            int amount = isCost ? Math.Max(1, r.amount / 3) : r.amount;
            ResourceManager.AddResource(r.type, amount);
            if (amount >= 1) Feedback.ShowYieldIcons(r.type, Math.Max(1, amount / 3), go.position);
        }
    }

    public void ObjectGive(Vector3 position, Resource resource)
    {
        ResourceManager.AddResource(resource.type, resource.amount);
        if (resource.amount >= 1) Feedback.ShowYieldIcons(resource.type, Math.Max(1, resource.amount / 2), position);
    }

    /// <summary>Lays the revealed tile of a biome on the cell; other types change nothing.</summary>
    public void TileTerraform(TileType type, CustomInt3 position)
    {
        if (type is TileType.Grass or TileType.Water or TileType.Desert or TileType.Winter or TileType.Desolated)
            TileSet(position, TileGetTile(type, true), true);
    }

    public void CalculateYields() => ResourceManager.CalculateResourceYield(Structures, this);

    /// <summary>Places a map event at the cell under the world point; none when the cell already holds one.</summary>
    public EventObject? ObjectEventAdd(EventBaseObject go, Vector3 worldPosition, bool initialize, bool playAudio)
    {
        var cell = TileGetPositionFromWorld(worldPosition);
        if (eventObjects.ContainsKey(cell)) return null;
        if (go is not EventObject)
            return null; // a weather template belongs to the weather holder, not to a cell
        var created = (EventObject)go.Instantiate(TileGetWorldPosition(cell));
        created.currentPosition = cell;
        eventObjects[cell] = created;
        if (initialize) created.Initialize(CurrentDay, cell, this);
        if (playAudio) Feedback.PlayObjectSound(created.objectClip, 0.7f, 1f, 0f);
        return created;
    }

    public bool ObjectEventRemove(EventObject eventObject)
    {
        if (!eventObject.exists) return false;
        var cell = TileGetPositionFromWorld(eventObject.position);
        bool removed = eventObjects.Remove(cell);
        eventObject.DestroyObject();
        return removed;
    }

    public void ObjectEventMove(EventObject eventObject, CustomInt3 prevKey, CustomInt3 nextKey)
    {
        eventObjects.Remove(prevKey);
        eventObjects.Add(nextKey, eventObject);
    }

    public bool ObjectEventContains(CustomInt3 position) => eventObjects.ContainsKey(position);

    public List<CustomInt3> ObjectGetKeys() => new(eventObjects.Keys);
}
