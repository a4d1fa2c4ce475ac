using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// What the running level asks of its technologies: the bonuses bought, and their share of the level snapshot.
/// The technology tree implements it; <see cref="NoTechnologies"/> stands in while a level has none bought.
/// </summary>
public interface ILevelTechnologies : IProgressionQueries, IExplorationBonuses
{
    int PurchaseCount { get; }
    void ResetProgression(PlayableFactionType faction);
    /// <summary>The bought yield levels that target a kind, as (amount, resource) pairs.</summary>
    List<(int amount, ResourceType type)> GetAvailableProgressionYieldBonuses(ObjectTileType type);
    /// <summary>The kinds the bought technologies let go from a level to the next.</summary>
    List<ObjectTileType> GetAvailableUpgradesForLevel(ObjectTileType type, int currentLevel);
    List<GameProgressionData> GetTechsData();
    void SetProgressionData(int purchaseCount, List<GameProgressionData>? data);
}

/// <summary>A level whose people has bought nothing: no bonuses, no unlocks; saved levels and counts are kept.</summary>
public sealed class NoTechnologies : ILevelTechnologies
{
    private List<GameProgressionData> saved = new();

    public int PurchaseCount { get; private set; }
    public void ResetProgression(PlayableFactionType faction)
    {
        PurchaseCount = 0;
        saved = new List<GameProgressionData>();
    }
    public List<(int amount, ResourceType type)> GetAvailableProgressionYieldBonuses(ObjectTileType type) => new();
    public List<ObjectTileType> GetAvailableUpgradesForLevel(ObjectTileType type, int currentLevel) => new();
    public List<GameProgressionData> GetTechsData() => new(saved);
    public void SetProgressionData(int purchaseCount, List<GameProgressionData>? data)
    {
        PurchaseCount = purchaseCount;
        saved = data == null ? new List<GameProgressionData>() : new List<GameProgressionData>(data);
    }
    public List<Bonus> GetProgressionAdjacencyBonuses(ObjectTileType source) => new();
    public List<ObjectTileType> GetAvailableStructures() => new();
    public (float costReduction, float timeBonus) GetAvailableExplorationBonuses() => (0f, 0f);
}
