using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Application;

/// <summary>
/// One reason the game cannot start: a broken required content file (its path under content/, where in it, the
/// loader's message) or a data folder it cannot use (the folder and why).
/// </summary>
public sealed record StartupError(string Subject, string? Location, string Message, bool IsDataFolder)
{
    public static StartupError Of(ContentProblem problem) =>
        new(problem.File, problem.Where.Length > 0 ? problem.Where[2..] : null, problem.Message, false);

    public static StartupError Of(DataFolderStatus folder) => new(folder.Folder, null, folder.Reason ?? "cannot be used", true);

    /// <summary>The line printed to the terminal: "levels/skirmish.json, line 12, $.settings: ..." or "data folder /x: ...".</summary>
    public override string ToString() =>
        IsDataFolder ? $"data folder {Subject}: {Message}" : Location == null ? $"{Subject}: {Message}" : $"{Subject}, {Location}: {Message}";
}
