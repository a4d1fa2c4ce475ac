/*
 * Walks the puzzle screen of the headless game from its category tiles to a puzzle's panel, into a
 * level and back. xUnit builds a new instance for each test, so every test gets its own
 * StartupRun, which the constructor takes through the main menu to the categories and Dispose
 * ends. The tests press buttons, keys or a connected pad through the helpers, which let time pass
 * after each input, and compare the view with the level database and the save file. Changes to the
 * save file are made before the list or panel that shows them is opened.
 */
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>The puzzle screen in the headless game, reached from the main menu and driven by its buttons, keys and a pad.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class PuzzleScreenTests : IDisposable
{
    private readonly StartupRun run = new();
    private GameApplication App => run.App;
    /// <summary>
    /// Looked up at each use, which only works once the application has its states; the
    /// constructor's wait for the first screen sees to that.
    /// </summary>
    private GamePuzzleState Screen => App.GetState<GamePuzzleState>()!;
    private GamePuzzleView View => Screen.View!;

    public PuzzleScreenTests()
    {
        run.UntilFirstScreen();
        // Set before the menu is entered, because the presses below count on Play leading straight
        // to the puzzle button.
        App.SaveFile!.skipTutorial = true;
        App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1.2f);
        var menu = App.GetState<GameMainMenuState>()!.View!;
        Press(menu.playButton);
        Press(menu.puzzleButton);
        Assert.Same(Screen, App.CurrentState);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Calls the button's click directly, without pointer or selection. Tests pass a longer time
    /// where a list has to appear or a level has to open.
    /// </summary>
    private void Press(Quillmere.Engine.UI.Button button, float seconds = 1.2f)
    {
        button.Click();
        run.Seconds(seconds);
    }

    /// <summary>
    /// This method hides the Key type for expressions in the class, so callers write
    /// Quillmere.Engine.Key.Escape in full.
    /// </summary>
    private void Key(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Seconds(0.6f);
    }

    /// <summary>
    /// One frame down and then released, so each call moves the selection or confirms once.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        run.Input.SetGamepadButton(0, button, true);
        run.Host.RunFrame();
        run.Input.SetGamepadButton(0, button, false);
        run.Seconds(0.6f);
    }

    /// <summary>
    /// The order matters: tile i stands for category i, and the list's buttons follow the order of
    /// this array.
    /// </summary>
    private PuzzleLevel[] Category(int i) => App.levelsDatabase!.puzzleCategories[i].PuzzleLevels;

    [Fact]
    public void Back_goes_from_the_list_to_the_categories_to_the_menu_and_tile_i_opens_category_i()
    {
        Assert.True(View.puzzleCategories.ActiveSelf);
        // Only the first two tiles are compared, as the third has no category behind it.
        Assert.Equal(["0", "0"], View.categoryTiles.Take(2).Select(t => t.starsGainedText!.Text));
        Assert.Equal(PuzzleCategory.Stars(Category(1).Sum(p => p.difficulty)), View.categoryTiles[1].starsTotalText!.Text);

        // The longer wait lets the list's buttons grow to full size, which is asserted below.
        Press(View.categoryTiles[1].button, 2.5f);
        Assert.True(Screen.ShowsList);
        // The view may hold more buttons than the category has puzzles, so the inactive ones are
        // left out before the order is compared.
        Assert.Equal(Category(1).Select(p => p.level.levelID), View.puzzleButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.puzzle!.level.levelID));
        Assert.All(View.puzzleButtons.Where(b => b.SceneObject.ActiveSelf), b => Assert.Equal(1f, b.Transform.LocalScale.X));

        // The third tile has no category yet: it opens nothing.
        Key(Quillmere.Engine.Key.Escape);
        Assert.True(View.puzzleCategories.ActiveSelf && !Screen.ShowsList);
        Press(View.categoryTiles[2].button);
        Assert.False(Screen.ShowsList);
        Assert.True(View.categoryTiles[2].comingSoonFace!.ActiveSelf);

        Press(View.backButton);
        Assert.IsType<GameMainMenuState>(App.CurrentState);
    }

    [Fact]
    public void A_pad_opens_every_puzzle_of_a_list_and_East_closes_each_panel()
    {
        run.Input.ConnectGamepad(0);
        run.Seconds(0.5f);
        // Right and then left shows that the pad moves both ways between tiles and ends on the
        // first one, whose list is opened.
        Pad(GamepadButton.DpadRight);
        Assert.Same(View.categoryTiles[1].button.SceneObject, App.Host.UI.Selected);
        Pad(GamepadButton.DpadLeft);
        Pad(GamepadButton.FaceDown);
        run.Seconds(2.5f);
        Assert.True(Screen.ShowsList);
        var puzzles = Category(0);
        for (int i = 0; i < puzzles.Length; i++)
        {
            // The first puzzle is selected when the list opens, so stepping down starts with the
            // second.
            if (i > 0) Pad(GamepadButton.DpadDown);
            Pad(GamepadButton.FaceDown);
            Assert.True(View.puzzleInfo.IsShowing, $"puzzle {i} opened no panel");
            Assert.Equal(puzzles[i].level.levelID, View.puzzleInfo.PuzzleElement!.puzzle!.level.levelID);
            Assert.Same(View.puzzleInfo.playButton.SceneObject, App.Host.UI.Selected);
            Pad(GamepadButton.FaceRight);
            Assert.False(View.puzzleInfo.SceneObject.ActiveSelf);
            // Closing the panel gives the selection back to the row it came from; without that,
            // one step down would not reach the next puzzle.
            Assert.Same(View.puzzleButtons[i].button.SceneObject, App.Host.UI.Selected);
        }
        // The last rows were scrolled into view on the way down.
        Assert.True(View.scroll.VerticalNormalizedPosition < 0.5f);
    }

    /// <summary>What a puzzle's panel shows for a new, a won and a saved puzzle.</summary>
    [Theory]
    [InlineData("new")]
    [InlineData("won")]
    [InlineData("saved")]
    public void The_panel_shows_the_painting_locked_until_won_and_resume_for_a_saved_game(string state)
    {
        var puzzle = Category(0)[1];
        var save = App.SaveFile!;
        // The state is put into the save file before the list opens, so both the row and the panel
        // are filled from it. The "new" case changes nothing.
        if (state == "won") save.CompletedPuzzleLevel(puzzle.level.levelID);
        if (state == "saved") save.AddOrUpdateLevelSession(new PlayerLevelSession { level = puzzle.level.GetLevelData() });
        Press(View.categoryTiles[0].button, 2.5f);
        Press(View.puzzleButtons[1].button);

        var info = View.puzzleInfo;
        var frame = info.FrameOf(puzzle.frameType);
        Assert.True(frame.SceneObject.ActiveSelf);
        // Goes through every frame type, so a second frame left showing would fail as well.
        Assert.Single(Enum.GetValues<PuzzleFrameType>(), t => info.FrameOf(t).SceneObject.ActiveSelf);
        Assert.Equal(puzzle.painting, frame.painting.Sprite?.Name);
        bool won = state == "won";
        Assert.Equal(won ? PuzzleFrame.Uncovered : PuzzleFrame.Silhouette, frame.painting.Color);
        Assert.Equal(!won, frame.lockIcon!.ActiveSelf);
        Assert.Equal((won, !won), (info.checkmark.ActiveSelf, info.reward.ActiveSelf));
        Assert.Equal(won, View.puzzleButtons[1].checkmark.ActiveSelf);
        bool saved = state == "saved";
        // A saved game offers resume and restart in place of play; a won puzzle without one still
        // offers play.
        Assert.Equal((!saved, saved, saved), (info.playButton.SceneObject.ActiveSelf, info.resumeButton.SceneObject.ActiveSelf, info.restartButton.SceneObject.ActiveSelf));
        Assert.Single(new[] { info.verticalDescription, info.horizontalDescription, info.squareDescription, info.wideDescription }, l => l.SceneObject.ActiveSelf);
        Assert.True(info.GetAvailableText(puzzle.frameType).SceneObject.ActiveSelf);
        Assert.Equal(App.Host.Localization.Get("Game", puzzle.TitleKey), info.currentTitle.Text);
    }

    [Fact]
    public void A_won_puzzle_returns_to_its_list_with_the_checkmark_and_raises_the_menus_coins_by_its_reward()
    {
        var puzzle = Category(1)[0];
        int coins = App.SaveFile!.coins;
        Press(View.categoryTiles[1].button, 2.5f);
        Press(View.puzzleButtons[0].button);
        Press(View.puzzleInfo.playButton, 1f);
        var level = Assert.IsType<GameRunningState>(App.CurrentState);
        for (int i = 0; i < 400 && level.GridManager?.Started != true; i++) run.Host.RunFrame();
        Assert.Equal(puzzle.level.levelID, level.GridManager!.GameLevel!.levelID);
        Assert.Equal(puzzle.faction, level.GridManager.faction);

        // The win screen is entered directly instead of playing the puzzle through; the completed
        // entry and the reward have to come from that.
        var win = App.ChangeApplicationState<GameWinState>(true)!;
        run.Seconds(3f);
        Assert.Contains(puzzle.level.levelID, App.SaveFile.completedPuzzleLevels!);
        Assert.Equal(coins + puzzle.reward, App.SaveFile.coins);
        Press(win.View!.closeButton, 3f);

        Assert.Same(Screen, App.CurrentState);
        Assert.True(Screen.ShowsList);
        Assert.True(View.puzzleButtons[0].checkmark.ActiveSelf);
        Assert.False(View.puzzleButtons[0].rewardRow!.ActiveSelf);
        Key(Quillmere.Engine.Key.Escape);
        // Only one puzzle of the category is won, so the stars gained equal that puzzle's
        // difficulty.
        Assert.Equal(PuzzleCategory.Stars(puzzle.difficulty), View.categoryTiles[1].starsGainedText!.Text);
        Key(Quillmere.Engine.Key.Escape);
        var menu = Assert.IsType<GameMainMenuState>(App.CurrentState);
        // The menu's label has to match the coins held before the level plus the reward, so the
        // reward is counted once.
        Assert.Equal((coins + puzzle.reward).ToString(), menu.View!.currency.currencyLabel.Text);
    }

    [Fact]
    public void Resume_whose_saved_game_is_gone_when_the_screen_is_covered_comes_back_with_play()
    {
        var puzzle = Category(0)[0];
        var save = App.SaveFile!;
        save.AddOrUpdateLevelSession(new PlayerLevelSession { level = puzzle.level.GetLevelData() });
        Press(View.categoryTiles[0].button, 2.5f);
        Press(View.puzzleButtons[0].button);
        // Clicked without letting time pass, so the saved game can be removed after the press but
        // before the transition has covered the screen. Resume then finds nothing to load, and the
        // panel returns offering play.
        View.puzzleInfo.resumeButton.Click();
        save.RemoveLevelSession(puzzle.level.levelID);
        run.Seconds(1.5f);
        Assert.Same(Screen, App.CurrentState);
        Assert.True(View.puzzleInfo.playButton.SceneObject.ActiveSelf);
        Assert.False(View.puzzleInfo.resumeButton.SceneObject.ActiveSelf);
    }
}
