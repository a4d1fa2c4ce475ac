using System.Globalization;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;
using Xunit.Abstractions;

namespace Quillmere.Tests.Game.Generation;

/// <summary>
/// The shipped biome roll uses the game's table (40 around one biome of grass or water, 50 for the leading biome
/// and 50 shared by the others of a mixed neighbourhood, 20 each with no lead), and what maps it grows: the biome
/// shares of the default skirmish over fixed seeds, printed for each people with the share of
/// neighbouring cells of one biome (no threshold: figures to watch).
/// </summary>
public class BiomeShareTests(ITestOutputHelper output)
{
    private const int Seeds = 20, Reveals = 150;

    [Fact]
    public void TheShippedTableIsTheGamesAndTheSharesOfFixedSeedsArePrinted()
    {
        var content = MapTestKit.Content;
        var shipped = content.Resources.generation!.biomeWeights;
        Assert.Equal(MapTestKit.Canonical(new BiomeWeights()), MapTestKit.Canonical(shipped));

        output.WriteLine($"biome shares of {Seeds} seeds x {Reveals} reveals (nearest the camp first), default skirmish, unbounded map");
        output.WriteLine("people          " + string.Join("", BiomeRoll.Biomes.Select(b => b.ToString().PadLeft(11))) + "  alike neighbours");
        foreach (var people in Enum.GetValues<PlayableFactionType>())
        {
            var counts = new int[BiomeRoll.BiomeCount];
            int pairs = 0, alike = 0;
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var level = content.Levels.skirmishLevel.Clone();
                level.settings.mapSize = 0;
                var map = new GridManager { faction = people };
                map.InitializeGame(new GameRandom(seed), content.Resources, null, level, null);
                for (int i = 0; i < Reveals; i++) map.TileReveal(MapFixture.Unrevealed(map)[0]);
                foreach (var (cell, (type, revealed)) in map.Tiles)
                {
                    if (!revealed || BiomeRoll.IndexOf(type) is not (var k and >= 0)) continue;
                    counts[k]++;
                    foreach (var n in GridManager.NeighboursGet(cell))
                        if (map.Tiles.TryGetValue(n, out var other) && other.Item2) { pairs++; if (other.Item1 == type) alike++; }
                }
            }
            double total = counts.Sum();
            Assert.True(total > Seeds * Reveals, "every reveal gives a biome");
            output.WriteLine(people.ToString().PadRight(16) + string.Join("", counts.Select(c => (100 * c / total).ToString("F1", CultureInfo.InvariantCulture).PadLeft(10) + "%"))
                             + (100.0 * alike / pairs).ToString("F1", CultureInfo.InvariantCulture).PadLeft(17) + "%");
        }
    }
}
