using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>The real screens driven through their own buttons and the back key, in the headless game.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class ScreenTests : IDisposable
{
    private readonly StartupRun run = new();
    private GameApplication App => run.App;

    public ScreenTests()
    {
        // Past the start-up (a new profile lands on the banner editor), then to the main menu.
        run.UntilFirstScreen();
        // A player who has turned the tutorial prompt off: Play goes straight to the play panel.
        App.SaveFile!.skipTutorial = true;
        App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1.2f);
    }

    public void Dispose() => run.Dispose();

    private GameMainMenuView Menu => App.GetState<GameMainMenuState>()!.View!;

    private static bool Shown(GameBaseView? view) => view != null && view.SceneObject.ActiveSelf && view.canvas!.Alpha >= 1f;
    private static bool Hidden(GameBaseView? view) => view == null || !view.SceneObject.ActiveSelf;

    private void Back()
    {
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        // The compendium shuts its book (0.3 s) before the screen beneath fades in (1 s).
        run.Seconds(1.6f);
    }

    private void Press(Button button)
    {
        button.Click();
        run.Seconds(1.2f);
    }

    public static TheoryData<string, Type, bool> MenuButtons => new()
    {
        { "howToPlay", typeof(GameHowToPlayState), true },
        { "achievements", typeof(GameAchievementsState), true },
        { "banner", typeof(GameBannerState), true },
        { "options", typeof(GameOptionsState), true },
        { "compendium", typeof(GameCompendiumState), true },
        { "credits", typeof(GameCreditsState), true },
        { "campaign", typeof(GameCreateCampaignState), true },
        { "skirmish", typeof(GameCreateGameState), true },
        { "puzzle", typeof(GamePuzzleState), true },
        { "challenge", typeof(GameChallengeState), true },
    };

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Each_menu_button_opens_its_screen_and_back_returns_to_the_menu(string button, Type screen, bool backKey)
    {
        var menu = App.GetState<GameMainMenuState>()!;
        if (button is "campaign" or "skirmish" or "puzzle" or "challenge") Press(Menu.playButton);
        Press(button switch
        {
            "howToPlay" => Menu.howToPlayButton, "achievements" => Menu.achievementsButton, "banner" => Menu.bannerButton,
            "options" => Menu.optionsButton, "compendium" => Menu.compendiumButton, "credits" => Menu.creditsButton,
            "campaign" => Menu.campaignButton, "skirmish" => Menu.skirmishButton, "puzzle" => Menu.puzzleButton,
            _ => Menu.challengeButton,
        });

        var state = Assert.IsAssignableFrom<BaseState>(App.CurrentState);
        Assert.IsType(screen, state);
        var view = (GameBaseView)state.GetType().GetProperty("View")!.GetValue(state)!;
        Assert.True(Shown(view));
        Assert.Equal(view.SceneObject.Parent, App.canvas.SceneObject);
        Assert.True(Hidden(menu.View), "a screen, popup or not, hides the menu below it");

        if (backKey) Back();
        else
        {
            // These screens have no back action: the key does nothing, the button leads back.
            Back();
            Assert.Same(state, App.CurrentState);
            Press(((ScreenPanelView)view).backButton);
        }
        Assert.Same(menu, App.CurrentState);
        Assert.True(Shown(menu.View));
        Assert.True(Hidden(view));
        Assert.Empty(App.StateQueue);
    }

    private GameRunningState StartLevel()
    {
        Press(Menu.playButton);
        Press(Menu.skirmishButton);
        var setup = App.GetState<GameCreateGameState>()!;
        Press(setup.View!.playButton);
        run.Seconds(4f); // the transition, then the opening of the starting point
        var level = Assert.IsType<GameRunningState>(App.CurrentState);
        Assert.True(level.GridManager!.Started);
        return level;
    }

    [Fact]
    public void Popups_over_a_level_stack_hide_the_level_and_unwind_back_to_it()
    {
        var level = StartLevel();
        Back(); // the back key pauses the level
        var pause = Assert.IsType<GamePauseState>(App.CurrentState);
        Assert.True(Hidden(level.View));
        Press(pause.View!.optionsButton); // Options over the pause popup
        var options = Assert.IsType<GameOptionsState>(App.CurrentState);
        Assert.Equal<BaseState?>([level, pause], App.StateQueue);

        Back();
        Assert.Same(pause, App.CurrentState);
        Assert.True(Shown(pause.View) && Hidden(options.View));
        Press(pause.View!.continueButton); // Continue
        Assert.Same(level, App.CurrentState);
        Assert.True(Shown(level.View) && Hidden(pause.View));
        Assert.Empty(App.StateQueue);
    }

    [Fact]
    public void Leaving_a_level_from_its_defeat_popup_leaves_no_stale_popup_behind()
    {
        var level = StartLevel();
        App.ChangeApplicationState<GameDefeatState>(true)!.SetLoseCondition(Quillmere.Game.LoseCondition.Surrender);
        run.Seconds(1.2f);
        var defeat = Assert.IsType<GameDefeatState>(App.CurrentState);
        Assert.Equal("You surrendered the island.", defeat.View!.loseConditionLabel.Text);
        Press(defeat.View.closeButton); // a lost skirmish goes back to the skirmish set-up
        run.Seconds(3f);

        Assert.IsType<GameCreateGameState>(App.CurrentState);
        Assert.Empty(App.StateQueue);
        Assert.True(Hidden(defeat.View) && Hidden(level.View));
        Assert.Equal(1f, level.GamesSpeed);

        // A popup opened now closes back to the menu, never to the abandoned level or its popup.
        App.ChangeApplicationState<GameMainMenuState>(true);
        Press(Menu.achievementsButton);
        Back();
        Assert.IsType<GameMainMenuState>(App.CurrentState);
        Assert.True(Hidden(defeat.View) && Hidden(level.View));
    }

    [Fact]
    public void The_dialog_keeps_the_level_visible_draws_above_it_and_runs_its_finish_after_the_last_page()
    {
        var level = StartLevel();
        var dialog = App.ChangeApplicationState<GameDialogState>(false)!;
        bool finished = false;
        dialog.SetDialogs([new Quillmere.Game.GameDialog { text = "DialogWelcome" }, new Quillmere.Game.GameDialog { text = "DialogWelcome" }],
            () => finished = true);
        run.Seconds(1.2f);
        Assert.True(Shown(level.View) && Shown(dialog.View));
        var canvas = App.canvas.SceneObject;
        Assert.Equal(canvas.ChildCount - 2, dialog.View!.SceneObject.SiblingIndex);
        Assert.True(dialog.View.SceneObject.SiblingIndex > level.View!.SceneObject.SiblingIndex);
        Assert.StartsWith("Welcome, settler.", dialog.View.dialogLabel.Text);

        dialog.OnSkip(); // the page shows whole, and next appears
        run.Seconds(0.1f);
        Press(dialog.View.nextButton);
        Assert.False(finished);
        Back(); // the back key turns the page too; this was the last one
        Assert.True(finished);
        Assert.Same(level, App.CurrentState);
        Assert.True(Hidden(dialog.View) && Shown(level.View));

        // No pages at all: the dialog closes as soon as its highlight has faded, and still finishes.
        finished = false;
        App.ChangeApplicationState<GameDialogState>(false)!.SetDialogs(null, () => finished = true);
        run.Seconds(0.3f);
        Assert.True(finished);
        Assert.Same(level, App.CurrentState);
    }

    [Fact]
    public void A_controller_gets_the_default_control_and_no_control_clears_the_selection_without_failing()
    {
        var menu = App.GetState<GameMainMenuState>()!;
        run.Input.ConnectGamepad(0);
        using var log = Log.Capture();
        run.Host.RunFrames(2);
        // Connecting made every state with a view choose its default control.
        Assert.Same(Menu.playButton.SceneObject, run.Host.UI.Selected);

        menu.OnStateStart(); // the intro starts by clearing the selection
        Assert.Null(run.Host.UI.Selected);
        Assert.Contains("None ControllerInputManager.connected: True", log.Entries.Select(e => e.Message));
        run.Seconds(8f);
        Assert.True(menu.logoSequenceComplete);
        // When the buttons have popped in, Play takes the selection.
        Assert.Same(Menu.playButton.SceneObject, run.Host.UI.Selected);
        run.Input.DisconnectGamepad(0);
        run.Host.RunFrames(2);
    }
}
