using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillmere.Save;

/// <summary>The one JSON form of the profile: public fields in declaration order, indented.</summary>
public static class SaveJson
{
    /// <summary>Reads and writes every record of the profile; a profile written with it is serialised whole.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions(new LevelSessionListConverter());

    /// <summary>The writer settings of the profile file.</summary>
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = Options.Encoder,
        // The records are checked by the serialiser; the pieces it copies were made by it.
        SkipValidation = true,
    };

    /// <summary>The same form, with the given converter of the level lists (one that takes snapshots).</summary>
    internal static JsonSerializerOptions CreateOptions(LevelSessionListConverter levels)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            // NaN and infinities have no JSON number form; write them as "NaN", "Infinity", "-Infinity".
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Keep level ids and names readable in the file (no \u escapes for non-ASCII letters).
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNameCaseInsensitive = false,
            // Types outside the profile's records (a test's own) are still served, by reflection.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(SaveJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        options.Converters.Add(new NumberOrNameEnumConverterFactory());
        options.Converters.Add(levels);
        // The records a map snapshot holds by the thousand, by hand.
        options.Converters.Add(new GameStructureDataJsonConverter());
        options.Converters.Add(new TileStateJsonConverter());
        options.Converters.Add(new ResourceJsonConverter());
        options.Converters.Add(new BonusJsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
