using System.Text.Json;
using Quillmere.Engine;
using Quillmere.Engine.IO;

namespace Quillmere.Save;

/// <summary>One profile file as read: the profile (none when nothing could be read) and what was wrong in it.</summary>
public sealed record ProfileRead(string Path, bool Exists, SaveFile? Profile, IReadOnlyList<ProfileDamage> Damage)
{
    /// <summary>Read strictly without a fault: the file can be used as it stands.</summary>
    public bool Whole => Profile != null && Damage.Count == 0;

    /// <summary>The levels in progress the read kept.</summary>
    public int Levels => Profile?.levelSessions?.Count ?? 0;

    public static ProfileRead Missing(string path) => new(path, false, null, Array.Empty<ProfileDamage>());
}

/// <summary>
/// Decides which copy of the profile the game starts with, so that nothing the player had is lost while a fuller copy
/// exists: the main file when it reads whole; else the backup (or the finished file of an interrupted save) when it
/// reads whole; else the damaged copy that keeps the most levels in progress, its unreadable levels dropped; else a
/// new profile. Every damaged file is set aside under a dated name first, and while the profile was put together from
/// a damaged file the backup is not replaced: not before the player has been told, never when it holds more levels.
/// </summary>
public static class ProfileLoader
{
    /// <summary>Reads one file: strictly, or as leniently as the game ever read (missing members as their defaults).</summary>
    public static ProfileRead Read(string path, bool strict = true)
    {
        if (!System.IO.Path.Exists(path)) return ProfileRead.Missing(path);
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            Log.Info("Loading save file: " + path);
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            LevelSessionListConverter.TakeDropped();
            if (json.IsEmpty) return Unreadable(path, "$", "the file is empty");
            var profile = JsonSerializer.Deserialize<SaveFile>(json, strict ? SaveJson.StrictOptions : SaveJson.Options);
            var dropped = LevelSessionListConverter.TakeDropped();
            if (profile == null) return Unreadable(path, "$", "Failed to deserialize save file");
            profile.levelSessions ??= new List<PlayerLevelSession>();
            return new ProfileRead(path, true, profile, dropped);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            LevelSessionListConverter.TakeDropped();
            return Unreadable(path, (e as JsonException)?.Path ?? "$", e.Message);
        }
    }

    private static ProfileRead Unreadable(string path, string at, string message)
    {
        Log.Warning($"Exception occurred: {message} ({path}, at {at})");
        return new ProfileRead(path, true, null, new[] { new ProfileDamage(at, message) });
    }

    /// <summary>What to start with, and the report of it; the caller gives the profile its files and clock.</summary>
    internal static (SaveFile? Profile, SaveLoadReport Report, ProfileStorage Files, bool BackupLockedForRun) Load(string path, Func<DateTime> clock)
    {
        var files = new ProfileStorage(path);
        var main = Read(path);
        if (main.Whole) return (main.Profile, new SaveLoadReport(SaveLoadOutcome.Loaded, path, path), files, false);

        // No main file but a finished temporary file: the last save stopped between writing and swapping in. Its
        // content was flushed whole, so it is the newest profile; the swap is finished now.
        if (!main.Exists && FinishInterruptedSave(files) is { } finished)
            return (finished.Profile, new SaveLoadReport(SaveLoadOutcome.Loaded, path, files.TempPath), files, false);

        var backup = Read(files.BackupPath);
        var setAside = new List<string>();
        if (backup.Whole)
        {
            // The damaged main file goes aside whole; the backup stays until a save made from it replaces it.
            if (main.Exists) Keep(main, clock, copy: false, setAside);
            var restored = new SaveLoadReport(SaveLoadOutcome.RestoredFromBackup, path, backup.Path, setAside, main.Damage,
                BackupDate: backup.Profile!.saveDate);
            return (backup.Profile, restored, files, false);
        }

        // Neither reads whole: the copy that keeps the most levels in progress, strictly read first.
        var main2 = main.Profile == null && main.Exists ? Read(path, strict: false) : main;
        var backup2 = backup.Profile == null && backup.Exists ? Read(files.BackupPath, strict: false) : backup;
        var chosen = Best(main, backup) ?? Best(main2, backup2);
        // A copy in use stays in place until a save replaces it; one nothing could be read from goes aside whole.
        foreach (var (strictRead, anyRead) in new[] { (main, main2), (backup, backup2) })
            if (strictRead.Exists) Keep(strictRead, clock, copy: anyRead.Profile != null, setAside);

        var damage = main.Damage.Concat(backup.Damage).ToList();
        if (chosen == null)
        {
            var fresh = new SaveLoadReport(SaveLoadOutcome.NewProfile, path, null, setAside, damage);
            files.BackupLocked = setAside.Count > 0;
            return (null, fresh, files, false);
        }
        var dropped = chosen.Damage.Where(d => d.DroppedLevel).ToList();
        var repaired = new SaveLoadReport(SaveLoadOutcome.Repaired, path, chosen.Path, setAside, damage, dropped,
            chosen.Path == files.BackupPath ? chosen.Profile!.saveDate : null);
        files.BackupLocked = true;
        // A backup that still holds more levels than the profile in use keeps them for the whole run.
        bool lockedForRun = Math.Max(backup.Levels, backup2.Levels) > chosen.Levels && chosen.Path != files.BackupPath;
        return (chosen.Profile, repaired, files, lockedForRun);
    }

    private static ProfileRead? Best(ProfileRead main, ProfileRead backup)
    {
        if (main.Profile == null) return backup.Profile == null ? null : backup;
        return backup.Profile != null && backup.Levels > main.Levels ? backup : main;
    }

    private static void Keep(ProfileRead read, Func<DateTime> clock, bool copy, List<string> setAside)
    {
        if (KeptFile.SetAside(read.Path, clock(), copy) is { } kept) setAside.Add(kept);
    }

    private static ProfileRead? FinishInterruptedSave(ProfileStorage files)
    {
        var temp = Read(files.TempPath);
        if (!temp.Whole) return null;
        try
        {
            File.Move(files.TempPath, files.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not finish the interrupted save: " + e.Message);
        }
        return temp;
    }
}
