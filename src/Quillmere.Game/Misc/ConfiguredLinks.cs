using System.Text.Json;

namespace Quillmere.Misc;

/// <summary>The web links of this build, read from the content file "links.json"; a missing file gives none.</summary>
public sealed class ConfiguredLinks
{
    public const string FileName = "links.json";

    public string communityInvite { get; init; } = "";

    /// <summary>Reads the links; a broken file throws, naming the file.</summary>
    public static ConfiguredLinks Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new ConfiguredLinks();
        using var doc = Engine.ContentJson.Parse(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new Engine.ContentException(path, "the top level must be an object");
        string invite = doc.RootElement.TryGetProperty("communityInvite", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        return new ConfiguredLinks { communityInvite = invite };
    }
}
