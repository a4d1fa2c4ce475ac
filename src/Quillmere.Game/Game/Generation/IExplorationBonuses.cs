namespace Quillmere.Game;

/// <summary>The technologies' effect on exploring, asked by the map when it prices and times an expedition.</summary>
public interface IExplorationBonuses
{
    /// <summary>The summed cost reduction in percent and the summed days added to every expedition.</summary>
    (float costReduction, float timeBonus) GetAvailableExplorationBonuses();
}
