/*
 * Drives the technology screen in a started skirmish by mouse, keys and gamepad, and checks what
 * buying a technology does to points, save, yields, quest marks and the build list. The
 * constructor starts the level, and Screen, View and Stocks reach into it for the tests. Points
 * fixes the number of progression points before a purchase, while Press and Pad turn a key or
 * button into a full press over two frames. Panels open and close with an animation, so tests run
 * some time before they read the panel or the selection.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Tests.States;

/// <summary>The technology screen in the running game: reached from the HUD, the T key and the gamepad, driven by each.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class TechnologyScreenTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly GameRunningState level;

    public TechnologyScreenTests()
    {
        // The option is static and outlives a test, so it is set before the level starts and can
        // pick it up.
        GlobalOptions.HasTurnBasedMode = false;
        run.UntilFirstScreen();
        level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(4f);
        Assert.True(level.GridManager!.Started);
    }

    /// <summary>
    /// A frame runs after the disconnect so that the game handles it while the level is still
    /// there; the level is then left for the menu before the run is disposed.
    /// </summary>
    public void Dispose()
    {
        run.Input.DisconnectGamepad(0);
        run.Host.RunFrame();
        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private GameProgressionState Screen => run.App.GetState<GameProgressionState>()!;
    private GameProgressionView View => Screen.View!;
    private ResourceManager Stocks => level.GridManager!.ResourceManager;

    /// <summary>
    /// Sets the stock by adding the difference: for 4 points with 3 in hand it adds 1, for 0 points
    /// with 3 in hand it adds -3.
    /// </summary>
    private void Points(int points) => Stocks.AddResource(ResourceType.Progression, points - Stocks.Progression);

    /// <summary>
    /// The second frame lets the game see the key released; without it, pressing the same key again
    /// would look like one long hold.
    /// </summary>
    private void Press(Key key)
    {
        run.Input.SetKey(key, true);
        run.Host.RunFrame();
        run.Input.SetKey(key, false);
        run.Host.RunFrame();
    }

    private void Pad(GamepadButton button)
    {
        run.Input.SetGamepadButton(0, button, true);
        run.Host.RunFrame();
        run.Input.SetGamepadButton(0, button, false);
        run.Host.RunFrame();
    }

    [Fact]
    public void The_HUD_button_opens_the_eight_columns_and_a_level_bought_is_paid_saved_and_shown()
    {
        // Emptied first so that the 3 points added next are the whole stock.
        Points(0);
        DeveloperStart.AddProgression(run.App, 3);       // what --progression 3 does once the level runs
        run.Seconds(0.2f);
        Assert.Equal(3, Stocks.Progression);
        level.View!.progressButton.OnClick.Invoke();
        run.Seconds(0.5f);
        Assert.Same(Screen, run.App.CurrentState);
        Assert.False(level.View.SceneObject.ActiveSelf);
        // Only active nodes are counted: six columns of three levels and two columns of two.
        Assert.Equal([3, 3, 3, 3, 3, 3, 2, 2], View.ColumnsInOrder.Select(c => c.Count(n => n.SceneObject.ActiveSelf)));

        var livestock = View.ColumnsInOrder[0][0];
        livestock.Click();
        run.Seconds(0.6f);
        var info = View.technologyInfo;
        Assert.True(info.IsShowing);
        Assert.Equal("Animal Pens", info.currentTitle.Text);
        Assert.True(info.researchButton.SceneObject.ActiveSelf && info.researchButton.IsInteractable());
        info.researchButton.OnClick.Invoke();
        run.Seconds(0.6f);

        // The first technology costs 3, so the stock is used up exactly.
        Assert.Equal(0, Stocks.Progression);
        Assert.True(livestock.Bought && livestock.progressionBar.unlocked.ActiveSelf && !livestock.progressionBar.locked.ActiveSelf);
        Assert.False(info.IsShowing);
        // The test asks for no save of its own, so finding the purchase in the save file shows
        // that buying stores the level.
        var saved = run.App.SaveFile!.GetLevelSession(level.GridManager!.GameLevel!.levelID)!.Value;
        Assert.Contains(saved.availableTechs, t => t.id == "Livestock" && t.level == 1);
        Assert.Equal(1, saved.technologyPurchaseCount);

        // The next level's panel shows the price of 5 against 4 points: the button is there but does not sell.
        Points(4);
        var second = View.ColumnsInOrder[0][1];
        second.Click();
        run.Seconds(0.6f);
        Assert.True(info.researchButton.SceneObject.ActiveSelf);
        Assert.False(info.researchButton.IsInteractable());
        Assert.Contains(ResourceColors.NegativeHex, info.costLabel.Text);
        info.researchButton.Click();
        // Nothing was paid and nothing bought: the second node belongs to the same technology as
        // the first, whose level stays at the 1 bought before.
        Assert.Equal((4, 1), (Stocks.Progression, second.Tech!.level));

        View.closeButton.OnClick.Invoke();
        run.Seconds(0.5f);
        Assert.Same(level, run.App.CurrentState);
        Assert.StartsWith("4", level.View.progressionResourceUI.amount.Text);
    }

    [Fact]
    public void A_level_with_technologies_bought_resumes_with_the_same_tree_price_and_yields()
    {
        var map = level.GridManager!;
        // Finds a revealed, empty land tile away from the origin, where a church can stand.
        var cell = map.Tiles.Keys.First(c => c != CustomInt3.Zero && !map.GetTileIsUnrevealed(c) && map.TileGetObjectAtPosition(c) == null
            && map.GetTileType(c) is not (TileType.Water or TileType.Empty or TileType.None));
        var church = (UpgradableObject)map.ObjectAdd(run.App.database!.GetStructureByType(ObjectTileType.Church, PlayableFactionType.Europeans)!,
            map.TileGetWorldPosition(cell), cell, false);
        church.structure = true;
        // Finished at once, because the tithe checked below needs a working church.
        church.CompleteConstructionInstant();
        map.CalculateYields();
        int faithBefore = Stocks.FaithYield;
        // The price starts at 3 and rises by 2 with a purchase, so three purchases cost 3 + 5 + 7
        // = 15 and 20 points are enough.
        Points(20);
        level.OnProgression();
        // One level from column 5, then two from column 0.
        foreach (var column in new[] { 5, 0, 0 })
        {
            // The node whose index equals the technology's level is the next one for sale: at
            // level 0 that is node 0, and after that purchase node 1.
            View.ColumnsInOrder[column].First(n => n.Index == n.Tech!.level).Click();
            View.technologyInfo.researchButton.OnClick.Invoke();
        }
        Assert.Equal(faithBefore, Stocks.FaithYield);            // Divine Right's tithe counts once the screen closes
        View.closeButton.OnClick.Invoke();
        int faith = Stocks.FaithYield;
        Assert.Equal(faithBefore + 2, faith);
        // Stops the level's clock, so that the auto-save and the snapshot taken after it describe
        // the same moment.
        level.SetGameSpeed(0f);
        map.AutoSave(true);
        var stored = run.App.SaveFile!.GetLevelSession(map.GameLevel!.levelID)!.Value;
        // Serialised to text so that one comparison covers the whole snapshot, nested lists
        // included.
        string before = System.Text.Json.JsonSerializer.Serialize(level.MakeLevelSessionSnapshot(), Quillmere.Save.SaveJson.Options);

        run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(0.5f);
        var resumed = run.App.ChangeApplicationState<GameRunningState>(true)!;
        resumed.SetupGame(run.App.levelsDatabase!.skirmishLevel, stored);
        // Compared straight after the set-up, before a frame can move the resumed level on.
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(resumed.MakeLevelSessionSnapshot(), Quillmere.Save.SaveJson.Options));
        Assert.Equal([2, 0, 0, 0, 0, 1, 0, 0], resumed.gameProgression.CurrentLevelTechnologies.Select(t => t.level));
        // Three purchases raise the price from 3 to 3 + 3 * 2 = 9, so the purchase count must have
        // been restored along with the tree.
        Assert.Equal(9, resumed.gameProgression.CalculateCost());
        resumed.GridManager!.CalculateYields();
        Assert.Equal(faith, resumed.GridManager.ResourceManager.FaithYield);
    }

    [Fact]
    public void A_level_the_task_needs_is_marked_until_bought_and_what_it_unlocks_joins_the_build_list()
    {
        var map = level.GridManager!;
        var objectives = new ObjectiveManager();
        // A manager of the test's own, holding a single task to build a market and given no quest
        // menu to draw in.
        objectives.Initialize(Stocks, (QuestMenu?)null, [new Tasks { objectives = [new Objective(ObjectiveActionType.Build, ResourceType.None, ObjectTileType.Market, 1, 0)] }],
            PlayableFactionType.Europeans);
        level.OnProgression();
        // Handed over after the screen has opened, so that the marks follow this task and not the
        // level's own objectives.
        Screen.SetManager(level.gameProgression, Stocks, objectives, map.GameLevel, PlayableFactionType.Europeans);
        var houses = View.ColumnsInOrder[2][0];
        var market = View.ColumnsInOrder[2][1];
        Assert.True(market.questIcon.ActiveSelf);
        Assert.False(houses.questIcon.ActiveSelf);
        var grass = TileType.Grass;
        // The baseline: without it, finding the market in the list after the purchase would prove
        // nothing.
        Assert.DoesNotContain(map.Database!.AvailableObjectsForType(grass, level.gameProgression, map, false, null), t => t?.objectType == ObjectTileType.Market);

        // Exactly the first two prices, 3 + 5. The houses come first because the market is the
        // second level of the same column.
        Points(8);
        foreach (var node in new[] { houses, market })
        {
            node.Click();
            View.technologyInfo.researchButton.OnClick.Invoke();
        }
        Assert.False(market.questIcon.ActiveSelf);
        Assert.Contains(map.Database.AvailableObjectsForType(grass, level.gameProgression, map, false, null), t => t?.objectType == ObjectTileType.Market);
        objectives.Clear();
    }

    [Fact]
    public void Keys_open_the_screen_move_between_nodes_open_a_panel_and_close_panel_then_screen()
    {
        Press(Quillmere.Engine.Key.T);
        Assert.Same(Screen, run.App.CurrentState);
        Press(Quillmere.Engine.Key.Escape);
        Assert.Same(level, run.App.CurrentState);

        Press(Quillmere.Engine.Key.T);
        run.Seconds(0.3f);
        Assert.Same(View.ColumnsInOrder[0][0].SceneObject, run.Host.UI.Selected);      // the keys start on the first level
        Press(Quillmere.Engine.Key.Right);
        Press(Quillmere.Engine.Key.Down);
        // Right leads from the first column to the second, and Down from its first node to its
        // second.
        var second = View.ColumnsInOrder[1][1];
        Assert.Same(second.SceneObject, run.Host.UI.Selected);
        Press(Quillmere.Engine.Key.Enter);
        run.Seconds(0.6f);
        Assert.True(View.technologyInfo.IsShowing);
        Assert.Same(second, View.technologyInfo.Technology);
        Press(Quillmere.Engine.Key.Escape);
        run.Seconds(0.4f);
        Assert.Same(Screen, run.App.CurrentState);
        Assert.False(View.technologyInfo.IsShowing);
        // Closing the panel gives the selection back to the node that opened it, so the keys go on
        // from there.
        Assert.Same(second.SceneObject, run.Host.UI.Selected);
        Press(Quillmere.Engine.Key.Escape);
        Assert.Same(level, run.App.CurrentState);
    }

    [Fact]
    public void The_gamepad_opens_the_screen_and_South_and_East_work_the_panel()
    {
        run.Input.ConnectGamepad(0);
        run.Seconds(0.2f);
        Pad(GamepadButton.FaceUp);
        Assert.Same(Screen, run.App.CurrentState);
        // Opened by gamepad, the screen starts on its close button, whereas the T key starts on
        // the first technology.
        Assert.Same(View.closeButton.SceneObject, run.Host.UI.Selected);

        var a = View.ColumnsInOrder[1][0];
        var b = View.ColumnsInOrder[2][0];
        run.Host.UI.SetSelected(a.SceneObject);
        Pad(GamepadButton.FaceDown);
        run.Host.UI.SetSelected(b.SceneObject);
        a.OnSelect(true);                        // the border left on the first node as a mouse hover would
        Pad(GamepadButton.FaceDown);
        // Opening the panel for the second node must also clear the border still standing on the
        // first.
        Assert.False(a.selected);
        Assert.Same(b, Screen.element);
        run.Seconds(0.6f);
        // While the panel is open the selection sits inside it, so the next button press acts on
        // the panel and not on a node.
        Assert.Same(View.technologyInfo.closeResearchButton.SceneObject, run.Host.UI.Selected);

        Pad(GamepadButton.FaceRight);            // East with the panel open closes only the panel
        run.Seconds(0.4f);
        Assert.Same(Screen, run.App.CurrentState);
        Assert.False(View.technologyInfo.IsShowing);
        Assert.Same(b.SceneObject, run.Host.UI.Selected);
        Pad(GamepadButton.FaceRight);            // and without it the screen
        Assert.Same(level, run.App.CurrentState);
    }

    [Fact]
    public void The_panel_opens_above_a_node_in_the_lower_half_and_below_one_in_the_upper_half()
    {
        level.OnProgression();
        var panel = View.technologyInfo.RectTransform;
        var parent = panel.SceneObject.Parent!.Transform;
        // Brings a node's origin into the coordinates of the panel's parent, where Y grows
        // downwards and 0 divides the upper half from the lower, so it can be compared with the
        // panel's anchored position.
        float Y(Technology node) => parent.InverseTransformPoint(node.Transform.TransformPoint(Vector2.Zero)).Y;
        var top = View.ColumnsInOrder[3][0];
        var bottom = View.ColumnsInOrder[3][2];
        Assert.True(Y(top) < 0 && Y(bottom) > 0);
        Screen.SetPosition(top);
        // Pivot 0 hangs the panel by its upper edge, 16 below the node's origin: a node at -100
        // puts that edge at -84.
        Assert.Equal((0f, Y(top) + 16f), (panel.Pivot.Y, panel.AnchoredPosition.Y));
        Screen.SetPosition(bottom);
        // Pivot 1 stands the panel on its lower edge, 48 above the node's origin: a node at 100
        // puts that edge at 52.
        Assert.Equal((1f, Y(bottom) - 48f), (panel.Pivot.Y, panel.AnchoredPosition.Y));
    }
}
