/*
 * Clicks through the main menu of a headless game and checks its compass, play panel, prompts and
 * news badge; one test builds a quest menu on the same canvas. The test framework creates the
 * class anew for each test, so every test begins on the main menu with its own run. Press and Back
 * act on the interface and then let time pass, so assertions see the settled screens.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;
using Quillmere.Views;

namespace Quillmere.Tests.States;

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly StartupRun run = new();
    /// <summary>
    /// Looked up on each use from the application's menu state, so it follows the current view
    /// rather than one kept from the start.
    /// </summary>
    private GameMainMenuView Menu => run.App.GetState<GameMainMenuState>()!.View!;

    public MainMenuTests()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1.2f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Clicks the control directly, without pointer input, and waits 1.2 seconds for the panels to
    /// finish moving.
    /// </summary>
    private void Press(Quillmere.Engine.UI.Button button)
    {
        button.Click();
        run.Seconds(1.2f);
    }

    private void Back()
    {
        run.Input.SetKey(Key.Escape, true);
        run.Host.RunFrame();
        run.Input.SetKey(Key.Escape, false);
        run.Seconds(1.2f);
    }

    [Fact]
    public void The_compass_stands_on_the_main_menu_only_and_leaves_the_back_buttons_clear()
    {
        // Without this the play button would bring up the tutorial prompt instead of the play
        // panel.
        run.App.SaveFile!.skipTutorial = true;
        var compass = run.App.menuBackground.compass!;
        Assert.True(compass.ActiveInHierarchy);
        Press(Menu.playButton);
        Press(Menu.challengeButton);
        Assert.IsType<GameChallengeState>(run.App.CurrentState);
        Assert.False(compass.ActiveInHierarchy);
        Back();
        Press(Menu.backFromPlayButton);
        Assert.True(compass.ActiveInHierarchy);
    }

    [Fact]
    public void A_new_player_is_offered_the_tutorials_until_turning_the_prompt_off()
    {
        Press(Menu.playButton);
        var prompt = Menu.howToPlayGamePopup;
        Assert.True(prompt.IsShowing);
        Assert.False(Menu.IsPlayPanelShown);
        // With the toggle on, the prompt's back button leads on to the play panel, and by then the
        // choice is in the save file.
        prompt.toggle.IsOn = true;
        Press(prompt.buttonBack);
        Assert.True(run.App.SaveFile!.skipTutorial);
        Assert.True(SaveFile.Load(1, run.Folder.Path).skipTutorial);     // written to the profile
        Assert.True(Menu.IsPlayPanelShown);

        Press(Menu.backFromPlayButton);
        Press(Menu.playButton);
        Assert.False(prompt.IsShowing);
        Assert.True(Menu.IsPlayPanelShown);
    }

    [Fact]
    public void With_a_saved_skirmish_the_prompt_offers_a_new_game_and_the_back_key_unwinds_panel_then_prompt()
    {
        var save = run.App.SaveFile!;
        save.skipTutorial = true;
        var level = run.App.levelsDatabase!.skirmishLevel;
        // One saved skirmish session is enough to make the skirmish button ask first instead of
        // opening the set-up screen.
        save.AddOrUpdateLevelSession(new PlayerLevelSession { level = new GameLevelData { levelType = LevelType.Skirmish, levelId = "skirmish_saved", settings = level.settings } });
        Press(Menu.playButton);
        Press(Menu.skirmishButton);
        Assert.True(Menu.skirmishPopup.IsShowing);
        Assert.True(Menu.IsPlayPanelShown);

        Back();                                       // the panels switch back, the prompt stays
        Assert.False(Menu.IsPlayPanelShown);
        Assert.True(Menu.skirmishPopup.IsShowing);
        Back();
        Assert.False(Menu.skirmishPopup.SceneObject.ActiveSelf);
        Assert.IsType<GameMainMenuState>(run.App.CurrentState);

        Press(Menu.playButton);
        Press(Menu.skirmishButton);
        Press(Menu.skirmishPopup.buttonBack);         // a new game
        Assert.IsType<GameCreateGameState>(run.App.CurrentState);
    }

    [Fact]
    public void A_building_goal_names_the_structure_of_the_players_people()
    {
        var menu = Quillmere.UI.QuestMenu.Build(run.App.canvas.SceneObject);
        var task = new Tasks();
        // Asks for three of the House tile type; for the Nordics that structure is named
        // Longhouse, and with none built the title ends in 0/3.
        task.objectives.Add(new Objective(ObjectiveActionType.Build, ResourceType.None, ObjectTileType.House, 3, 0));
        menu.SetupObjectivesUI(task, PlayableFactionType.Nordics, false);
        Assert.Equal("Build Longhouse: 0/3", menu.QuestItems[0].objectiveTitle!.Text);
    }

    [Fact]
    public void The_news_badge_clears_for_good_once_the_news_is_read()
    {
        // Starts from unread news: opening the popup clears the badge at once, before the popup is
        // confirmed.
        Assert.True(Menu.whatsNewNewEntry.ActiveSelf);
        Press(Menu.newsEntriesButton);
        Assert.True(Menu.newsEntriesPopup.IsShowing);
        Assert.False(Menu.whatsNewNewEntry.ActiveSelf);
        Assert.True(Quillmere.Options.GlobalOptions.IsUpToDate());
        Press(Menu.newsEntriesPopup.buttonConfirm);
        Assert.False(Menu.newsEntriesPopup.SceneObject.ActiveSelf);
    }
}
