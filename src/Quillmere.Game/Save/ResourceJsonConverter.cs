/*
 * Converts single resources and arrays of them between JSON and memory. The serialiser comes in
 * through the Read and Write overrides, and code already holding a reader or writer can call the
 * static methods directly. Both routes end in ReadOne and WriteOne, so a lone resource and a list
 * entry share one format. Reading starts with the reader already on the value's first token, and
 * the array methods keep null and an empty list distinct.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>
/// A <see cref="Resource"/> of the profile, {"type": 1, "amount": 2}, written and read by hand: the maps' snapshots
/// hold thousands of them, in costs, yields and bonuses.
/// </summary>
public sealed class ResourceJsonConverter : JsonConverter<Resource>
{
    /// <summary>
    /// The order is a contract: an index here is the case number in ReadOne, the bit number in its
    /// seen mask and the index WriteOne uses.
    /// </summary>
    private static readonly byte[][] Names = ["type"u8.ToArray(), "amount"u8.ToArray()];
    private static readonly NumberOrNameEnumConverter<ResourceType> Types = new();

    public override Resource Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadOne(ref reader, options);

    public override void Write(Utf8JsonWriter writer, Resource value, JsonSerializerOptions options) => WriteOne(writer, value);

    public static Resource ReadOne(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (!JsonFields.StartObject(ref reader, nameof(Resource))) throw JsonFields.Wrong(ref reader, nameof(Resource), "an object");
        var value = default(Resource);
        int next = 0;
        uint seen = 0;
        while (JsonFields.NextMember(ref reader))
        {
            int field = JsonFields.Match(ref reader, Names, ref next);
            reader.Read();
            // Type sets bit 0 and amount bit 1, so a full object gives 3; a repeated member sets
            // the same bit again and its last value wins.
            if (field >= 0) seen |= 1u << field;
            switch (field)
            {
                case 0: value.type = Types.Read(ref reader, typeof(ResourceType), options); break;
                case 1: value.amount = JsonFields.Int(ref reader, "amount"); break;
                // Skip passes over an unknown member's whole value, nested objects included, so
                // the loop resumes at the next name.
                default: reader.Skip(); break;
            }
        }
        JsonFields.RequireAll(seen, Names, nameof(Resource), options);
        return value;
    }

    public static void WriteOne(Utf8JsonWriter writer, Resource value)
    {
        writer.WriteStartObject();
        writer.WriteNumber(Names[0], (int)value.type);
        writer.WriteNumber(Names[1], value.amount);
        writer.WriteEndObject();
    }

    /// <summary>An array of resources, or null.</summary>
    public static Resource[]? ReadArray(ref Utf8JsonReader reader, JsonSerializerOptions options, string member)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw JsonFields.Wrong(ref reader, member, "a list");
        // Most lists hold one to five entries: read into a small buffer, then copy into an array of the right size.
        Span<Resource> first = stackalloc Resource[8];
        List<Resource>? more = null;
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var item = ReadOne(ref reader, options);
            if (count < first.Length) first[count] = item;
            else (more ??= new List<Resource>()).Add(item);
            count++;
        }
        if (count == 0) return Array.Empty<Resource>();
        var array = new Resource[count];
        // With 3 entries only the first 3 buffer slots are copied; with 10, all 8 are, and the 2
        // in the overflow list land from index 8.
        first[..Math.Min(count, first.Length)].CopyTo(array);
        if (more != null) more.CopyTo(array, first.Length);
        return array;
    }

    public static void WriteArray(Utf8JsonWriter writer, ReadOnlySpan<byte> name, Resource[]? values)
    {
        // The name goes out before the null check, so a null array still appears as a member.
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
