namespace Quillmere.Databases;

/// <summary>A content file that cannot be loaded: which file, where in it, and what was expected.</summary>
public sealed class ContentException : Exception, Engine.IContentError
{
    public string File { get; }
    public string JsonPath { get; }
    public string Problem { get; }
    string? Engine.IContentError.JsonPath => JsonPath;

    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }
}
