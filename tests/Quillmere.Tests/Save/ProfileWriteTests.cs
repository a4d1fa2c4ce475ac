/*
 * Checks what reaches the disk when a profile is saved, either at once through Save or through the
 * background writer. A request goes through three calls: RequestSave marks the profile as wanting
 * a write, FlushRequestedSave hands the pending request to the writer, and WaitForWrites blocks
 * until the writer is done and returns the last result. The writer fills a ".tmp" file and then
 * swaps it in, leaving the previous profile as ".bak"; the BeforeSwap hook lets a test stop or
 * break it between those two steps. Each test works in its own temporary folder and judges by the
 * file's contents.
 */
using System.Text;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Save;

/// <summary>
/// The profile's writes: asked-for saves coalesced and written in the background, immediate saves in order after
/// them, unchanged levels copied into the file instead of serialised again, and the files whole after a write dies.
/// </summary>
public class ProfileWriteTests
{
    private static SaveFile LoadFrom(TempFolder folder) => SaveFile.Load(1, folder.Path, () => ProfileFixtures.FixedNow);

    /// <summary>
    /// Goes through a file so that the returned profile holds levels that were loaded, not ones
    /// built in memory. The fixture has two levels, which the later counts rely on.
    /// </summary>
    private static SaveFile SavedFull(TempFolder folder)
    {
        File.WriteAllText(folder.ProfilePath, ProfileFixtures.Full().GetSerializedText());
        return LoadFrom(folder);
    }

    /// <summary>
    /// The reference for a correct file: the whole profile serialised in one go, with no copied
    /// pieces. GetBytes adds no byte order mark, so a file that starts with one would not match.
    /// </summary>
    private static byte[] Whole(SaveFile profile) => Encoding.UTF8.GetBytes(profile.GetSerializedText()!);

    /// <summary>
    /// Reads the number straight from the JSON and not through SaveFile.Load, so the result does
    /// not depend on how a load handles a damaged file or its backup.
    /// </summary>
    private static int Coins(string file)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        return document.RootElement.GetProperty("coins").GetInt32();
    }

    [Fact]
    public void AnOlderFileLoadsAndIsWrittenBackByteForByte()
    {
        using var folder = new TempFolder();
        // The sample is read from beside the test binaries, so it has to be copied to the output
        // folder under this name.
        byte[] older = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Save", "Files", "older_profile.data"));
        File.WriteAllBytes(folder.ProfilePath, older);

        var profile = LoadFrom(folder);
        Assert.Equal(3, profile.levelSessions.Count);
        // Comparing bytes also catches changes in property order, number format or line ends,
        // which comparing loaded values would miss.
        Assert.True(profile.Save().Success);
        Assert.Equal(older, File.ReadAllBytes(folder.ProfilePath));
    }

    /// <summary>
    /// Storing a level again counts as a change even if its content is the same, so that row
    /// expects 1. A removed level needs no serialising, because the remaining ones are copied.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        // What changes between two writes, and how many levels the second write serialises.
        { "nothing", 0 },
        { "one level", 1 },
        { "one level removed", 0 },
        { "one level added", 1 },
        { "one level stored again unchanged", 1 },
        { "a record replaced in the list by hand", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWriteThatCopiesUnchangedLevelsEqualsAWholeSerialisation(string change, int serialised)
    {
        using var folder = new TempFolder();
        var profile = SavedFull(folder);
        // Adds a third, larger level, and the save that follows leaves a piece ready for each
        // level to be copied from later.
        profile.AddOrUpdateLevelSession(ProfileFixtures.Session("Skirmish_big", LevelType.Skirmish, tiles: 40));
        Assert.True(profile.Save().Success);
        Assert.Equal(Whole(profile), File.ReadAllBytes(folder.ProfilePath));
        // The counter keeps running over the profile's life, so it is read after the first save
        // and only the difference is checked.
        int before = profile.Files.Pieces.Rendered;

        switch (change)
        {
            case "one level":
                var changed = profile.GetLevelSession("Skirmish_77")!.Value;
                changed.gold = 12345;
                // The record is a copy, but its tiles dictionary is shared with the stored one. A
                // new dictionary keeps the stored level untouched until AddOrUpdateLevelSession
                // replaces it.
                changed.tiles = new Dictionary<CustomInt3, (TileType, bool)>(changed.tiles) { [new CustomInt3(9, 9, 0)] = (TileType.Water, true) };
                profile.AddOrUpdateLevelSession(changed);
                break;
            case "one level removed":
                profile.RemoveLevelSession("Region_2_level_3");
                break;
            case "one level added":
                profile.AddOrUpdateLevelSession(ProfileFixtures.Session("Puzzle_9", LevelType.Puzzle, tiles: 5));
                break;
            case "one level stored again unchanged":
                profile.AddOrUpdateLevelSession(profile.GetLevelSession("Skirmish_big")!.Value);
                break;
            case "a record replaced in the list by hand":
                // This row goes round AddOrUpdateLevelSession, so the writer has to notice the
                // replaced record by itself. A stale copied piece would put the old faith value in
                // the file.
                var edited = profile.levelSessions[0];
                edited.faith = -77;
                profile.levelSessions[0] = edited;
                break;
        }
        // Changes something outside the levels, so that even the "nothing" row has a new value to
        // write around the copied pieces.
        profile.coins = 41;
        profile.RequestSave();
        Assert.True(profile.FlushRequestedSave());
        Assert.True(profile.WaitForWrites()!.Value.Success);

        Assert.Equal(Whole(profile), File.ReadAllBytes(folder.ProfilePath));
        Assert.Equal(serialised, profile.Files.Pieces.Rendered - before);
        var reloaded = LoadFrom(folder);
        Assert.Equal(profile.levelSessions.Count, reloaded.levelSessions.Count);
        Assert.Equal(Whole(profile), Whole(reloaded));
    }

    [Fact]
    public void RequestsCoalesceAndAreOnTheDiskOnceTheWriterIsDone()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        for (int i = 1; i <= 100; i++)
        {
            profile.coins = i;
            profile.RequestSave();
        }
        // A hundred requests collapse into one pending write, which carries the state at the time
        // of the flush. The second flush finds nothing pending and returns false.
        Assert.True(profile.FlushRequestedSave());
        Assert.False(profile.FlushRequestedSave());
        Assert.Equal(1, profile.WritesMade);
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(100, Coins(folder.ProfilePath));
    }

    [Fact]
    public void ASaveAndARequestAreWrittenInTheOrderAskedAndANewerRequestReplacesAWaitingOne()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        using var held = new ManualResetEventSlim(false);
        using var reached = new ManualResetEventSlim(false);
        // The hook runs on the writer's thread. It signals that the first write has got this far
        // and then blocks it, so the next two requests are sure to arrive while it is busy. The
        // time limits keep a broken writer from hanging the run.
        profile.Files.BeforeSwap = () =>
        {
            reached.Set();
            held.Wait(TimeSpan.FromSeconds(10));
        };

        // One write held before its swap, a second waiting behind it, a third replacing the second.
        profile.coins = 1;
        profile.RequestSave();
        profile.FlushRequestedSave();
        // Without this wait the second request could replace the first before the writer had
        // picked it up, and the backup would not hold 1.
        Assert.True(reached.Wait(TimeSpan.FromSeconds(10)));
        profile.coins = 2;
        profile.RequestSave();
        profile.FlushRequestedSave();
        profile.coins = 3;
        profile.RequestSave();
        profile.FlushRequestedSave();
        // The event stays set once released, so it does not matter whether the third write still
        // sees the hook or finds it already cleared.
        held.Set();
        profile.Files.BeforeSwap = null;
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(3, Coins(folder.ProfilePath));
        // The second was never written: the backup is the first.
        Assert.Equal(1, Coins(folder.ProfilePath + ".bak"));
        // The count covers writes handed over, including the second, which was replaced before it
        // reached the disk.
        Assert.Equal(3, profile.WritesMade);

        // An immediate save, then a request: written in that order.
        profile.coins = 4;
        Assert.True(profile.Save().Success);
        Assert.Equal(4, Coins(folder.ProfilePath));
        profile.coins = 5;
        profile.RequestSave();
        profile.FlushRequestedSave();
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(5, Coins(folder.ProfilePath));
        Assert.Equal(4, Coins(folder.ProfilePath + ".bak"));
    }

    [Fact]
    public void AWriteStoppedBetweenWritingAndSwappingLeavesThePreviousProfileAndTheNextWriteSucceeds()
    {
        using var folder = new TempFolder();
        var profile = SavedFull(folder);
        profile.coins = 11;
        Assert.True(profile.Save().Success);

        // The exception comes after the temporary file is written and before the swap, so the
        // profile on disk is still the one with 11 coins. It surfaces as a failed result and not
        // as a throw in the caller.
        profile.Files.BeforeSwap = () => throw new IOException("the process was killed");
        profile.coins = 12;
        profile.RequestSave();
        profile.FlushRequestedSave();
        var stopped = profile.WaitForWrites()!.Value;
        Assert.False(stopped.Success);
        Assert.False(File.Exists(folder.ProfilePath + ".tmp"));

        // The next run finds the profile of the last complete write, whole.
        var next = LoadFrom(folder);
        Assert.Equal(SaveLoadOutcome.Loaded, next.LoadReport!.Outcome);
        Assert.Equal(11, next.coins);
        Assert.Equal(2, next.levelSessions.Count);

        // This run writes again at the next request, the whole profile.
        profile.Files.BeforeSwap = null;
        // There is no flush here: waiting is enough to get the state on disk. The 12 coins
        // survived the failure in memory.
        profile.RequestSave();
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(12, Coins(folder.ProfilePath));
        Assert.False(File.Exists(folder.ProfilePath + ".tmp"));
    }

    [Fact]
    public void AFailedBackgroundWriteIsToldOnceAndWrittenAgainLater()
    {
        using var folder = new TempFolder();
        var profile = LoadFrom(folder);
        var told = new List<string>();
        profile.OnWriteFailed += told.Add;
        // A folder where the temporary file must go makes every write fail.
        Directory.CreateDirectory(folder.ProfilePath + ".tmp");
        for (int i = 0; i < 3; i++)
        {
            profile.coins = i;
            profile.RequestSave();
            profile.FlushRequestedSave();
            profile.WaitForWrites();
        }
        // Three failures in a row raise the event once, so the player is not told again at each
        // attempt.
        Assert.Single(told);
        Assert.NotNull(profile.LastSaveError);

        // Nothing more asked for: the quit still writes what failed, once the disk takes it.
        Directory.Delete(folder.ProfilePath + ".tmp");
        // Waiting alone tries the failed state again. The file gets 2, the value of the last loop
        // turn, and the success clears the stored error.
        Assert.True(profile.WaitForWrites()!.Value.Success);
        Assert.Equal(2, Coins(folder.ProfilePath));
        Assert.Null(profile.LastSaveError);
    }
}
