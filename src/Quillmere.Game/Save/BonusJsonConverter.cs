/*
 * Converts a Bonus to and from JSON token by token. The serialiser enters through Read and Write,
 * which forward to the static ReadOne and WriteOne; GameStructureDataJsonConverter enters through
 * ReadArray and WriteArray, which run the same pair for each element. The inner resource list goes
 * to ResourceJsonConverter, while JsonFields matches names and checks that none is missing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>A <see cref="Bonus"/> of the profile, {"type": 3, "bonuses": [...]}, written and read by hand.</summary>
public sealed class BonusJsonConverter : JsonConverter<Bonus>
{
    /// <summary>
    /// A name's index is also its case in ReadOne and its bit in seen, so all three change
    /// together.
    /// </summary>
    private static readonly byte[][] Names = ["type"u8.ToArray(), "bonuses"u8.ToArray()];
    private static readonly NumberOrNameEnumConverter<ObjectTileType> Kinds = new();

    public override Bonus Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadOne(ref reader, options);

    public override void Write(Utf8JsonWriter writer, Bonus value, JsonSerializerOptions options) => WriteOne(writer, value);

    public static Bonus ReadOne(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        // StartObject returns false for a JSON null and throws by itself for other wrong tokens,
        // so a null bonus ends here.
        if (!JsonFields.StartObject(ref reader, nameof(Bonus))) throw JsonFields.Wrong(ref reader, nameof(Bonus), "an object");
        var value = default(Bonus);
        int next = 0;
        uint seen = 0;
        while (JsonFields.NextMember(ref reader))
        {
            int field = JsonFields.Match(ref reader, Names, ref next);
            reader.Read();
            if (field >= 0) seen |= 1u << field;
            switch (field)
            {
                case 0: value.type = Kinds.Read(ref reader, typeof(ObjectTileType), options); break;
                case 1: value.bonuses = ResourceJsonConverter.ReadArray(ref reader, options, "bonuses")!; break;
                default: reader.Skip(); break;
            }
        }
        // With "bonuses" absent, seen is 1 where 3 is needed: strict reading throws and names it,
        // otherwise the member keeps its default.
        JsonFields.RequireAll(seen, Names, nameof(Bonus), options);
        return value;
    }

    public static void WriteOne(Utf8JsonWriter writer, Bonus value)
    {
        writer.WriteStartObject();
        writer.WriteNumber(Names[0], (int)value.type);
        ResourceJsonConverter.WriteArray(writer, Names[1], value.bonuses);
        writer.WriteEndObject();
    }

    /// <summary>An array of bonuses, or null.</summary>
    public static Bonus[]? ReadArray(ref Utf8JsonReader reader, JsonSerializerOptions options, string member)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw JsonFields.Wrong(ref reader, member, "a list");
        var list = new List<Bonus>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(ReadOne(ref reader, options));
        // An empty list stays distinct from null, which returned earlier, so both survive being
        // written and read again.
        return list.Count == 0 ? Array.Empty<Bonus>() : list.ToArray();
    }

    public static void WriteArray(Utf8JsonWriter writer, ReadOnlySpan<byte> name, Bonus[]? values)
    {
        writer.WritePropertyName(name);
        if (values == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (var value in values) WriteOne(writer, value);
        writer.WriteEndArray();
    }
}
