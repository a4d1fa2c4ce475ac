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

    /// <summary>
    /// The same form, read strictly: every member the game writes must be there (but those <see cref="AddedLaterAttribute"/>
    /// marks), of its type and in its range, and every enumeration value defined; anything else is a damage whose
    /// JSON path the error names. The cell key's text forms and enumeration names stay readable.
    /// </summary>
    public static readonly JsonSerializerOptions StrictOptions = CreateOptions(new LevelSessionListConverter(), strict: true);

    /// <summary>The writer settings of the profile file.</summary>
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = Options.Encoder,
        // The records are checked by the serialiser; the pieces it copies were made by it.
        SkipValidation = true,
    };

    /// <summary>The same form, with the given converter of the level lists (one that takes snapshots).</summary>
    internal static JsonSerializerOptions CreateOptions(LevelSessionListConverter levels, bool strict = false)
    {
        IJsonTypeInfoResolver resolver = JsonTypeInfoResolver.Combine(SaveJsonContext.Default, new DefaultJsonTypeInfoResolver());
        if (strict) resolver = resolver.WithAddedModifier(RequireMembers);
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
            TypeInfoResolver = resolver,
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

    /// <summary>True for the strict reading form (the hand-made readers then also want every member).</summary>
    internal static bool IsStrict(JsonSerializerOptions options) => ReferenceEquals(options, StrictOptions);

    // The floats that must hold a number; the time counters may hold the NaN and infinities the game wrote.
    private static readonly HashSet<(Type, string)> FiniteFloats =
    [
        (typeof(PlayerLevelSession), nameof(PlayerLevelSession.tributeScaling)),
        (typeof(Game.GameSettings), nameof(Game.GameSettings.tributeResourceScalingFactor)),
    ];

    private static readonly FiniteFloatJsonConverter FiniteFloat = new();

    /// <summary>Marks every member of the game's records required, unless older files lack it or it is written only when set.</summary>
    private static void RequireMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !IsRecord(info.Type)) return;
        foreach (var property in info.Properties)
        {
            if (property.Set == null) continue;
            var member = (System.Reflection.MemberInfo?)info.Type.GetField(property.Name) ?? info.Type.GetProperty(property.Name);
            if (member != null && (member.IsDefined(typeof(AddedLaterAttribute), false) || member.IsDefined(typeof(JsonIgnoreAttribute), false))) continue;
            property.IsRequired = true;
            if (FiniteFloats.Contains((info.Type, property.Name))) property.CustomConverter = FiniteFloat;
        }
    }

    private static bool IsRecord(Type type) =>
        type.Assembly == typeof(SaveFile).Assembly ||
        (type.IsGenericType && type.Namespace == "System" && type.Name.StartsWith("ValueTuple`", StringComparison.Ordinal));
}
