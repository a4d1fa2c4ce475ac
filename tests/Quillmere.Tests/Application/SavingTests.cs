/*
 * Drives whole headless runs to check when the profile reaches the disk. Game code only raises a
 * request on the profile; the write is handed over as a frame ends, or when the run is disposed,
 * and finishes in the background. The tests therefore step a frame first, then call WaitForWrites,
 * and only then load the file again through a second SaveFile. Skipping either step would compare
 * against a file that may not be written yet.
 */
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Options;
using Quillmere.Tests.Save;
using Quillmere.Tests.States;

namespace Quillmere.Tests.Application;

/// <summary>
/// Saving in the real game, headless: what a frame asks to keep is written once, behind the frame; the window
/// closing writes what is still asked for; a write that fails is told once and made again.
/// </summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class SavingTests
{
    /// <summary>
    /// Loads a separate SaveFile from the run's folder, so the assertions see what was stored and
    /// not the values the running game holds in memory.
    /// </summary>
    private static SaveFile OnDisk(LevelRun run) => SaveFile.Load(1, run.Run.Folder.Path);

    [Fact]
    public void A_build_that_pays_several_costs_and_auto_saves_writes_the_profile_once()
    {
        using var run = new LevelRun();
        run.Seconds(1f);
        var level = run.Level;
        var map = run.Map;
        // Stocks are filled well ahead so the build can be paid for, and the frame that follows
        // takes up any save this asks for before writes are counted.
        foreach (var type in new[] { ResourceType.Gold, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Faith, ResourceType.Food })
            map.ResourceManager.AddResource(type, 500);
        run.Frame();

        // An empty revealed grass cell, and the build menu's first candidate.
        var cell = map.Tiles.First(t => t.Value == (TileType.Grass, true) && map.TileGetObjectAtPosition(t.Key) == null).Key;
        map.TileFocus(cell);
        level.View!.tileInformation.buildButton.OnClick.Invoke();
        var menu = level.View.buildMenu;
        Assert.True(menu.IsShowing);
        var stocks = Enum.GetValues<ResourceType>().Take(6).ToDictionary(t => t, map.ResourceManager.GetResourceAmountByType);

        var profile = run.App.SaveFile!;
        // Counted just before the click. The click alone must leave the count as it is and only
        // set SaveRequested; the next frame adds exactly one, and a second frame adds none.
        int writes = profile.WritesMade;
        menu.confirmButton.OnClick.Invoke();
        Assert.True(stocks.Count(p => map.ResourceManager.GetResourceAmountByType(p.Key) < p.Value) >= 2, "the build pays several stocks");
        Assert.True(profile.SaveRequested);
        Assert.Equal(writes, profile.WritesMade);
        run.Frame();
        Assert.Equal(writes + 1, profile.WritesMade);
        run.Frame();
        Assert.Equal(writes + 1, profile.WritesMade);

        // On the disk once the writer is done: the new building in the level's snapshot.
        profile.WaitForWrites();
        var stored = OnDisk(run).GetLevelSession(map.GameLevel!.levelID)!.Value;
        Assert.True(stored.structures.ContainsKey(cell));
    }

    [Fact]
    public void A_change_still_asked_for_when_the_window_closes_is_written()
    {
        var folder = new TempFolder();
        try
        {
            // KeepFolder stops the run from deleting the folder on dispose, because the profile is
            // loaded from it after the run has ended. The finally block deletes it instead.
            using (var run = new StartupRun(folder) { KeepFolder = true })
            {
                run.UntilFirstScreen();
                run.App.SaveFile!.WaitForWrites();
                run.App.SaveFile.coins = 4321;
                run.App.SaveFile.RequestSave();
                // Closing the window ends the run before the frame's end.
            }
            Assert.Equal(4321, SaveFile.Load(1, folder.Path).coins);
        }
        finally
        {
            folder.Dispose();
        }
    }

    [Fact]
    public void A_background_write_that_fails_is_told_once_and_made_again_when_the_disk_takes_it()
    {
        using var run = new LevelRun();
        run.UntilNoToasts();
        var profile = run.App.SaveFile!;
        var map = run.Map;
        profile.WaitForWrites();
        // A folder standing at the profile's .tmp path makes the background write fail, until it
        // is deleted further down.
        Directory.CreateDirectory(profile.FilePath + ".tmp");
        // Waiting inside the loop makes three separate failed writes, so the single toast counted
        // below shows that repeats stay quiet.
        for (int day = 0; day < 3; day++)
        {
            map.ResourceManager.AddResource(ResourceType.Gold, 1);
            map.AutoSave(true);
            run.Frame();
            profile.WaitForWrites();
        }
        run.Frame();
        var toasts = run.App.messagingSystem;
        const string told = "Your progress could not be written to the disk.";
        // The toast may still be queued or already be on show, so both places are counted.
        int shown = toasts.messagesQueue.Count(t => t.text.StartsWith(told, StringComparison.Ordinal))
                    + (toasts.message.SceneObject.ActiveSelf && toasts.message.messageLabel.Text.StartsWith(told, StringComparison.Ordinal) ? 1 : 0);
        Assert.Equal(1, shown);

        Directory.Delete(profile.FilePath + ".tmp");
        // Includes the gold added on the three failed days, so the match on disk shows that the
        // later write carries the changes the failed ones could not store.
        int gold = map.ResourceManager.Gold;
        map.AutoSave(true);
        run.Frame();
        profile.WaitForWrites();
        Assert.Null(profile.LastSaveError);
        Assert.Equal(gold, OnDisk(run).GetLevelSession(map.GameLevel!.levelID)!.Value.gold);
    }
}
