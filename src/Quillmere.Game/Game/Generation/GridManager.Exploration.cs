using Quillmere.Save;

namespace Quillmere.Game;

// Exploring: the price of a cell, the length of an expedition and starting one on the selected cell.
public sealed partial class GridManager
{
    /// <summary>The stocks an expedition to a cell this far from the camp costs, each amount scaled by <paramref name="reduction"/>.</summary>
    public Resource[] CalculateRevealCost(int distance, float reduction) => ExplorationCost.CalculateRevealCost(faction, distance, reduction);

    /// <summary>floor(distance ^ pow), in single precision.</summary>
    public static int GetExplorationCost(int distance, float pow) => ExplorationCost.GetExplorationCost(distance, pow);

    /// <summary>The technologies' exploration bonuses: cost reduction in percent and days added to every expedition.</summary>
    private (float costReduction, float timeBonus) ExplorationBonuses() =>
        ProgressionManager is IExplorationBonuses bonuses ? bonuses.GetAvailableExplorationBonuses() : (0f, 0f);

    /// <summary>
    /// What exploring a cell costs the player, with technologies and the level's favour cards, and how
    /// many days the expedition takes.
    /// </summary>
    public (Resource[] costs, int days) GetExplorationOffer(CustomInt3 cell)
    {
        var (reduction, _) = ExplorationBonuses();
        var costs = CalculateRevealCost(TileDistance(CustomInt3.Zero, cell), ExplorationCost.ReductionFor(reduction));
        ExplorationCost.ApplyFavorCards(costs, gameLevel?.favorCards);
        return (costs, ExpeditionLength());
    }

    /// <summary>Days an expedition takes: the technologies' bonus and the template's length, then the favour cards.</summary>
    public int ExpeditionLength()
    {
        var (_, timeBonus) = ExplorationBonuses();
        return ExplorationCost.ExpeditionDays(timeBonus, Database?.expedition?.expeditionTime ?? 0f, gameLevel?.favorCards);
    }

    /// <summary>Starts an expedition on the selected cell. The caller has checked and taken the cost.</summary>
    public void TileExpedition() => TileExpedition(SelectedPosition, ExpeditionLength());

    /// <summary>The expedition running on the selected cell, if any.</summary>
    public bool Expedition(out Expedition? expedition) => expeditions.TryGetValue(SelectedPosition, out expedition);
}
