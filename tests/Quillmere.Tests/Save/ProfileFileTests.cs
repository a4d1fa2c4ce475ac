/*
 * Covers the profile file from first save to recovery: its exact contents, what reading tolerates,
 * and what happens when a file is unreadable or a write is interrupted. Tests load through
 * LoadFrom, or through SavedFull when they need a filled profile, always in a folder of their own.
 * A save writes to a ".tmp" file, the old main file becomes ".bak", and the new one takes its
 * place. The recovery tests build the states that can arise between those steps by hand, then load
 * and check both the report and the files.
 */
using System.Text.Json;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Save;

public class ProfileFileTests
{
    /// <summary>
    /// The fixed clock decides the saveDate written and the ".corrupted_20240131_235958" names that
    /// the tests spell out.
    /// </summary>
    private static SaveFile LoadFrom(TempFolder folder) => SaveFile.Load(1, folder.Path, () => ProfileFixtures.FixedNow);

    /// <summary>
    /// Returns a profile that already went through one read, so anything that reading loses is
    /// missing here too.
    /// </summary>
    private static SaveFile SavedFull(TempFolder folder)
    {
        var full = ProfileFixtures.Full();
        // Load gives the profile its folder; copy the filled record into it through the file form.
        File.WriteAllText(folder.ProfilePath, full.GetSerializedText());
        return LoadFrom(folder);
    }

    [Fact]
    public void EveryRecordSurvivesSaveAndLoad()
    {
        using var folder = new TempFolder();
        // Both sides of the text comparison below have been read from a file, so a member lost in
        // reading would be absent from both. The direct checks further down compare with the
        // fixture's own values for that reason.
        var original = SavedFull(folder);
        Assert.True(original.Save().Success);

        var loaded = LoadFrom(folder);
        Assert.Equal(SaveLoadOutcome.Loaded, loaded.LoadReport!.Outcome);
        Assert.Equal(original.GetSerializedText(), loaded.GetSerializedText());
        byte[] written = File.ReadAllBytes(folder.ProfilePath);
        Assert.True(loaded.Save().Success);
        // Saving the loaded profile must give the same bytes. This holds only because the clock
        // stands still; a moving one would change saveDate.
        Assert.Equal(written, File.ReadAllBytes(folder.ProfilePath));

        var session = loaded.GetLevelSession("Region_2_level_3")!.Value;
        Assert.True(float.IsNaN(session.deltaTimeStructure));
        Assert.Equal(float.PositiveInfinity, session.deltaTimeExpedition);
        // This is tile i = 1 of the fixture: x = 1 - 1 = 0, y = -1, and false because i is odd.
        Assert.Equal((TileType.Empty, false), session.tiles[new CustomInt3(0, -1, 0)]);
        Assert.Equal(6, session.structures[CustomInt3.Zero].ResoourceTypeAmount);
        Assert.Equal(2, session.blessingsPurchased[BlessingsType.Cleansing]);
        Assert.Equal(new CustomInt3(-7, 2, 0), session.pointOfInterest[1]);
        Assert.Equal(-3, loaded.Campaign!.Value.favorPoints);
        Assert.Equal(ProfileFixtures.FixedNow.ToString("yyyy/MM/dd HH:mm:ss"), loaded.saveDate);

        // The generator state read back continues the same sequence.
        var resumed = new Quillmere.Misc.GameRandom(session.randomState);
        var reference = new Quillmere.Misc.GameRandom(4242);
        // The fixture stored its generator after the same seed and 17 draws, so both continue with
        // the 18th.
        reference.NextIntegers(17);
        Assert.Equal(reference.NextIntegers(5), resumed.NextIntegers(5));
    }

    [Fact]
    public void NewProfileIsWrittenWithTheFirstRunDefaults()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        Assert.Equal(SaveLoadOutcome.NewProfile, profile.LoadReport!.Outcome);
        // Loading from an empty folder only builds the profile in memory; the first file appears
        // with Save.
        Assert.False(File.Exists(folder.ProfilePath));
        Assert.True(profile.Save().Success);

        // The member order counts as well as the values. The version is taken from the profile, so
        // the text stays valid when the version changes.
        string expected = """
            {
              "date": "2024-01-31",
              "version": "VERSION",
              "slot": 1,
              "bannerIntro": true,
              "skipTutorial": false,
              "coins": 0,
              "prefix": 0,
              "suffix": 0,
              "faction": 0,
              "lastCompletedChallengeDay": null,
              "Campaign": null,
              "banner": {
                "color": 0,
                "icon": 0
              },
              "levelSessions": [],
              "completedPuzzleLevels": [],
              "completedTutorialLevels": [],
              "unlockedFactions": [],
              "unlockedCosmetics": [0,1,2,3,4,5,6,7,8,9,10,11],
              "compendiumData": [],
              "compendiumInfo": [],
              "achievementProgressionData": [],
              "challengeHighscore": {
                "Date": null,
                "Score": 0,
                "Reported": false
              },
              "saveDate": "2024/01/31 23:59:58"
            }
            """.Replace("VERSION", profile.version);
        Assert.Equal(Compact(expected), Compact(File.ReadAllText(folder.ProfilePath)));
    }

    /// <summary>
    /// Fixes the names and order of the members as they stand in the file. Renaming or moving a
    /// member in a record breaks this test, as it would change the format of files already written.
    /// </summary>
    [Fact]
    public void RecordMembersAreWrittenUnderTheirFileNamesInOrder()
    {
        var session = ProfileFixtures.Session("L", LevelType.Puzzle, tiles: 1);
        using var document = JsonDocument.Parse(JsonSerializer.Serialize(session, SaveJson.Options));
        var root = document.RootElement;
        string[] structureKeys = root.GetProperty("structures").GetProperty("x: 0 y: 0 z: 0").EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "Structure", "ObjectType", "Cost", "Yield", "Modifications", "AdjacencyBonus", "AdjacencyRequirement", "YieldModifierType",
            "CurrentTime", "Level", "Construction", "Upgrading", "ConstructionDay", "ConstructionTime", "TileType", "UseScareCrow", "Regrow",
            "Cycles", "CachedBonuses", "IsDeforested", "ResourceTypeTo", "ResourceTypeFrom", "ResoourceTypeAmount", "TradeAmount", "BuildDay",
            "HasCaravan", "HasInteracted", "CurrentDeposit", "CurrentDay", "IsDead", "Alternative",
        }, structureKeys);
        // The map generation's two counters and the events' standing follow the original keys, so the level's later
        // rolls and events survive a reload.
        Assert.Equal(42, root.EnumerateObject().Count());
        Assert.Equal("randomState", root.EnumerateObject().First().Name);
        // 42 members less the 38 skipped leaves the four that have to stay last.
        Assert.Equal(new[] { "statistics", "specialChanceFail", "barbarian", "eventManager" }, root.EnumerateObject().Skip(38).Select(p => p.Name));

        // Enumerations: values as numbers, dictionary keys as names; cells and pairs in their text and Item forms.
        Assert.Equal(19, root.GetProperty("structures").GetProperty("x: 0 y: 0 z: 0").GetProperty("ObjectType").GetInt32());
        Assert.Equal(25, root.GetProperty("tributeSum").GetProperty("Food").GetProperty("Item1").GetInt32());
        Assert.Equal("x: -7 y: 2 z: 0", root.GetProperty("pointOfInterest")[1].GetString());
        // The fixture sets no position for the weather event, so this is the default cell, still
        // written as text.
        Assert.Equal("x: 0 y: 0 z: 0", root.GetProperty("weatherEvent").GetProperty("currentPosition").GetString());
        // JSON has no literal for NaN, so it is written as a string.
        Assert.Equal("NaN", root.GetProperty("deltaTimeStructure").GetString());
        Assert.Equal(new[] { "resource", "offsetMin", "offsetMax", "finalAmount" },
            root.GetProperty("tributeResources")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "levelType", "levelId", "settings", "technologyRestriction", "cards" },
            root.GetProperty("level").EnumerateObject().Select(p => p.Name));
        Assert.Equal(12, root.GetProperty("level").GetProperty("settings").EnumerateObject().Count());
    }

    /// <summary>
    /// Shows the tolerant side of SaveJson.Options: enumerations by name, the comma form of a cell
    /// key, and absent members left at their defaults, null for a dictionary and 0 for a number.
    /// </summary>
    [Fact]
    public void ReadingAcceptsEnumNamesAndMissingMembers()
    {
        const string json = """{ "faction": "Asia", "tiles": { "x:3,y:-2,z:0": { "Item1": "Water", "Item2": true } } }""";
        var session = JsonSerializer.Deserialize<PlayerLevelSession>(json, SaveJson.Options);
        Assert.Equal(PlayableFactionType.Asia, session.faction);
        Assert.Equal((TileType.Water, true), session.tiles[new CustomInt3(3, -2, 0)]);
        Assert.Null(session.structures);
        Assert.Equal(0, session.currentDay);
    }

    /// <summary>
    /// Two of these, "null" and "[1, 2, 3]", are valid JSON and still give no profile, so a check
    /// for syntax errors alone would not be enough.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "empty", "" },
        { "null literal", "null" },
        { "cut off", """{ "date": "2024-01-01", "slot": 1, "levelSess""" },
        { "wrong type", """{ "date": "2024-01-01", "coins": "many" }""" },
        { "not an object", "[1, 2, 3]" },
        { "binary", "\u0001\u0002garbage" },
    };

    /// <summary>
    /// With no backup to turn to, the load has to move the file aside with its content intact,
    /// start a new profile and tell the player. It must not throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsSetAsideAndANewProfileStarts(string name, string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.ProfilePath, content);

        using var log = Log.Capture();
        var profile = LoadFrom(folder);

        var report = profile.LoadReport!;
        Assert.True(report.Outcome == SaveLoadOutcome.NewProfile, name);
        Assert.True(profile.bannerIntro);
        Assert.Equal(folder.ProfilePath + ".corrupted_20240131_235958", report.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(report.SetAsidePath!));
        // The file was moved and not copied, so the next save cannot turn the unreadable file into
        // the backup.
        Assert.False(File.Exists(folder.ProfilePath));
        Assert.True(report.ShouldNotifyPlayer);
    }

    [Fact]
    public void UnreadableFileFallsBackToTheBackupAndSetAsideNamesNeverCollide()
    {
        using var folder = new TempFolder();
        var profile = SavedFull(folder);
        profile.Save();
        // The fixture starts with 5 coins, so 5 after the load means the backup was read and 99
        // would mean the main file.
        profile.coins = 99;
        profile.Save(); // the first save is now the backup
        Assert.True(File.Exists(folder.ProfilePath + ".bak"));

        File.WriteAllText(folder.ProfilePath, "{ broken");
        // Takes the name this load would choose at the fixed time. The load has to move on to the
        // "_2" name and leave the earlier file alone.
        File.WriteAllText(folder.ProfilePath + ".corrupted_20240131_235958", "an earlier one");
        var restored = LoadFrom(folder);

        Assert.Equal(SaveLoadOutcome.RestoredFromBackup, restored.LoadReport!.Outcome);
        Assert.Equal(5, restored.coins);
        Assert.Equal(2, restored.levelSessions.Count);
        Assert.Equal(folder.ProfilePath + ".corrupted_20240131_235958_2", restored.LoadReport.SetAsidePath);
        Assert.Equal("an earlier one", File.ReadAllText(folder.ProfilePath + ".corrupted_20240131_235958"));
        Assert.Equal("{ broken", File.ReadAllText(restored.LoadReport.SetAsidePath!));
    }

    [Fact]
    public void StrayTempFileFromAnInterruptedSaveIsHarmless()
    {
        using var folder = new TempFolder();
        var profile = SavedFull(folder);
        profile.Save();
        // The main file is intact, so the half-written temporary file must not affect the load,
        // and the next save must clear it away.
        File.WriteAllText(folder.ProfilePath + ".tmp", "{ \"date\": \"half writ");

        var loaded = LoadFrom(folder);
        Assert.Equal(SaveLoadOutcome.Loaded, loaded.LoadReport!.Outcome);
        Assert.Equal(2, loaded.levelSessions.Count);
        Assert.True(loaded.Save().Success);
        Assert.DoesNotContain("save_profile_1.data.tmp", folder.Files());
        Assert.Equal(SaveLoadOutcome.Loaded, LoadFrom(folder).LoadReport!.Outcome);
    }

    [Fact]
    public void SaveInterruptedBetweenTheTwoRenamesIsRecoveredFromTheTempFile()
    {
        using var folder = new TempFolder();
        var profile = SavedFull(folder);
        profile.Save();
        // Makes the files tell themselves apart: the backup holds 5 coins and the newest file 42,
        // so falling back to the backup would show.
        profile.coins = 42;
        profile.Save();
        // The state after the old file became the backup and before the new one moved in.
        File.Copy(folder.ProfilePath, folder.ProfilePath + ".tmp");
        File.Delete(folder.ProfilePath);

        var loaded = LoadFrom(folder);
        // The swap is finished: the newest profile is in place, and the player has nothing to be told.
        Assert.Equal(SaveLoadOutcome.Loaded, loaded.LoadReport!.Outcome);
        Assert.False(loaded.LoadReport.ShouldNotifyPlayer);
        Assert.Equal(42, loaded.coins);
        // A second load proves that the recovered file was put in place on disk and not only read
        // into memory.
        Assert.Equal(42, LoadFrom(folder).coins);
    }

    /// <summary>
    /// Two requests before the flush lead to one write, which carries the value at the time of the
    /// flush: coins was 0 at the first request and 1 is stored. The second flush returns false
    /// because nothing is pending.
    /// </summary>
    [Fact]
    public void RequestedSavesAreWrittenOnceAtTheFlush()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        profile.RequestSave();
        profile.coins = 1;
        profile.RequestSave();
        Assert.False(File.Exists(folder.ProfilePath));
        Assert.True(profile.FlushRequestedSave());
        Assert.False(profile.FlushRequestedSave());
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(1, LoadFrom(folder).coins);
    }

    [Fact]
    public void FailedWriteIsReportedAndKeepsThePreviousFile()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        profile.coins = 3;
        Assert.True(profile.Save().Success);
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(folder.ProfilePath + ".tmp");
        profile.coins = 4;

        // Capture has to start before the save so that the logged exception lands in log.Errors.
        using var log = Log.Capture();
        var result = profile.Save();

        Assert.False(result.Success);
        Assert.Contains(log.Errors, line => line.StartsWith("Exception: ", StringComparison.Ordinal) && line.Contains(result.Error!, StringComparison.Ordinal));
        Assert.NotNull(result.Error);
        Assert.Equal(result.Error, profile.LastSaveError);
        // The folder still blocks the temporary name here, and the load has to cope with that as
        // well.
        Assert.Equal(3, LoadFrom(folder).coins);
    }

    [Fact]
    public void FailureToSetAsideDoesNotStopTheLoad()
    {
        using var folder = new TempFolder();
        // A source that does not exist gives null and no exception.
        Assert.Null(Quillmere.Engine.IO.KeptFile.SetAside(Path.Combine(folder.Path, "gone.data"), ProfileFixtures.FixedNow));

        // An unreadable main file whose set-aside names are all taken still gives a profile.
        string nested = Path.Combine(folder.Path, "nested");
        Directory.CreateDirectory(nested);
        File.WriteAllText(Path.Combine(nested, "save_profile_1.data"), "{");
        Directory.CreateDirectory(Path.Combine(nested, "save_profile_1.data.corrupted_20240131_235958"));
        // Together with the name without a number this occupies twenty names, up to "_20". If
        // KeptFile ever tries more, the loop has to grow with it, or a free name is found and the
        // case is no longer tested.
        for (int n = 2; n <= 20; n++) Directory.CreateDirectory(Path.Combine(nested, "save_profile_1.data.corrupted_20240131_235958_" + n));
        var profile = SaveFile.Load(1, nested, () => ProfileFixtures.FixedNow);
        Assert.Equal(SaveLoadOutcome.NewProfile, profile.LoadReport!.Outcome);
    }

    /// <summary>
    /// Removes the layout by parsing and writing again without indentation. Member order and values
    /// are kept, so a difference in either still fails.
    /// </summary>
    private static string Compact(string json) => JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);
}
