using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// What the running level asks of its technologies: the bonuses bought, and their share of the level snapshot.
/// <see cref="ProgressionManager"/> implements it. The answers are read-only and may be kept only until the next
/// purchase or restore.
/// </summary>
public interface ILevelTechnologies : IProgressionQueries, IExplorationBonuses
{
    int PurchaseCount { get; }
    void ResetProgression(PlayableFactionType faction);
    /// <summary>The points cover the price of the next level bought.</summary>
    bool CanAfford(int progressionPoints);
    /// <summary>Raises the technology by one level and returns the price before; the caller takes the points.</summary>
    int Purchase(ProgressionTechnology technology);
    /// <summary>The bought yield levels that target a kind, as (amount, resource) pairs.</summary>
    IReadOnlyList<(int amount, ResourceType type)> GetAvailableProgressionYieldBonuses(ObjectTileType type);
    /// <summary>The kinds the bought technologies let go from a level to the next.</summary>
    IReadOnlyList<ObjectTileType> GetAvailableUpgradesForLevel(ObjectTileType type, int currentLevel);
    List<GameProgressionData> GetTechsData();
    /// <summary>As <see cref="GetTechsData"/>, into the list given when there is one (an auto-save's, refilled in place).</summary>
    List<GameProgressionData> GetTechsData(List<GameProgressionData>? into)
    {
        var data = GetTechsData();
        if (into == null) return data;
        into.Clear();
        into.AddRange(data);
        return into;
    }
    void SetProgressionData(int purchaseCount, List<GameProgressionData>? data);
}
