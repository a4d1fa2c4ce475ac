/*
 * Reads the profile, its temporary file and its backup through ProfileLoader, and passes each
 * through Describe, which prints the findings and hands the same read back. Decision then turns
 * the three reads into a sentence saying what the game would do. Nothing is written, moved or
 * repaired along the way.
 */
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// Checks a profile file by hand, touching nothing: what reads, what is damaged (with JSON paths), and what the game
/// would start with, given the backup and the temporary file beside it.
/// Usage: check-profile FILE
/// </summary>
public static class CheckProfileCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: check-profile FILE");
            return 2;
        }
        Quillmere.Engine.Log.MinimumLevel = Quillmere.Engine.LogLevel.Error;
        string path = Path.GetFullPath(args[0]);
        var main = Describe("file", ProfileLoader.Read(path));
        var temp = Describe("unfinished save", ProfileLoader.Read(path + Quillmere.Engine.IO.KeptFile.TempExtension));
        var backup = Describe("backup", ProfileLoader.Read(path + Quillmere.Engine.IO.KeptFile.BackupExtension));
        Console.WriteLine("the game would: " + Decision(main, temp, backup));
        // The exit code speaks for the named file alone: a damaged profile gives 1 even when its
        // backup is whole, and wrong usage gives 2.
        return main.Whole ? 0 : 1;
    }

    private static ProfileRead Describe(string name, ProfileRead read)
    {
        if (!read.Exists)
        {
            Console.WriteLine($"{name}: none ({read.Path})");
            return read;
        }
        string state = read.Whole ? "whole" : read.Profile != null ? "damaged, partly readable" : "damaged, unreadable";
        Console.WriteLine($"{name}: {state} ({read.Path})");
        if (read.Profile is { } profile)
        {
            Console.WriteLine($"  saved {profile.saveDate ?? "-"}, {profile.levelSessions.Count} level(s) in progress" +
                              (profile.levelSessions.Count > 0 ? ": " + string.Join(", ", profile.levelSessions.Select(s => s.level.levelId)) : ""));
        }
        foreach (var damage in read.Damage)
            Console.WriteLine($"  {(damage.DroppedLevel ? "dropped level " + (damage.LevelId ?? "(unnamed)") + " at " : "")}{damage}");
        // A second, lenient read shows how much missing members alone cost. It is just printed;
        // the strict read is what gets returned, so it can't sway the decision.
        if (read.Profile == null && read.Exists)
        {
            var lenient = ProfileLoader.Read(read.Path, strict: false);
            if (lenient.Profile != null)
                Console.WriteLine($"  read leniently (missing members as defaults): {lenient.Levels} level(s) in progress");
        }
        return read;
    }

    /// <summary>
    /// The order of the tests is the order of preference. The temporary file counts only when the
    /// main file is missing: with a damaged main file and both others whole, the answer is to set
    /// the damaged file aside and load the backup.
    /// </summary>
    private static string Decision(ProfileRead main, ProfileRead temp, ProfileRead backup)
    {
        if (main.Whole) return "load the file as it stands";
        if (!main.Exists && temp.Whole) return "finish the unfinished save and load it";
        string aside = main.Exists ? "set the damaged file aside, then " : "";
        if (backup.Whole) return aside + $"load the backup (saved {backup.Profile!.saveDate ?? "-"})";
        // Reached when neither main file nor backup is whole; one partly readable copy of the two
        // is enough to avoid a new profile.
        if (main.Profile != null || backup.Profile != null)
            return aside + "load the damaged copy that keeps the most levels in progress, drop its unreadable levels, and keep the backup until the player has been told";
        return aside + "start a new profile (the damaged files stay aside)";
    }
}
