/*
 * Plays a started skirmish without a real window and checks what the player's actions do to the
 * map, the stocks, the game speed and the save. xUnit builds a new instance for each test, so the
 * constructor starts a new level and Dispose leaves it again. A test acts through button clicks,
 * key presses or direct calls on the level, lets simulated time pass with run.Seconds or single
 * frames, and then reads the state. The turn-based switch is static and outlives a test, so it is
 * reset at both ends, and the shared xUnit collection keeps tests that use such state from running
 * side by side.
 */
using System.Text.Json;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>
/// A skirmish played headless through the running-game state: selecting, the menus and popups, paying, the clock at
/// each speed and turn by turn, auto-saves, and quitting and resuming.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class GameRunningLevelTests : IDisposable
{
    /// <summary>
    /// Tests look cells up by what stands on them, not by coordinates, but they still need a map
    /// with, for example, a mountain. After a change of seed, CellWith throws if the new map has
    /// none.
    /// </summary>
    private const int Seed = 4242;
    private readonly StartupRun run = new();
    private readonly GameRunningState level;

    /// <summary>
    /// The turn-based switch is cleared before the level exists, so the level starts with a running
    /// clock. Four simulated seconds then let the map start, and the assertion makes a failed start
    /// show up here and not as a puzzling error inside a test.
    /// </summary>
    public GameRunningLevelTests()
    {
        GlobalOptions.HasTurnBasedMode = false;
        run.UntilFirstScreen();
        level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, Seed)!;
        run.Seconds(4f);
        Assert.True(Map.Started);
    }

    /// <summary>
    /// Some tests have already gone to the main menu, so the state is changed only while this level
    /// is still the current one. The run is disposed last because the state change still needs its
    /// app.
    /// </summary>
    public void Dispose()
    {
        GlobalOptions.HasTurnBasedMode = false;
        if (run.App.CurrentState == level) run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private GridManager Map => level.GridManager!;
    private Quillmere.Views.GameRunningView View => level.View!;
    private ResourceManager Stocks => Map.ResourceManager;

    /// <summary>
    /// Invokes the click handlers directly, without pointer input. That would also work on a hidden
    /// button, so the visibility check comes first: a test can press only what the player could
    /// see. Handlers run at once, while animations need run.Seconds afterwards.
    /// </summary>
    private static void Press(Button button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, button.Name + " is not shown");
        button.OnClick.Invoke();
    }

    private void Give(int amount)
    {
        foreach (var t in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            Stocks.AddResource(t, amount);
    }

    /// <summary>
    /// Adds the negative of each current amount, which gives zero from either side: 40 gets -40,
    /// and a debt of -4 gets +4.
    /// </summary>
    private void Drain()
    {
        foreach (var t in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            Stocks.AddResource(t, -Stocks.GetResourceAmountByType(t));
    }

    /// <summary>A revealed land cell with nothing on it.</summary>
    private CustomInt3 EmptyLand() => Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.TileGetObjectAtPosition(c) == null
        && Map.GetTileType(c) is not (TileType.Water or TileType.Empty or TileType.None));

    /// <summary>
    /// Matches T and types derived from it, and takes the first hit in the map's own order. With no
    /// match, First throws and the test fails there.
    /// </summary>
    private CustomInt3 CellWith<T>() where T : BaseObject => Map.Structures.First(p => p.Value is T).Key;

    /// <summary>
    /// Focuses the tile by a direct call, not a click, then waits a second so that the tile's menu
    /// is up before a button is pressed.
    /// </summary>
    private void Select(CustomInt3 cell)
    {
        Map.TileFocus(cell);
        run.Seconds(1f);
    }

    /// <summary>Pages the build menu to a candidate the tile takes without a neighbour; returns it.</summary>
    private BaseObject PageToBuildable(TileType tile)
    {
        // Takes at most one step per candidate, so the search ends after one full round. A match
        // must accept the terrain, need no neighbour and still have to be constructed; the last
        // condition lets callers cast it to UpgradableObject and wait for its completion.
        for (int i = 0; i < level.tileBuildOptions.Count; i++)
        {
            // Read anew on each pass, because pressing the right arrow moves the index.
            var c = level.tileBuildOptions[level.tileBuildOptionIndex];
            if (c.buildableOn.Contains(tile) && c.adjacencyRequirement == ObjectTileType.Empty && c is UpgradableObject { construction: true }) return c;
            Press(View.buildMenu.rightButton);
        }
        throw new InvalidOperationException("No candidate for " + tile);
    }

    /// <summary>
    /// Walks once round the whole candidate list and compares the screen positions of the four
    /// buttons after each step, then checks that the keys move the same index as the arrows.
    /// </summary>
    [Fact]
    public void Paging_the_build_menu_leaves_its_arrows_and_buttons_where_they_are_and_Q_and_E_page_too()
    {
        var cell = EmptyLand();
        Select(cell);
        Press(View.tileInformation.buildButton);
        run.Seconds(0.8f);
        var menu = View.buildMenu;
        int count = level.tileBuildOptions.Count;
        Assert.True(count > 3);
        // Joins the four screen rectangles into one text, so a single comparison notices a shift
        // or a change of size in any of them.
        string Places() => string.Join(" ", new[] { menu.leftButton, menu.rightButton, menu.confirmButton, menu.cancelButton }
            .Select(b => ((RectTransform)b.SceneObject.Transform).ScreenRect.ToString()));
        string start = Places();
        var shown = new HashSet<string>();
        // One press per candidate makes a full circle: with five candidates the index runs 1, 2,
        // 3, 4, 0. The frame after each press gives the layout a chance to move before the places
        // are compared.
        for (int i = 0; i < count; i++)
        {
            shown.Add(menu.Shown.ToString());
            Press(menu.rightButton);
            run.Host.RunFrame();
            Assert.Equal(start, Places());
        }
        Assert.True(shown.Count > 1, "the candidates show different blocks, so the fixed places are tested");
        Assert.Equal(0, level.tileBuildOptionIndex);  // round the list and back to the first

        Key(Quillmere.Engine.Key.E);
        Assert.Equal(1, level.tileBuildOptionIndex);
        Key(Quillmere.Engine.Key.Q);
        Assert.Equal(0, level.tileBuildOptionIndex);
    }

    /// <summary>
    /// Follows one building from the tap to its completion. The checks right after the confirm
    /// click run without a frame in between, so payment, placement, deselection and saving must all
    /// happen within the click itself.
    /// </summary>
    [Fact]
    public void A_tap_that_builds_pays_recalculates_saves_and_the_building_is_finished_after_its_days()
    {
        Give(200);
        var cell = EmptyLand();
        var tile = Map.GetTileType(cell);
        Select(cell);
        Assert.True(View.tileInformation.IsShowing);
        Assert.Equal(1f, level.GamesSpeed); // the information menu alone does not pause

        Press(View.tileInformation.buildButton);
        run.Seconds(0.5f);
        Assert.Equal(0f, level.GamesSpeed);
        Assert.True(View.buildMenu.IsShowing);
        var candidate = PageToBuildable(tile);
        // ToList matters here: without it the query would run only in the loop below, after the
        // payment, and would read the reduced stocks as the starting ones.
        var before = candidate.GetCost().Select(c => (c.type, Stocks.GetResourceAmountByType(c.type))).ToList();
        var built = new List<ObjectTileType>();
        Action<ObjectTileType> onBuilt = built.Add;
        // Subscribed before the click and kept through the construction days, so the completion is
        // recorded. The finally block removes the handler even when an assertion throws.
        Map.Events.OnBuilt += onBuilt;
        try
        {
            Press(View.buildMenu.confirmButton);
            // Sums the cost entries of one type before subtracting, so a type listed twice is
            // still compared with its whole price: 250 in stock with entries of 10 and 5 must
            // leave 235.
            foreach (var (type, stock) in before)
                Assert.Equal(stock - candidate.GetCost().Where(c => c.type == type).Sum(c => c.amount), Stocks.GetResourceAmountByType(type));
            // The very object shown in the menu ends up on the tile, which is why its flags can be
            // read through candidate from here on.
            Assert.Same(candidate, Map.TileGetObjectAtPosition(cell));
            Assert.True(candidate.structure);
            Assert.False(Map.IsSelected);
            Assert.Equal(1f, level.GamesSpeed);
            Assert.Empty(level.tileBuildOptions);
            // Looks the session up by level ID and finds the new building in it, which shows that
            // the save was written after the placement.
            var saved = run.App.SaveFile!.GetLevelSession(Map.GameLevel!.levelID);
            Assert.NotNull(saved);
            Assert.Equal(candidate.objectType, saved!.Value.structures[cell].ObjectType);

            var building = (UpgradableObject)candidate;
            int days = building.constructionTime;
            level.SetGameSpeed(GameRunningState.FastSpeed);
            // Game time divided by the speed gives the simulated seconds needed for the
            // construction days. The extra three seconds are a margin for the last day to be
            // worked off.
            run.Seconds(days * GridManager.YieldTime / GameRunningState.FastSpeed + 3f);
            Assert.False(building.construction);
            Assert.Contains(candidate.objectType, built);
        }
        finally { Map.Events.OnBuilt -= onBuilt; }
    }

    /// <summary>
    /// The stocks are emptied only after the menu stands on a candidate, so the refusal has to come
    /// from the confirm click. A refused click leaves the menu open and the tile empty, and
    /// cancelling restores the speed and clears the candidate list.
    /// </summary>
    [Fact]
    public void A_build_the_stocks_cannot_pay_is_refused_and_pays_nothing()
    {
        var cell = EmptyLand();
        Select(cell);
        Press(View.tileInformation.buildButton);
        run.Seconds(0.5f);
        PageToBuildable(Map.GetTileType(cell));
        Drain();
        Press(View.buildMenu.confirmButton);
        Assert.True(View.buildMenu.IsShowing);
        Assert.Null(Map.TileGetObjectAtPosition(cell));
        // Exactly zero, so the refused build has not pushed a stock into debt either.
        Assert.All(new[] { ResourceType.Gold, ResourceType.Production }, t => Assert.Equal(0, Stocks.GetResourceAmountByType(t)));
        Press(View.buildMenu.cancelButton);
        Assert.False(Map.IsSelected);
        Assert.Equal(1f, level.GamesSpeed);
        Assert.Empty(level.tileBuildOptions);
    }

    /// <summary>
    /// The first call remembers the running speed and the second replaces it with 0, since the
    /// previous speed is stored even when nothing changes. The clock must then stand still to the
    /// last digit.
    /// </summary>
    [Fact]
    public void Pausing_twice_remembers_the_pause_and_the_keys_pick_the_speed()
    {
        level.SetGameSpeed(0f);
        level.SetGameSpeed(0f);
        Assert.Equal(0f, level.PreviousGamesSpeed);
        float clock = Map.CurrentYieldTime;
        run.Seconds(1f);
        Assert.Equal(clock, Map.CurrentYieldTime);

        Key(Quillmere.Engine.Key.D2);
        Assert.Equal(GameRunningState.FastSpeed, level.GamesSpeed);
        // Space toggles: it pauses and remembers the fast speed, and the next press brings that
        // speed back, not normal speed.
        Key(Quillmere.Engine.Key.Space);
        Assert.Equal(0f, level.GamesSpeed);
        Key(Quillmere.Engine.Key.Space);
        Assert.Equal(GameRunningState.FastSpeed, level.GamesSpeed);
        Key(Quillmere.Engine.Key.D1);
        Assert.Equal(1f, level.GamesSpeed);
        clock = Map.CurrentYieldTime;
        run.Seconds(1f);
        // At speed 1 the clock follows simulated time one to one. The tolerance absorbs the
        // division into frames.
        Assert.InRange(Map.CurrentYieldTime - clock, 0.9f, 1.1f);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the released frame, two
    /// presses of Space in a row could look like one long press. The enum is written with its full
    /// name because this method's name hides it inside the class.
    /// </summary>
    private void Key(Quillmere.Engine.Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Host.RunFrame();
    }

    /// <summary>
    /// Uses a mountain because its destroy button opens a confirmation. While that popup is up, a
    /// tap elsewhere must not move the selection, and going back must return to the tile's menu.
    /// </summary>
    [Fact]
    public void An_open_confirmation_popup_blocks_map_input_and_the_terraform_choice_closes_with_the_others()
    {
        var cell = CellWith<MountainsObject>();
        Select(cell);
        Press(View.tileInformation.destroyButton);
        run.Seconds(0.5f);
        Assert.True(View.PopupIsShowing);
        var other = EmptyLand();
        // A click on the map while the popup is open selects nothing.
        var screen = level.World!.Camera.WorldToScreen(Map.TileGetWorldPosition(other));
        // The press is held over one frame before the release, so the input code sees both edges
        // of a real tap at the other cell's place on the screen.
        run.Input.PressMouse(screen);
        run.Host.RunFrame();
        run.Input.ReleaseMouse();
        run.Seconds(0.3f);
        Assert.Equal(cell, Map.SelectedPosition);
        Press(View.destroyConfirm.buttonBack);
        run.Seconds(0.5f);
        Assert.True(View.tileInformation.IsShowing);

        // Opened directly, without a terraformer on the map, because only its closing by
        // HidePopups is tested.
        View.terraformConfirm.Show(null);
        level.HidePopups();
        run.Seconds(0.5f);
        Assert.False(View.terraformConfirm.IsShowing);
    }

    /// <summary>
    /// Plays one complete turn, then starts a second and leaves the level in the middle of it. The
    /// abandoned turn must neither finish its day nor add a save later.
    /// </summary>
    [Fact]
    public void A_turn_runs_to_the_day_end_and_leaving_the_level_stops_a_turn_under_way()
    {
        GlobalOptions.HasTurnBasedMode = true;
        level.OnViewState();
        int day = Map.CurrentDay;
        level.OnSpeedControls();
        Assert.True(level.skippingTurn);
        // The limit of 200 frames turns a turn that never ends into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 200 && level.skippingTurn; i++) run.Host.RunFrame();
        Assert.False(level.skippingTurn);
        Assert.Equal(day + 1, Map.CurrentDay);
        Assert.Equal(0f, Map.CurrentYieldTime);
        float clock = Map.CurrentYieldTime;
        run.Seconds(2f);
        Assert.Equal(clock, Map.CurrentYieldTime); // the clock waits for the next turn

        level.OnSpeedControls();
        run.Host.RunFrame();
        // Counted before leaving, so a session added by the abandoned turn during the three
        // seconds in the menu would show as a difference.
        int saves = run.App.SaveFile!.levelSessions.Count;
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        Assert.False(level.skippingTurn);
        Assert.False(Map.Started);
        run.Seconds(3f);
        Assert.Equal(saves, run.App.SaveFile.levelSessions.Count);
        Assert.Equal(day + 1, Map.CurrentDay);
    }

    /// <summary>
    /// Saves a level partway through a day, quits, loads the stored session into the running state
    /// and expects the same snapshot and the same next random number.
    /// </summary>
    [Fact]
    public void A_level_quit_and_resumed_continues_exactly_where_it_was()
    {
        Give(100);
        var cell = EmptyLand();
        Select(cell);
        Press(View.tileInformation.buildButton);
        run.Seconds(0.5f);
        PageToBuildable(Map.GetTileType(cell));
        Press(View.buildMenu.confirmButton);
        level.SetGameSpeed(GameRunningState.FastSpeed);
        run.Seconds(12f); // into the second day, mid-way
        // Paused so that the clock cannot move between the save and the snapshot it is compared
        // with.
        level.SetGameSpeed(0f);

        Map.AutoSave(true);
        string id = Map.GameLevel!.levelID;
        var stored = run.App.SaveFile!.GetLevelSession(id)!.Value;
        string before = Json(level.MakeLevelSessionSnapshot());
        // Draws from a separate generator built on the stored state, so the level's own sequence
        // is not advanced. The wide range makes a match by chance very unlikely.
        int draw = new Quillmere.Misc.GameRandom(stored.randomState).NextRange(0, 1_000_000);

        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);
        var resumed = run.App.ChangeApplicationState<GameRunningState>(true)!;
        resumed.SetupGame(run.App.levelsDatabase!.skirmishLevel, stored);
        // Compared before a frame runs, since the first frame could already move the clock. The
        // random draw comes after it because drawing changes the generator's state.
        Assert.Equal(before, Json(resumed.MakeLevelSessionSnapshot()));
        Assert.Equal(draw, resumed.GridManager!.Random!.NextRange(0, 1_000_000));
        run.Seconds(3f);
        Assert.True(resumed.GridManager.Started);
    }

    /// <summary>
    /// Turns a snapshot into text with the save's own options, so the contents of nested
    /// collections are compared and not their references.
    /// </summary>
    private static string Json(PlayerLevelSession s) => JsonSerializer.Serialize(s, SaveJson.Options);

    /// <summary>
    /// Takes one object of each kind away by its own button. Demolishing and quarrying leave an
    /// empty tile, while chopping keeps the same forest object and only marks it as deforested.
    /// </summary>
    [Fact]
    public void Demolishing_refunds_a_third_clearing_keeps_the_forest_and_quarrying_removes_the_rocks()
    {
        Give(200);
        var cell = EmptyLand();
        Select(cell);
        Press(View.tileInformation.buildButton);
        run.Seconds(0.5f);
        var building = PageToBuildable(Map.GetTileType(cell));
        Press(View.buildMenu.confirmButton);
        var cost = building.GetCost();
        // Read after the building was paid for, so the loop below measures the refund alone.
        var stocks = cost.Select(c => Stocks.GetResourceAmountByType(c.type)).ToArray();
        Select(cell);
        Press(View.tileInformation.destroyButton);
        run.Seconds(0.5f);
        Press(View.destroyConfirm.buttonConfirm);
        Assert.Null(Map.TileGetObjectAtPosition(cell));
        // The refund is a whole-number third of each cost entry, but at least 1: a cost of 10
        // gives back 3, and a cost of 2 gives 1 instead of 0.
        for (int i = 0; i < cost.Length; i++)
            Assert.Equal(stocks[i] + Math.Max(1, cost[i].amount / 3), Stocks.GetResourceAmountByType(cost[i].type));

        if (Map.Structures.Values.OfType<ForestObject>().FirstOrDefault(f => !f.isDeforested) is { } forest)
        {
            var at = Map.Structures.First(p => p.Value == forest).Key;
            // The yield and the stocks are read before chopping, because the click changes both
            // the forest and the stocks.
            var gain = forest.GetYield();
            var had = gain.Select(g => Stocks.GetResourceAmountByType(g.type)).ToArray();
            Select(at);
            Press(View.tileInformation.chopButton);
            run.Seconds(0.5f);
            Press(View.chopConfirm.buttonConfirm);
            Assert.Same(forest, Map.TileGetObjectAtPosition(at));
            Assert.True(forest.isDeforested);
            for (int i = 0; i < gain.Length; i++) Assert.Equal(had[i] + gain[i].amount, Stocks.GetResourceAmountByType(gain[i].type));
        }
        if (Map.Structures.Values.OfType<RockObject>().FirstOrDefault() is { } rocks)
        {
            var at = Map.Structures.First(p => p.Value == rocks).Key;
            Select(at);
            Press(View.tileInformation.mineButton);
            run.Seconds(0.5f);
            Press(View.mineConfirm.buttonConfirm);
            Assert.Null(Map.TileGetObjectAtPosition(at));
        }
    }

    /// <summary>
    /// Covers two confirmations that check the stocks: with nothing to pay, the mountain stays and
    /// its popup remains open, so Back can still be pressed. The selection is then cleared before a
    /// hidden tile is chosen.
    /// </summary>
    [Fact]
    public void A_mountain_too_dear_to_remove_stays_and_a_paid_expedition_sets_out()
    {
        var mountain = CellWith<MountainsObject>();
        Drain();
        Select(mountain);
        Press(View.tileInformation.destroyButton);
        run.Seconds(0.5f);
        Press(View.destroyConfirm.buttonConfirm);
        Assert.IsType<MountainsObject>(Map.TileGetObjectAtPosition(mountain));
        Press(View.destroyConfirm.buttonBack);
        run.Seconds(0.5f);
        Map.TileUnfocus();

        var hidden = Map.Tiles.Keys.First(c => Map.GetTileIsUnrevealed(c));
        Select(hidden);
        // An unrevealed tile goes straight to the expedition popup and skips the information menu.
        Assert.True(View.exploreConfirm.IsShowing);
        Assert.False(View.tileInformation.IsShowing);
        Press(View.exploreConfirm.buttonConfirm); // nothing to pay with: refused
        Assert.False(Map.expeditions.ContainsKey(hidden));
        // The stocks are filled while the same popup stays open, so the second click succeeds only
        // if the price is checked anew at each confirm.
        Give(100);
        var gold = Stocks.Gold;
        Press(View.exploreConfirm.buttonConfirm);
        Assert.True(Map.expeditions.ContainsKey(hidden));
        // Allows equality, so the check also holds when the expedition's price contains no gold.
        Assert.True(Stocks.Gold <= gold);
        Assert.False(Map.IsSelected);
    }

    /// <summary>
    /// Compares three signs of night, the map's flag, the icon and the light, first once night has
    /// fallen and then frame by frame after the pause menu closes.
    /// </summary>
    [Fact]
    public void Night_keeps_the_map_seven_tenths_lit_and_the_icon_and_the_light_agree_after_a_popup_closes()
    {
        var cycle = View.dayNightRect.SceneObject.GetComponentsInChildren<Quillmere.UI.DayNightCycle>().Single();
        var renderer = level.World!.Renderer;
        // Sets the clock directly to a late hour of the day, which saves playing through the
        // daylight.
        Map.CurrentYieldTime = 33f;
        run.Seconds(3f); // night falls and the light eases toward it
        Assert.True(Map.IsNight);
        Assert.Same(cycle.nightIcon, cycle.dayNightImage!.Sprite);
        Assert.True(renderer.LightIntensity < 0.9f, "the light dims toward 0.7 at night");

        // However far the night has come, the tint keeps at least 70 % of the day's brightness.
        var tint = SceneLight.Tint(renderer.LightColor, Quillmere.UI.DayNightCycle.NightIntensity);
        Assert.InRange(SceneLight.Luma(tint.Rf, tint.Gf, tint.Bf), 0.69f, 0.71f);

        Key(Quillmere.Engine.Key.Escape);
        var pause = Assert.IsType<GamePauseState>(run.App.CurrentState);
        run.Seconds(1f);
        Press(pause.View!.continueButton);
        // Checked on each of 30 frames, because an icon or light that is wrong for a single frame
        // would be missed by one check at the end.
        for (int frame = 0; frame < 30; frame++)
        {
            run.Host.RunFrame();
            bool nightShown = cycle.dayNightImage!.Sprite == cycle.nightIcon;
            Assert.True(Map.IsNight == nightShown, $"frame {frame}: night {Map.IsNight}, icon night {nightShown}, light {renderer.LightIntensity}, speed {level.GamesSpeed}, fill {cycle.progressImage!.FillAmount}");
            // 0.85 lies halfway between full light at 1 and night at 0.7, so it tells the two
            // apart without asking for an exact value.
            Assert.Equal(Map.IsNight, renderer.LightIntensity < 0.85f);
        }
    }

    /// <summary>
    /// Runs through the camera's links to the rest of the level in one session, so each part starts
    /// from the state the last one left, such as no focused tile before the window is resized.
    /// </summary>
    [Fact]
    public void The_map_camera_follows_the_hud_the_window_and_the_pad_and_tribute_tasks_bring_and_take_the_tribute_button()
    {
        var camera = level.World!.Camera;
        Assert.Same(View.blurImage, camera.blurImage);
        camera.Cell(Map.TileGetWorldPosition(EmptyLand()));  // the player's tap: the camera flies in
        run.Seconds(1.3f);
        Assert.Equal(camera.ZoomIn, camera.Size, 3);
        Assert.Equal(255, View.blurImage.Color.A);  // focused: the overlay takes its zoom-in colour
        Map.TileUnfocus();
        run.Seconds(1f);
        // About half opaque again once the focus is gone, against 255 while the camera was zoomed
        // in.
        Assert.InRange(View.blurImage.Color.A, 120, 135);

        // Turned upright, the camera rests further out; back to landscape, it comes in again.
        run.Backend.HeadlessWindow.Resize(720, 1280);
        run.Seconds(1f);
        Assert.Equal((2.25f, 1.5f), (camera.ZoomOut, camera.ZoomIn));
        Assert.Equal(2.25f, camera.Size, 2);
        run.Backend.HeadlessWindow.Resize(1280, 720);
        run.Seconds(1f);
        Assert.Equal(1.5f, camera.Size, 2);

        // The pad's marker shows once it is moved and goes when the pad does.
        run.Backend.HeadlessInput.ConnectGamepad(0);
        // The frame after connecting or disconnecting lets the input code notice the pad before
        // the marker is checked.
        run.Host.RunFrame();
        camera.NavigateCell(new System.Numerics.Vector3(0.7f, 0.7f, 0f));
        Assert.True(camera.ControllerMarkerShown);
        run.Backend.HeadlessInput.DisconnectGamepad(0);
        run.Host.RunFrame();
        Assert.False(camera.ControllerMarkerShown);

        // A tribute task brings the tribute button mid-level; its end takes it away.
        Map.Events.RaiseEndTributeTask();
        // The end event is raised first so that the button is known to be hidden, whatever the
        // level began with. Otherwise the next check could pass without the start event doing
        // anything.
        Assert.False(View.tributeButton.SceneObject.ActiveSelf);
        Map.Events.RaiseStartTributeTask();
        Assert.True(View.tributeButton.SceneObject.ActiveSelf);

        // Leaving the level clears the map and the marker with it.
        run.Backend.HeadlessInput.ConnectGamepad(0);
        run.Host.RunFrame();
        // Puts the last move infinitely far back, so a waiting time between two pad moves cannot
        // swallow this one.
        camera.lastSelectedTime = double.NegativeInfinity;
        camera.NavigateCell(new System.Numerics.Vector3(-0.7f, 0.7f, 0f));
        Assert.True(camera.ControllerMarkerShown);
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        Assert.False(camera.ControllerMarkerShown);
        run.Backend.HeadlessInput.DisconnectGamepad(0);
    }
}
