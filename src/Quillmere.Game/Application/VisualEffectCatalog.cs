/*
 * Turns the visual effects JSON into one pool record per effect kind. Load reads the file below
 * the content folder and hands its text to Parse, which deserialises it into two private shapes,
 * checks each pool entry and links it to its named effect. The first problem found throws, so a
 * caller gets either the complete list or an exception.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmere.Engine;
using Quillmere.Engine.Particles;

namespace Quillmere.Application;

/// <summary>Reads the pooled effect kinds and their particle effects from <c>effects/visual-effects.json</c>.</summary>
public static class VisualEffectCatalog
{
    public const string RelativePath = "effects/visual-effects.json";

    /// <summary>The effects are authored for a map cell 64 pixels across, and a cell is one world unit.</summary>
    public const float DefaultWorldScale = 1f / 64f;

    private sealed class FileShape
    {
        public Dictionary<string, ParticleEffectDefinition> Effects { get; init; } = new();
        public List<PoolShape> Pools { get; init; } = new();
    }

    private sealed class PoolShape
    {
        /// <summary>
        /// Nullable so that a left-out type can be told from Build, whose value is 0.
        /// </summary>
        public VisualEffectType? Type { get; init; }
        public string? Effect { get; init; }
        public int PoolSize { get; init; } = 10;
        public int IncreaseFactor { get; init; } = 2;
    }

    public static List<VFXParticleObject> Load(string contentFolder) =>
        Parse(ContentFile.ReadAllText(Path.Combine(contentFolder, RelativePath)), RelativePath);

    /// <summary>Parses the file's text; every problem names the file and the field.</summary>
    public static List<VFXParticleObject> Parse(string json, string fileName)
    {
        FileShape shape;
        try
        {
            // The JSON text "null" deserialises to a null object and ends here; text that holds
            // nothing at all is a JsonException instead.
            shape = JsonSerializer.Deserialize<FileShape>(json, ParticleEffectJson.Options)
                ?? throw new ContentException(fileName, "the file is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(fileName, "not valid JSON: " + ContentJson.FirstSentence(e.Message), e);
        }

        var records = new List<VFXParticleObject>();
        var seen = new HashSet<VisualEffectType>();
        for (int i = 0; i < shape.Pools.Count; i++)
        {
            var p = shape.Pools[i];
            string field = $"pools[{i}]";
            if (p.Type is not { } type) throw new ContentException(fileName, $"{field}.type is missing");
            if (!seen.Add(type)) throw new ContentException(fileName, $"{field}.type: {type} is listed twice");
            if (p.Effect == null || !shape.Effects.TryGetValue(p.Effect, out var effect))
                throw new ContentException(fileName, $"{field}.effect: no effect named '{p.Effect}' in \"effects\"");
            if (p.PoolSize < 0) throw new ContentException(fileName, $"{field}.poolSize must not be negative");
            if (p.IncreaseFactor < 1) throw new ContentException(fileName, $"{field}.increaseFactor must be at least 1");
            // The copy lets several kinds share one effect entry without sharing the object, and
            // it takes the dictionary key as its name.
            records.Add(new VFXParticleObject
            {
                type = type,
                particleSystem = effect with { Name = p.Effect },
                poolSizePerVFX = p.PoolSize,
                increaseFactorPerVFX = p.IncreaseFactor,
            });
        }
        // This loop covers effects that no pool refers to as well. It runs after the pools, so a
        // bad pool entry is reported before a bad effect.
        foreach (var (name, effect) in shape.Effects)
        {
            if (effect.Duration <= 0) throw new ContentException(fileName, $"effects.{name}.duration must be above 0");
            if (effect.MaxParticles < 1) throw new ContentException(fileName, $"effects.{name}.maxParticles must be at least 1");
        }
        return records;
    }
}
