using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>
/// Enumerations in the profile: values are written as numbers, dictionary keys as names; reading
/// accepts a number or a name in either place, and only a value the enumeration defines.
/// </summary>
public sealed class NumberOrNameEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(NumberOrNameEnumConverter<>).MakeGenericType(typeToConvert))!;
}

public sealed class NumberOrNameEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    private static readonly bool IsInt32 = Enum.GetUnderlyingType(typeof(T)) == typeof(int);

    // A map snapshot reads thousands of these: the defined values of the usual small range are looked up in a table.
    private const int TableSize = 1024;
    private static readonly bool[] Defined = DefinedTable();

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (IsInt32)
            {
                if (!reader.TryGetInt32(out int number)) throw Undefined(ref reader);
                if ((uint)number < TableSize ? !Defined[number] : !Enum.IsDefined(Unsafe.As<int, T>(ref number))) throw Undefined(ref reader);
                return Unsafe.As<int, T>(ref number);
            }
            if (!reader.TryGetInt64(out long wide)) throw Undefined(ref reader);
            var value = (T)Enum.ToObject(typeof(T), wide);
            if (!Enum.IsDefined(value)) throw Undefined(ref reader);
            return value;
        }
        if (reader.TokenType == JsonTokenType.String) return ParseText(ref reader);
        throw new JsonException($"Expected a number or a name of {typeof(T).Name}, found {reader.TokenType}.");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (IsInt32) writer.WriteNumberValue(Unsafe.As<T, int>(ref value));
        else writer.WriteNumberValue(Convert.ToInt64(value));
    }

    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => ParseText(ref reader);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        => writer.WritePropertyName(value.ToString());

    private static T ParseText(ref Utf8JsonReader reader)
    {
        string? text = reader.GetString();
        // Enum.TryParse also takes a decimal number, which is what an undefined value's name looks like.
        if (text != null && Enum.TryParse(text, ignoreCase: false, out T value) && Enum.IsDefined(value)) return value;
        throw new JsonException($"\"{text}\" is not a {typeof(T).Name}.");
    }

    private static JsonException Undefined(ref Utf8JsonReader reader) =>
        new($"{(reader.HasValueSequence ? "the number" : System.Text.Encoding.UTF8.GetString(reader.ValueSpan))} is not a {typeof(T).Name}.");

    private static bool[] DefinedTable()
    {
        var table = new bool[IsInt32 ? TableSize : 0];
        if (IsInt32)
            foreach (T each in Enum.GetValues<T>())
            {
                T value = each;
                int number = Unsafe.As<T, int>(ref value);
                if ((uint)number < TableSize) table[number] = true;
            }
        return table;
    }
}
