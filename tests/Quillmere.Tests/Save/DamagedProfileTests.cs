/*
 * Checks what a player keeps when the profile file, its backup or the disk is damaged. Most tests
 * start from FullText, spoil it through Damage or by editing the JSON tree, write it into a
 * TempFolder, load it with LoadFrom and then save again. They compare the levels in memory with
 * the levels on disk, and the bytes of the backup and of the set-aside files before and after. The
 * order load, LoadNoticeShown, save matters, because a repaired profile may replace the backup
 * only once the notice was shown. The last test applies the same fallback to the game services
 * file.
 */
using System.Text.Json;
using Quillmere.Engine.IO;
using Quillmere.Save;

namespace Quillmere.Tests.Save;

public class DamagedProfileTests
{
    /// <summary>
    /// Slot 1 matches TempFolder.ProfilePath, and the fixed clock makes the names of set-aside
    /// files predictable.
    /// </summary>
    private static SaveFile LoadFrom(TempFolder folder) => SaveFile.Load(1, folder.Path, () => ProfileFixtures.FixedNow);

    /// <summary>
    /// Kept in ordinal order, since Levels sorts that way and the arrays are compared element by
    /// element.
    /// </summary>
    private static readonly string[] BothLevels = ["Region_2_level_3", "Skirmish_77"];

    /// <summary>The full profile's file text, its first level (Region_2_level_3) written before the second.</summary>
    private static string FullText()
    {
        var full = ProfileFixtures.Full();
        // A date unlike the fixed clock's, so that the report's BackupDate can be traced to this
        // text.
        full.saveDate = "2024/01/30 08:00:00";
        return full.GetSerializedText()!;
    }

    /// <summary>
    /// Fails the test when the text to damage is not found; otherwise a changed file format would
    /// leave the profile intact and the case would test nothing. The first match lies in
    /// Region_2_level_3 for values both levels share, which is why Skirmish_77 survives those
    /// cases.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, from);
        return text[..at] + to + text[(at + from.Length)..];
    }

    // Each damage and what a profile without a readable backup keeps of it.
    public static TheoryData<string, string, string[]> Damages => new()
    {
        { "cut off", "cut", [] },
        { "a flipped byte in a snapshot's cell key", "flip", ["Skirmish_77"] },
        { "no levelSessions", "no-sessions", [] },
        { "a string for a number", "string", ["Skirmish_77"] },
        { "a number beyond its type", "huge", ["Skirmish_77"] },
        { "NaN for a scaling factor", "nan", ["Skirmish_77"] },
        { "an unknown enumeration value", "enum", ["Skirmish_77"] },
        { "a folder in place of the file", "folder", [] },
        { "an empty file", "empty", [] },
    };

    /// <summary>
    /// Writes the full profile to the main path in the damaged state named by the second column of
    /// Damages. A key without a case here would write no file at all, so a new row needs a new
    /// case.
    /// </summary>
    private static void Damage(TempFolder folder, string damage)
    {
        string text = FullText();
        string path = folder.ProfilePath;
        switch (damage)
        {
            case "cut": File.WriteAllText(path, text[..(text.Length / 2)]); break;
            // The first tile of the fixture sits at (-1, 0, 0). Turning '-' (0x2D) into 'm' (0x6D)
            // changes one bit and leaves valid JSON whose key is no longer a cell.
            case "flip": File.WriteAllText(path, ReplaceFirst(text, "\"x: -1 y: 0 z: 0\"", "\"x: m1 y: 0 z: 0\"")); break;
            case "no-sessions":
                var root = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
                root.Remove("levelSessions");
                File.WriteAllText(path, root.ToJsonString());
                break;
            case "string": File.WriteAllText(path, ReplaceFirst(text, "\"currentDay\": 9", "\"currentDay\": \"9\"")); break;
            // 99999999999 is far above int.MaxValue, 2147483647, while the JSON itself stays well
            // formed.
            case "huge": File.WriteAllText(path, ReplaceFirst(text, "\"gold\": -4", "\"gold\": 99999999999")); break;
            // The same level holds a legitimate NaN in deltaTimeStructure, so the reader has to
            // refuse it for this member and not for floats in general.
            case "nan": File.WriteAllText(path, ReplaceFirst(text, "\"tributeScaling\": 1.5", "\"tributeScaling\": \"NaN\"")); break;
            case "enum": File.WriteAllText(path, ReplaceFirst(text, "\"eventObjectType\": 1", "\"eventObjectType\": 77")); break;
            // The inner folder gives the later check something to find once the outer one has been
            // moved aside.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "empty": File.WriteAllText(path, ""); break;
        }
    }

    private static string[] Levels(SaveFile profile) => profile.levelSessions.Select(s => s.level.levelId).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Reads one file by its path without going through SaveFile.Load; a file that yields no
    /// profile counts as holding no levels.
    /// </summary>
    private static string[] LevelsOnDisk(string path) =>
        ProfileLoader.Read(path) is { Profile: { } profile } ? Levels(profile) : [];

    /// <summary>
    /// Runs each damage against three backup states, each in its own folder. A good backup must
    /// bring back both levels; with a missing or unreadable one, the result is the third column of
    /// Damages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedProfileLosesNoLevelThatAReadableCopyHolds(string name, string damage, string[] keptWithoutBackup)
    {
        foreach (string backup in new[] { "good", "missing", "damaged" })
        {
            using var folder = new TempFolder();
            string bak = folder.ProfilePath + KeptFile.BackupExtension;
            if (backup == "good") File.WriteAllText(bak, FullText());
            // Stops in the middle of a member, so nothing can be recovered from this backup.
            if (backup == "damaged") File.WriteAllText(bak, "{ \"date\": ");
            Damage(folder, damage);
            // Taken before the load, which moves the damaged file away. Null marks the case where
            // a folder stands in its place.
            byte[]? damagedBytes = File.Exists(folder.ProfilePath) ? File.ReadAllBytes(folder.ProfilePath) : null;

            var profile = LoadFrom(folder);
            var report = profile.LoadReport!;
            string label = $"{name}, {backup} backup";

            // The backup read whole comes before any part of the damaged file; without one, what the file still holds.
            Assert.True(backup == "good" ? report.Outcome == SaveLoadOutcome.RestoredFromBackup : report.Outcome != SaveLoadOutcome.Loaded, label);
            Assert.Equal(backup == "good" ? BothLevels : keptWithoutBackup, Levels(profile));
            Assert.True(report.ShouldNotifyPlayer, label);
            if (backup == "good") Assert.Equal("2024/01/30 08:00:00", report.BackupDate);

            // The damaged file is kept aside as it was.
            string? kept = report.SetAsidePaths!.FirstOrDefault(p => p.StartsWith(folder.ProfilePath + ".corrupted_", StringComparison.Ordinal));
            // The path was picked by the main file's own prefix, because the list can also name a
            // backup that was set aside.
            Assert.True(kept != null, label);
            if (damagedBytes != null) Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
            else Assert.True(Directory.Exists(Path.Combine(kept, "inside")), label);

            // The start-up's notice, then the next save: a whole main file, and a good backup is not replaced by less.
            profile.LoadNoticeShown();
            Assert.True(profile.Save().Success, label);
            Assert.True(ProfileLoader.Read(folder.ProfilePath).Whole, label);
            Assert.Equal(Levels(profile), LevelsOnDisk(folder.ProfilePath));
            // The save that follows a restore must not push a good backup out.
            if (backup == "good") Assert.Equal(BothLevels, LevelsOnDisk(bak));
            Assert.True(File.Exists(kept) || Directory.Exists(kept), label);
        }
    }

    [Fact]
    public void ADamagedBackupThatHoldsMoreLevelsIsNeverReplacedThisRun()
    {
        using var folder = new TempFolder();
        // Main: the first level unreadable; backup: a missing member at the top, both levels readable.
        Damage(folder, "flip");
        var backup = System.Text.Json.Nodes.JsonNode.Parse(FullText())!.AsObject();
        backup.Remove("coins");
        string bak = folder.ProfilePath + KeptFile.BackupExtension;
        File.WriteAllText(bak, backup.ToJsonString());
        byte[] backupBytes = File.ReadAllBytes(bak);

        // The main file gives only Skirmish_77, and the report has to name the level that was lost
        // and the JSON path where reading it failed.
        var profile = LoadFrom(folder);
        Assert.Equal(SaveLoadOutcome.Repaired, profile.LoadReport!.Outcome);
        Assert.Equal("Region_2_level_3", Assert.Single(profile.LoadReport.DroppedLevels!).LevelId);
        Assert.StartsWith("$.levelSessions[0].tiles", profile.LoadReport.DroppedLevels![0].JsonPath, StringComparison.Ordinal);

        profile.LoadNoticeShown();
        // Saves twice because the second save finds a main file written in this run, which would
        // normally become the backup. The backup's bytes must survive that step too, even though
        // the notice was shown.
        for (int i = 0; i < 2; i++) Assert.True(profile.Save().Success);
        Assert.Equal(backupBytes, File.ReadAllBytes(bak));
    }

    [Fact]
    public void ARepairedProfileReplacesTheBackupOnlyAfterThePlayerWasTold()
    {
        using var folder = new TempFolder();
        // The backup lacks its level list (read leniently: no levels); the main file loses one level of two.
        Damage(folder, "no-sessions");
        string bak = folder.ProfilePath + KeptFile.BackupExtension;
        // Damage writes only to the main path, so the first result is moved to the backup's name
        // before the second call creates the main file.
        File.Move(folder.ProfilePath, bak);
        byte[] backupBytes = File.ReadAllBytes(bak);
        Damage(folder, "enum");

        var profile = LoadFrom(folder);
        Assert.Equal(SaveLoadOutcome.Repaired, profile.LoadReport!.Outcome);
        // Before LoadNoticeShown this save succeeds but has to leave the backup alone, although
        // the backup holds no level and the profile holds one.
        Assert.True(profile.Save().Success);
        Assert.Equal(backupBytes, File.ReadAllBytes(bak));

        profile.LoadNoticeShown();
        Assert.True(profile.Save().Success);
        // After the notice the previous main file may become the backup, so the one surviving
        // level is now in both files.
        Assert.Equal(["Skirmish_77"], LevelsOnDisk(bak));
        // Both damaged files stay aside.
        Assert.Equal(2, folder.Files().Count(f => f.Contains(".corrupted_", StringComparison.Ordinal)));
    }

    [Fact]
    public void LenientFormsTheGameWroteStayReadableWhenReadStrictly()
    {
        using var folder = new TempFolder();
        var root = System.Text.Json.Nodes.JsonNode.Parse(FullText())!.AsObject();
        var level = root["levelSessions"]![0]!.AsObject();
        // Enumeration names, the cell key's other text form, and a file from before the last three members.
        level["faction"] = "Nordics";
        var tiles = level["tiles"]!.AsObject();
        // A JsonNode can have only one parent, so the tile is cloned before it goes in under its
        // new key.
        var tile = tiles["x: -1 y: 0 z: 0"]!.DeepClone();
        tiles.Remove("x: -1 y: 0 z: 0");
        tiles["x:-1,y:0,z:0"] = tile;
        level.Remove("specialChanceFail");
        level.Remove("barbarian");
        level.Remove("eventManager");
        File.WriteAllText(folder.ProfilePath, root.ToJsonString());

        var read = ProfileLoader.Read(folder.ProfilePath);
        // The absent members and the other spellings must not count as damage; the joined list
        // shows what did if this fails.
        Assert.True(read.Whole, string.Join("; ", read.Damage));
        Assert.Equal(Quillmere.Game.PlayableFactionType.Nordics, read.Profile!.levelSessions[0].faction);
    }

    [Fact]
    public void AFullDiskLeavesBothFilesAsTheyWereAndTheNextSaveSucceeds()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        // Two saves leave coins 1 in the backup and coins 2 in the main file, so a swap that half
        // happened would show in either one.
        profile.coins = 1;
        profile.Save();
        profile.coins = 2;
        profile.Save();
        byte[] main = File.ReadAllBytes(folder.ProfilePath);
        byte[] backup = File.ReadAllBytes(folder.ProfilePath + KeptFile.BackupExtension);
        var told = new List<string>();
        profile.OnWriteFailed += told.Add;

        profile.Files.BeforeSwap = () => throw new IOException("No space left on device");
        for (int i = 3; i < 5; i++)
        {
            profile.coins = i;
            profile.RequestSave();
            profile.FlushRequestedSave();
            // Waiting inside the loop ends each attempt before the next begins, which makes two
            // separate failures and not one merged write.
            profile.WaitForWrites();
        }
        // Two writes failed in a row, yet OnWriteFailed was raised once.
        Assert.Single(told);
        Assert.Equal(main, File.ReadAllBytes(folder.ProfilePath));
        Assert.Equal(backup, File.ReadAllBytes(folder.ProfilePath + KeptFile.BackupExtension));
        Assert.False(File.Exists(folder.ProfilePath + KeptFile.TempExtension));

        profile.Files.BeforeSwap = null;
        profile.RequestSave();
        // No explicit flush here: waiting is enough to get the requested save written, with the
        // value 4 left over from the last failed attempt.
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(4, LoadFrom(folder).coins);
    }

    [Fact]
    public void TheGameServicesFileFallsBackToItsPreviousCopy()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, Quillmere.Platforms.Implementation.LocalServiceData.FileName);
        var data = new Quillmere.Platforms.Implementation.LocalServiceData();
        data.achievements["first"] = 50;
        data.Save(path);
        // The second save turns the file with 50 into the previous copy; the main file with 75 is
        // then broken, so 50 is what remains.
        data.achievements["first"] = 75;
        data.Save(path);
        File.WriteAllText(path, "{ \"achievements\": ");

        var read = Quillmere.Platforms.Implementation.LocalServiceData.Load(path, ProfileFixtures.FixedNow);
        Assert.Equal(50, read.achievements["first"]);
        Assert.Equal("{ \"achievements\": ", File.ReadAllText(path + ".corrupted_20240131_235958"));
    }
}
