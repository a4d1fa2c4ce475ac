namespace Quillmere.Save;

public enum SaveLoadOutcome
{
    /// <summary>The profile file was read whole.</summary>
    Loaded,
    /// <summary>No profile existed, or none could be read: a new profile was started.</summary>
    NewProfile,
    /// <summary>The profile file was missing or damaged; its previous copy (backup or unfinished save) read whole instead.</summary>
    RestoredFromBackup,
    /// <summary>No copy read whole: the one keeping the most was used, with its unreadable levels in progress dropped.</summary>
    Repaired,
}

/// <summary>
/// What <see cref="SaveFile.Load(int)"/> found, for the start-up to tell the player: where the profile came from, the
/// damaged files kept aside (never deleted by the game), what was wrong in them (JSON paths), the levels in progress
/// that could not be read, and the date the restored copy holds.
/// </summary>
public sealed record SaveLoadReport(
    SaveLoadOutcome Outcome,
    string ProfilePath,
    string? SourcePath = null,
    IReadOnlyList<string>? SetAsidePaths = null,
    IReadOnlyList<ProfileDamage>? Damage = null,
    IReadOnlyList<ProfileDamage>? DroppedLevels = null,
    string? BackupDate = null)
{
    /// <summary>The first file set aside, if any.</summary>
    public string? SetAsidePath => SetAsidePaths is { Count: > 0 } paths ? paths[0] : null;

    public int DroppedLevelSessions => DroppedLevels?.Count ?? 0;

    /// <summary>The first damage found, for the log.</summary>
    public string? Error => Damage is { Count: > 0 } damage ? damage[0].ToString() : null;

    public bool ShouldNotifyPlayer => Outcome is SaveLoadOutcome.RestoredFromBackup or SaveLoadOutcome.Repaired || SetAsidePath != null;
}
