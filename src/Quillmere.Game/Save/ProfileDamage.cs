namespace Quillmere.Save;

/// <summary>
/// One thing wrong in a profile file: where it is (a JSON path, "$.levelSessions[2].tiles"), what it is, and the level
/// in progress it cost when a level snapshot had to be dropped for it (its id, when the snapshot still names one).
/// </summary>
public sealed record ProfileDamage(string JsonPath, string Message, bool DroppedLevel = false, string? LevelId = null)
{
    public override string ToString() => $"{JsonPath}: {Message}";
}
