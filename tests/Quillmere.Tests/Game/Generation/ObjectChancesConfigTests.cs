/*
 * Pins how one random roll becomes an object category, and how many random numbers that costs.
 * SeedFinder searches for a seed whose first draws have the wanted values, and a generator with
 * that seed goes to RollCategory. The draw count matters as much as the category, because one
 * extra or missing draw shifts everything generated after it. To check it, a second generator with
 * the same seed is advanced by hand and both must then give the same next sample.
 */
using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Tests.Game.Generation;

public class ObjectChancesConfigTests
{
    private static readonly ObjectChancesConfig Defaults = new();

    /// <summary>
    /// On grass at distance 3 or more the default bands are 0 to 29 environment, 30 to 44 mountain,
    /// 45 to 69 animal and 71 to 79 special, with nothing on 70 or from 80 up. Twelve failures make
    /// a special certain at distance 2 even on a roll of 100, but twenty do not at distance 1.
    /// </summary>
    [Theory]
    // r, tile, distance, fail count, expected
    [InlineData(0, TileType.Grass, 3, 0, ObjectRolled.Forest)]
    [InlineData(29, TileType.Grass, 3, 0, ObjectRolled.Forest)]
    [InlineData(29, TileType.Water, 1, 0, ObjectRolled.Rocks)]
    [InlineData(10, TileType.Desolated, 1, 0, ObjectRolled.Rocks)]
    [InlineData(30, TileType.Grass, 3, 0, ObjectRolled.Mountain)]
    [InlineData(44, TileType.Desert, 3, 0, ObjectRolled.Mountain)]
    [InlineData(30, TileType.Water, 1, 0, ObjectRolled.Animal)]   // water turns the mountain band into animals
    [InlineData(69, TileType.Water, 1, 0, ObjectRolled.Animal)]
    [InlineData(45, TileType.Winter, 5, 0, ObjectRolled.Animal)]
    [InlineData(70, TileType.Grass, 5, 0, ObjectRolled.None)]     // the gap between animals and specials
    [InlineData(71, TileType.Grass, 5, 0, ObjectRolled.Special)]
    [InlineData(79, TileType.Grass, 5, 0, ObjectRolled.Special)]
    [InlineData(80, TileType.Grass, 5, 0, ObjectRolled.None)]
    [InlineData(75, TileType.Grass, 1, 20, ObjectRolled.None)]    // too near the camp for a special
    [InlineData(75, TileType.Water, 1, 0, ObjectRolled.None)]
    [InlineData(70, TileType.Grass, 2, 12, ObjectRolled.Special)] // pity: twelve empty rolls in a row
    [InlineData(100, TileType.Grass, 2, 12, ObjectRolled.Special)]
    [InlineData(100, TileType.Grass, 2, 11, ObjectRolled.None)]
    public void CategoryBands(int r, TileType tile, int distance, int fails, ObjectRolled expected)
    {
        // The range must be the one RollCategory draws from; with another range the same seed
        // would give a different number.
        var random = SeedFinder.WithFirstRange(101, r);
        Assert.Equal(expected, Defaults.RollCategory(tile, random, distance, fails));
    }

    /// <summary>
    /// For desert the split lies between 5 and 6. For winter only the ends, 0 and 10, are pinned.
    /// </summary>
    [Theory]
    [InlineData(TileType.Desert, 5, ObjectRolled.Forest)]
    [InlineData(TileType.Desert, 6, ObjectRolled.Rocks)]
    [InlineData(TileType.Winter, 0, ObjectRolled.Forest)]
    [InlineData(TileType.Winter, 10, ObjectRolled.Rocks)]
    [InlineData(TileType.None, 0, ObjectRolled.None)]
    public void DesertAndWinterDrawASecondTimeForForestOrRocks(TileType tile, int r2, ObjectRolled expected)
    {
        // Both draws come from the same generator in this order, and the second is made only if
        // the first falls in the environment band, just as in RollCategory.
        int seed = SeedFinder.Find(g => g.NextRange(0, 101) < 30 && g.NextRange(0, 11) == r2);
        var random = new GameRandom(seed);
        Assert.Equal(expected, Defaults.RollCategory(tile, random, 3, 0));

        // Exactly two draws were made.
        var replay = new GameRandom(seed);
        // One NextSample uses up as much of the sequence as one NextRange, so two calls bring the
        // replay to where the roll should have stopped.
        replay.NextSample(); replay.NextSample();
        Assert.Equal(replay.NextSample(), random.NextSample());
    }

    [Fact]
    public void GrassInTheEnvironmentBandDrawsOnce()
    {
        int seed = SeedFinder.Find(g => g.NextRange(0, 101) < 30);
        var random = new GameRandom(seed);
        Defaults.RollCategory(TileType.Grass, random, 3, 0);
        var replay = new GameRandom(seed);
        replay.NextSample();
        // A needless second draw for grass would leave random one step ahead and make these
        // samples differ.
        Assert.Equal(replay.NextSample(), random.NextSample());
    }
}
