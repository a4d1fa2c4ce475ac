using System.Text.Json.Nodes;
using Quillmere.Engine.IO;
using Quillmere.Save;

namespace Quillmere.Developer;

/// <summary>
/// For a look at the start-up's recovery: the data folder's profile (a new one when there is none) becomes the backup,
/// and the main file is a copy of it with one damage (its first level in progress holding a text for a number, or,
/// without levels, a member gone). The next start restores the backup and says so.
/// </summary>
public static class DamagedProfileSample
{
    public static void Write(string dataFolder, DateTime now)
    {
        var profile = SaveFile.Load(1, dataFolder, () => now);
        if (profile.LoadReport?.Outcome == SaveLoadOutcome.NewProfile) profile.bannerIntro = false;
        profile.Save();
        string path = profile.FilePath;
        File.Copy(path, path + KeptFile.BackupExtension, overwrite: true);

        var root = JsonNode.Parse(File.ReadAllBytes(path))!.AsObject();
        if (root["levelSessions"] is JsonArray { Count: > 0 } levels) levels[0]!["currentDay"] = "damaged";
        else root.Remove("coins");
        File.WriteAllText(path, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
