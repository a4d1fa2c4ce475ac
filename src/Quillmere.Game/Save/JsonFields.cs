using System.Text.Json;

namespace Quillmere.Save;

/// <summary>
/// Reading and writing single values of the profile by hand, exactly as the serialiser's own converters do with the
/// profile's options: integers and booleans only as JSON numbers and literals, floats also as "NaN", "Infinity" and
/// "-Infinity", anything else an error that names the member.
/// </summary>
internal static class JsonFields
{
    /// <summary>
    /// The index of the member the reader stands on: <paramref name="next"/> first (members come in their written
    /// order), else a search; -1 for a member the record does not know. <paramref name="next"/> moves past it.
    /// </summary>
    public static int Match(ref Utf8JsonReader reader, byte[][] names, ref int next)
    {
        if (next < names.Length && reader.ValueTextEquals(names[next])) return next++;
        for (int i = 0; i < names.Length; i++)
            if (reader.ValueTextEquals(names[i]))
            {
                next = i + 1;
                return i;
            }
        return -1;
    }

    /// <summary>
    /// Read strictly, a record read by hand must have held every one of its members (bit i of <paramref name="seen"/>
    /// set for member i); the first one missing is named.
    /// </summary>
    public static void RequireAll(uint seen, byte[][] names, string record, JsonSerializerOptions options)
    {
        uint all = names.Length >= 32 ? uint.MaxValue : (1u << names.Length) - 1;
        if ((seen & all) == all || !SaveJson.IsStrict(options)) return;
        int missing = System.Numerics.BitOperations.TrailingZeroCount(~seen & all);
        throw new JsonException($"{record} has no member {System.Text.Encoding.UTF8.GetString(names[missing])}.");
    }

    public static int Int(ref Utf8JsonReader reader, string member)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)) return value;
        throw Wrong(ref reader, member, "a whole number");
    }

    public static bool Bool(ref Utf8JsonReader reader, string member) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Wrong(ref reader, member, "true or false"),
    };

    public static float Float(ref Utf8JsonReader reader, string member)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float value)) return value;
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"u8)) return float.NaN;
            if (reader.ValueTextEquals("Infinity"u8)) return float.PositiveInfinity;
            if (reader.ValueTextEquals("-Infinity"u8)) return float.NegativeInfinity;
        }
        throw Wrong(ref reader, member, "a number");
    }

    public static void Float(Utf8JsonWriter writer, ReadOnlySpan<byte> name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, float.IsNaN(value) ? "NaN"u8 : value > 0 ? "Infinity"u8 : "-Infinity"u8);
    }

    public static JsonException Wrong(ref Utf8JsonReader reader, string member, string expected) =>
        new($"{member} must be {expected}, found {reader.TokenType}.");

    /// <summary>Reads the start of an object, or a null; false for the null.</summary>
    public static bool StartObject(ref Utf8JsonReader reader, string record)
    {
        if (reader.TokenType == JsonTokenType.StartObject) return true;
        if (reader.TokenType == JsonTokenType.Null) return false;
        throw Wrong(ref reader, record, "an object");
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    public static bool NextMember(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject) return false;
        if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException($"Expected a member name, found {reader.TokenType}.");
        return true;
    }
}
