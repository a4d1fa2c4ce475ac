using Quillmere.Save;

namespace Quillmere.Game;

// Adjacency: requirements to build next to a kind, and the bonuses neighbours give each other.
public sealed partial class GridManager
{
    private readonly CustomInt3[] neighbourBuffer = new CustomInt3[6];
    private readonly List<Resource> bonusSum = new();

    /// <summary>True for Empty; otherwise when a neighbour of the selected cell holds an object of that kind (under construction too).</summary>
    public bool AdjacencyCheckRequirement(ObjectTileType requirement) => AdjacencyCheckRequirement(requirement, SelectedPosition);

    public bool AdjacencyCheckRequirement(ObjectTileType requirement, CustomInt3 cell)
    {
        if (requirement == ObjectTileType.Empty) return true;
        foreach (var n in NeighboursGet(cell))
            if (Structures.TryGetValue(n, out var o) && o.objectType == requirement) return true;
        return false;
    }

    /// <summary>The daily bonus the object on <paramref name="center"/> receives from its neighbours (technology bonuses first).</summary>
    public Resource[] AdjacencyBonusNeighboursCheck(CustomInt3 center, BaseObject tileObject)
    {
        var sum = AdjacencyBonusNeighboursSum(center, tileObject);
        return sum.Count == 0 ? Array.Empty<Resource>() : sum.ToArray();
    }

    /// <summary>
    /// The same bonus in the map's own scratch list, valid until the next call: the yield recalculation reads it for
    /// every structure without allocating.
    /// </summary>
    internal List<Resource> AdjacencyBonusNeighboursSum(CustomInt3 center, BaseObject tileObject)
    {
        bonusSum.Clear();
        foreach (var o in NeighbourObjects(center, tileObject))
        {
            if (o == null) continue;
            if (o is UpgradableObject { construction: true }) continue;
            if (ProgressionManager != null)
            {
                var technology = ProgressionManager.GetProgressionAdjacencyBonuses(o.objectType);
                for (int i = 0; i < technology.Count; i++)
                    if (technology[i].type == tileObject.objectType) ResourceManager.Accumulate(bonusSum, technology[i].bonuses);
            }
            if (o.adjacencyBonus == null) continue;
            foreach (var b in o.adjacencyBonus)
                if (b.type == tileObject.objectType) ResourceManager.Accumulate(bonusSum, b.bonuses);
        }
        return bonusSum;
    }

    // The objects around each object, found again only around a cell whose object came, went or moved: the yield
    // recalculation reads every object's neighbours at every day end. What the neighbours give is read live.
    private int neighboursStamp = 1;
    private int neighboursCount = -1;

    private BaseObject?[] NeighbourObjects(CustomInt3 center, BaseObject tileObject)
    {
        // A table changed behind the map's back (tests, tools): everything is looked up again.
        if (Structures.Count != neighboursCount)
        {
            neighboursCount = Structures.Count;
            neighboursStamp++;
        }
        var found = tileObject.neighbours ??= new BaseObject?[6];
        if (tileObject.neighboursStamp == neighboursStamp && tileObject.neighboursCell.Equals(center)) return found;
        NeighboursGet(center, neighbourBuffer);
        for (int i = 0; i < 6; i++) found[i] = Structures.TryGetValue(neighbourBuffer[i], out var o) ? o : null;
        tileObject.neighboursStamp = neighboursStamp;
        tileObject.neighboursCell = center;
        return found;
    }

    /// <summary>A cell's object came, went or moved: it and the objects around it look their neighbours up again.</summary>
    private void NeighboursChangedAround(CustomInt3 cell)
    {
        if (Structures.TryGetValue(cell, out var here)) here.neighboursStamp = 0;
        NeighboursGet(cell, neighbourBuffer);
        foreach (var n in neighbourBuffer)
            if (Structures.TryGetValue(n, out var o)) o.neighboursStamp = 0;
        neighboursCount = Structures.Count;
    }

    /// <summary>What an upgrade would receive on the selected cell: the first own matching entry of each neighbour.</summary>
    public Resource[] AdjacencyBonusGet(BaseObject tileObject) => AdjacencyBonusGet(tileObject, SelectedPosition);

    public Resource[] AdjacencyBonusGet(BaseObject tileObject, CustomInt3 cell)
    {
        var sum = new List<Resource>();
        foreach (var n in NeighboursGet(cell))
        {
            if (!Structures.TryGetValue(n, out var o) || o.adjacencyBonus == null) continue;
            foreach (var b in o.adjacencyBonus)
            {
                if (b.type != tileObject.objectType) continue;
                ResourceManager.Accumulate(sum, b.bonuses);
                break;
            }
        }
        return sum.ToArray();
    }
}
