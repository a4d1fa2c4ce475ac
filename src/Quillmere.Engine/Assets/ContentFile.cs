namespace Quillmere.Engine;

/// <summary>Reads a content file, turning a missing file, a folder in its place or a refused read into a <see cref="ContentException"/>.</summary>
public static class ContentFile
{
    public static byte[] ReadAllBytes(string path) => Read(path, File.ReadAllBytes);

    public static string ReadAllText(string path) => Read(path, File.ReadAllText);

    /// <summary>True for a file that holds nothing but white space (a reader's "no tokens" says the same less plainly).</summary>
    public static bool IsBlank(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && (info.Length == 0 || info.Length < 4096 && string.IsNullOrWhiteSpace(File.ReadAllText(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static T Read<T>(string path, Func<string, T> read)
    {
        if (Directory.Exists(path)) throw new ContentException(path, "a folder stands where the file should be");
        if (!File.Exists(path)) throw new ContentException(path, "the file is missing");
        try
        {
            return read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "the file cannot be read: " + e.Message, e);
        }
    }
}
