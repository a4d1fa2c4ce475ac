using Quillmere.Save;

namespace Quillmere.Game;

// Demolishing, clearing a forest, quarrying rocks, terraforming.
public sealed partial class LevelActions
{
    public static readonly Resource[] MountainRemovalCost = [new(ResourceType.Production, 30)];
    public static readonly Resource[] VolcanoRemovalCost = [new(ResourceType.Faith, 25), new(ResourceType.Production, 50)];

    /// <summary>What removing an object costs: mountains and volcanoes have a price, anything else is free (and may refund).</summary>
    public static Resource[] RemovalCost(BaseObject obj) => obj switch
    {
        MountainsObject => MountainRemovalCost,
        VolcanoObject => VolcanoRemovalCost,
        _ => [],
    };

    /// <summary>What the player may pull down: structures, tamed animals, volcanoes and mountains, never the camp or living nature.</summary>
    public static bool CanDemolish(BaseObject obj) => obj switch
    {
        { objectType: ObjectTileType.Camp or ObjectTileType.Forest or ObjectTileType.Rocks } => false,
        SpecialObject or EnemySoldierObject => false,
        AnimalObject animal => animal.structure,
        _ => true,
    };

    /// <summary>
    /// Pulls down what stands on a cell, with a refund of a third of each cost (at least 1) when asked; mountains and
    /// volcanoes are paid for instead. A mine or observatory leaves its mountains behind.
    /// </summary>
    public ActionResult Demolish(CustomInt3 cell, bool refund)
    {
        if (Map.TileGetObjectAtPosition(cell) is not { exists: true } obj) return NoTarget;
        if (!CanDemolish(obj)) return NotAvailable;
        var price = RemovalCost(obj);
        if (!CanPay(price)) return CannotAfford;
        var tileType = Map.GetTileType(cell);
        obj.Destroy();
        Map.ObjectRemove(obj, cell, refund, true);
        Pay(price);
        if (obj.objectType is ObjectTileType.Mine or ObjectTileType.Observatory && Map.Database?.mountains is { } mountains)
        {
            var left = Map.ObjectAdd(mountains, Map.TileGetWorldPosition(cell), cell, false);
            if (left is MountainsObject m) m.SetDesertMountains(tileType is TileType.Desert or TileType.Desolated);
        }
        return ActionResult.Done;
    }

    /// <summary>Cuts a standing forest: its yields go to the stocks and it stays on the cell, cut, to grow again.</summary>
    public ActionResult Chop(CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is not ForestObject { isDeforested: false } forest) return NoTarget;
        forest.SetDeforested(true);
        Map.ObjectGive(forest, false);
        Map.CalculateYields();
        return ActionResult.Done;
    }

    /// <summary>Quarries rocks: their yields go to the stocks and they leave the cell.</summary>
    public ActionResult Mine(CustomInt3 cell)
    {
        if (Map.TileGetObjectAtPosition(cell) is not RockObject rocks) return NoTarget;
        Map.ObjectGive(rocks, false);
        Map.ObjectRemove(rocks, cell, true);
        Map.CalculateYields();
        return ActionResult.Done;
    }

    /// <summary>The first terraformer on the map, in the table's order, when it is finished: terraforming needs it.</summary>
    public static TerraformingObject? Terraformer(GridManager map)
    {
        foreach (var o in map.Structures.Values)
            if (o.objectType == ObjectTileType.Terraformer)
                return o is TerraformingObject { construction: false, exists: true } t ? t : null;
        return null;
    }

    /// <summary>What a terraforming may sweep away: nature, points of interest and emptied habitats, never a structure.</summary>
    public static bool CanTerraformOver(BaseObject? onCell) =>
        onCell is null or MountainsObject or SpecialObject or VolcanoObject or ForestObject or AnimalObject { structure: false, isEmpty: true };

    /// <summary>Whether the stocks cover a terraforming: its cost entries are negative amounts.</summary>
    public bool CanPayTerraform(TerraformingObject terraformer)
    {
        foreach (var r in terraformer.terraformCost)
            if (r.amount + Stocks.GetResourceAmountByType(r.type) < 0) return false;
        return true;
    }

    /// <summary>
    /// Turns a revealed cell into another biome with the map's terraformer: what stood there is removed with its
    /// yields given to the stocks, the cost is paid and the terraformer raises its notice.
    /// </summary>
    public ActionResult Terraform(CustomInt3 cell, TileType type)
    {
        if (Terraformer(Map) is not { } terraformer) return NoTarget;
        if (!Map.HasTile(cell) || Map.GetTileIsUnrevealed(cell) || type is not (TileType.Grass or TileType.Water or TileType.Desert
                or TileType.Winter or TileType.Desolated)) return ActionResult.Refused(ActionRefusal.WrongTerrain);
        var onCell = Map.TileGetObjectAtPosition(cell);
        if (!CanTerraformOver(onCell)) return NotAvailable;
        if (!CanPayTerraform(terraformer)) return CannotAfford;
        if (onCell is { exists: true } && onCell.objectType != ObjectTileType.Empty)
        {
            onCell.Destroy();
            Map.ObjectRemove(onCell, cell, false, true);
        }
        Map.TileTerraform(type, cell);
        foreach (var r in terraformer.terraformCost) Stocks.AddResource(r.type, r.amount);
        terraformer.Terraform();
        return ActionResult.Done;
    }
}
