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
        Span<byte> buffer = stackalloc byte[MaxTextLength];
        writer.WriteStringValue(Format(value, buffer));
    }

    public override CustomInt3 ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => ReadText(ref reader);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, CustomInt3 value, JsonSerializerOptions options)
    {
        Span<byte> buffer = stackalloc byte[MaxTextLength];
        writer.WritePropertyName(Format(value, buffer));
    }

    // A map snapshot holds thousands of keys: they are parsed from a copy on the stack, not from a new string each.
    private static CustomInt3 ReadText(ref Utf8JsonReader reader)
    {
        long length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
        if (length <= MaxTextLength)
        {
            Span<char> text = stackalloc char[MaxTextLength];
            int written = reader.CopyString(text);
            if (CustomInt3.TryParse(text[..written], out var cell)) return cell;
        }
        string? shown = reader.GetString();
        if (shown == null || !CustomInt3.TryParse(shown, out var value))
            throw new JsonException($"\"{shown}\" is not a cell key of the form \"x: 0 y: 0 z: 0\".");
        return value;
    }

    private static ReadOnlySpan<byte> Format(CustomInt3 value, Span<byte> buffer)
    {
        System.Text.Unicode.Utf8.TryWrite(buffer, System.Globalization.CultureInfo.InvariantCulture, $"x: {value.x} y: {value.y} z: {value.z}", out int written);
        return buffer[..written];
    }
}
