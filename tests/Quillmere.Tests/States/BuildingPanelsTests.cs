/*
 * Drives the building panels and the income page through a running level and checks game speed,
 * map selection and the popup flags around them. Every test starts from one LevelRun built in the
 * constructor, places the buildings it needs directly on the map, then works the interface with
 * button presses, keys or mouse clicks. Simulated time has to be advanced after each action,
 * because panels animate in and out and their flags are read only afterwards. ClickMap is the
 * probe for whether the map still takes input while something is open.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>
/// The church, market and store panels and the income breakdown in the running game: reached from the tile menu and
/// the HUD with the mouse and the keyboard, pausing the level and holding the map until they close.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class BuildingPanelsTests : IDisposable
{
    private readonly LevelRun run;

    public BuildingPanelsTests()
    {
        // Static option, so it is set before the run is built and the level starts with it off.
        GlobalOptions.HasTurnBasedMode = false;
        run = new LevelRun();
        run.Seconds(1f);
    }

    public void Dispose()
    {
        // A test that has already gone to the main menu skips this; otherwise the level is left
        // through a state change before the run is disposed.
        if (run.App.CurrentState == run.Level) run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private GameRunningState Level => run.Level;
    private GridManager Map => run.Map;
    private GameRunningView View => Level.View!;

    /// <summary>
    /// Placement may yield null, in which case Value throws here and the test stops at the building
    /// that could not be placed.
    /// </summary>
    private CustomInt3 Place(string kind, int level = 0) => DeveloperPlacement.Place(Map, new DeveloperPlacement.Item(kind, level))!.Value;

    private void Select(CustomInt3 cell)
    {
        // Focusing the tile stands in for a click; the second that follows lets the tile menu
        // appear before its buttons are used.
        Map.TileFocus(cell);
        run.Seconds(1f);
        Assert.True(View.tileInformation.IsShowing);
    }

    /// <summary>A revealed cell other than the selected one whose centre no panel or HUD element covers.</summary>
    private CustomInt3 UncoveredCell(bool uncovered = true)
    {
        var camera = Level.World!.Camera;
        foreach (var (cell, (_, revealed)) in Map.Tiles)
        {
            // The selected cell is skipped so that a later match with SelectedPosition can only
            // come from the new click.
            if (!revealed || (Map.IsSelected && cell == Map.SelectedPosition)) continue;
            var screen = camera.WorldToScreen(Map.TileGetWorldPosition(cell));
            // The cell's centre must fall strictly inside 20 to 1260 by 20 to 700. With uncovered
            // false the pointer test is skipped, so a cell beneath the interface is accepted too.
            if (screen.X is > 20 and < 1260 && screen.Y is > 20 and < 700 && !(uncovered && Run.Host.UI.IsPointerOverUI(screen))) return cell;
        }
        throw new InvalidOperationException("every cell lies under the interface");
    }

    /// <summary>A click on a cell outside the open panel; true when it selected that cell.</summary>
    private bool ClickMap(bool uncovered = true)
    {
        var cell = UncoveredCell(uncovered);
        // Press and release fall in different frames, so the input is seen as held for one frame
        // before it is let go.
        run.Run.Input.PressMouse(Level.World!.Camera.WorldToScreen(Map.TileGetWorldPosition(cell)));
        run.Frame();
        run.Run.Input.ReleaseMouse();
        run.Seconds(0.3f);
        return Map.IsSelected && Map.SelectedPosition == cell;
    }

    [Fact]
    public void Each_finished_building_opens_its_panel_from_the_tile_menu_which_pauses_and_holds_the_map_until_closed()
    {
        var church = Place("Church", 2);
        var market = Place("Market");
        var bank = Place("Bank");
        var cases = new (string name, CustomInt3 cell, Button button, GameMenu panel, Button close)[]
        {
            ("blessings", church, View.tileInformation.blessingsButton, View.blessingsMenu, View.blessingsMenu.closeButton),
            ("trade", market, View.tileInformation.tradeButton, View.tradeMenu, View.tradeMenu.closeButton),
            ("deposit", bank, View.tileInformation.depositButton, View.depositMenu, View.depositMenu.closeButton),
        };
        foreach (var (name, cell, button, panel, close) in cases)
        {
            // Fast speed is used so that the check after closing proves the earlier speed came
            // back: a panel that merely reset the level to normal speed would fail.
            Level.SetGameSpeed(GameRunningState.FastSpeed);
            Select(cell);
            Assert.True(button.SceneObject.ActiveInHierarchy, name);
            run.Press(button, 1f);
            Assert.True(panel.IsShowing, name);
            Assert.False(View.tileInformation.IsShowing, name);
            Assert.Equal(0f, Level.GamesSpeed);
            Assert.True(View.PopupIsShowing, name);
            Assert.False(ClickMap(), name + ": the map took a click beside the panel");
            // The blocked click must also leave the old selection in place, since the open panel
            // belongs to that building.
            Assert.Equal(cell, Map.SelectedPosition);
            run.Press(close, 0.5f);
            Assert.False(panel.IsShowing, name);
            Assert.Equal(GameRunningState.FastSpeed, Level.GamesSpeed);
            // Closing drops the selection as well, so the next case selects its own building from
            // a clean start.
            Assert.False(Map.IsSelected, name);
        }

        Level.SetGameSpeed(GameRunningState.NormalSpeed);
        run.Press(View.incomeButton, 1f);
        Assert.True(View.incomeMenu.IsShowing);
        Assert.Equal(0f, Level.GamesSpeed);
        Assert.True(InputManager.DisableInput);
        // Covered cells are allowed here because the income page lies over a dimmed backdrop; the
        // click must still select nothing.
        Assert.False(ClickMap(uncovered: false));
        run.Press(View.incomeMenu.closeButton, 2f);   // the panel fades out, then the dimmed backdrop
        Assert.False(View.incomeMenu.IsShowing);
        Assert.Equal(GameRunningState.NormalSpeed, Level.GamesSpeed);
        Assert.False(InputManager.DisableInput);
        // The same kind of click now succeeds, which shows that the earlier refusals came from the
        // open panels and not from the probe.
        Assert.True(ClickMap());
    }

    private StartupRun Run => run.Run;

    [Fact]
    public void The_keys_open_and_close_the_income_page_the_deck_buy_a_blessing_and_escape_closes_a_panel()
    {
        var church = Place("Church", 2);
        // Gives the Cleansing blessing something to remove; its cell is looked up again after the
        // purchase.
        var fire = Place("Fire");
        // Faith pays for the blessing, so it is added before the deck is opened.
        Map.ResourceManager.AddResource(ResourceType.Faith, 200);
        run.Key(Key.I);
        run.Seconds(0.6f);
        Assert.True(View.incomeMenu.IsShowing);
        run.Key(Key.I);
        run.Seconds(0.6f);
        Assert.False(View.incomeMenu.IsShowing);
        Assert.Equal(GameRunningState.NormalSpeed, Level.GamesSpeed);

        Select(church);
        run.Press(View.tileInformation.blessingsButton, 1.5f);
        var deck = View.blessingsMenu;
        var first = deck.Current;
        run.Key(Key.Right);
        // Right must reach another card and Left the very same one, so the purchase below is made
        // on the card the deck opened with.
        Assert.NotSame(first, deck.Current);
        run.Key(Key.Left);
        Assert.Same(first, deck.Current);
        Assert.Equal(BlessingsType.Cleansing, deck.Current!.type);
        // Down from the close button reaches the buy button; Enter buys, which closes the deck.
        Run.Host.UI.SetSelected(deck.confirmButton.SceneObject);
        // The buy button was selected directly, so Enter is the only key this step exercises.
        run.Key(Key.Enter);
        run.Seconds(0.5f);
        Assert.False(deck.IsShowing);
        Assert.False(Map.eventObjects.ContainsKey(fire));
        Assert.Equal(1, Map.PurchasedBlessings[BlessingsType.Cleansing]);
        Assert.Equal(GameRunningState.NormalSpeed, Level.GamesSpeed);

        Select(Place("Market"));
        run.Press(View.tileInformation.tradeButton, 1f);
        run.Key(Key.Escape);
        run.Seconds(0.5f);
        Assert.False(View.tradeMenu.IsShowing);
        // Escape is spent on the panel: the level stays the current state and runs on at normal
        // speed.
        Assert.Same(Level, run.App.CurrentState);
        Assert.Equal(GameRunningState.NormalSpeed, Level.GamesSpeed);
    }

    [Fact]
    public void The_views_lists_count_the_panels_and_leaving_the_level_closes_all_four()
    {
        // In each case popup and menu are the values expected from the view's two flags while the
        // panel is open, and closedByHidePopups says whether HidePopups closes it. Deposit
        // differs: it counts as a menu too and outlasts HidePopups.
        var cases = new (string name, Action show, Func<bool> showing, bool popup, bool menu, bool closedByHidePopups)[]
        {
            ("blessings", View.blessingsMenu.Show, () => View.blessingsMenu.IsShowing, true, false, true),
            ("income", View.incomeMenu.AnimateIn, () => View.incomeMenu.IsShowing, true, false, true),
            ("trade", View.tradeMenu.Show, () => View.tradeMenu.IsShowing, true, false, true),
            ("deposit", View.depositMenu.Show, () => View.depositMenu.IsShowing, true, true, false),
        };
        foreach (var (name, show, showing, popup, menu, closed) in cases)
        {
            show();
            run.Seconds(0.6f);
            Assert.True((popup, menu) == (View.PopupIsShowing, View.MenuIsShowing), name);
            Level.HidePopups();
            run.Seconds(0.6f);
            // Passes when exactly one side is true. For trade, closed is true, so showing must be
            // false; for deposit, closed is false, so the panel must still be open and is then
            // cancelled.
            Assert.True(closed != showing(), name);
            if (showing()) Level.OnDepositMenuCancel();
            run.Seconds(0.6f);
            Assert.False(View.PopupIsShowing || View.MenuIsShowing, name);
        }

        // All four are opened together, so leaving the level has to close each of them without
        // help from HidePopups.
        foreach (var (_, show, _, _, _, _) in cases) show();
        run.Seconds(0.6f);
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.6f);
        Assert.All(cases, c => Assert.False(c.showing(), c.name));
    }
}
