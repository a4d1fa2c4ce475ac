/*
 * Checks how a granary's stored amount drives its yield, its daily loss and its full notice.
 * Granary places one with round numbers, and the tests then deposit, end days or copy a snapshot
 * and read the result back. The day number given to NewDay matters, since a repeated day is
 * ignored. Listeners on the map's events are removed in a finally block, so they go even when an
 * assertion fails.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Gameplay;

public class DepositObjectTests
{
    /// <summary>
    /// The deposit comes after the yield arrays are rebuilt, so it is judged against the amounts
    /// set here. A stored amount of 0 makes no deposit.
    /// </summary>
    private static DepositObject Granary(GridManager map, int stored = 0)
    {
        var granary = (DepositObject)MapTestKit.Place(map, ObjectTileType.Granary, new CustomInt3(1, 0, 0));
        granary.construction = false;
        granary.yieldAmount = 5;
        granary.depositLimit = 40;
        granary.yieldDepositMinimum = 20;
        granary.depositLoss = 5;
        granary.SetEnabled(false);
        granary.SetEnabled(true); // rebuild the yield arrays for the new amounts
        if (stored > 0) granary.DepositResource(stored);
        return granary;
    }

    [Theory]
    // stored, expected yield after depositing
    [InlineData(0, 0)]
    [InlineData(1, 2)]    // reduced: half, rounded down
    [InlineData(19, 2)]
    [InlineData(20, 5)]
    public void TheYieldFollowsTheStore(int stored, int expected)
    {
        var (map, _) = MapTestKit.NewMap();
        var granary = Granary(map, stored);
        // The sum is 0 when no entry of this type exists, so an empty store passes whether its
        // yield is missing or zero.
        int yield = granary.GetYield().Where(r => r.type == granary.resourceTypeTo).Sum(r => r.amount);
        Assert.Equal(expected, yield);
        Assert.Equal(expected, granary.GetYieldForResource(stored));
    }

    [Fact]
    public void TheDailyLossTellsWhatWasReallyLost()
    {
        var (map, _) = MapTestKit.NewMap();
        var granary = Granary(map, 3);
        var losses = new List<int>();
        Action<int> listen = losses.Add;
        map.Events.OnConsumeDeposit += listen;
        try
        {
            // The daily loss is 5 but only 3 are stored, so listeners hear 3.
            granary.NewDay(map.CurrentDay + 1);
            granary.NewDay(map.CurrentDay + 1);   // the same day again: ignored
            granary.NewDay(map.CurrentDay + 2);   // nothing left: nothing lost, nothing told
        }
        finally { map.Events.OnConsumeDeposit -= listen; }
        Assert.Equal(new[] { 3 }, losses);
        Assert.Equal(0, granary.CurrentDepositAmount);
        Assert.Empty(granary.GetYield().Where(r => r.amount != 0));
    }

    [Fact]
    public void TheLossNeverRestoresTheFullYieldAndAStoreUnderConstructionLosesNothing()
    {
        var (map, _) = MapTestKit.NewMap();
        var granary = Granary(map, 22);
        granary.NewDay(map.CurrentDay + 1);                     // 17 left: reduced
        Assert.Equal(2, granary.GetYield().Single(r => r.type == granary.resourceTypeTo).amount);
        granary.construction = true;
        // A new day number is used so that the construction flag, and not the repeated-day rule,
        // is what stops the loss.
        granary.NewDay(map.CurrentDay + 2);
        Assert.Equal(17, granary.CurrentDepositAmount);
    }

    [Fact]
    public void OnlyASingleDepositOfTheLimitIsFull()
    {
        var (map, _) = MapTestKit.NewMap();
        int full = 0;
        Action listen = () => full++;
        map.Events.DepositFull += listen;
        try
        {
            var a = Granary(map);
            // Two deposits of 20 bring the store to its limit of 40 without a notice, because the
            // size of the single deposit counts and not the total.
            a.DepositResource(20);
            a.DepositResource(20);
            Assert.Equal(0, full);
            var b = (DepositObject)MapTestKit.Place(map, ObjectTileType.Granary, new CustomInt3(-1, 0, 0));
            b.depositLimit = 40;
            b.DepositResource(40);
            Assert.Equal(1, full);
        }
        finally { map.Events.DepositFull -= listen; }
    }

    [Fact]
    public void ARestoredStoreKeepsItsAmountDayAndYield()
    {
        var (map, _) = MapTestKit.NewMap();
        var granary = Granary(map, 25);
        // 25 - 5 leaves exactly 20, the minimum, which still earns the full yield of 5.
        granary.NewDay(4);
        var data = granary.GetSnapShot();
        var copy = (DepositObject)map.Database!.GetStructureByType(ObjectTileType.Granary, map.faction)!.Instantiate(granary.position, map);
        copy.yieldAmount = 5; copy.yieldDepositMinimum = 20; copy.depositLoss = 5;
        copy.SetEnabled(false); copy.SetEnabled(true);
        // The snapshot goes in after the copy's amounts and arrays are set, so the restored store
        // yields by them.
        copy.SetSnapShot(data);
        Assert.Equal(20, copy.CurrentDepositAmount);
        Assert.Equal(4, copy.CurrentDay);
        Assert.Equal(5, copy.GetYield().Single(r => r.type == copy.resourceTypeTo).amount);
        copy.NewDay(4);                                         // the resume's day notice changes nothing
        Assert.Equal(20, copy.CurrentDepositAmount);
    }
}
