namespace Quillmere.Game;

/// <summary>One weight per biome, for a neighbourhood of a single biome.</summary>
public sealed class BiomeWeightRow
{
    public int grass;
    public int water;
    public int desert;
    public int winter;
    public int desolated;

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
