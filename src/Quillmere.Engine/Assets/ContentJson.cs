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
            return JsonDocument.Parse(ContentFile.ReadAllText(path), DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(path, "not valid JSON: " + FirstSentence(e.Message), e);
        }
    }

    public static int RequireInt(JsonElement obj, string field, string file, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw new ContentException(file, $"{where}: field '{field}' must be a whole number");
        return i;
    }

    /// <summary>The reader's message without the path and line it appends (they are shown on their own).</summary>
    public static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd(' ', '|') : message;
    }

    /// <summary>
    /// The line (from 1) of the value at a JSON path such as <c>$.settings.structures[2]</c> in a file, or of the
    /// nearest enclosing value when that one is absent (a missing field); null when the file cannot be read.
    /// </summary>
    public static int? LineOf(string file, string jsonPath)
    {
        byte[] bytes;
        try
        {
            if (!System.IO.File.Exists(file)) return null;
            bytes = System.IO.File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        for (string path = jsonPath; path.Length > 1; path = Parent(path))
            if (Find(bytes, path) is { } line) return line;
        return null;
    }

    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut > 0 ? path[..cut] : "$";
    }

    private static int? Find(ReadOnlySpan<byte> json, string target)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // One entry per open container: its path, and for arrays the index of the next element.
        var open = new List<(string Path, int Next)>();
        string? property = null;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    property = reader.GetString();
                    if (open.Count > 0 && open[^1].Path + "." + property == target) return LineAt(json, reader.TokenStartIndex);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    open.RemoveAt(open.Count - 1);
                    continue;
                }
                string path = "$";
                if (open.Count > 0)
                {
                    var (parent, next) = open[^1];
                    bool inArray = next >= 0;
                    path = inArray ? $"{parent}[{next}]" : $"{parent}.{property}";
                    if (inArray) open[^1] = (parent, next + 1);
                }
                if (path == target) return LineAt(json, reader.TokenStartIndex);
                if (reader.TokenType == JsonTokenType.StartObject) open.Add((path, -1));
                else if (reader.TokenType == JsonTokenType.StartArray) open.Add((path, 0));
            }
        }
        catch (JsonException)
        {
            // A broken file: the reader's own line is reported instead.
        }
        return null;
    }

    private static int LineAt(ReadOnlySpan<byte> json, long offset) => json[..(int)offset].Count((byte)'\n') + 1;
}
