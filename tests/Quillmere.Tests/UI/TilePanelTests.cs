/*
 * Runs the deposit, trade, blessings and income panels against a real map and the game's content,
 * with no mocked rules. The constructor starts the engine, loads the texts, lays revealed tiles
 * and wraps the map in LevelActions; xUnit builds a new instance per test, so no map or stock
 * carries over. Each Open helper places a finished building, builds its panel, binds the two and
 * runs frames until the panel has settled. The tests then call the button handlers directly or
 * switch toggles, and read back panel fields, label texts and the map's resources.
 */
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Game;
using Quillmere.UI;
using Quillmere.Views;

namespace Quillmere.Tests.UI;

/// <summary>The deposit, trade and blessings panels and the income breakdown on a small map, with the game's texts.</summary>
public sealed class TilePanelTests : IDisposable
{
    private readonly TestEngine engine = new(content: AppPaths.FindContentFolder());
    private readonly SceneObject root;
    private readonly GridManager map;
    private readonly LevelActions actions;
    /// <summary>
    /// Shared site for the building under test. A test that needs a second building there must
    /// remove the first one or pass another cell.
    /// </summary>
    private static readonly CustomInt3 Cell = new(2, 0, 0);

    public TilePanelTests()
    {
        // Must run before a panel is built, because tests look for words such as "fire" and
        // "Abbey" in the labels.
        engine.Host.Localization.Initialize();
        root = engine.CreateCanvas(1280, 720).SceneObject;
        (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(hasTributes: false));
        MapTestKit.LayRevealed(map, 3);
        actions = new LevelActions(map);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Sets an absolute amount through AddResource, which takes a change: with 20 in stock and 7
    /// wanted it adds -13. Tests therefore need not know what a new map starts with.
    /// </summary>
    private void Stock(ResourceType type, int amount) =>
        map.ResourceManager.AddResource(type, amount - map.ResourceManager.GetResourceAmountByType(type));

    /// <summary>
    /// Places the building and ends its construction at once, since a building still under
    /// construction adds no income. The cast throws when the kind does not create a T, so the two
    /// arguments have to agree.
    /// </summary>
    private T Finished<T>(ObjectTileType kind, CustomInt3 cell) where T : UpgradableObject
    {
        var obj = (T)MapTestKit.Place(map, kind, cell);
        obj.CompleteConstructionInstant();
        return obj;
    }

    /// <summary>
    /// Strips rich-text tags so that assertions can compare what the player reads:
    /// "&lt;color=#FFFFFF&gt;6&lt;/color&gt;" becomes "6".
    /// </summary>
    private static string Plain(string rich) => System.Text.RegularExpressions.Regex.Replace(rich, "<[^>]+>", "");

    // ---- Deposit ----

    private DepositMenu OpenDeposit(int stored, int gold, int? limit = null, CustomInt3? at = null)
    {
        var cell = at ?? Cell;
        var bank = Finished<DepositObject>(ObjectTileType.Bank, cell);
        // Without a limit the bank keeps the one it was built with.
        if (limit is { } l) bank.depositLimit = l;
        bank.CurrentDepositAmount = stored;
        // The stock is set before SetDeposit, so the opening choice and the button states are
        // worked out from the test's numbers.
        Stock(ResourceType.Gold, gold);
        var menu = TilePanels.BuildDepositMenu(root);
        menu.Show();
        menu.SetDeposit(cell, bank, actions);
        // Twenty frames of 0.05 s make one second, enough for the panel to fade in and accept
        // input.
        engine.Frames(20);
        return menu;
    }

    /// <summary>The bank steps by 10 in a store of 80.</summary>
    [Theory]
    [InlineData(55, 500, "+ + + - - -", "20 25 25 15 10 10", "+D")]   // room for 25
    [InlineData(55, 7, "F", "7", "+D")]                                 // fill with a stock of 7: minus is off
    [InlineData(75, 500, "", "5", "D")]                                  // room 5 with a step of 10
    [InlineData(80, 500, "+ F", "0 0", "")]                              // a full store
    [InlineData(0, 0, "F", "0", "+")]                                    // fill with nothing in stock
    public void The_choice_steps_within_the_room_and_the_stock(int stored, int gold, string steps, string amounts, string enabled)
    {
        // With 55 of 80 stored the choice opens at 10, so plus gives 20, then 25 where the room
        // ends, and stays there. Minus subtracts a full step from 25, giving 15 and not 20, then
        // stops at 10.
        var menu = OpenDeposit(stored, gold, limit: 80);
        var seen = new List<int>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "+") menu.OnPlus();
            else if (step == "-") menu.OnMinus();
            else menu.OnFill();
            seen.Add(menu.depositAmount);
        }
        // A case without steps records the opening choice instead: 75 of 80 leaves room for 5,
        // less than one step.
        if (steps.Length == 0) seen.Add(menu.depositAmount);
        Assert.Equal(amounts, string.Join(" ", seen));
        // Spells the enabled buttons in the fixed order plus, minus, deposit, so "+D" means that
        // minus is off and an empty string that all three are.
        Assert.Equal(enabled, (menu.plusButton.Interactable ? "+" : "") + (menu.minusButton.Interactable ? "-" : "") + (menu.tradeButton.Interactable ? "D" : ""));
    }

    [Fact]
    public void Holding_plus_repeats_the_step_and_the_release_over_it_still_counts()
    {
        // The choice opens at 10; three repeats while the button is held bring it to 40, and the
        // click on release adds the last step to reach 50.
        var menu = OpenDeposit(0, 500);
        var centre = menu.plusButton.RectTransform.ScreenRect.Center;
        engine.Input.PressMouse(centre);
        engine.Frames(11);                                         // 0.55 s: repeats at 0.3, 0.4 and 0.5 s
        engine.Input.ReleaseMouse();
        // The release is only handled when a frame runs.
        engine.Frames(1);
        Assert.Equal(50, menu.depositAmount);
    }

    [Fact]
    public void A_deposit_fills_the_store_up_to_its_limit_and_a_refused_one_changes_nothing()
    {
        // The opening choice is the remaining room of 5, so one deposit moves exactly 5 gold: 75
        // becomes 80 and 500 becomes 495.
        var menu = OpenDeposit(75, 500, limit: 80);
        menu.OnDeposit();
        var bank = (DepositObject)map.GetStructure(Cell)!;
        Assert.Equal((80, 495), (bank.CurrentDepositAmount, map.ResourceManager.Gold));
        Assert.Equal(0, menu.maxDepositAmount);
        Assert.Equal("100%", menu.depositedFillLabel.Text);
        // The store is full now, so this press must neither take gold nor push the amount past the
        // limit.
        menu.OnDeposit();
        Assert.Equal((80, 495), (bank.CurrentDepositAmount, map.ResourceManager.Gold));

        // Second bank on a free cell, with no gold at all: filling chooses 0, and depositing 0
        // leaves the store empty.
        var empty = OpenDeposit(0, 0, at: new CustomInt3(-2, 0, 0));
        empty.OnFill();
        empty.OnDeposit();
        Assert.Equal(0, ((DepositObject)map.GetStructure(new CustomInt3(-2, 0, 0))!).CurrentDepositAmount);
    }

    [Fact]
    public void The_panel_reads_the_fill_truncated_the_shortfall_and_the_yield_at_and_below_the_minimum()
    {
        // 2 of 3 is 66.67 percent; rounding would show 67, so this pins the truncation.
        var small = OpenDeposit(2, 500, limit: 3);
        Assert.Equal("66%", small.depositedFillLabel.Text);

        var menu = OpenDeposit(30, 9, at: new CustomInt3(-2, 0, 0));   // the bank pays 6 from 40 stored, 3 below
        Assert.StartsWith("6", Plain(menu.yieldLabel.Text));         // 30 stored and 10 chosen reach the minimum
        // The opening choice of 10 is one more than the 9 gold in stock. It is kept and shown as
        // unaffordable, unlike OnFill, which stops at the stock.
        Assert.Equal(ResourceColors.Negative, menu.depositAmountLabel.Color);
        Assert.False(menu.CheckCanAfford());
        var below = (DepositObject)map.GetStructure(new CustomInt3(-2, 0, 0))!;
        // 29 stored and 10 chosen make 39, one short of the minimum of 40, so the lower yield of 3
        // applies.
        below.CurrentDepositAmount = 29;
        // The amount was changed behind the panel's back, so the labels have to be worked out
        // again before they are read.
        menu.SetupTrade();
        Assert.StartsWith("3", Plain(menu.yieldLabel.Text));
        Assert.Contains("4", Plain(menu.yieldDescription.Text));
    }

    // ---- Trade ----

    private TradeMenu OpenTrade()
    {
        var market = Finished<MarketObject>(ObjectTileType.Market, Cell);
        var menu = TilePanels.BuildTradeMenu(root);
        menu.SetTrade(Cell, market, actions);
        menu.Show();
        engine.Frames(20);
        return menu;
    }

    /// <summary>
    /// Both toggle lists follow the order of TradeResources, so one index serves either side. A
    /// type missing from that array gives -1, and the lookup that follows throws.
    /// </summary>
    private static int Index(ResourceType type) => Array.IndexOf(LevelActions.TradeResources, type);

    [Theory]
    [InlineData(3, "", true, false)]       // food yield 3: 2 for 1 can start, 4 for 2 cannot
    [InlineData(3, "+", false, true)]
    [InlineData(3, "+ -", true, false)]
    [InlineData(3, "- -", true, false)]    // minus at 2 for 1 stays at 2 for 1
    [InlineData(-1, "", false, true)]      // a negative yield can never be given
    public void The_trade_button_needs_both_sides_and_the_daily_yield_of_what_is_given(int foodYield, string steps, bool enabled, bool negative)
    {
        var menu = OpenTrade();
        menu.fromResources[Index(ResourceType.Food)].IsOn = true;
        Assert.False(menu.tradeButton.Interactable);                   // one side chosen only
        menu.toResources[Index(ResourceType.Gold)].IsOn = true;
        // Set directly after both sides are chosen, so the panel still shows the old verdict until
        // CheckCanAfford runs below.
        map.ResourceManager.FoodYield = foodYield;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (step == "+") menu.OnPlus(); else menu.OnMinus();
        // With a food yield of 3, the opening 2 for 1 passes. One plus makes it 4 for 2, and 4
        // exceeds 3, so the button goes off and the label turns red.
        menu.CheckCanAfford();
        Assert.Equal(enabled, menu.tradeButton.Interactable);
        Assert.Equal(negative ? ResourceColors.Negative : Color.White, menu.resourceFromLabel.Color);
        // What is given stays at twice what is received after any of these steps.
        Assert.Equal(menu.fromResource, 2 * menu.toResource);
        if (steps is "- -" or "") Assert.Equal((2, 1), (menu.fromResource, menu.toResource));
    }

    [Fact]
    public void A_caravan_shows_itself_until_cancelled_and_a_side_switched_off_takes_its_choice_back()
    {
        var menu = OpenTrade();
        var market = (MarketObject)map.GetStructure(Cell)!;
        menu.fromResources[Index(ResourceType.Gold)].IsOn = true;
        menu.toResources[Index(ResourceType.Food)].IsOn = true;
        menu.OnTrade();
        Assert.True(market.HasCaravan);
        // The trade and cancel buttons swap places: just one of them is active, depending on
        // whether the market has a caravan.
        Assert.False(menu.tradeButton.SceneObject.ActiveSelf);
        Assert.True(menu.cancelTradeButton.SceneObject.ActiveSelf);
        // The choice is frozen while the caravan runs, on both sides and for the amount as well.
        Assert.All(menu.fromResources.Concat(menu.toResources), t => Assert.False(t.Interactable));
        Assert.False(menu.plusButton.Interactable);

        // Opened again, the running caravan is shown as it is, also once the panel has faded in.
        menu.Hide();
        engine.Frames(5);
        menu.SetTrade(Cell, market, actions);
        menu.Show();
        engine.Frames(20);
        // The amounts must come from the running caravan, 2 gold for 1 food, and not from a fresh
        // choice.
        Assert.StartsWith("2/", Plain(menu.resourceFromLabel.Text));
        Assert.StartsWith("1/", Plain(menu.resourceToLabel.Text));
        Assert.False(menu.plusButton.Interactable || menu.minusButton.Interactable);
        Assert.True(menu.cancelTradeButton.Interactable);

        menu.OnCancelTrade();
        Assert.False(market.HasCaravan);
        // Cancelling frees the toggles, so both sides can be chosen again before one is taken
        // back.
        menu.fromResources[Index(ResourceType.Gold)].IsOn = true;
        menu.toResources[Index(ResourceType.Food)].IsOn = true;
        menu.toResources[Index(ResourceType.Food)].IsOn = false;
        // Switching the chosen toggle off must clear the stored type too; a stale type would leave
        // the trade button enabled with nothing selected.
        Assert.Equal(ResourceType.None, menu.toResourceType);
        Assert.False(menu.tradeButton.Interactable);
    }

    // ---- Blessings ----

    private static Blessing Card(BlessingsType type, int level, int index, params Resource[] cost) =>
        new() { type = type, levelRequirement = level, baseCost = cost, sprite = type.ToString().ToLowerInvariant(), localizationIndex = index };

    /// <summary>
    /// Places a finished church, raises it to the given level and opens the panel on the given
    /// deck. It always builds on Cell, so a test calling it twice must remove the first church in
    /// between.
    /// </summary>
    private BlessingsMenu OpenBlessings(int churchLevel, params Blessing[] deck)
    {
        var church = Finished<UpgradableObject>(ObjectTileType.Church, Cell);
        // Each upgrade is completed before the next one is started, so every pass adds one level.
        for (int i = 0; i < churchLevel; i++)
        {
            church.Upgrade();
            church.CompleteUpgradeInstant();
        }
        var menu = TilePanels.BuildBlessingsMenu(root);
        // Replaces the deck before the panel is bound, because SetBlessings picks the opening card
        // from it.
        menu.blessings = deck;
        menu.Show();
        menu.SetBlessings(Cell, church, actions);
        engine.Frames(20);
        return menu;
    }

    /// <summary>
    /// Shared instances, so that Assert.Same can tell by reference which card is showing. Cleansing
    /// is open to a church of level 0; Revelation needs level 1.
    /// </summary>
    private static readonly Blessing Cleansing = Card(BlessingsType.Cleansing, 0, 0, new Resource(ResourceType.Faith, 30));
    private static readonly Blessing Revelation = Card(BlessingsType.Revelation, 1, 2, new Resource(ResourceType.Faith, 40));

    [Fact]
    public void A_card_above_the_church_is_locked_naming_the_level_it_needs_and_one_with_nothing_to_act_on_names_that()
    {
        // Enough faith for either price, so a disabled confirm button can only come from the lock.
        Stock(ResourceType.Faith, 500);
        map.TileSet(new CustomInt3(5, 0, 0), map.emptyTile, false);
        map.TileExpedition(new CustomInt3(5, 0, 0), 3);
        var menu = OpenBlessings(0, Cleansing, Revelation);
        // The church's level is sufficient here; the card is locked because the map has no event
        // to cleanse.
        Assert.Same(Cleansing, menu.Current);
        Assert.True(menu.lockObject.ActiveSelf);
        Assert.Contains("fire", menu.requirementLabel.Text);            // "No fire, tornado or plague to cleanse"
        Assert.False(menu.confirmButton.Interactable);

        menu.OnRight(false);
        Assert.Same(Revelation, menu.Current);
        Assert.Contains("Abbey", menu.requirementLabel.Text);          // the church's level-1 upgrade
        Assert.Equal(BlessingsMenu.LockedAlpha, menu.cardCanvasGroup.Alpha);
        Assert.False(menu.confirmButton.Interactable);

        // Once a fire breaks out, the Cleansing card opens buyable.
        menu.Hide();
        map.ObjectEventAdd(map.Database!.GetEventByType(EventObjectType.Fire)!, map.TileGetWorldPosition(new CustomInt3(0, 2, 0)), true, false);
        // Clears the cell for the church that the next OpenBlessings call places.
        map.ObjectRemove(map.GetStructure(Cell)!, Cell, false);
        var reopened = OpenBlessings(0, Cleansing, Revelation);
        Assert.False(reopened.lockObject.ActiveSelf);
        Assert.True(reopened.confirmButton.Interactable);
        Assert.Equal(1f, reopened.cardCanvasGroup.Alpha);
    }

    [Fact]
    public void The_deck_opens_on_the_first_card_the_church_reaches_and_paging_skips_the_unreachable_once_round()
    {
        // Level 5 lies beyond what the church can ever be upgraded to. Revelation at level 1 is
        // only locked for a level 0 church, so paging still stops on it.
        var beyond = Card(BlessingsType.Completion, 5, 3, new Resource(ResourceType.Faith, 60));
        var menu = OpenBlessings(0, beyond, Cleansing, beyond, Revelation);
        Assert.Same(Cleansing, menu.Current);
        menu.OnRight(false);
        Assert.Same(Revelation, menu.Current);
        // Moves from index 3 round to index 0, skips that unreachable card and lands on index 1.
        menu.OnRight(false);
        Assert.Same(Cleansing, menu.Current);
        // The same in reverse: index 0 is skipped and the search wraps to index 3.
        menu.OnLeft(false);
        Assert.Same(Revelation, menu.Current);

        // A deck the church can never reach shows the lock and offers nothing; paging ends at once.
        map.ObjectRemove(map.GetStructure(Cell)!, Cell, false);
        var none = OpenBlessings(2, beyond, beyond);
        Assert.Null(none.Current);
        // With no card to stop on, the search must give up after one round; otherwise this call
        // would loop forever.
        none.OnRight(false);
        Assert.Null(none.Current);
        Assert.True(none.lockObject.ActiveSelf);
        Assert.False(none.confirmButton.Interactable);
        Assert.False(none.rightButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Buying_pays_counts_acts_and_shows_the_raised_price()
    {
        Stock(ResourceType.Faith, 100);
        // Gives the card something to act on; without a fire the purchase would be refused.
        map.ObjectEventAdd(map.Database!.GetEventByType(EventObjectType.Fire)!, map.TileGetWorldPosition(new CustomInt3(0, 2, 0)), true, false);
        var menu = OpenBlessings(0, Cleansing);
        int closed = 0;
        // Counts clicks of the close button, since a purchase closes the panel by way of that
        // button's own listeners.
        menu.closeButton.OnClick.AddListener(() => closed++);
        menu.OnPurchaseBlessing();
        // 100 faith less the base cost of 30.
        Assert.Equal(70, map.ResourceManager.Faith);
        Assert.Empty(map.eventObjects);
        Assert.Equal(1, closed);
        // The next price is two and a half times the base cost: 30 becomes 75. Single also proves
        // that the row shows one resource only.
        Assert.StartsWith("75", Plain(menu.costInfo.Shown.Single().amount.Text));
        // Nothing left to cleanse: a second press is refused by the action and takes nothing.
        menu.OnPurchaseBlessing();
        Assert.Equal(70, map.ResourceManager.Faith);
    }

    // ---- Income ----

    [Fact]
    public void The_income_cells_sum_gains_and_losses_by_source_and_write_thousands()
    {
        var menu = TilePanels.BuildIncomeMenu(root);
        string positive = ResourceColors.PositiveHex, negative = ResourceColors.NegativeHex;
        // Pins the whole layout: icon, gains and losses on the second line, net sum in brackets on
        // the third. A net of 0 is white, neither gain nor loss.
        Assert.Equal(Databases.ResourceDatabase.TypeToIconText(ResourceType.Food, 16) +
                     $"\n<color={positive}>0</color>/<color={negative}>0</color>\n(<color=#FFFFFF>0</color>)",
            menu.CreateLabel(null, ResourceType.Food, 0, 0));
        Assert.Contains($"<color={positive}>1.50k</color>", menu.CreateLabel(null, ResourceType.Gold, 1500, -2));
        // The net is shortened as well: 1502 - 2 = 1500, written as 1.50k.
        Assert.Contains($"(<color={positive}>1.50k</color>)", menu.CreateLabel(null, ResourceType.Gold, 1502, -2));

        // A farm yields food, a church costs gold; a house under construction adds nothing; seven timed bonuses all count.
        var farm = (FarmObject)MapTestKit.Place(map, ObjectTileType.Farm, new CustomInt3(2, 0, 0));
        farm.CompleteConstructionInstant();
        MapTestKit.Place(map, ObjectTileType.House, new CustomInt3(-2, 0, 0));
        // Even indices 0, 2, 4 and 6 add 2 each and odd indices 1, 3 and 5 take 1 each, which
        // gives gains of 8 and losses of -3. The two are kept apart, not netted to 5.
        for (int i = 0; i < 7; i++) map.ResourceManager.AddBonusYield(3, ResourceType.Faith, i % 2 == 0 ? 2 : -1);
        menu.Initialize(map);
        menu.CalculateIncome();
        Assert.Equal((8, -3), menu.Sums(2, ResourceType.Faith));
        int farms = farm.GetYield().Where(r => r.type == ResourceType.Food).Sum(r => r.amount);
        // Only a lower bound, since other sources may add food to the same cell.
        Assert.True(menu.Sums(0, ResourceType.Food).gains >= farms);
        // Read while the house is still being built, as the baseline for the comparison after its
        // completion.
        int withoutHouse = menu.Sums(0, ResourceType.Inhabitants).gains;
        ((UpgradableObject)map.GetStructure(new CustomInt3(-2, 0, 0))!).CompleteConstructionInstant();
        // The sums are a snapshot, so they must be calculated again after the house is finished.
        menu.CalculateIncome();
        Assert.True(menu.Sums(0, ResourceType.Inhabitants).gains > withoutHouse);
        Assert.Equal(map.ExploredTiles.ToString(), menu.exploredAmount.Text);
        Assert.Equal(5, menu.eventIncome.Count);
        Assert.Contains("(<color=", menu.eventIncome[3].Text);
    }
}
