/*
 * Works the saved-skirmish list of the headless game with simulated clicks and keys, and checks
 * its slots, deletion, resuming and the refusal of damaged snapshots. The constructor plays a real
 * skirmish just long enough to get a snapshot, keeps it as a template, empties the profile and
 * returns to the main menu. Each test then adds edited versions of the template through Stored,
 * opens the list with OpenList and goes on with Press or Tap. Both run the game for a while after
 * the input, so the state a check sees depends on the time given.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>The saved skirmishes reached from the main menu's skirmish prompt, in the headless game.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class SavedSkirmishTests : IDisposable
{
    /// <summary>
    /// xUnit builds this class anew for each test, so each one has its own game and profile.
    /// </summary>
    private readonly StartupRun run = new();
    /// <summary>
    /// Stored relies on assignment copying this value: the list test makes three sessions from it
    /// and expects three different ids. Arrays and dictionaries inside may still be shared between
    /// copies.
    /// </summary>
    private readonly PlayerLevelSession template;

    public SavedSkirmishTests()
    {
        run.UntilFirstScreen();
        run.App.SaveFile!.skipTutorial = true;
        // A real skirmish's snapshot, the model of the stored games below.
        var level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, seed: 5)!;
        // The fixed seed gives each test the same template. The wait for the map to start ends
        // after 400 frames at the latest.
        for (int i = 0; i < 400 && level.GridManager?.Started != true; i++) run.Host.RunFrame();
        // Single also asserts that the new skirmish stored exactly one session. It is then
        // cleared, so the tests see only the games they add.
        template = run.App.SaveFile.levelSessions.Single();
        run.App.SaveFile.levelSessions.Clear();
        // The three seconds let the change of state finish before a test presses anything on the
        // menu.
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(3f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Replaces only the id, day, people and dates. The map, random state and everything else stay
    /// as the real skirmish left them, so the result can be resumed.
    /// </summary>
    private PlayerLevelSession Stored(string id, int day, PlayableFactionType people, string created, string updated)
    {
        var game = template;
        game.level.levelId = id;
        game.currentDay = day;
        game.faction = people;
        game.creationDate = created;
        game.updatedDate = updated;
        return game;
    }

    /// <summary>
    /// Asked for on each use, so it gives the menu's present view even after the test has left the
    /// menu and come back.
    /// </summary>
    private GameMainMenuView Menu => run.App.GetState<GameMainMenuState>()!.View!;

    /// <summary>
    /// The seconds decide what the next check sees: the default is for a finished reaction, while a
    /// short time such as 0.1 catches a slide halfway.
    /// </summary>
    private void Press(Quillmere.Engine.UI.Button button, float seconds = 0.8f)
    {
        button.Click();
        run.Seconds(seconds);
    }

    private void BackKey() => Tap(Key.Escape);

    /// <summary>Play, Skirmish, then the prompt's Load: the way a player opens the list.</summary>
    private GameLoadState OpenList()
    {
        // Needs at least one stored game, because without any the Skirmish button leads straight
        // to creating a new one. IsType fails here if a press went astray, before the caller looks
        // at slots.
        Press(Menu.playButton, 1.5f);
        Press(Menu.skirmishButton, 1.5f);
        Press(Menu.skirmishPopup.loadButton, 1.2f);
        return Assert.IsType<GameLoadState>(run.App.CurrentState);
    }

    [Fact]
    public void The_list_keeps_stored_order_slides_one_slot_open_asks_before_deleting_and_leaves_an_empty_list_on_back()
    {
        var profile = run.App.SaveFile!;
        profile.levelSessions.Add(Stored("skirmish_a", 3, PlayableFactionType.Nordics, "2025/03/01 10:00:00", "2025/03/01 11:00:00"));
        profile.levelSessions.Add(Stored("skirmish_b", 12, PlayableFactionType.Asia, "2025/03/02 10:00:00", "2025/03/09 18:00:00"));
        profile.levelSessions.Add(Stored("skirmish_c", 7, PlayableFactionType.Slavic, "", "2025/03/03 10:00:00"));
        var list = OpenList();
        var slots = list.View!.saveSlots;

        // A, B, C as first stored, though B was played last; an empty date shows "-".
        Assert.Equal(["skirmish_a", "skirmish_b", "skirmish_c"], slots.Select(s => s.GetSession.level.levelId));
        // The label carries the date of creation, not of the last play, so b's later update does
        // not show.
        Assert.Equal(["2025/03/01 10:00:00", "2025/03/02 10:00:00", "-"], slots.Select(s => s.timeLabel.Text));
        Assert.Equal(["Day 3", "Day 12", "Day 7"], slots.Select(s => s.daysLabel.Text));
        // The label shows the people's display name, not the name of the enum value.
        Assert.Equal("Slavs", slots[2].factionLabel.Text);

        // A tap opens a slot with the slide; a tap on another closes the first at once; a second tap closes.
        Press(slots[0].slotButton, 0.1f);
        // The flag turns at the tap while the height is still growing: after 0.1 seconds the slot
        // counts as open but is not yet at full height.
        Assert.True(slots[0].ActionsOpen);
        Assert.True(slots[0].actionsLayout.PreferredHeight < GameSaveSlot.ActionsHeight);
        run.Seconds(0.5f);
        Assert.Equal(GameSaveSlot.ActionsHeight, slots[0].actionsLayout.PreferredHeight);
        Press(slots[1].slotButton, 0.05f);
        Assert.False(slots[0].ActionsOpen);
        // Exactly zero after only 0.05 seconds shows that the first slot snaps shut; a slide would
        // still have some height left.
        Assert.Equal(0f, slots[0].actionsLayout.PreferredHeight);
        Assert.True(slots[1].ActionsOpen);
        Press(slots[1].slotButton, 0.5f);
        Assert.False(slots[1].ActionsOpen);
        Assert.Null(list.lastSlot);

        // Delete asks first with back chosen; the back key closes only the question.
        Press(slots[1].slotButton, 0.5f);
        Press(slots[1].actionDeleteButton, 0.8f);
        var question = list.View.gamePopup;
        Assert.True(question.IsShowing);
        Assert.Same(question.buttonBack.SceneObject, run.Host.UI.DefaultSelection);
        BackKey();
        Assert.False(question.IsShowing);
        Assert.Same(list, run.App.CurrentState);
        Assert.Equal(3, list.View.saveSlots.Count);

        // Confirmed three times: the profile on disk loses each, and an empty list leaves Back chosen.
        for (int left = 3; left > 0; left--)
        {
            // Read again each round because the list shrinks: the first slot is always the next
            // one left, and the count goes 2, 1, 0.
            var slot = list.View.saveSlots[0];
            Press(slot.slotButton, 0.5f);
            Press(slot.actionDeleteButton, 0.8f);
            Press(question.buttonConfirm, 0.8f);
            Assert.Equal(left - 1, list.View.saveSlots.Count);
        }
        Assert.Same(list.View.backButton.SceneObject, run.Host.UI.DefaultSelection);
        Assert.True(list.View.emptyLabel.SceneObject.ActiveSelf);
        // Reads the file rather than the profile in memory, so it proves that the deletions were
        // saved. The prefix covers all three ids.
        Assert.DoesNotContain("skirmish_", File.ReadAllText(Path.Combine(run.Folder.Path, "save_profile_1.data")));

        BackKey();
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        // With nothing stored, the same two presses skip the prompt and go straight to creating a
        // game.
        Press(Menu.playButton, 1.5f);
        Press(Menu.skirmishButton, 1.5f);
        Assert.IsType<GameCreateGameState>(run.App.CurrentState);
    }

    /// <summary>
    /// Holds the key down for one frame and then releases it, so the game sees one press. The 0.8
    /// seconds afterwards let the release and any movement on screen pass before the caller checks.
    /// </summary>
    private void Tap(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Seconds(0.8f);
    }

    [Fact]
    public void The_keyboard_walks_the_slots_opens_one_asks_before_deleting_and_loads_it()
    {
        var profile = run.App.SaveFile!;
        profile.levelSessions.Add(Stored("skirmish_a", 3, PlayableFactionType.Europeans, "2025/03/01 10:00:00", "2025/03/01 11:00:00"));
        profile.levelSessions.Add(Stored("skirmish_b", 9, PlayableFactionType.Europeans, "2025/03/02 10:00:00", "2025/03/02 11:00:00"));
        profile.levelSessions.Add(Stored("skirmish_c", 5, PlayableFactionType.Europeans, "2025/03/03 10:00:00", "2025/03/03 11:00:00"));
        var list = OpenList();
        var slots = list.View!.saveSlots;
        var ui = run.Host.UI;
        // The first arrow wakes the keyboard on the first slot.
        Tap(Key.Down);
        Assert.Same(slots[0].slotButton.SceneObject, ui.Selected);
        Tap(Key.Down);
        Assert.Same(slots[1].slotButton.SceneObject, ui.Selected);
        Tap(Key.Enter);
        Assert.True(slots[1].ActionsOpen);
        // With the slot open, Down enters its actions instead of moving on to the third slot, and
        // Right goes from Load to Delete.
        Tap(Key.Down);
        Assert.Same(slots[1].actionLoadButton.SceneObject, ui.Selected);
        Tap(Key.Right);
        Assert.Same(slots[1].actionDeleteButton.SceneObject, ui.Selected);
        Tap(Key.Enter);
        var question = list.View.gamePopup;
        Assert.True(question.IsShowing);
        Assert.Same(question.buttonBack.SceneObject, ui.Selected);
        Tap(Key.Escape);
        Assert.False(question.IsShowing);
        Assert.Equal(3, list.View.saveSlots.Count);
        // The question's back leaves the slot closed and chosen: Enter opens it again, and its Load resumes the game.
        Assert.Same(slots[1].slotButton.SceneObject, ui.Selected);
        Tap(Key.Enter);
        Tap(Key.Down);
        Assert.Same(slots[1].actionLoadButton.SceneObject, ui.Selected);
        Tap(Key.Enter);
        // Gives the change to the running game time to finish, on top of the 0.8 seconds inside
        // Tap.
        run.Seconds(4f);
        var level = Assert.IsType<GameRunningState>(run.App.CurrentState);
        Assert.Equal("skirmish_b", level.GridManager!.GameLevel!.levelID);
    }

    [Fact]
    public void Load_resumes_the_chosen_skirmish_through_the_cover()
    {
        var profile = run.App.SaveFile!;
        // The first game was played last, so ending up in the second shows that Load follows the
        // chosen slot and not the latest game.
        profile.levelSessions.Add(Stored("skirmish_a", 3, PlayableFactionType.Europeans, "2025/03/01 10:00:00", "2025/03/09 11:00:00"));
        profile.levelSessions.Add(Stored("skirmish_b", 9, PlayableFactionType.Europeans, "2025/03/02 10:00:00", "2025/03/02 11:00:00"));
        var list = OpenList();
        var slot = list.View!.saveSlots[1];
        Press(slot.slotButton, 0.5f);
        Press(slot.actionLoadButton, 4f);
        var level = Assert.IsType<GameRunningState>(run.App.CurrentState);
        Assert.True(level.GridManager!.Started);
        Assert.Equal("skirmish_b", level.GridManager.GameLevel!.levelID);
        // Day 9 was set by Stored, so it shows that the session's own values were resumed.
        Assert.Equal(9, level.GridManager.CurrentDay);
    }

    /// <summary>Damage done to a stored snapshot outside the game, each of a kind the restore cannot survive.</summary>
    public static TheoryData<string> Damages => new()
    {
        "random state of the wrong length", "random state position out of range", "tile of no kind", "object of no kind",
        "resource of no kind", "people of no kind", "map beyond the largest", "clock not a number", "expedition off the map",
    };

    /// <summary>
    /// Breaks one thing per name and leaves the rest intact, so a refusal can be traced to that
    /// damage. Arrays and dictionaries are copied before the edit, because the session may share
    /// them with the template. A name without a case comes back undamaged and would fail the test's
    /// check for a problem.
    /// </summary>
    private static PlayerLevelSession Damage(PlayerLevelSession s, string damage)
    {
        switch (damage)
        {
            // The range makes a new, shorter array, so no clone is needed here.
            case "random state of the wrong length": s.randomState = s.randomState[..40]; break;
            case "random state position out of range": s.randomState = (int[])s.randomState.Clone(); s.randomState[1] = 900; break;
            case "tile of no kind":
                s.tiles = new(s.tiles);
                // Takes any tile but the one at the origin.
                var cell = s.tiles.Keys.First(c => !c.Equals(CustomInt3.Zero));
                // C# lets any number be cast to an enum without an error, so only an explicit
                // check can notice such a value.
                s.tiles[cell] = ((TileType)42, true);
                break;
            case "object of no kind":
                s.structures = new(s.structures);
                var first = s.structures.First();
                s.structures[first.Key] = first.Value with { ObjectType = (ObjectTileType)999 };
                break;
            case "resource of no kind": s.bonusYields = [(2, new Resource((ResourceType)77, 3))]; break;
            case "people of no kind": s.faction = (PlayableFactionType)9; break;
            // One above the limit, the smallest size that must be refused.
            case "map beyond the largest": s.level.settings.mapSize = GameSettings.LargestMapSize + 1; break;
            // Comparisons such as less-than and greater-than are false for NaN, so a plain range
            // test would let it pass.
            case "clock not a number": s.currentYieldTime = float.NaN; break;
            case "expedition off the map":
                // The key and the position agree, so the place itself is the only thing wrong.
                s.expeditions = new() { [new CustomInt3(400, 400, 0)] = new GameExpeditionData { position = new CustomInt3(400, 400, 0), expeditionTime = 2f } };
                break;
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_snapshot_is_refused_with_the_toast_and_nothing_starts_or_changes(string damage)
    {
        var profile = run.App.SaveFile!;
        profile.levelSessions.Add(Damage(Stored("skirmish_damaged", 4, PlayableFactionType.Europeans, "2025/03/01 10:00:00", "2025/03/01 10:00:00"), damage));
        // Saved before the list is opened, so the file already holds the damaged game and the byte
        // comparison at the end can show that the refusal wrote nothing.
        Assert.True(profile.Save().Success);
        string file = Path.Combine(run.Folder.Path, "save_profile_1.data");
        var before = File.ReadAllBytes(file);
        // Asks the check directly first, which tells damage that goes unnoticed apart from a
        // launcher that ignores the finding.
        Assert.NotNull(SavedLevelCheck.Problem(profile.levelSessions[0]));

        var list = OpenList();
        var slot = list.View!.saveSlots.Single();
        using var log = Log.Capture();
        Press(slot.slotButton, 0.5f);
        Press(slot.actionLoadButton, 3f);

        Assert.Same(list, run.App.CurrentState);
        Assert.Contains(log.Entries, e => e.Message.Contains("cannot be resumed", StringComparison.Ordinal));
        // Looked up by the launcher's own key, so the test holds whatever the wording or language.
        string toast = run.App.Host.Localization.Get("Game", LevelLauncher.UnreadableKey);
        var messages = run.App.messagingSystem;
        // After three seconds the toast may be on show or still waiting behind another message;
        // either counts.
        Assert.True(messages.message.messageLabel.Text == toast || messages.messagesQueue.Any(m => m.text == toast), "the refusal's toast");
        // The constructor's skirmish already used this state, so it is asked directly: no map may
        // be running in it, old or damaged.
        Assert.False(run.App.GetState<GameRunningState>()!.GridManager!.Started);
        Assert.Single(list.View.saveSlots);
        Assert.Equal(before, File.ReadAllBytes(file));
    }
}
