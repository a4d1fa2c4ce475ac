using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>
/// A float the game never leaves undefined (a scaling factor multiplies every amount it touches): NaN or an infinity
/// read there makes the file damaged. Written as any other float of the profile.
/// </summary>
internal sealed class FiniteFloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float value) && float.IsFinite(value)) return value;
        throw new JsonException($"Expected a finite number, found {(reader.TokenType == JsonTokenType.String ? reader.GetString() : reader.TokenType.ToString())}.");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
