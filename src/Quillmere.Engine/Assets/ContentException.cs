namespace Quillmere.Engine;

/// <summary>A content file that cannot be used; the message names the file and the field.</summary>
public sealed class ContentException : Exception, IContentError
{
    public ContentException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
        Problem = message;
    }

    public string File { get; }
    public string Problem { get; }
    string? IContentError.JsonPath => null;
}
