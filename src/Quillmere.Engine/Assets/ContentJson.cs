using System.Text.Json;

namespace Quillmere.Engine;

/// <summary>Shared JSON settings for content files: comments and trailing commas are allowed.</summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static readonly JsonSerializerOptions SerializerOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>Parses a file, turning syntax errors into a <see cref="ContentException"/> naming the file.</summary>
    public static JsonDocument Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(System.IO.File.ReadAllText(path), DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(path, $"invalid JSON at line {e.LineNumber + 1}: {e.Message}", e);
        }
    }

    public static int RequireInt(JsonElement obj, string field, string file, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw new ContentException(file, $"{where}: field '{field}' must be a whole number");
        return i;
    }
}
