namespace Quillmere.Engine;

/// <summary>
/// An atlas's image read ahead of time on a worker: checked whole, and decoded when a decoder is given. The asset
/// store takes it instead of reading the file when the atlas is first asked for.
/// </summary>
public sealed class AtlasImage
{
    private AtlasImage(string path, string? problem, DecodedImage? pixels)
    {
        Path = path;
        Problem = problem;
        Pixels = pixels;
    }

    public string Path { get; }
    /// <summary>What is wrong with the file, or none.</summary>
    public string? Problem { get; }
    public DecodedImage? Pixels { get; }

    /// <summary>Starts reading <c>atlas/NAME.png</c> of the content folder on a worker.</summary>
    public static Task<AtlasImage> Begin(string contentFolder, string name, Func<string, DecodedImage?>? decode) =>
        Task.Run(() => Read(System.IO.Path.Combine(contentFolder, "atlas", name + ".png"), decode));

    private static AtlasImage Read(string path, Func<string, DecodedImage?>? decode)
    {
        string? problem;
        try
        {
            problem = PngFileCheck.Problem(ContentFile.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            // The store reads the file again and records the problem as it always does.
            return new AtlasImage(path, null, null);
        }
        return new AtlasImage(path, problem, problem == null ? decode?.Invoke(path) : null);
    }
}
