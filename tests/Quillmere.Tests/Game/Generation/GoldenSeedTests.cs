using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Generation;

/// <summary>
/// A seed and an order of reveals reproduce the map. The digests below pin the order and count of
/// draws: a change that moves a draw changes them, and must be deliberate.
/// </summary>
public class GoldenSeedTests
{
    private static GameLevel Level()
    {
        var level = MapFixture.Level(TileType.Random, TileType.Grass, TileType.None, TileType.Random, TileType.Water, TileType.Random);
        level.settings = new GameSettings { hasBarbarians = true, tributeFrequency = 10, mapSize = 0 };
        return level;
    }

    private static void RevealInOrder(GridManager map, int count)
    {
        for (int i = 0; i < count; i++) map.TileReveal(MapFixture.Unrevealed(map)[0]);
    }

    private static string Digest(string text)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text));
        return Convert.ToHexString(hash, 0, 8);
    }

    [Theory]
    [InlineData(42, PlayableFactionType.Nordics, "07C3F9355A6DC074")]
    [InlineData(7, PlayableFactionType.MiddleEastern, "C350532D65C7DC86")]
    public void TheSameSeedGivesTheSameMap(int seed, PlayableFactionType people, string golden)
    {
        string Run()
        {
            var map = MapFixture.Start(Level(), seed, people);
            RevealInOrder(map, 60);
            return MapFixture.Describe(map);
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.Equal(golden, Digest(first));
    }

    [Fact]
    public void ARestoredSnapshotContinuesWithTheSameDraws()
    {
        var db = MapFixture.Database();
        var original = MapFixture.Start(Level(), 99, PlayableFactionType.Slavic, db);
        RevealInOrder(original, 25);
        original.specialChanceFail = 12; // due a special site: the restored map must be too
        original.barbarian = true;

        var session = new PlayerLevelSession();
        original.WriteLevelSession(ref session);

        var restored = new GridManager { faction = PlayableFactionType.Slavic };
        restored.InitializeGridManager(db, new GameRandom(session.randomState), null);
        restored.RestoreLevelSession(session);
        restored.InitializeGameFromSave(original.gameLevel!, null);
        Assert.Equal(MapFixture.Describe(original), MapFixture.Describe(restored));
        // The generation's own counters travel with the level, or the next rolls would differ.
        Assert.Equal(original.specialChanceFail, restored.specialChanceFail);
        Assert.Equal(original.barbarian, restored.barbarian);

        RevealInOrder(original, 25);
        RevealInOrder(restored, 25);
        Assert.Equal(MapFixture.Describe(original), MapFixture.Describe(restored));
    }
}
