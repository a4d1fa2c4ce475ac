using Quillmere.Save;

namespace Quillmere.Game;

// Showing, while a cell is inspected, what its object receives from its neighbours and gives them.
public sealed partial class GridManager
{
    /// <summary>The indicator display; none in a headless run, where the queries still answer.</summary>
    public AdjacencyBonus? adjacencyBonus;

    /// <summary>
    /// For the object inspected on the selected cell (or about to be built there): its yield with every
    /// bonus its neighbours give it, and what it gives them. Shows one indicator per bonus resource.
    /// </summary>
    public void AdjacencyBonusShow(BaseObject? tileObject, ref Resource[]? totalYield, ref Resource[]? adjacencyGive)
    {
        adjacencyBonus?.HideBonuses();
        if (tileObject == null)
        {
            totalYield = null;
            adjacencyGive = null;
            return;
        }

        var inspected = TileGetWorldPosition(SelectedPosition);
        totalYield = tileObject is AnimalObject animal ? animal.GetNextYield() : tileObject.GetYield();
        var neighbours = NeighboursGet(SelectedPosition);
        foreach (var n in neighbours)
        {
            if (!Structures.TryGetValue(n, out var o) || !o.exists || o is UpgradableObject { construction: true }) continue;
            Bonus? last = null;
            if (ProgressionManager != null)
                foreach (var b in ProgressionManager.GetProgressionAdjacencyBonuses(o.objectType))
                    if (b.type == tileObject.objectType) { totalYield = ResourceManager.CombineResourceLists(totalYield, b.bonuses); last = b; }
            if (o.adjacencyBonus != null)
                foreach (var b in o.adjacencyBonus)
                    if (b.type == tileObject.objectType) { totalYield = ResourceManager.CombineResourceLists(totalYield, b.bonuses); last = b; }
            if (last is { bonuses: { } shown })
                foreach (var r in shown) ShowIndicator(o.position, inspected, r);
        }

        adjacencyGive = Array.Empty<Resource>();
        if (tileObject.adjacencyBonus is not { Length: > 0 } gifts) return;
        foreach (var n in neighbours)
        {
            if (!Structures.TryGetValue(n, out var o) || !o.exists || o is UpgradableObject { construction: true }) continue;
            foreach (var b in gifts)
            {
                if (b.type != o.objectType || b.bonuses == null) continue;
                adjacencyGive = ResourceManager.CombineResourceLists(adjacencyGive, b.bonuses);
                foreach (var r in b.bonuses) ShowIndicator(inspected, o.position, r);
            }
        }
    }

    public void AdjacencyBonusHide() => adjacencyBonus?.HideBonuses();

    private void ShowIndicator(System.Numerics.Vector3 from, System.Numerics.Vector3 to, Resource r) =>
        adjacencyBonus?.ShowBonuses(from, to, r.type, r.amount >= 0, 0f);
}
