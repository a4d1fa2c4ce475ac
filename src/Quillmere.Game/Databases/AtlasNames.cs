using System.Text.Json;

namespace Quillmere.Databases;

/// <summary>The picture names of the icon atlas, read from its description without loading the image.</summary>
public static class AtlasNames
{
    public const string IconsFile = "atlas/icons.json";

    /// <summary>The names, or none when the description cannot be read (the atlas's own load reports that).</summary>
    public static IReadOnlySet<string>? Read(string contentFolder)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentFolder, IconsFile)));
            if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object) return null;
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sprite in sprites.EnumerateObject()) names.Add(sprite.Name);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
