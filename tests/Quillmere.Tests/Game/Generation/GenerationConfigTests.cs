/*
 * Checks the generation settings from both ends: the shipped content must load and grow a varied
 * map, and a faulty JSON file must be refused with a message that leads to the fault.
 * GenerationConfig.Load takes a content folder and either returns a config or throws
 * ContentException. ApplyTo then hands the config to a GridManager, which must happen before
 * InitializeGame lays the opening. The map test works with proportions over several seeds, so
 * tuning can move without breaking it unless regions or biomes vanish.
 */
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Tests.Game.Generation;

public class GenerationConfigTests
{
    [Fact]
    public void TheGameTuningLoadsAndLeavesRoomInTheRoll()
    {
        var config = GenerationConfig.Load(AppPaths.FindContentFolder());
        var c = config.objectChances;
        // The category roll runs from 0 to 100, so a sum above 100 would leave later bands out of
        // reach, and one under 50 would leave over half the rolls empty.
        Assert.InRange(c.environmentChance + c.mountainsChance + c.animalChance + c.specialChance, 50, 100);
        Assert.True(config.biomeWeights.fallbackWeight >= 1);
        Assert.True(config.markerChances.maxMarkers >= 1);
    }

    /// <summary>
    /// The second case passes an empty problem text, which any message contains, so only its path
    /// is checked. In the third, 60 and 50 already make 110, and the error names the parent object
    /// because no single field is wrong by itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "objectChances": { "forestChance": 3 } }""", "$.objectChances.forestChance", "unknown field")]
    [InlineData("""{ "objectChances": { "animalChance": 150 } }""", "$.objectChances.animalChance", "")]
    [InlineData("""{ "objectChances": { "environmentChance": 60, "animalChance": 50 } }""", "$.objectChances", "add up to")]
    [InlineData("""{ "biomeWeights": { "onlyWinter": { "winter": "lots" } } }""", "$.biomeWeights.onlyWinter.winter", "whole number")]
    [InlineData("""{ "biomeWeights": { "fallbackWeight": 0 } }""", "$.biomeWeights.fallbackWeight", "at least 1")]
    public void ABrokenFileNamesTheFileAndTheField(string json, string path, string problem)
    {
        // A fresh GUID gives each case its own folder, so cases cannot read or delete one
        // another's file.
        string folder = Path.Combine(Path.GetTempPath(), "quillmere-generation-" + Guid.NewGuid().ToString("N"));
        // File.WriteAllText does not create folders, so the subfolder must exist first.
        Directory.CreateDirectory(Path.Combine(folder, "generation"));
        try
        {
            File.WriteAllText(Path.Combine(folder, GenerationConfig.FileName), json);
            var error = Assert.Throws<ContentException>(() => GenerationConfig.Load(folder));
            // The message gives the content path even though the file was read from a temporary
            // folder.
            Assert.Contains("content/generation/generation.json", error.Message);
            Assert.Contains(path, error.Message);
            Assert.Contains(problem, error.Message);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void TheGameTuningGrowsRegionsOfEveryBiome()
    {
        var config = GenerationConfig.Load(AppPaths.FindContentFolder());
        var counts = new Dictionary<TileType, int>();
        int alike = 0, pairs = 0;
        for (int seed = 1; seed <= 3; seed++)
        {
            var map = new GridManager { faction = PlayableFactionType.Europeans };
            config.ApplyTo(map);
            map.InitializeGame(new Quillmere.Misc.GameRandom(seed), MapFixture.Database(), null, MapFixture.Level(), null);
            for (int i = 0; i < 300; i++) map.TileReveal(MapFixture.Unrevealed(map)[0]);
            // Only revealed cells count. Each adjacent pair is met from both of its ends, which
            // doubles pairs and alike equally and leaves their ratio unchanged.
            foreach (var (cell, (type, revealed)) in map.Tiles)
            {
                if (!revealed) continue;
                counts[type] = counts.GetValueOrDefault(type) + 1;
                foreach (var n in GridManager.NeighboursGet(cell))
                    if (map.Tiles.TryGetValue(n, out var other) && other.Item2) { pairs++; if (other.Item1 == type) alike++; }
            }
        }
        int total = counts.Values.Sum();
        // Multiplying instead of dividing keeps the test in whole numbers: with 900 cells, a biome
        // needs at least 45.
        foreach (var biome in BiomeRoll.Biomes) Assert.True(counts.GetValueOrDefault(biome) * 20 >= total, $"{biome} is rarer than one cell in twenty");
        Assert.True(counts[TileType.Grass] * 4 <= total * 3, "grass covers more than three cells in four");
        Assert.True(alike * 2 >= pairs, "fewer than half of neighbouring cells share their biome: no regions");
    }
}
