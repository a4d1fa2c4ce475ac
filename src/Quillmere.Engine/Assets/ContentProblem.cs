using System.Text;
using System.Text.Json;

namespace Quillmere.Engine;

/// <summary>
/// One broken content file: its path relative to the content folder (with '/'), the line and the JSON path of the
/// fault when they are known, and the loader's message.
/// </summary>
public sealed record ContentProblem(string File, int? Line, string? JsonPath, string Message)
{
    /// <summary>"levels/skirmish.json, line 12, $.settings.mapSize: 500 is out of range".</summary>
    public override string ToString() => $"{File}{Where}: {Message}";

    /// <summary>", line 12, $.settings.mapSize", or only the parts that are known.</summary>
    public string Where
    {
        get
        {
            var text = new StringBuilder();
            if (Line is { } line) text.Append(", line ").Append(line);
            // The document's root says nothing a reader can use.
            if (!string.IsNullOrEmpty(JsonPath) && JsonPath != "$") text.Append(", ").Append(JsonPath);
            return text.ToString();
        }
    }

    /// <summary>
    /// The problem a loader's exception describes, for a file given relative to <paramref name="contentFolder"/>.
    /// The line comes from the JSON reader when the text itself is broken, else from finding the JSON path in the file.
    /// </summary>
    public static ContentProblem From(Exception error, string contentFolder, string file)
    {
        string? jsonPath = null;
        string message = error.Message;
        if (error is IContentError content)
        {
            file = content.File;
            jsonPath = content.JsonPath;
            message = content.Problem;
        }
        else if (error is FileNotFoundException or DirectoryNotFoundException) message = "the file is missing";
        else if (error is UnauthorizedAccessException or IOException && Directory.Exists(Combine(contentFolder, file))) message = "a folder stands where the file should be";

        int? line = null;
        if (Find<JsonException>(error) is { } json)
        {
            if (json.LineNumber is { } l) line = (int)l + 1;
            if (!string.IsNullOrEmpty(json.Path)) jsonPath ??= json.Path;
            if (error is JsonException) message = "not valid JSON: " + ContentJson.FirstSentence(json.Message);
        }
        file = Relative(contentFolder, file);
        if (Find<JsonException>(error) != null && ContentFile.IsBlank(Combine(contentFolder, file))) return new ContentProblem(file, null, null, "the file is empty");
        if (line == null && jsonPath is { Length: > 1 } && jsonPath[0] == '$') line = ContentJson.LineOf(Combine(contentFolder, file), jsonPath);
        return new ContentProblem(file, line, jsonPath, message);
    }

    /// <summary>A path inside the content folder as a relative one with '/'; "content/x" and absolute paths both work.</summary>
    public static string Relative(string contentFolder, string path)
    {
        string normal = path.Replace('\\', '/');
        if (Path.IsPathRooted(path))
        {
            string relative = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
            return relative.StartsWith("../", StringComparison.Ordinal) ? normal : relative;
        }
        return normal.StartsWith("content/", StringComparison.Ordinal) ? normal["content/".Length..] : normal;
    }

    private static string Combine(string contentFolder, string relative) => Path.Combine(contentFolder, relative);

    private static T? Find<T>(Exception error) where T : Exception
    {
        for (Exception? e = error; e != null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }
}

/// <summary>A loader's error that knows its file, where in it the fault is, and what is wrong.</summary>
public interface IContentError
{
    string File { get; }
    string? JsonPath { get; }
    string Problem { get; }
}
