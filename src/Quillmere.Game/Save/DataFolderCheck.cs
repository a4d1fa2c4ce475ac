using System.Globalization;
using Quillmere.Engine.IO;

namespace Quillmere.Save;

/// <summary>What the game may do with its data folder this run.</summary>
public enum DataFolderAccess
{
    /// <summary>The profile and settings can be read and written.</summary>
    Writable,
    /// <summary>The folder holds a profile but takes no writes: the player plays, and progress is not kept.</summary>
    ReadOnly,
    /// <summary>The folder cannot be made or written and holds no profile: the game cannot start there.</summary>
    Unusable,
}

/// <summary>The data folder's state at start-up: which folder, what the game may do with it, and why not.</summary>
public sealed record DataFolderStatus(string Folder, DataFolderAccess Access, string? Reason = null)
{
    /// <summary>"/home/x/.local/share/Quillmere: cannot be written (...)", the line the error screen and the terminal show.</summary>
    public override string ToString() => Reason == null ? Folder : $"{Folder}: {Reason}";
}

/// <summary>
/// Makes the data and settings folders when missing and tries one small write in each, before anything else
/// depends on them, so a folder the game cannot use is named at start instead of failing save after save.
/// </summary>
public static class DataFolderCheck
{
    public static DataFolderStatus Probe(AppPaths paths)
    {
        var folders = new[] { paths.DataFolder, paths.ConfigFolder }.Distinct(StringComparer.Ordinal);
        DataFolderStatus? readOnly = null;
        foreach (var folder in folders)
        {
            var status = ProbeOne(folder);
            if (status.Access == DataFolderAccess.Unusable) return status;
            readOnly ??= status.Access == DataFolderAccess.ReadOnly ? status : null;
        }
        if (readOnly == null) return new DataFolderStatus(paths.DataFolder, DataFolderAccess.Writable);
        // Without a profile to play on, a folder that keeps nothing leaves no game to play.
        return HoldsProfile(paths.DataFolder) ? readOnly : readOnly with { Access = DataFolderAccess.Unusable };
    }

    private static DataFolderStatus ProbeOne(string folder)
    {
        if (File.Exists(folder)) return new DataFolderStatus(folder, DataFolderAccess.Unusable, "a file stands where the folder should be");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderStatus(folder, DataFolderAccess.Unusable, "cannot be created: " + e.Message);
        }
        string probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".write-check-{Environment.ProcessId}"));
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return new DataFolderStatus(folder, DataFolderAccess.Writable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderStatus(folder, DataFolderAccess.ReadOnly, "cannot be written: " + e.Message);
        }
    }

    private static bool HoldsProfile(string dataFolder) =>
        File.Exists(Path.Combine(dataFolder, string.Format(CultureInfo.InvariantCulture, SaveFile.FileNameFormat, 1)));
}
