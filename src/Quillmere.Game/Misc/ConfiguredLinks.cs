using System.Text.Json;

namespace Quillmere.Misc;

/// <summary>The web links of this build, read from the content file "links.json"; a missing or bad file gives none.</summary>
public sealed class ConfiguredLinks
{
    public const string FileName = "links.json";

    public string communityInvite { get; init; } = "";

    public static ConfiguredLinks Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        try
        {
            if (!File.Exists(path)) return new ConfiguredLinks();
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            string invite = doc.RootElement.TryGetProperty("communityInvite", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
            return new ConfiguredLinks { communityInvite = invite };
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Engine.Log.Warning($"content/{FileName}: {e.Message}");
            return new ConfiguredLinks();
        }
    }
}
