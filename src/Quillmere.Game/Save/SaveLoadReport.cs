namespace Quillmere.Save;

public enum SaveLoadOutcome
{
    /// <summary>The profile file was read.</summary>
    Loaded,
    /// <summary>No profile existed, or none could be read: a new profile was started.</summary>
    NewProfile,
    /// <summary>The profile file was missing or unreadable; the previous copy (backup or unfinished save) was read instead.</summary>
    RestoredFromBackup,
}

/// <summary>
/// What <see cref="SaveFile.Load(int)"/> found, for the start-up to tell the player. When
/// <see cref="SetAsidePath"/> is set, an unreadable file (or a copy of a file with dropped levels)
/// was kept there and the player should be told where.
/// </summary>
public sealed record SaveLoadReport(
    SaveLoadOutcome Outcome,
    string ProfilePath,
    string? SourcePath = null,
    string? SetAsidePath = null,
    int DroppedLevelSessions = 0,
    string? Error = null)
{
    public bool ShouldNotifyPlayer => SetAsidePath != null || Outcome == SaveLoadOutcome.RestoredFromBackup || DroppedLevelSessions > 0;
}
