using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// The weights of the biome roll. A cell leans toward the biomes around it: a neighbourhood of one
/// biome keeps it (with a few set alternatives), a mixed one favours its most common biome.
/// </summary>
public sealed class BiomeWeights
{
    /// <summary>Weight of the one biome around a cell whose neighbours are all grass, or all water.</summary>
    [ContentRange(0, 1000)] public int uniformWeight = 40;
    /// <summary>Weight of the most common biome of a mixed neighbourhood.</summary>
    [ContentRange(0, 1000)] public int dominantWeight = 50;
    /// <summary>Shared evenly (rounded down) by every other allowed biome of a mixed neighbourhood.</summary>
    [ContentRange(0, 1000)] public int minorShare = 50;
    /// <summary>
    /// Weight of each other allowed biome around a cell whose neighbours are all grass, or all water:
    /// the seed of a new region. 0 keeps such a neighbourhood's biome for good (but for the top draw).
    /// </summary>
    [ContentRange(0, 1000)] public int uniformOtherWeight;
    /// <summary>
    /// Added to a biome of a mixed neighbourhood other than the most common one for each neighbour of
    /// that biome, so regions grow along their edges instead of staying lone cells. 0: no such lean.
    /// </summary>
    [ContentRange(0, 1000)] public int presentBonus;
    /// <summary>Weight of each allowed biome when nothing around the cell gives a lead.</summary>
    [ContentRange(0, 1000)] public int fallbackWeight = 20;
    /// <summary>The weights for a cell whose neighbours are all winter.</summary>
    public BiomeWeightRow onlyWinter = new() { winter = 50, water = 15, grass = 15, desolated = 20 };
    /// <summary>The weights for a cell whose neighbours are all desert.</summary>
    public BiomeWeightRow onlyDesert = new() { desert = 50, water = 15, grass = 15, desolated = 20 };
    /// <summary>The weights for a cell whose neighbours are all desolated.</summary>
    public BiomeWeightRow onlyDesolated = new() { desolated = 50, water = 15, grass = 15, desert = 20 };

    /// <summary>The row for a neighbourhood of one biome (by index), or none for grass and water.</summary>
    public BiomeWeightRow? SingleBiomeRow(int biomeIndex) => biomeIndex switch
    {
        2 => onlyDesert,
        3 => onlyWinter,
        4 => onlyDesolated,
        _ => null,
    };
}
