using System.Text.Json;

namespace Quillmere.Databases;

/// <summary>The keys a localisation table holds in each language, read from the content folder's part files.</summary>
public static class TableKeys
{
    /// <summary>
    /// The keys of <paramref name="table"/> (its main file and every part file) of each language, by language code. A
    /// language with a table file that cannot be read is left out, as the localisation names that file; without a
    /// language list, English is read.
    /// </summary>
    public static Dictionary<string, HashSet<string>> Of(string contentFolder, string table)
    {
        var result = new Dictionary<string, HashSet<string>>();
        string folder = Path.Combine(contentFolder, "localization");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var code in LanguageCodes(folder, options))
        {
            var keys = new HashSet<string>(StringComparer.Ordinal);
            bool whole = true;
            string languageFolder = Path.Combine(folder, code);
            if (Directory.Exists(languageFolder))
                foreach (var file in Directory.GetFiles(languageFolder, table + "*.json"))
                {
                    string name = Path.GetFileName(file);
                    if (name != table + ".json" && !name.StartsWith(table + ".", StringComparison.Ordinal)) continue;
                    try
                    {
                        using var document = JsonDocument.Parse(File.ReadAllText(file), options);
                        foreach (var entry in document.RootElement.EnumerateObject()) keys.Add(entry.Name);
                    }
                    catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
                    {
                        whole = false;
                    }
                }
            if (whole) result[code] = keys;
        }
        return result;
    }

    private static IEnumerable<string> LanguageCodes(string folder, JsonDocumentOptions options)
    {
        try
        {
            using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "languages.json")), options);
            return list.RootElement.EnumerateArray().Select(l => l.GetProperty("code").GetString() ?? "").ToArray();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException)
        {
            return ["en"];
        }
    }
}
