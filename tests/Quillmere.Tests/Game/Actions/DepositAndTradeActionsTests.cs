/*
 * Exercises deposits into stores and market caravans through LevelActions, then checks stocks,
 * yields and the objects' own fields. Each test starts from a fresh map with 500 of five
 * resources, places finished buildings and addresses them by cell. Deposits move stock into a
 * building and can raise its yield, while a caravan changes the market's daily yield and leaves
 * the stocks alone as a measure. Refusals are checked by their reason.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Actions;

/// <summary>Filling a store and running a market's caravan through the level's actions.</summary>
public class DepositAndTradeActionsTests
{
    private static CustomInt3 C(int x, int y) => new(x, y, 0);

    /// <summary>
    /// The 500 of each resource keeps price out of the way, so a test that wants a shortage has to
    /// lower a stock itself.
    /// </summary>
    private static (GridManager Map, LevelActions Actions) Level()
    {
        var (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(hasTributes: false));
        MapTestKit.LayRevealed(map, 3);
        foreach (var type in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants })
            map.ResourceManager.AddResource(type, 500 - map.ResourceManager.GetResourceAmountByType(type));
        return (map, new LevelActions(map));
    }

    /// <summary>
    /// Place leaves a building under construction, and a deposit into such a store is refused with
    /// NoTarget, so construction is completed here. The cast throws if the kind does not produce a
    /// T.
    /// </summary>
    private static T Finished<T>(GridManager map, ObjectTileType kind, CustomInt3 cell) where T : UpgradableObject
    {
        var obj = (T)MapTestKit.Place(map, kind, cell);
        obj.CompleteConstructionInstant();
        return obj;
    }

    /// <summary>
    /// Each row breaks one rule only: 75 stored plus 6 would be 81 of 80, while 20 into an empty
    /// store fits but 19 gold cannot pay for it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 500, ActionRefusal.WrongAmount)]    // nothing to put in
    [InlineData(0, -5, 500, ActionRefusal.WrongAmount)]
    [InlineData(75, 6, 500, ActionRefusal.WrongAmount)]   // more than the room left
    [InlineData(80, 1, 500, ActionRefusal.WrongAmount)]   // a full store
    [InlineData(0, 20, 19, ActionRefusal.CannotAfford)]
    public void A_deposit_below_one_beyond_the_room_or_the_stock_is_refused(int stored, int amount, int gold, ActionRefusal reason)
    {
        var (map, actions) = Level();
        var bank = Finished<DepositObject>(map, ObjectTileType.Bank, C(2, 0));
        bank.depositLimit = 80;   // the cases are set against a store of 80
        // Written straight to the store, so no gold is taken for it and the stock can be set on
        // its own below.
        bank.CurrentDepositAmount = stored;
        map.ResourceManager.AddResource(ResourceType.Gold, gold - map.ResourceManager.Gold);
        Assert.Equal(ActionResult.Refused(reason), actions.Deposit(C(2, 0), amount));
        // A refusal must leave both sides of the transfer as they were.
        Assert.Equal(gold, map.ResourceManager.Gold);
        Assert.Equal(stored, bank.CurrentDepositAmount);
    }

    [Fact]
    public void A_deposit_moves_the_amount_into_the_store_and_its_yield_follows()
    {
        var (map, actions) = Level();
        var bank = Finished<DepositObject>(map, ObjectTileType.Bank, C(2, 0));
        // Read once the bank is finished but before the deposit, so the later difference is the
        // deposit's doing alone.
        int goldYield = map.ResourceManager.GoldYield;
        // Exactly the minimum is paid in, which already earns the yield amount once; the threshold
        // is inclusive.
        Assert.True(actions.Deposit(C(2, 0), bank.yieldDepositMinimum).IsDone);
        Assert.Equal(500 - bank.yieldDepositMinimum, map.ResourceManager.Gold);
        Assert.Equal(bank.yieldDepositMinimum, bank.CurrentDepositAmount);
        Assert.Equal(goldYield + bank.yieldAmount, map.ResourceManager.GoldYield);
        Assert.Equal(ActionRefusal.NoTarget, actions.Deposit(C(0, 2), 10).Refusal);
        MapTestKit.Place(map, ObjectTileType.Granary, C(0, 2));
        Assert.Equal(ActionRefusal.NoTarget, actions.Deposit(C(0, 2), 10).Refusal);   // still under construction
    }

    [Fact]
    public void Every_deposit_while_all_five_kinds_hold_something_raises_the_notification()
    {
        var (map, actions) = Level();
        var kinds = LevelActions.DepositKinds;
        // The stores stand in a row from (-2, 2) to (2, 2), with index i at x = i - 2.
        for (int i = 0; i < kinds.Length; i++) Finished<DepositObject>(map, kinds[i], C(i - 2, 2));
        int raised = 0;
        map.Events.AllDeposits += () => raised++;
        // Stops one short, leaving the store at (2, 2) empty, so the notification must not have
        // been raised yet.
        for (int i = 0; i < kinds.Length - 1; i++) actions.Deposit(C(i - 2, 2), 5);
        Assert.Equal(0, raised);
        actions.Deposit(C(2, 2), 5);
        Assert.Equal(1, raised);
        // Nothing is newly filled here, yet the notification comes again: it follows every deposit
        // made while all stores hold something.
        actions.Deposit(C(-2, 2), 5);
        Assert.Equal(2, raised);
        ((DepositObject)map.GetStructure(C(-1, 2))!).CurrentDepositAmount = 0;
        // With the store at (-1, 2) emptied, the same deposit raises nothing, so the condition is
        // judged on the present contents and not remembered.
        actions.Deposit(C(-2, 2), 5);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// Drops zero amounts and sorts by resource, so two yields compare equal whatever the order of
    /// their entries or leftover zeros.
    /// </summary>
    private static string Yield(BaseObject obj) =>
        string.Join(",", obj.GetYield().Where(r => r.amount != 0).OrderBy(r => r.type).Select(r => $"{r.type}{r.amount}"));

    [Fact]
    public void A_caravan_trades_through_the_markets_yield_and_its_cancellation_gives_it_back_also_after_a_restore()
    {
        var (map, actions) = Level();
        var market = Finished<MarketObject>(map, ObjectTileType.Market, C(2, 0));
        string before = Yield(market);
        // An amount of 3 is refused while 4 is accepted and becomes a trade of 2, half of what is
        // given.
        Assert.Equal(ActionRefusal.WrongAmount, actions.StartCaravan(C(2, 0), ResourceType.Gold, ResourceType.Food, 3).Refusal);
        Assert.True(actions.StartCaravan(C(2, 0), ResourceType.Gold, ResourceType.Food, 4).IsDone);
        Assert.Equal(ActionRefusal.AlreadyUnderWay, actions.StartCaravan(C(2, 0), ResourceType.Gold, ResourceType.Food, 2).Refusal);
        Assert.Equal((ResourceType.Gold, ResourceType.Food, 4, 2, true),
            (market.resourceTypeFrom, market.resourceTypeTo, market.resourceFromAmount, market.tradeAmount, market.HasCaravan));
        Assert.Equal("Gold2,Food2", Yield(market));

        // Saved and restored with the level, the caravan is still there and still ends exactly.
        var data = market.GetSnapShot();
        // A new instance is made from the template, so whatever it knows of the caravan can come
        // only from the snapshot.
        var restored = (MarketObject)map.Database!.GetStructureByType(ObjectTileType.Market, map.faction)!.Instantiate(market.position, map);
        restored.SetSnapShot(data);
        // The old market leaves the cell first; the cancellation below finds its market by cell
        // and so reaches the restored one.
        map.ObjectRemove(market, C(2, 0), false);
        map.ObjectAdd(restored, C(2, 0), true);
        Assert.True(actions.CancelCaravan(C(2, 0)).IsDone);
        // Equality with the yield from before the caravan shows that the restore neither lost the
        // trade nor applied it twice.
        Assert.Equal(before, Yield(restored));
        var after = restored.GetSnapShot();
        Assert.Equal((ResourceType.None, ResourceType.None, 0, 0, false),
            (after.ResourceTypeFrom, after.ResourceTypeTo, after.ResoourceTypeAmount, after.TradeAmount, after.HasCaravan));
        Assert.Equal(ActionRefusal.NotAvailable, actions.CancelCaravan(C(2, 0)).Refusal);
    }

    [Fact]
    public void A_caravan_needs_the_daily_yield_of_what_it_gives_and_one_resource_on_both_sides_nets_the_difference()
    {
        var (map, actions) = Level();
        var market = Finished<MarketObject>(map, ObjectTileType.Market, C(2, 0));
        int faithYield = map.ResourceManager.FaithYield;
        // Computes the next even number above the yield, 4 for a yield of 3 and 6 for a yield of
        // 4, so the refusal is about affordability and not about an odd amount. The 500 faith in
        // stock does not help, since the daily yield is what counts.
        Assert.Equal(ActionRefusal.CannotAfford, actions.StartCaravan(C(2, 0), ResourceType.Faith, ResourceType.Gold, faithYield + 2 - faithYield % 2).Refusal);
        Assert.Equal(ActionRefusal.NotAvailable, actions.StartCaravan(C(2, 0), ResourceType.Progression, ResourceType.Gold, 2).Refusal);
        int gold = map.ResourceManager.GoldYield;
        Assert.True(actions.StartCaravan(C(2, 0), ResourceType.Gold, ResourceType.Gold, 2).IsDone);
        // Giving 2 gold brings 1 back, so the yield falls by 1.
        Assert.Equal(gold - 1, map.ResourceManager.GoldYield);
        Assert.True(actions.CancelCaravan(C(2, 0)).IsDone);
        Assert.Equal(gold, map.ResourceManager.GoldYield);
    }
}
