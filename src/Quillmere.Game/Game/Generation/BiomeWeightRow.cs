using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>One weight per biome, for a neighbourhood of a single biome.</summary>
public sealed class BiomeWeightRow
{
    [ContentRange(0, 1000)] public int grass;
    [ContentRange(0, 1000)] public int water;
    [ContentRange(0, 1000)] public int desert;
    [ContentRange(0, 1000)] public int winter;
    [ContentRange(0, 1000)] public int desolated;

    /// <summary>The weight of a biome by its index in the biome table (Grass, Water, Desert, Winter, Desolated).</summary>
    public int this[int index] => index switch
    {
        0 => grass,
        1 => water,
        2 => desert,
        3 => winter,
        _ => desolated,
    };
}
