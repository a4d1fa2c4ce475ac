/*
 * Checks how a new cell's biome is chosen from its neighbours. ComputeWeights turns the five
 * neighbour counts and the bans into a weight for each biome and returns their sum; Roll then
 * draws a number and walks the weights from the highest down. The tests fix the weight tables
 * first, then single draws at the edges of each band using generators found by SeedFinder, and
 * last the fallback when grass or every biome is banned.
 */
using Quillmere.Game;

namespace Quillmere.Tests.Game.Generation;

public class BiomeRollTests
{
    /// <summary>
    /// Default weights, shared by the tests that do not tune their own.
    /// </summary>
    private static readonly BiomeWeights Config = new();

    // counts and weights in table order: Grass, Water, Desert, Winter, Desolated
    public static TheoryData<int[], TileType[], int[]> WeightCases => new()
    {
        { new[] { 0, 0, 0, 0, 0 }, Array.Empty<TileType>(), new[] { 20, 20, 20, 20, 20 } },
        { new[] { 6, 0, 0, 0, 0 }, Array.Empty<TileType>(), new[] { 40, 0, 0, 0, 0 } },
        { new[] { 0, 6, 0, 0, 0 }, Array.Empty<TileType>(), new[] { 0, 40, 0, 0, 0 } },
        { new[] { 3, 1, 0, 0, 0 }, Array.Empty<TileType>(), new[] { 50, 12, 12, 12, 12 } },
        { new[] { 2, 0, 0, 2, 0 }, Array.Empty<TileType>(), new[] { 50, 12, 12, 12, 12 } },
        { new[] { 1, 0, 0, 3, 0 }, new[] { TileType.Water }, new[] { 16, 0, 16, 50, 16 } },
        { new[] { 0, 0, 0, 4, 0 }, Array.Empty<TileType>(), new[] { 15, 15, 0, 50, 20 } },
        { new[] { 0, 0, 0, 4, 0 }, new[] { TileType.Water }, new[] { 15, 0, 0, 50, 20 } },
        { new[] { 0, 0, 2, 0, 0 }, Array.Empty<TileType>(), new[] { 15, 15, 50, 0, 20 } },
        { new[] { 0, 0, 0, 0, 1 }, Array.Empty<TileType>(), new[] { 15, 15, 20, 0, 50 } },
        // Only grass around, grass banned: no lead left, every allowed biome gets the fallback.
        { new[] { 6, 0, 0, 0, 0 }, new[] { TileType.Grass }, new[] { 0, 20, 20, 20, 20 } },
        // Mixed, with only one biome allowed: it takes the lead and there is nobody to share with.
        { new[] { 2, 2, 0, 0, 0 }, new[] { TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated }, new[] { 50, 0, 0, 0, 0 } },
    };

    /// <summary>
    /// In a mixed neighbourhood the lead gets 50 and the allowed others split 50 in whole numbers:
    /// 50 / 4 gives 12 each, and with water banned 50 / 3 gives 16. Around winter, desert or
    /// desolated ground alone the other weights are fixed, so there a ban removes its weight
    /// without sharing it out: 15, 0, 0, 50, 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeightCases))]
    public void WeightTables(int[] counts, TileType[] banned, int[] expected)
    {
        var bans = new GenerationComponent { BannedGroundTiles = banned.ToList() };
        var weights = new int[5];
        int sum = BiomeRoll.ComputeWeights(counts, bans, Config, weights);
        Assert.Equal(expected, weights);
        // The sum is that of the actual weights and need not be 100: 50 + 4 x 12 gives 98, and
        // water alone gives 40.
        Assert.Equal(expected.Sum(), sum);
    }

    [Fact]
    public void TheRegionWeightsSeedNewBiomesAndGrowPresentOnes()
    {
        // With uniformOtherWeight at 3, biomes absent from a neighbourhood of grass alone get 3
        // instead of 0.
        var tuned = new BiomeWeights { uniformOtherWeight = 3, presentBonus = 10, minorShare = 12 };
        var weights = new int[5];
        BiomeRoll.ComputeWeights(new[] { 6, 0, 0, 0, 0 }, null, tuned, weights);
        Assert.Equal(new[] { 40, 3, 3, 3, 3 }, weights);
        BiomeRoll.ComputeWeights(new[] { 6, 0, 0, 0, 0 }, new GenerationComponent { BannedGroundTiles = { TileType.Grass } }, tuned, weights);
        Assert.Equal(new[] { 0, 20, 20, 20, 20 }, weights);   // a banned lead still falls back
        BiomeRoll.ComputeWeights(new[] { 3, 2, 0, 0, 0 }, null, tuned, weights);
        // Grass leads with 3 of 5 and gets 50. Water gets the base 3 plus 10 for each of its 2
        // neighbours, and the absent biomes keep 3.
        Assert.Equal(new[] { 50, 3 + 20, 3, 3, 3 }, weights);
    }

    /// <summary>
    /// Winter alone gives the bands 0-49 Winter, 50-69 Desolated, 70-84 Grass and 85-99 Water.
    /// Equal weights keep table order.
    /// </summary>
    [Theory]
    // counts, banned, draw, expected biome
    [InlineData(new[] { 0, 6, 0, 0, 0 }, new TileType[0], 39, TileType.Water)]
    [InlineData(new[] { 0, 6, 0, 0, 0 }, new TileType[0], 40, TileType.Grass)]       // the top draw falls off the table
    [InlineData(new[] { 0, 0, 0, 0, 0 }, new TileType[0], 100, TileType.Grass)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, new TileType[0], 99, TileType.Desolated)]
    [InlineData(new[] { 0, 0, 0, 4, 0 }, new TileType[0], 49, TileType.Winter)]      // descending weight: Winter 50 first
    [InlineData(new[] { 0, 0, 0, 4, 0 }, new TileType[0], 50, TileType.Desolated)]   // then Desolated 20
    [InlineData(new[] { 0, 0, 0, 4, 0 }, new TileType[0], 70, TileType.Grass)]       // then Grass 15 before Water 15
    [InlineData(new[] { 0, 0, 0, 4, 0 }, new TileType[0], 85, TileType.Water)]
    public void DrawWalksByDescendingWeight(int[] counts, TileType[] banned, int draw, TileType expected)
    {
        var bans = new GenerationComponent { BannedGroundTiles = banned.ToList() };
        var weights = new int[5];
        int sum = BiomeRoll.ComputeWeights(counts, bans, Config, weights);
        // The roll covers 0 to sum inclusive, so the range has sum + 1 values and a draw equal to
        // the sum lies past the last band.
        var random = SeedFinder.WithFirstRange(sum + 1, draw);
        Assert.Equal(expected, BiomeRoll.Roll(counts, bans, Config, random));
    }

    [Fact]
    public void ABannedGrassIsNeverTheFallback()
    {
        var bans = new GenerationComponent { BannedGroundTiles = { TileType.Grass } };
        int[] onlyWater = { 0, 6, 0, 0, 0 };
        // The same draw of 40 out of 0 to 40 that gives grass when nothing is banned; with grass
        // banned it must give water.
        var random = SeedFinder.WithFirstRange(41, 40);
        Assert.Equal(TileType.Water, BiomeRoll.Roll(onlyWater, bans, Config, random));

        // Over many rolls of every neighbourhood no banned biome ever comes out.
        var rng = new Quillmere.Misc.GameRandom(7);
        var everyBan = new GenerationComponent { BannedGroundTiles = { TileType.Grass, TileType.Desert } };
        for (int i = 0; i < 5000; i++)
        {
            var counts = new int[5];
            // Each of six neighbours picks an index from 0 to 5, where 5 counts as grass, and is
            // then added or left out by a coin toss. The counts therefore total 0 to 6, and empty
            // neighbourhoods occur too.
            for (int n = 0; n < 6; n++) counts[rng.NextInteger(6) is var k && k < 5 ? k : 0] += rng.NextBool() ? 1 : 0;
            var biome = BiomeRoll.Roll(counts, everyBan, Config, rng);
            Assert.NotEqual(TileType.Grass, biome);
            Assert.NotEqual(TileType.Desert, biome);
        }
    }

    [Fact]
    public void EveryBiomeBannedStillGivesGrass()
    {
        // The one case where a banned grass is still returned: with no biome allowed, the roll
        // must still give a result.
        var bans = new GenerationComponent { BannedGroundTiles = BiomeRoll.Biomes.ToList() };
        var random = new Quillmere.Misc.GameRandom(3);
        Assert.Equal(TileType.Grass, BiomeRoll.Roll(new[] { 1, 1, 1, 1, 1 }, bans, Config, random));
    }
}
