/*
 * Opens the pause popup over a level running in the headless game and checks what its buttons and
 * keys do to the level, the save file and the stack of screens. Each test starts a LevelRun, a
 * skirmish unless a campaign is asked for, and pauses it through Pause. Most then wait 1.6 seconds
 * for the buttons to pop in before pressing them. Tests that look at toasts first wait for earlier
 * ones to go, so that the message on show is their own.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;

namespace Quillmere.Tests.States;

/// <summary>The pause popup over a level running in the real game: its pop-in, continue, save, quit and surrender.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class PauseScreenTests
{
    /// <summary>
    /// Returns as soon as the popup is the current state, without waiting for its buttons; a test
    /// that needs them popped in has to let the time pass itself.
    /// </summary>
    private static GamePauseState Pause(LevelRun run)
    {
        run.Key(Key.Escape);
        return Assert.IsType<GamePauseState>(run.App.CurrentState);
    }

    /// <summary>
    /// Counts the buttons that are both active and at full size, so a surrender button hidden in a
    /// skirmish is left out.
    /// </summary>
    private static int Popped(GamePauseState pause) =>
        pause.View!.PopInOrder.Count(b => b.SceneObject.ActiveSelf && b.Transform.LocalScale.X >= 1f);

    /// <summary>
    /// The campaign has one button more because surrender is offered there; the count also sets how
    /// long the whole pop-in takes.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Skirmish, 6)]
    [InlineData(LevelType.Campaign, 7)]
    public void The_buttons_pop_in_one_after_another_and_only_a_campaign_can_be_surrendered(LevelType type, int buttons)
    {
        using var run = new LevelRun(type);
        var pause = Pause(run);
        var view = pause.View!;
        Assert.Equal(type == LevelType.Campaign, view.surrenderButton.SceneObject.ActiveSelf);
        float total = buttons * GamePauseState.ButtonPopSeconds;
        // Stops 0.35 seconds before the last button is due, when one to three buttons must still
        // be missing. The 0.4 seconds further down then pass the end by 0.05, and the count has to
        // be complete.
        run.Seconds(total - 0.35f);
        Assert.InRange(Popped(pause), buttons - 3, buttons - 1);
        Assert.Equal(0f, view.continueButton.Transform.LocalScale.X, 2); // continue comes last
        run.Seconds(0.4f);
        Assert.Equal(buttons, Popped(pause));
        Assert.All(view.PopInOrder, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void The_back_key_continues_and_the_clock_stands_still_meanwhile()
    {
        using var run = new LevelRun();
        var pause = Pause(run);
        float time = run.Map.CurrentYieldTime;
        run.Seconds(3f);
        Assert.Equal(time, run.Map.CurrentYieldTime);
        run.Key(Key.Escape);
        Assert.Same(run.Level, run.App.CurrentState);
        run.Seconds(1f);
        Assert.True(run.Map.CurrentYieldTime > time);
        Assert.False(pause.View!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_saves_give_two_toasts_and_one_snapshot_and_a_failed_write_says_so()
    {
        using var run = new LevelRun();
        var pause = Pause(run);
        run.Seconds(1.6f);
        run.UntilNoToasts();
        var profile = run.App.SaveFile!;
        string id = run.Map.GameLevel!.levelID;
        // The day is changed before each save so that the two snapshots differ: finding 7 in the
        // file shows that the second save replaced the first.
        run.Map.CurrentDay = 6;
        // No time passes between the two presses, so the first toast is still on show and the
        // second has to wait in the queue.
        run.Press(pause.View!.saveGameButton, 0f);
        run.Map.CurrentDay = 7;
        run.Press(pause.View.saveGameButton, 0f);
        var toasts = run.App.messagingSystem;
        Assert.Equal("Game saved", toasts.message.messageLabel.Text);
        Assert.Single(toasts.messagesQueue, t => t.text == "Game saved");
        Assert.Single(profile.levelSessions, s => s.level.levelId == id);
        // Loaded afresh from the folder, so the check covers what was written and not only the
        // profile in memory.
        Assert.Equal(7, Quillmere.Save.SaveFile.Load(1, run.Run.Folder.Path).GetLevelSession(id)!.Value.currentDay);

        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(profile.FilePath + ".tmp");
        using var log = Log.Capture();
        // Gives both "Game saved" toasts time to leave, so the failure message is the one on show
        // after the press.
        run.Seconds(10f);
        run.Press(pause.View.saveGameButton, 0.5f);
        Assert.Equal("The game could not be saved. Check the free space of the disk and try again.", toasts.message.messageLabel.Text);
        Assert.Contains(log.Errors, e => e.StartsWith("Saving the level failed: ", StringComparison.Ordinal));
        Assert.Same(pause, run.App.CurrentState);
    }

    /// <summary>
    /// The first quit finds that it cannot save and stays, which warns the player; the second is
    /// taken as consent to lose the progress.
    /// </summary>
    [Fact]
    public void A_quit_whose_save_fails_stays_and_a_second_quit_leaves_without_saving()
    {
        using var run = new LevelRun();
        var pause = Pause(run);
        run.Seconds(1.6f);
        run.UntilNoToasts();
        // A directory with the temporary file's name blocks the write, so every save in this test
        // fails.
        Directory.CreateDirectory(run.App.SaveFile!.FilePath + ".tmp");
        run.Press(pause.View!.quitButton, 1f);
        Assert.Same(pause, run.App.CurrentState);
        Assert.StartsWith("The game could not be saved.", run.App.messagingSystem.message.messageLabel.Text);
        run.Press(pause.View.quitButton, 3f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        // Neither the level nor the pause popup may remain queued under the menu.
        Assert.Empty(run.App.StateQueue);
    }

    [Fact]
    public void Quitting_keeps_the_level_and_resuming_it_brings_back_the_moment_of_quitting()
    {
        using var run = new LevelRun();
        // Extra gold and two seconds of play move the level away from its starting values, so a
        // fresh level could not pass for the resumed one.
        run.Map.ResourceManager.AddResource(ResourceType.Gold, 123);
        run.Seconds(2f);
        int gold = run.Map.ResourceManager.Gold, day = run.Map.CurrentDay;
        float time = run.Map.CurrentYieldTime;
        var pause = Pause(run);
        run.Seconds(1.6f);
        run.Press(pause.View!.quitButton, 3f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        // Leaving stops the level's map, so the values checked below come from the resumed start.
        Assert.False(run.Map.Started);

        run.Start(resume: true);
        Assert.Equal(gold, run.Map.ResourceManager.Gold);
        Assert.Equal(day, run.Map.CurrentDay);
        Assert.InRange(run.Map.CurrentYieldTime, time, time + 2.5f); // the resumed clock has run since its start
    }

    [Fact]
    public void A_quit_while_the_level_is_still_being_uncovered_reaches_the_menu()
    {
        using var run = new LevelRun();
        // Guards the test's own condition: if the opening transition were already over, the quit
        // below would prove nothing about interrupting it.
        Assert.True(run.App.Transition.SceneObject.ActiveSelf, "the level's opening transition still runs");
        var pause = Pause(run);
        run.Press(pause.View!.quitButton, 3f);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
    }

    /// <summary>
    /// Surrender is pressed twice: the answer Back must leave the popup usable, and only the
    /// confirmed question leads to defeat.
    /// </summary>
    [Fact]
    public void Surrender_asks_first_back_keeps_the_popup_and_confirming_loses_the_zone()
    {
        using var run = new LevelRun(LevelType.Campaign);
        var pause = Pause(run);
        run.Seconds(1.6f);
        var question = pause.View!.gamePopup;
        run.Press(pause.View.surrenderButton, 0.6f);
        Assert.True(question.IsShowing);
        Assert.Equal("Surrender", question.titleLabel!.Text);
        run.Press(question.buttonBack, 0.6f);
        Assert.False(question.IsShowing);
        Assert.Same(pause, run.App.CurrentState);
        Assert.True(pause.View.saveGameButton.Interactable);

        run.Press(pause.View.surrenderButton, 0.6f);
        run.Press(question.buttonConfirm, 1.5f);
        var defeat = Assert.IsType<GameDefeatState>(run.App.CurrentState);
        Assert.Equal("You surrendered the island.", defeat.View!.loseConditionLabel.Text);
        // The level alone is left beneath the defeat screen; the pause popup has gone from the
        // queue.
        Assert.Equal<BaseState?>([run.Level], run.App.StateQueue);
    }

    [Fact]
    public void The_badge_shows_while_compendium_entries_are_unread_and_goes_once_they_are_read()
    {
        using var run = new LevelRun();
        var profile = run.App.SaveFile!;
        // Added before pausing, so the entry is already unread when the popup opens and decides
        // about its badge.
        profile.AddCompendiumEntry("Farm", PlayableFactionType.Europeans);
        var pause = Pause(run);
        Assert.True(pause.View!.compendiumNewEntries.ActiveSelf);
        run.Seconds(1.6f);
        run.Press(pause.View.wikiButton, 1f);
        Assert.IsType<GameCompendiumState>(run.App.CurrentState);
        // Marked as read while the compendium covers the popup, so the badge has to be looked at
        // again when the popup returns.
        profile.AddAllEntriesRead();
        run.Key(Key.Escape);
        run.Seconds(0.4f); // the book shuts before the popup closes
        Assert.Same(pause, run.App.CurrentState);
        Assert.False(pause.View.compendiumNewEntries.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_alone_saves_changes_a_setting_and_continues()
    {
        using var run = new LevelRun();
        var pause = Pause(run);
        run.Seconds(1.6f);
        run.UntilNoToasts();
        var ui = run.Run.Host.UI;
        // Continue holds the selection from the start. One Tab leads to save and a second one to
        // options, which the Enter after it opens.
        Assert.Same(pause.View!.continueButton.SceneObject, ui.Selected);
        run.Key(Key.Tab);
        Assert.Same(pause.View.saveGameButton.SceneObject, ui.Selected);
        run.Key(Key.Enter);
        Assert.Equal("Game saved", run.App.messagingSystem.message.messageLabel.Text);

        run.Key(Key.Tab);
        run.Key(Key.Enter);
        var options = Assert.IsType<GameOptionsState>(run.App.CurrentState);
        run.Seconds(1.2f);
        bool bloom = Quillmere.Options.GlobalOptions.HasBloom;
        run.Key(Key.Tab); // the graphics page, its first switch selected
        Assert.Same(options.View!.bloomToggle.SceneObject, ui.Selected);
        run.Key(Key.Space);
        Assert.NotEqual(bloom, Quillmere.Options.GlobalOptions.HasBloom);
        run.Key(Key.Escape);
        run.Seconds(1.2f);
        Assert.Same(pause, run.App.CurrentState);
        // The selection is back on continue and not on the options button that was used last, so
        // Enter alone resumes the level.
        Assert.Same(pause.View.continueButton.SceneObject, ui.Selected);
        run.Key(Key.Enter);
        Assert.Same(run.Level, run.App.CurrentState);
    }
}
