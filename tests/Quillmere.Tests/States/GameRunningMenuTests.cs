/*
 * Checks which buttons the tile menu offers for an object and what the actions behind them cost
 * and change. Each test gets a newly started skirmish from the constructor, puts the object it
 * needs on a known cell, and clicks the menu and popup buttons through their handlers. Stocks are
 * first set to exact amounts, so the price can be read from what is left. Some rules, such as
 * price reductions and tile cards, are tested by calling LevelActions directly, although the level
 * is started for them as well.
 */
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Options;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>Which actions the tile information menu offers for what stands on a tile, and what the actions cost.</summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class GameRunningMenuTests : IDisposable
{
    private readonly StartupRun run = new();
    private readonly GameRunningState level;

    /// <summary>
    /// Same start as a player's skirmish: the switch is cleared first so the clock runs, and four
    /// simulated seconds let the level come up before a test touches the map.
    /// </summary>
    public GameRunningMenuTests()
    {
        GlobalOptions.HasTurnBasedMode = false;
        run.UntilFirstScreen();
        level = DeveloperStart.StartSkirmish(run.App, PlayableFactionType.Europeans, false, 4242)!;
        run.Seconds(4f);
    }

    public void Dispose()
    {
        if (run.App.CurrentState == level) run.App.ChangeApplicationState<GameMainMenuState>(true);
        run.Dispose();
    }

    private GridManager Map => level.GridManager!;

    /// <summary>
    /// Clears the cell first, so several objects can follow one another on it. The change is
    /// applied to the object returned by the map, which is also the one callers must keep for later
    /// checks.
    /// </summary>
    private BaseObject Place(BaseObject template, CustomInt3 cell, Action<BaseObject>? change = null)
    {
        if (Map.TileGetObjectAtPosition(cell) is { } old) Map.ObjectRemove(old, cell, false);
        var obj = Map.ObjectAdd(template, Map.TileGetWorldPosition(cell), cell, false);
        change?.Invoke(obj);
        return obj;
    }

    /// <summary>
    /// Marks a building as standing and no longer under construction, without playing its days. The
    /// cast throws for an object that is not upgradable.
    /// </summary>
    private static void Finished(BaseObject o)
    {
        o.structure = true;
        ((UpgradableObject)o).construction = false;
    }

    /// <summary>
    /// Lists the active buttons in the order of the array below, so an expected text must use that
    /// order: "trade destroy", never "destroy trade". No frame has to run, because the buttons' own
    /// flags are read right after the focus. The tile is unfocused at the end so that the next call
    /// fills the menu anew.
    /// </summary>
    private string Shown(CustomInt3 cell)
    {
        Map.TileFocus(cell);
        var menu = level.View!.tileInformation;
        var names = new[]
        {
            ("blessings", menu.blessingsButton), ("upgrades", menu.upgradesButton), ("trade", menu.tradeButton), ("deposit", menu.depositButton),
            ("terraform", menu.terraformButton), ("interact", menu.interactButton), ("build", menu.buildButton), ("chop", menu.chopButton),
            ("mine", menu.mineButton), ("butcher", menu.butcherButton), ("hunt", menu.huntButton), ("fight", menu.fightButton),
            ("explore", menu.exploreButton), ("destroy", menu.destroyButton),
        };
        string shown = string.Join(" ", names.Where(n => n.Item2.SceneObject.ActiveSelf).Select(n => n.Item1));
        Map.TileUnfocus();
        return shown;
    }

    [Fact]
    public void The_menu_offers_exactly_the_actions_of_the_object_on_the_tile()
    {
        var db = run.App.database!;
        // The origin is left out because the camp stands there, and placing an object would remove
        // it.
        var cell = Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.GetTileType(c) == TileType.Grass && c != CustomInt3.Zero);
        BaseObject Kind(ObjectTileType t) => db.GetStructureByType(t, PlayableFactionType.Europeans)!;
        // Placement is wrapped in a function because the cases share one cell: it has to happen
        // just before each check, or only the last object would be left.
        var cases = new (string name, Func<BaseObject> place, string expected)[]
        {
            ("forest", () => Place(db.forest!, cell), "chop"),
            ("cleared forest", () => Place(db.forest!, cell, o => ((ForestObject)o).SetDeforested(true)), "build"),
            ("mountain", () => Place(db.mountains!, cell), "build destroy"),
            ("rocks", () => Place(db.rocks!, cell), "mine"),
            ("tame chicken", () => Place(db.chicken!, cell), "butcher"),
            ("empty habitat", () => Place(db.chicken!, cell, o => ((AnimalObject)o).SetEmpty(true)), "build"),
            ("boar", () => Place(db.boar!, cell), "hunt"),
            ("wolf", () => Place(db.wolf!, cell), "fight"),
            ("house being built", () => Place(Kind(ObjectTileType.House), cell, o => { o.structure = true; ((UpgradableObject)o).construction = true; }), "destroy"),
            ("market being built", () => Place(Kind(ObjectTileType.Market), cell, o => { o.structure = true; ((UpgradableObject)o).construction = true; }), "destroy"),
            ("finished market", () => Place(Kind(ObjectTileType.Market), cell, Finished), "trade destroy"),
            ("finished church", () => Place(Kind(ObjectTileType.Church), cell, Finished), "blessings destroy"),
            ("finished tower", () => Place(Kind(ObjectTileType.Tower), cell, Finished), "upgrades destroy"),
        };
        foreach (var (name, place, expected) in cases)
        {
            place();
            // The message is built even when the check passes, so Shown runs twice per case. That
            // works because it leaves the tile unselected each time.
            Assert.True(expected == Shown(cell), $"{name}: expected '{expected}', got '{Shown(cell)}'");
        }
        Assert.Equal("upgrades", Shown(CustomInt3.Zero)); // the camp: never demolished, always upgradable
    }

    /// <summary>
    /// The casts cut off the fraction instead of rounding. Eight and eleven blacksmiths expect the
    /// same prices, 1 and 2, which shows that the factor stops falling.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 12)]
    [InlineData(3, 5, 8)]
    [InlineData(8, 1, 2)]
    [InlineData(11, 1, 2)]
    public void Finished_blacksmiths_cheapen_hunting_and_fighting_down_to_a_floor(int blacksmiths, int hunt, int fight)
    {
        float factor = LevelActions.BlacksmithReductionFormula(blacksmiths);
        Assert.Equal(hunt, (int)(LevelActions.HuntCost * factor));
        Assert.Equal(fight, (int)(factor * LevelActions.AnimalFightCost));
    }

    /// <summary>
    /// The second argument is the number of soldiers already fought. At full price each one adds 7:
    /// 6, then 13, then 20.
    /// </summary>
    [Fact]
    public void Each_soldier_fought_costs_more_than_the_last()
    {
        Assert.Equal([6, 13, 20], Enumerable.Range(0, 3).Select(n => LevelActions.SoldierFightCost(1f, n)));
    }

    /// <summary>
    /// Plays a hunt from the menu to its end. The game is paused while the popup is open and runs
    /// again at speed 1 when the hunt is over.
    /// </summary>
    [Fact]
    public void Hunting_pays_its_cost_and_empties_the_habitat_with_the_gain_in_the_stocks()
    {
        var db = run.App.database!;
        var cell = Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.GetTileType(c) == TileType.Grass && c != CustomInt3.Zero);
        var boar = (AnimalObject)Place(db.boar!, cell);
        var stocks = Map.ResourceManager;
        // Adds the difference to 20, which sets the stock exactly. It has to come before had is
        // read, since the gain may itself be inhabitants.
        stocks.AddResource(ResourceType.Inhabitants, 20 - stocks.Inhabitants);
        var gain = boar.animalYield;
        int had = stocks.GetResourceAmountByType(gain.type);
        Map.TileFocus(cell);
        run.Seconds(1f);
        level.View!.tileInformation.huntButton.OnClick.Invoke();
        run.Seconds(0.5f);
        Assert.Equal(0f, level.GamesSpeed);
        level.View.huntConfirm.buttonConfirm.OnClick.Invoke();
        run.Seconds(3f);
        Assert.True(boar.isEmpty);
        // If the habitat yields inhabitants, gain and price meet in one stock and are checked
        // together; otherwise the price is checked on its own in the next line.
        Assert.Equal(had + gain.amount - (gain.type == ResourceType.Inhabitants ? LevelActions.HuntCost : 0), stocks.GetResourceAmountByType(gain.type));
        if (gain.type != ResourceType.Inhabitants) Assert.Equal(20 - LevelActions.HuntCost, stocks.Inhabitants);
        Assert.Equal(1f, level.GamesSpeed);
        Assert.False(Map.IsSelected);
    }

    /// <summary>
    /// Returns the first match in the map's order. The camp's cell is excluded, so callers may
    /// replace whatever stands there.
    /// </summary>
    private CustomInt3 Grass() =>
        Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.GetTileType(c) == TileType.Grass && c != CustomInt3.Zero);

    /// <summary>
    /// Opens the camp's upgrade menu twice: once to see the save, the preview and its removal, and
    /// once to try the purchase without and then with enough stock.
    /// </summary>
    [Fact]
    public void Opening_the_upgrade_menu_saves_and_an_upgrade_pays_and_starts_or_is_refused()
    {
        var camp = (UpgradableObject)Map.TileGetObjectAtPosition(CustomInt3.Zero)!;
        var profile = run.App.SaveFile!;
        string id = Map.GameLevel!.levelID;
        // Removes the stored session first, so finding one after the click proves that opening the
        // menu wrote it.
        profile.RemoveLevelSession(id);
        Map.TileFocus(CustomInt3.Zero);
        run.Seconds(1f);
        level.View!.tileInformation.upgradesButton.OnClick.Invoke();
        Assert.NotNull(profile.GetLevelSession(id));
        Assert.Equal(0f, level.GamesSpeed);
        // While the menu is open the camp shows the model of its next level, although its real
        // level has not changed.
        Assert.Equal(camp.level + 1, camp.shownLevel);
        // Closed by a deselection instead of its own button, the menu still takes the next level's model away.
        Map.TileUnfocus();
        Assert.Equal(camp.level, camp.shownLevel);
        // Opening the menu had paused the game, so normal speed is set again by hand. The last
        // check needs it as the speed to return to.
        level.SetGameSpeed(1f);
        Map.TileFocus(CustomInt3.Zero);
        run.Seconds(1f);
        level.View.tileInformation.upgradesButton.OnClick.Invoke();

        var stocks = Map.ResourceManager;
        var price = camp.GetNextCost();
        // Empties just the stocks named in the price, so the first click must be refused and the
        // menu stays open for the second.
        foreach (var c in price) stocks.AddResource(c.type, -stocks.GetResourceAmountByType(c.type));
        level.View.upgradeMenu.upgradeButton.OnClick.Invoke();
        Assert.False(camp.upgrading);
        Assert.True(level.View.upgradeMenu.IsShowing);

        // Starts from zero and adds the price plus 3, so exactly 3 must remain: a price of 10
        // makes 13 and leaves 3.
        foreach (var c in price) stocks.AddResource(c.type, c.amount + 3);
        level.View.upgradeMenu.upgradeButton.OnClick.Invoke();
        Assert.True(camp.upgrading);
        Assert.All(price, c => Assert.Equal(3, stocks.GetResourceAmountByType(c.type)));
        Assert.False(Map.IsSelected);
        Assert.Equal(1f, level.GamesSpeed);
    }

    /// <summary>
    /// The soldier counts as dead within the click, while its removal from the tile and the count
    /// are checked only after three more seconds.
    /// </summary>
    [Fact]
    public void Fighting_a_soldier_costs_its_price_counts_the_soldier_and_removes_it()
    {
        var cell = Grass();
        var soldier = (EnemySoldierObject)Place(run.App.database!.soldier!, cell);
        var stocks = Map.ResourceManager;
        stocks.AddResource(ResourceType.Inhabitants, 30 - stocks.Inhabitants);
        Map.TileFocus(cell);
        run.Seconds(1f);
        level.View!.tileInformation.fightButton.OnClick.Invoke();
        run.Seconds(0.5f);
        level.View.soldierConfirm.buttonConfirm.OnClick.Invoke();
        Assert.True(soldier.IsDead);
        run.Seconds(3f);
        Assert.Equal(1, Map.CurrentSoldierCount);
        // The first soldier costs 6 at full price, so 24 of the 30 inhabitants remain.
        Assert.Equal(30 - LevelActions.SoldierFightCost(1f, 0), stocks.Inhabitants);
        Assert.Null(Map.TileGetObjectAtPosition(cell));
        Assert.Equal(1f, level.GamesSpeed);
    }

    /// <summary>
    /// Puts two stocks into debt and pays them off with morale, then tries again with too little
    /// left. Input stays disabled while the popup is open and must be released both by confirming
    /// and by going back, because the flag is static.
    /// </summary>
    [Fact]
    public void Spending_morale_lifts_every_negative_stock_to_zero_costs_morale_and_saves()
    {
        // The level was started as a skirmish, but morale belongs to the campaign save, so the
        // type is switched and a campaign with 5 morale is put in place.
        Map.GameLevel!.levelType = LevelType.Campaign;
        var profile = run.App.SaveFile!;
        profile.Campaign = new CampaignMap { morale = 5 };
        profile.RemoveLevelSession(Map.GameLevel.levelID);
        var stocks = Map.ResourceManager;
        // Taking away the whole stock and 4 more gives exactly -4, whatever was there: 10 plus
        // -14. Gold goes to -1 in the same way.
        stocks.AddResource(ResourceType.Food, -stocks.Food - 4);
        stocks.AddResource(ResourceType.Gold, -stocks.Gold - 1);
        level.OnSpendMorale();
        run.Seconds(1f);
        Assert.Equal(0f, level.GamesSpeed);
        Assert.True(Quillmere.Input.InputManager.DisableInput);
        // Debts of 4 food and 1 gold cost 3 morale here, which leaves 2 of the 5.
        Assert.Equal(3, level.View!.moralePopup.Cost);
        level.View.moralePopup.buttonConfirm.OnClick.Invoke();
        Assert.Equal(0, stocks.Food);
        Assert.Equal(0, stocks.Gold);
        Assert.Equal(2, profile.Campaign!.Value.morale);
        Assert.NotNull(profile.GetLevelSession(Map.GameLevel.levelID));
        Assert.False(Quillmere.Input.InputManager.DisableInput);
        Assert.Equal(1f, level.GamesSpeed);

        // With too little morale left the confirm only refuses.
        stocks.AddResource(ResourceType.Food, -2);
        level.OnSpendMorale();
        run.Seconds(1f);
        // The confirm click below must change neither the debt nor the morale, and only Back
        // closes the popup.
        Assert.False(level.View.moralePopup.CanAfford);
        level.View.moralePopup.buttonConfirm.OnClick.Invoke();
        Assert.Equal(-2, stocks.Food);
        Assert.Equal(2, profile.Campaign!.Value.morale);
        level.View.moralePopup.buttonBack.OnClick.Invoke();
        Assert.False(Quillmere.Input.InputManager.DisableInput);
    }

    /// <summary>
    /// The card adds 1 to gains on grass and 2 to losses on desert. On grass 2 becomes 3 and -1
    /// stays; on desert 2 stays and -1 becomes 1; on water both stay.
    /// </summary>
    [Theory]
    [InlineData(TileType.Grass, new[] { 2, -1 }, new[] { 3, -1 })]
    [InlineData(TileType.Desert, new[] { 2, -1 }, new[] { 2, 1 })]
    [InlineData(TileType.Water, new[] { 2, -1 }, new[] { 2, -1 })]
    public void A_tile_card_raises_gains_on_its_terrain_and_changes_losses_on_its_other(TileType tile, int[] before, int[] after)
    {
        var card = new CampaignFavorCard
        {
            type = CampaignFavorCardType.Tile, positiveTileType = TileType.Grass, tilePositiveModifier = 1,
            negativeTileType = TileType.Desert, tileNegativeModifier = 2,
        };
        var yields = before.Select(a => new Resource(ResourceType.Gold, a)).ToArray();
        // Changes the amounts in the passed array itself, so the result is read from yields.
        LevelActions.ApplyTileCard(yields, card, tile);
        Assert.Equal(after, yields.Select(r => r.amount));
    }

    /// <summary>
    /// Sets up a finished terraformer on a water tile and turns a forest cell into desert through
    /// the popup. The forest must be gone, its yield credited and the price paid, all within the
    /// confirm click.
    /// </summary>
    [Fact]
    public void Terraforming_a_forest_gives_its_yields_removes_it_changes_the_tile_and_pays()
    {
        var db = run.App.database!;
        var water = Map.Tiles.Keys.First(c => !Map.GetTileIsUnrevealed(c) && Map.GetTileType(c) == TileType.Water);
        if (Map.TileGetObjectAtPosition(water) is { } w) Map.ObjectRemove(w, water, false);
        var terraformer = (TerraformingObject)Map.ObjectAdd(db.GetStructureByType(ObjectTileType.Terraformer, Map.faction)!,
            Map.TileGetWorldPosition(water), water, false);
        // Both flags are set by hand so that the building counts as finished without waiting for
        // its construction days.
        terraformer.structure = true;
        terraformer.construction = false;
        var cell = Grass();
        var forest = Place(db.forest!, cell);
        var stocks = Map.ResourceManager;
        foreach (var t in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            stocks.AddResource(t, 100);
        // Yield, price and stocks are read beforehand, because the confirm click removes the
        // forest and changes the stocks.
        var gain = forest.GetYield();
        var cost = terraformer.terraformCost;
        // Enum values come in numeric order, so this covers the first six resource types,
        // including those that neither the yield nor the price touches.
        var before = Enum.GetValues<ResourceType>().Take(6).ToDictionary(t => t, stocks.GetResourceAmountByType);

        Map.TileFocus(cell);
        run.Seconds(1f);
        level.View!.tileInformation.terraformButton.OnClick.Invoke();
        run.Seconds(1f);
        var popup = level.View.terraformConfirm;
        Assert.True(popup.IsShowing);
        popup.terraformOptions[2].IsOn = true; // desert
        Assert.Equal(TileType.Desert, popup.GetCurrentTileType);
        popup.buttonConfirm.OnClick.Invoke();

        Assert.Null(Map.TileGetObjectAtPosition(cell));
        Assert.Equal(TileType.Desert, Map.GetTileType(cell));
        foreach (var (type, had) in before)
        {
            // The terraform price is added, not subtracted as with GetCost, so a payment of 10 has
            // to stand there as -10: 120 in stock with a yield of 5 then gives 115.
            int expected = had + gain.Where(g => g.type == type).Sum(g => g.amount) + cost.Where(c => c.type == type).Sum(c => c.amount);
            Assert.Equal(expected, stocks.GetResourceAmountByType(type));
        }
        Assert.False(Map.IsSelected);
    }
}
