using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>The one JSON form of the profile: public fields in declaration order, indented.</summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            // NaN and infinities have no JSON number form; write them as "NaN", "Infinity", "-Infinity".
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Keep level ids and names readable in the file (no \u escapes for non-ASCII letters).
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNameCaseInsensitive = false,
        };
        options.Converters.Add(new NumberOrNameEnumConverterFactory());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
