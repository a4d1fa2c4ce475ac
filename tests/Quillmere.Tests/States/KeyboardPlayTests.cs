using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>The whole game headless, driven by the keyboard alone: no click, no controller.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly StartupRun run = new();

    public KeyboardPlayTests() => GlobalOptions.HasTurnBasedMode = false;

    public void Dispose()
    {
        if (run.App.CurrentState is GameRunningState) run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private UiSystem Ui => run.Host.UI;
    private string? Selected => Ui.Selected?.Name;

    /// <summary>A key pressed for one frame, then time for the screens to answer.</summary>
    private void Press(Key key, float settle = 0.4f, bool shift = false)
    {
        if (shift) run.Input.SetKey(Key.LeftShift, true);
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Input.SetKey(Key.LeftShift, false);
        run.Seconds(settle);
    }

    private void Press(params Key[] keys)
    {
        foreach (var k in keys) Press(k);
    }

    /// <summary>From a new player's first screen (the banner) to the main menu with its buttons in place.</summary>
    private void ToMainMenu()
    {
        run.UntilFirstScreen();
        run.Seconds(2f);
        Assert.IsType<GameBannerState>(run.App.CurrentState);
        Assert.Null(Ui.Selected);                    // nothing shows a selection before the keyboard is used
        Press(Key.Down);
        Assert.Equal("CloseButton", Selected);       // the screen's default control (Done)
        Press(Key.Enter);
        var menu = Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        // The main menu types its logo, then its buttons pop in.
        for (int i = 0; i < 400 && !(menu.logoSequenceComplete && !menu.anyAnimationPlaying); i++) run.Host.RunFrame();
        run.Seconds(0.5f);
    }

    [Fact]
    public void DownAndEnterLeadFromTheFirstScreenThroughTheSkirmishSetUpIntoARunningLevel()
    {
        ToMainMenu();
        Assert.Equal("PlayButton", Selected);        // the keyboard is in use: the menu selects its default at once
        Press(Key.Down);
        Assert.Equal("HowToPlayButton", Selected);
        Press(Key.Up);
        Press(Key.Enter, 1f);                        // a new player is asked about the tutorials first
        Assert.Equal("Confirm", Selected);
        Press(Key.Escape, 1f);                       // Escape dismisses the prompt; it does not quit the game
        Assert.False(run.Host.Window.ShouldClose);
        Assert.False(run.App.GetState<GameMainMenuState>()!.View!.howToPlayGamePopup.IsShowing);
        Assert.Equal("PlayButton", Selected);
        Press(Key.Enter, 1f);
        Assert.Equal("Confirm", Selected);
        Press(Key.Right);
        Press(Key.Space, 1.5f);                      // Space presses too: "Play now"
        Assert.Equal("CampaignButton", Selected);
        Press(Key.Down);
        Press(Key.Enter, 1.5f);
        Assert.IsType<GameCreateGameState>(run.App.CurrentState);
        Assert.Equal("BackButton", Selected);

        // Up walks the form row by row: the seed's button, then the people, then the barbarians.
        Press(Key.Up);
        Assert.Equal("NewSeedButton", Selected);
        Press(Key.Up);
        Assert.Equal("FactionButton", Selected);
        Press(Key.Down, Key.Down, Key.Right);      // Right stays in the row: nothing beyond Play
        Assert.Equal("PlayButton", Selected);
        Press(Key.Enter, 6f);
        var level = Assert.IsType<GameRunningState>(run.App.CurrentState);
        Assert.True(level.GridManager!.Started);
    }

    [Fact]
    public void TabReachesEveryControlOfTheMainMenuAndOfThePlayPanelAndEachScreenTheyOpenIsLeftByEscape()
    {
        ToMainMenu();
        run.App.SaveFile!.skipTutorial = true;
        var order = TabRound();
        Assert.Equal(new[] { "PlayButton", "HowToPlayButton", "AchievementsButton", "CompendiumButton", "NewsButton", "BannerButton",
            "OptionsButton", "DiscordButton", "CreditsButton", "QuitButton" }, order);
        Press(Key.Tab, 0.05f, shift: true);
        Assert.Equal(order[^1], Selected);

        // Quit leaves the game and the community button the game for the browser; the rest open screens or prompts.
        foreach (var name in order.Where(n => n is not ("QuitButton" or "PlayButton" or "DiscordButton"))) Visit(name, null, order);
        foreach (var name in new[] { "CampaignButton", "SkirmishButton", "PuzzleButton", "ChallengeButton" }) Visit(name, "PlayButton", order);
    }

    /// <summary>The selection's names from the current one round to it again, by Tab.</summary>
    private List<string> TabRound()
    {
        var order = new List<string>();
        for (int i = 0; i < 30 && (order.Count == 0 || Selected != order[0]); i++)
        {
            order.Add(Selected!);
            Press(Key.Tab, 0.05f);
        }
        return order;
    }

    /// <summary>Tabs to a control of the main menu (first through <paramref name="via"/>), presses it, checks what opened, and goes back.</summary>
    private void Visit(string name, string? via, List<string> mainMenu)
    {
        var menu = run.App.CurrentState;
        foreach (var step in via == null ? new[] { name } : new[] { via, name })
        {
            for (int i = 0; i < 30 && Selected != step; i++) Press(Key.Tab, 0.05f);
            Assert.Equal(step, Selected);
            Press(Key.Enter, 1.5f);
        }
        Assert.True(run.App.CurrentState != menu || Selected != name, $"{name} opened nothing");
        Assert.True(Ui.Selected != null, $"{name} opened {run.App.CurrentState?.GetType().Name}, which took no selection"); // what it opened took the selection
        // Back until the main menu's own buttons hold the selection again (its prompts and play panel closed). The
        // puzzle and challenge screens ignore the back key by design: there the keyboard presses their back button.
        for (int i = 0; i < 3 && !(run.App.CurrentState is GameMainMenuState && mainMenu.Contains(Selected ?? "")); i++)
        {
            if (run.App.CurrentState is not (GamePuzzleState or GameChallengeState)) { Press(Key.Escape, 1.5f); continue; }
            for (int t = 0; t < 10 && Selected != "BackButton"; t++) Press(Key.Tab, 0.05f);
            Press(Key.Enter, 1.5f);
        }
        var back = Assert.IsType<GameMainMenuState>(run.App.CurrentState);
        Assert.False(back.View!.IsPlayPanelShown);
    }

    [Fact]
    public void InALevelTheArrowsPanEnterOpensTheCentreTileAndItsMenuTakesTheArrowsUntilEscape()
    {
        run.UntilFirstScreen();
        var level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(4f);
        var view = level.View!;
        var camera = level.World!.Camera;
        var start = camera.Position;
        run.Input.SetKey(Key.Right, true);
        run.Seconds(0.3f);
        run.Input.SetKey(Key.Right, false);
        run.Host.RunFrame();
        Assert.True(camera.Position.X > start.X);    // nothing is selected: the arrows pan
        Assert.Null(Ui.Selected);
        Assert.True(camera.ControllerMarkerShown);   // and the cell at the centre is marked

        // Back on the camp, Enter selects it and its menu takes the selection.
        run.Input.SetKey(Key.Left, true);
        run.Seconds(0.3f);
        run.Input.SetKey(Key.Left, false);
        run.Seconds(0.5f);
        Press(Key.Enter, 1f);
        Assert.True(level.GridManager!.IsSelected);
        Assert.True(view.tileInformation.IsShowing);
        Assert.NotNull(Ui.Selected);
        Assert.True(view.MenuHoldsSelection);
        var first = Ui.Selected;
        var held = camera.Position;
        Press(Key.Right, Key.Left);
        Assert.Equal(held, camera.Position);         // the arrows move within the menu, the map stays
        Assert.Equal(first, Ui.Selected);

        // Escape: the tile menu is closed and the pause popup opens in the same press.
        Press(Key.Escape, 1f);
        Assert.False(view.tileInformation.IsShowing);
        Assert.IsType<GamePauseState>(run.App.CurrentState);
        for (int i = 0; i < 100 && Ui.Selected == null; i++) run.Host.RunFrame();   // its buttons pop in first
        Assert.Equal("ContinueButton", Selected);
        Press(Key.Escape, 1f);
        Assert.Same(level, run.App.CurrentState);

        // Tab reaches the HUD; Enter on Research opens its screen, and the same press opens none of its panels.
        for (int i = 0; i < 10 && Selected != "ProgressButton"; i++) Press(Key.Tab, 0.05f);
        Assert.Equal("ProgressButton", Selected);
        Press(Key.Enter, 1f);
        var research = Assert.IsType<GameProgressionState>(run.App.CurrentState);
        Assert.False(research.View!.technologyInfo.IsShowing);
        Assert.NotNull(Ui.Selected);
        Press(Key.Escape, 1f);
        Assert.Same(level, run.App.CurrentState);
    }

    [Fact]
    public void ACampaignIsMadeAndItsFirstZoneStartedWithTheArrowsAndEnterWhileEscapeUnwindsTheMapsPanels()
    {
        run.UntilFirstScreen();
        run.App.ChangeApplicationState<GameCreateCampaignState>(true);
        run.Seconds(1.2f);
        for (int i = 0; i < 12 && Selected != "PlayButton"; i++) Press(Key.Tab, 0.05f);
        Assert.Equal("PlayButton", Selected);
        Press(Key.Enter, 1.2f);
        var map = Assert.IsType<GameMapSelectState>(run.App.CurrentState);
        run.Seconds(1.2f);
        Assert.Equal("Region Region_1", Selected);
        Press(Key.Down);
        Assert.NotEqual("Region Region_1", Selected);
        Press(Key.Up);
        Assert.Equal("Region Region_1", Selected);
        Press(Key.Enter, 1.6f);
        Assert.True(map.View!.regionInformation.IsShowing);
        Assert.Equal("CloseButton", Selected);
        Press(Key.Escape, 1.6f);
        Assert.False(map.View.regionInformation.IsShowing);
        Assert.Equal("Region Region_1", Selected);
        Press(Key.Enter, 1.6f);
        Press(Key.Right);
        Assert.Equal("SelectButton", Selected);      // enter the region
        Press(Key.Enter, 1f);
        Assert.Equal(0, run.App.SaveFile!.Campaign!.Value.selectedRegion);
        Assert.StartsWith("Zone", Selected);
        Press(Key.Enter, 1f);
        Assert.True(map.View.zoneInformation.IsShowing);
        Press(Key.Right);
        Assert.Equal("PlayButton", Selected);        // play
        Press(Key.Enter, 5f);
        Assert.IsType<GameDialogState>(run.App.CurrentState);     // the zone's opening dialog
        var level = run.App.GetState<GameRunningState>()!;
        Assert.True(level.GridManager!.Started);
        Assert.Equal(LevelType.Campaign, level.GridManager.GameLevel!.levelType);
    }
}
