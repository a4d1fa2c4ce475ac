using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>
/// Enumerations in the profile: values are written as numbers, dictionary keys as names; reading
/// accepts a number or a name in either place.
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

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (IsInt32)
            {
                int number = reader.GetInt32();
                return Unsafe.As<int, T>(ref number);
            }
            return (T)Enum.ToObject(typeof(T), reader.GetInt64());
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
        if (text != null && Enum.TryParse(text, ignoreCase: false, out T value)) return value;
        throw new JsonException($"\"{text}\" is not a {typeof(T).Name}.");
    }
}
