/*
 * Covers how a map opens: the centre tile and camp, the six neighbours, the starting stocks and
 * the moment play begins. Most tests let MapFixture.Start lay the opening at once and inspect the
 * result. The timed test instead sets AnimateOpening before InitializeGame and moves the clock
 * itself through AdvanceOpening. The six entries of startingTileTypes are matched to the
 * neighbours in the order NeighboursGet returns them.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Generation;

public class StartingPointTests
{
    [Theory]
    [InlineData(PlayableFactionType.Europeans, TileType.Grass)]
    [InlineData(PlayableFactionType.Nordics, TileType.Winter)]
    [InlineData(PlayableFactionType.Asia, TileType.Grass)]
    [InlineData(PlayableFactionType.Slavic, TileType.Winter)]
    [InlineData(PlayableFactionType.MiddleEastern, TileType.Desert)]
    public void TheCampStandsOnThePeoplesCentreTile(PlayableFactionType people, TileType centre)
    {
        // The level only describes the neighbours, so the centre's biome comes from the people
        // alone.
        var map = MapFixture.Start(MapFixture.Level(), 5, people);
        Assert.Equal((centre, true), map.Tiles[CustomInt3.Zero]);
        Assert.Equal(ObjectTileType.Camp, map.Structures[CustomInt3.Zero].objectType);
        Assert.True(map.Started);
    }

    /// <summary>
    /// InitializeGame lays the centre. The first step adds the camp and one neighbour, five more
    /// steps bring the other neighbours by 1.5 seconds, and the seventh starts the game. A quarter
    /// is exact in floating point, so the steps add up without drift.
    /// </summary>
    [Fact]
    public void TheOpeningPlaysTileByTileAQuarterSecondApart()
    {
        var level = MapFixture.Level(Enumerable.Repeat(TileType.Grass, 6).ToArray());
        var map = new GridManager { AnimateOpening = true };
        bool called = false;
        map.InitializeGame(new Quillmere.Misc.GameRandom(1), MapFixture.Database(), null, level, () => called = true);

        Assert.Single(map.Tiles);                 // only the centre so far
        Assert.Empty(map.Structures);
        map.AdvanceOpening(0.25f);
        Assert.Equal(ObjectTileType.Camp, map.Structures[CustomInt3.Zero].objectType);
        Assert.Equal(2, map.Tiles.Count);         // the first neighbour has appeared
        for (int i = 0; i < 5; i++) map.AdvanceOpening(0.25f);
        // All six neighbours are down by now, but the game waits one more step before it starts
        // and runs the callback.
        Assert.False(map.Started);
        map.AdvanceOpening(0.25f);                // 1.75 s in all
        Assert.True(map.Started);
        Assert.True(called);
        // The centre and its six neighbours make 7 revealed cells; the ring at distance 2 has 12
        // cells.
        Assert.Equal(7, map.Tiles.Count(t => t.Value.Item2));
        Assert.Equal(12, map.Tiles.Count(t => !t.Value.Item2)); // the unrevealed ring of the seven
    }

    [Fact]
    public void ARandomStartTileWithFourBiomesBannedIsDesolated()
    {
        var level = MapFixture.Level(TileType.Random, TileType.Random, TileType.Random, TileType.Random, TileType.Random, TileType.Random);
        // With these four banned, Desolated is what remains for a Random tile.
        level.generationComponent = new GenerationComponent { BannedGroundTiles = { TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter } };
        // Several seeds are tried so that one lucky roll cannot pass the test.
        for (int seed = 1; seed <= 5; seed++)
        {
            var map = MapFixture.Start(level, seed);
            foreach (var n in GridManager.NeighboursGet(CustomInt3.Zero))
                Assert.Equal((TileType.Desolated, true), map.Tiles[n]);
        }
    }

    [Fact]
    public void AnEmptyStartTileGetsNoObjectAndBecomesExplorable()
    {
        var level = MapFixture.Level(TileType.Empty, TileType.Grass, TileType.Grass, TileType.Grass, TileType.Grass, TileType.Grass);
        var map = MapFixture.Start(level, 9);
        // Index 0 is the neighbour that receives the first entry of the level's list, here the
        // Empty one.
        var first = GridManager.NeighboursGet(CustomInt3.Zero)[0];
        // Empty is laid unrevealed, unlike the other start tiles, so the player can still explore
        // it.
        Assert.Equal((TileType.Empty, false), map.Tiles[first]);
        Assert.True(map.GetTileIsUnrevealed(first));
        Assert.False(map.Structures.ContainsKey(first));
    }

    /// <summary>
    /// Gold is 15 plus 10 from the resource card, making 25; food is 20 minus 5, making 15. The
    /// second food entry of 99 is ignored, and so is the 50 gold on the card of type Exploration.
    /// </summary>
    [Fact]
    public void StartingStocksTakeTheFirstEntryAndTheResourceCards()
    {
        var level = MapFixture.Level();
        level.startingResources = new[]
        {
            new Resource(ResourceType.Food, 20), new Resource(ResourceType.Food, 99), new Resource(ResourceType.Gold, 15),
        };
        level.favorCards.Add(new CampaignFavorCard
        {
            type = CampaignFavorCardType.Resource, typePositive = ResourceType.Gold, amountPositive = 10,
            typeNegative = ResourceType.Food, amountNegative = -5,
        });
        level.favorCards.Add(new CampaignFavorCard { type = CampaignFavorCardType.Exploration, typePositive = ResourceType.Gold, amountPositive = 50 });
        var map = MapFixture.Start(level, 2);
        Assert.Equal(25, map.ResourceManager.Gold);
        Assert.Equal(15, map.ResourceManager.Food);
    }

    [Fact]
    public void TooFewStartTilesCannotOpen()
    {
        var level = MapFixture.Level(TileType.Grass, TileType.Grass);
        // The exception comes out of InitializeGame inside Start, so no map is returned.
        var error = Assert.Throws<InvalidOperationException>(() => MapFixture.Start(level, 1));
        Assert.Contains("six neighbours", error.Message);
    }
}
