using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>Writes and reads <see cref="CustomInt3"/> as its text form, as a value and as a key.</summary>
public sealed class CustomInt3TypeConverter : JsonConverter<CustomInt3>
{
    // Long enough for "x: -2147483648 y: -2147483648 z: -2147483648".
    private const int MaxTextLength = 48;

    public override CustomInt3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"A cell key must be a text, found {reader.TokenType}.");
        return ReadText(ref reader);
    }

    public override void Write(Utf8JsonWriter writer, CustomInt3 value, JsonSerializerOptions options)
    {
        Span<char> buffer = stackalloc char[MaxTextLength];
        writer.WriteStringValue(Format(value, buffer));
    }

    public override CustomInt3 ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => ReadText(ref reader);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, CustomInt3 value, JsonSerializerOptions options)
    {
        Span<char> buffer = stackalloc char[MaxTextLength];
        writer.WritePropertyName(Format(value, buffer));
    }

    private static CustomInt3 ReadText(ref Utf8JsonReader reader)
    {
        string? text = reader.GetString();
        if (text == null || !CustomInt3.TryParse(text, out var value))
            throw new JsonException($"\"{text}\" is not a cell key of the form \"x: 0 y: 0 z: 0\".");
        return value;
    }

    private static ReadOnlySpan<char> Format(CustomInt3 value, Span<char> buffer)
    {
        buffer.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"x: {value.x} y: {value.y} z: {value.z}", out int written);
        return buffer[..written];
    }
}
