using Quillmere.Save;

namespace Quillmere.Game;

// Exploring: the price of an expedition and sending it.
public sealed partial class LevelActions
{
    /// <summary>What an expedition to a cell costs and how many days it takes, with the technologies and the favour cards.</summary>
    public (Resource[] costs, int days) ExplorationOffer(CustomInt3 cell) => Map.GetExplorationOffer(cell);

    /// <summary>Whether an expedition is already on its way to the cell.</summary>
    public bool ExpeditionUnderWay(CustomInt3 cell) => Map.expeditions.ContainsKey(cell) || Map.expeditionsToRemove.Contains(cell);

    /// <summary>Pays the offer for an unrevealed cell and sends an expedition there.</summary>
    public ActionResult SendExpedition(CustomInt3 cell)
    {
        if (Map.Database?.expedition == null || !Map.GetTileIsUnrevealed(cell)) return NoTarget;
        if (ExpeditionUnderWay(cell)) return ActionResult.Refused(ActionRefusal.AlreadyUnderWay);
        var (costs, days) = ExplorationOffer(cell);
        if (!CanPay(costs)) return CannotAfford;
        Pay(costs);
        Map.TileExpedition(cell, days);
        return ActionResult.Done;
    }
}
