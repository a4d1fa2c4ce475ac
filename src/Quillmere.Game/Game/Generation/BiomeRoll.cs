using Quillmere.Misc;

namespace Quillmere.Game;

/// <summary>
/// Decides a cell's biome from the biomes of its six neighbours with one draw of the level's generator.
/// </summary>
public static class BiomeRoll
{
    /// <summary>The five biomes in table order; ties are settled by this order.</summary>
    public static readonly TileType[] Biomes = { TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated };

    public const int BiomeCount = 5;

    /// <summary>Index of a biome in <see cref="Biomes"/>, or -1 for a type that is no biome.</summary>
    public static int IndexOf(TileType type) => type switch
    {
        TileType.Grass => 0,
        TileType.Water => 1,
        TileType.Desert => 2,
        TileType.Winter => 3,
        TileType.Desolated => 4,
        _ => -1,
    };

    /// <summary>
    /// Fills <paramref name="weights"/> (five entries, table order) for the given neighbour counts.
    /// Banned biomes keep weight 0 and take no part. Returns the sum.
    /// </summary>
    public static int ComputeWeights(ReadOnlySpan<int> counts, GenerationComponent? bans, BiomeWeights config, Span<int> weights)
    {
        Span<bool> allowed = stackalloc bool[BiomeCount];
        int allowedCount = 0;
        for (int i = 0; i < BiomeCount; i++)
        {
            allowed[i] = bans == null || !bans.BannedGroundTiles.Contains(Biomes[i]);
            if (allowed[i]) allowedCount++;
            weights[i] = allowed[i] ? counts[i] : 0;
        }

        int present = 0, only = -1;
        for (int i = 0; i < BiomeCount; i++)
        {
            if (counts[i] <= 0) continue;
            present++;
            only = i;
        }
        // The rules read the raw counts, bans aside; the weights they set go only to allowed biomes.
        if (present == 1 && (only == 0 || only == 1))
        {
            // A banned biome gives no lead: the fallback below then weighs every allowed biome alike.
            bool lead = weights[only] > 0;
            for (int i = 0; i < BiomeCount; i++)
                weights[i] = !lead ? 0 : i == only ? config.uniformWeight : allowed[i] ? config.uniformOtherWeight : 0;
        }
        else if (present == 1 && config.SingleBiomeRow(only) is { } row)
        {
            // Only allowed biomes take a weight; the others keep their count, which is 0.
            for (int i = 0; i < BiomeCount; i++)
                if (allowed[i]) weights[i] = row[i];
        }
        else if (Sum(weights) >= 1)
        {
            int dominant = -1;
            for (int i = 0; i < BiomeCount; i++)
                if (allowed[i] && (dominant < 0 || weights[i] > weights[dominant])) dominant = i;
            int others = allowedCount - 1;
            int share = others > 0 ? config.minorShare / others : 0;
            for (int i = 0; i < BiomeCount; i++)
                if (allowed[i]) weights[i] = i == dominant ? config.dominantWeight : share + config.presentBonus * counts[i];
        }

        int sum = Sum(weights);
        if (sum == 0)
        {
            for (int i = 0; i < BiomeCount; i++) weights[i] = allowed[i] ? config.fallbackWeight : 0;
            sum = Sum(weights);
        }
        return sum;
    }

    /// <summary>
    /// Rolls the biome: one draw of 0 to the sum of the weights (both included), walked over the
    /// biomes by descending weight. The top value of the draw lands on no biome and gives Grass, or,
    /// when Grass is banned, the heaviest allowed biome, so a banned biome never appears.
    /// </summary>
    public static TileType Roll(ReadOnlySpan<int> counts, GenerationComponent? bans, BiomeWeights config, GameRandom random)
    {
        Span<int> weights = stackalloc int[BiomeCount];
        int sum = ComputeWeights(counts, bans, config, weights);
        int r = random.NextRange(0, sum + 1);

        Span<int> order = stackalloc int[BiomeCount];
        SortByDescendingWeight(weights, order);
        int total = 0;
        for (int k = 0; k < BiomeCount; k++)
        {
            int i = order[k];
            if (weights[i] <= 0) break;
            total += weights[i];
            if (r < total) return Biomes[i];
        }
        if (bans == null || !bans.BannedGroundTiles.Contains(TileType.Grass)) return TileType.Grass;
        int heaviest = order[0];
        // Every biome banned: there is nothing left to honour, so the map still gets land.
        return weights[heaviest] > 0 ? Biomes[heaviest] : TileType.Grass;
    }

    /// <summary>Stable insertion sort of the five indices by descending weight.</summary>
    private static void SortByDescendingWeight(ReadOnlySpan<int> weights, Span<int> order)
    {
        for (int i = 0; i < BiomeCount; i++) order[i] = i;
        for (int i = 1; i < BiomeCount; i++)
        {
            int current = order[i];
            int j = i - 1;
            while (j >= 0 && weights[order[j]] < weights[current])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = current;
        }
    }

    private static int Sum(ReadOnlySpan<int> values)
    {
        int s = 0;
        foreach (int v in values) s += v;
        return s;
    }
}
