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
        Assert.InRange(c.environmentChance + c.mountainsChance + c.animalChance + c.specialChance, 50, 100);
        Assert.True(config.biomeWeights.fallbackWeight >= 1);
        Assert.True(config.markerChances.maxMarkers >= 1);
    }

    [Theory]
    [InlineData("""{ "objectChances": { "forestChance": 3 } }""", "$.objectChances.forestChance", "unknown field")]
    [InlineData("""{ "objectChances": { "animalChance": 150 } }""", "$.objectChances.animalChance", "")]
    [InlineData("""{ "objectChances": { "environmentChance": 60, "animalChance": 50 } }""", "$.objectChances", "add up to")]
    [InlineData("""{ "biomeWeights": { "onlyWinter": { "winter": "lots" } } }""", "$.biomeWeights.onlyWinter.winter", "whole number")]
    [InlineData("""{ "biomeWeights": { "fallbackWeight": 0 } }""", "$.biomeWeights.fallbackWeight", "at least 1")]
    public void ABrokenFileNamesTheFileAndTheField(string json, string path, string problem)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillmere-generation-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "generation"));
        try
        {
            File.WriteAllText(Path.Combine(folder, GenerationConfig.FileName), json);
            var error = Assert.Throws<ContentException>(() => GenerationConfig.Load(folder));
            Assert.Contains("content/generation/generation.json", error.Message);
            Assert.Contains(path, error.Message);
            Assert.Contains(problem, error.Message);
        }
        finally { Directory.Delete(folder, true); }
    }
}
