/*
 * Checks the tutorial list by playing the headless game through clicks, key presses and passing
 * frames. The constructor brings a fresh StartupRun to the main menu for each test, and the
 * helpers work on that shared run. Tests first write their progress into the save file, either a
 * list of won tutorials or a stored session, then open the list and look at its cards, its restart
 * prompt and the state the game ends in. The last two tests skip the list and start levels
 * directly.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>The tutorial list, its resume prompt and the guard of the running level, in the headless game.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class TutorialListTests : IDisposable
{
    private readonly StartupRun run = new();

    public TutorialListTests()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(3f);
    }

    public void Dispose() => run.Dispose();

    private GameMainMenuView Menu => run.App.GetState<GameMainMenuState>()!.View!;

    /// <summary>
    /// Holds the key for one frame and lets it go, so the same key can be pressed anew by the next
    /// call, as the arrow test does with three Lefts in a row. The 0.6 seconds afterwards give the
    /// screen time to react before anything is asserted.
    /// </summary>
    private void Key(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Seconds(0.6f);
    }

    /// <summary>
    /// Needs the main menu to be the current screen, because it clicks that menu's button. The type
    /// check makes a failed change of screen show up here and not in a later assertion.
    /// </summary>
    private GameHowToPlayState OpenList()
    {
        Menu.howToPlayButton.Click();
        run.Seconds(1.2f);
        return Assert.IsType<GameHowToPlayState>(run.App.CurrentState);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_buttons_show_done_next_and_locked_by_the_count_of_won_tutorials(int won)
    {
        // Any ids count: the buttons go by how many were won, not which.
        run.App.SaveFile!.completedTutorialLevels = Enumerable.Range(0, won).Select(i => "won_" + i).ToList();
        var view = OpenList().View!;
        var positive = run.App.database!.positiveColor;
        // With one tutorial won, card 0 shows the completed sprite, card 1 the default one and the
        // rest the locked one. Only cards 0 and 1 can then be pressed, since the next lesson is
        // playable too.
        for (int i = 0; i < GameHowToPlayView.LessonCount; i++)
        {
            var expected = i < won ? view.completedSprite : i == won ? view.defaultSprite : view.lockedSprite;
            Assert.Same(expected, view.levelImages[i].Sprite);
            Assert.Equal(i <= won, view.levelButtons[i].Interactable);
        }
        // With nothing won, card 0 is the next lesson and not a completed one, so the tint is
        // checked only from one win upwards.
        if (won > 0)
            Assert.True(Quillmere.Databases.ResourceDatabase.TryParseColor(positive, out var tint) && view.levelImages[0].Color == tint);
    }

    /// <summary>Tutorial 2 started, saved on a later day and left for the menu: a game in progress.</summary>
    private void StoreTutorialTwoInProgress()
    {
        run.App.SaveFile!.completedTutorialLevels = ["tutorial_1"];
        var level = DeveloperStart.StartTutorial(run.App, 2, resume: false)!;
        // Waits for the map to start, for at most 400 frames, because the session read next has to
        // be in the save file by then.
        for (int i = 0; i < 400 && level.GridManager?.Started != true; i++) run.Host.RunFrame();
        var stored = run.App.SaveFile.GetLevelSession("tutorial_2")!.Value;
        // Day 6 is a mark: a resumed game shows it, while a game started again shows day 1.
        stored.currentDay = 6;
        run.App.SaveFile.AddOrUpdateLevelSession(stored);
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(3f);
    }

    [Fact]
    public void A_tutorial_in_progress_asks_first_confirm_resumes_and_back_starts_it_again()
    {
        StoreTutorialTwoInProgress();
        var list = OpenList();
        var prompt = list.View!.restartGamePopup;
        // Cards count from zero, so index 1 is tutorial 2, the one with the stored session.
        list.View.levelButtons[1].Click();
        run.Seconds(1f);
        Assert.True(prompt.IsShowing);
        Assert.Equal(run.App.Host.Localization.Get("Game", "TutorialSkirmishTitle"), prompt.titleLabel!.Text);
        Assert.Same(prompt.buttonConfirm.SceneObject, run.Host.UI.DefaultSelection);

        prompt.buttonConfirm.Click();
        run.Seconds(4f);
        var level = Assert.IsType<GameRunningState>(run.App.CurrentState);
        // Both the level and the day are compared: the day alone would not tell which tutorial was
        // resumed.
        Assert.Equal(("tutorial_2", 6), (level.GridManager!.GameLevel!.levelID, level.GridManager.CurrentDay));

        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(3f);
        list = OpenList();
        list.View!.levelButtons[1].Click();
        run.Seconds(1f);
        // In this prompt Back does not return to the list: it starts the tutorial from the
        // beginning.
        list.View.restartGamePopup.buttonBack.Click();
        run.Seconds(4f);
        // Started again: its first pages show over a new island.
        Assert.IsType<GameDialogState>(run.App.CurrentState);
        // The running state fetched before the restart is still used here, but its map is read
        // afresh. Day 1 in place of 6 shows that the stored session was not resumed.
        Assert.Equal(1, level.GridManager!.CurrentDay);
        Assert.Equal(PlayableFactionType.Europeans, level.GridManager.faction);
    }

    [Fact]
    public void The_back_key_over_the_prompt_leaves_for_the_menu_and_the_next_entry_shows_no_prompt()
    {
        StoreTutorialTwoInProgress();
        var list = OpenList();
        list.View!.levelButtons[1].Click();
        run.Seconds(1f);
        // Escape leaves the whole list, not just the prompt. The close button further down is the
        // way to shut the prompt and stay.
        Key(Quillmere.Engine.Key.Escape);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);

        list = OpenList();
        // The prompt was still open when the list was left, so this proves that a new entry does
        // not bring it back.
        Assert.False(list.View!.restartGamePopup.SceneObject.ActiveSelf);
        // The keyboard lands on the next lesson to play and Enter presses it.
        Assert.Same(list.View.levelButtons[1].SceneObject, run.Host.UI.Selected);
        Key(Quillmere.Engine.Key.Enter);
        // The stored session outlived the trip to the menu, so pressing the same lesson asks
        // again.
        Assert.True(list.View.restartGamePopup.IsShowing);
        list.View.closePopupButton.Click();
        run.Seconds(1f);
        Assert.False(list.View.restartGamePopup.IsShowing);
        Assert.Same(list, run.App.CurrentState);
    }

    [Fact]
    public void Arrows_move_between_the_lessons_that_can_be_played_and_Back_and_Enter_starts_one()
    {
        // Three wins make cards 0 to 3 playable and leave the later ones locked.
        run.App.SaveFile!.completedTutorialLevels = ["tutorial_1", "tutorial_2", "tutorial_3"];
        var view = OpenList().View!;
        var ui = run.Host.UI;
        SceneObject Card(int i) => view.levelButtons[i].SceneObject;
        // The first arrow wakes the keyboard on the next lesson (4); then left to 3 and 2; the locked second row is
        // passed for Back; up returns to the lessons.
        var trail = new List<SceneObject?>();
        foreach (var key in new[] { Quillmere.Engine.Key.Left, Quillmere.Engine.Key.Left, Quillmere.Engine.Key.Left, Quillmere.Engine.Key.Down, Quillmere.Engine.Key.Up })
        {
            Key(key);
            trail.Add(ui.Selected);
        }
        Assert.Equal([Card(3), Card(2), Card(1), view.backButton.SceneObject], trail.Take(4));
        // The exact lesson that Up lands on is left open. The loop below therefore walks left from
        // wherever the selection is until it reaches the first card.
        Assert.Contains(trail[4], Enumerable.Range(0, 4).Select(Card));
        while (ui.Selected != Card(0)) Key(Quillmere.Engine.Key.Left);
        Key(Quillmere.Engine.Key.Enter);
        run.Seconds(4f);
        Assert.IsType<GameDialogState>(run.App.CurrentState);
        // A lesson already won can be played again, and with no stored session it opens on its
        // first pages without a prompt.
        Assert.Equal("tutorial_1", run.App.gridManager!.GameLevel!.levelID);
    }

    [Fact]
    public void The_developer_start_plays_a_tutorial_and_resumes_its_saved_game()
    {
        DeveloperStart.RunTutorial(run.App, 1, resume: false);
        run.Seconds(4f);
        var level = Assert.IsType<GameDialogState>(run.App.CurrentState);
        Assert.Equal("tutorial_1", run.App.gridManager!.GameLevel!.levelID);
        var stored = run.App.SaveFile!.GetLevelSession("tutorial_1")!.Value;
        // Day 4 marks the stored game, so the day read after the second start tells a resume from
        // a new game.
        stored.currentDay = 4;
        run.App.SaveFile.AddOrUpdateLevelSession(stored);
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1f);

        DeveloperStart.RunTutorial(run.App, 1, resume: true);
        run.Seconds(4f);
        Assert.IsType<GameRunningState>(run.App.CurrentState);
        Assert.Equal(4, run.App.gridManager.CurrentDay);
    }

    [Fact]
    public void The_running_level_entered_without_a_level_returns_to_the_menu_by_the_end_of_the_frame()
    {
        // Capturing starts before the state change so that the error logged by the guard is among
        // the entries checked below.
        using var log = Log.Capture();
        run.App.ChangeApplicationState<GameRunningState>(true);
        run.Host.RunFrame();
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("without a level", StringComparison.Ordinal));

        // A level handed over in the same frame stays.
        var level = LevelLauncher.StartNewLevel(run.App, run.App.levelsDatabase!.tutorialLevels[0], 0, PlayableFactionType.Europeans)!;
        // The guard has acted by the end of a frame, so a whole frame must pass before an
        // unchanged state proves anything.
        run.Host.RunFrame();
        Assert.Same(level, run.App.CurrentState);
    }
}
