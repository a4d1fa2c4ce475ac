using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// The tuning of the map generation, read from the content folder: the object roll's category
/// chances, the biome roll's weights and the point-of-interest marker chances.
/// </summary>
public sealed class GenerationConfig
{
    public const string FileName = "generation/generation.json";

    public ObjectChancesConfig objectChances = new();
    public BiomeWeights biomeWeights = new();
    public MarkerChances markerChances = new();

    /// <summary>Reads and checks the file; a bad file stops with an error naming the file and the field.</summary>
    public static GenerationConfig Load(string contentFolder)
    {
        var (binder, document) = ContentCatalogue.Open(contentFolder, FileName);
        using var _ = document;
        var config = binder.Bind<GenerationConfig>(document.RootElement, "$");
        var c = config.objectChances;
        int bands = c.environmentChance + c.mountainsChance + c.animalChance + c.specialChance;
        // The draw runs 0 to 100 and one point separates the animal and special-site bands.
        if (bands > 100)
            throw binder.Error("$.objectChances", $"the four chances add up to {bands}; together they may take at most 100 of the roll's 101 points");
        if (config.biomeWeights.fallbackWeight < 1)
            throw binder.Error("$.biomeWeights.fallbackWeight", "must be at least 1, or a cell with no lead around it could never get a biome");
        return config;
    }

    /// <summary>Hands the tuning to a map; the running level's rolls then use it.</summary>
    public void ApplyTo(GridManager map)
    {
        map.defaultConfig = objectChances;
        map.biomeWeights = biomeWeights;
        map.markerChances = markerChances;
    }
}
