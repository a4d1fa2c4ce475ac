using Quillmere.Engine.Localization;
using Quillmere.Save;

namespace Quillmere.Application;

/// <summary>
/// The one notice of what the start-up found in a damaged profile, in the player's language: the copy restored and the
/// date it holds, the levels in progress that could not be read, and the name the damaged file was kept under.
/// </summary>
public static class ProfileLoadNotice
{
    /// <summary>The text to show, or null when the profile read whole.</summary>
    public static string? Text(SaveLoadReport report, LocalizationSystem texts)
    {
        string kept = report.SetAsidePath is { } path ? System.IO.Path.GetFileName(path) : "-";
        switch (report.Outcome)
        {
            case SaveLoadOutcome.RestoredFromBackup:
                return texts.Format("Game", "ProfileRestoredFromCopy", report.BackupDate ?? "-", kept);
            case SaveLoadOutcome.Repaired when report.DroppedLevelSessions > 0:
                return texts.Format("Game", "ProfileLevelsDropped", DroppedNames(report, texts), kept);
            case SaveLoadOutcome.Repaired:
                return texts.Format("Game", "ProfileRepaired", kept);
            case SaveLoadOutcome.NewProfile when report.SetAsidePath != null:
                return texts.Format("Game", "ProfileSetAside", kept);
            default:
                return null;
        }
    }

    /// <summary>"Valley of Reeds, Skirmish_12": a campaign level by its title, any other by its id.</summary>
    private static string DroppedNames(SaveLoadReport report, LocalizationSystem texts) =>
        string.Join(", ", report.DroppedLevels!.Select(d =>
            d.LevelId == null ? texts.Get("Game", "ProfileUnnamedLevel")
            : texts.TryGet("Game", d.LevelId, out string title) ? title : d.LevelId));
}
