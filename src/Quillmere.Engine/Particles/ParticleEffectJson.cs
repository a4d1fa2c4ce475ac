/*
 * Provides the serializer options for effect files, with converters for the values written in
 * short form. The serializer calls the converters while it reads a definition: colours go through
 * TryParse, while ranges and vectors share ReadPair. Text or arrays of the wrong form raise
 * JsonException, and a property name the target type does not have is an error instead of being
 * ignored.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Engine.Particles;

/// <summary>
/// Reads particle effect definitions from JSON: colours as "#RRGGBB" or "#RRGGBBAA", ranges as a number or
/// [min, max], vectors as [x, y], enums by name; comments and trailing commas allowed.
/// </summary>
public static class ParticleEffectJson
{
    /// <summary>
    /// One shared instance. System.Text.Json makes options read-only on first use, so further
    /// converters belong in CreateOptions.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        // Enum values must be names: "Ring" is read, a bare number is refused.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new FloatRangeConverter());
        options.Converters.Add(new Vector2Converter());
        return options;
    }

    public sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.GetString() ?? "";
            if (!TryParse(text, out var color)) throw new JsonException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
            return color;
        }

        /// <summary>
        /// Writes the eight-digit form, alpha included, which TryParse reads back.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue($"#{value.R:X2}{value.G:X2}{value.B:X2}{value.A:X2}");

        public static bool TryParse(string text, out Color color)
        {
            color = default;
            var hex = text.StartsWith('#') ? text[1..] : text;
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Both lengths reach FromHex as RRGGBBAA. Six digits are shifted up one byte and given
            // full alpha: "#FF8000" becomes 0xFF8000FF.
            color = hex.Length == 6 ? Color.FromHex((v << 8) | 0xFF) : Color.FromHex(v);
            return true;
        }
    }

    public sealed class FloatRangeConverter : JsonConverter<FloatRange>
    {
        public override FloatRange Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A single number sets both ends, so 5 reads like [5, 5] and Lerp gives 5 for every
            // draw.
            if (reader.TokenType == JsonTokenType.Number) return FloatRange.Of(reader.GetSingle());
            var pair = ReadPair(ref reader, "a range");
            // The order of the two numbers is not checked; [8, 4] works too, as Lerp runs from the
            // first to the second.
            return new FloatRange(pair.X, pair.Y);
        }

        public override void Write(Utf8JsonWriter writer, FloatRange value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.Min);
            writer.WriteNumberValue(value.Max);
            writer.WriteEndArray();
        }
    }

    public sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadPair(ref reader, "a vector");

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Starts with the reader on the opening bracket and must leave it on the closing one, because
    /// the serializer expects a converter to stop at the last token of its value. For [1, 2, 3] the
    /// third Read lands on 3, so the final check throws.
    /// </summary>
    private static Vector2 ReadPair(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {what} as [a, b]");
        reader.Read();
        float a = reader.GetSingle();
        reader.Read();
        float b = reader.GetSingle();
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException($"expected {what} of exactly two numbers");
        return new Vector2(a, b);
    }
}
