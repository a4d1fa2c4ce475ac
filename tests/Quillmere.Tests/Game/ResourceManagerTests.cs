/*
 * Exercises the resource bookkeeping: adding to stocks, paying out daily yields, combining
 * resource lists, formatting amounts and listing the stocks. Tests of plain stock arithmetic build
 * a bare ResourceManager, while those that need objects or calculated yields take a whole map from
 * MapTestKit. On a map, CalculateYields fills the yield totals and GiveYields then pays them into
 * the stocks, so the tests call them in that order. Change events are observed through a Recorder
 * attached after the starting stock is set.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class ResourceManagerTests
{
    /// <summary>
    /// Subscribes on construction and unsubscribes in Dispose, so a using declaration placed after
    /// the setup records just the changes made from there on. Tuples keep the argument order of the
    /// events: type, previous amount, current amount.
    /// </summary>
    private sealed class Recorder : IDisposable
    {
        public readonly List<(ResourceType, int, int)> Changes = new();
        public readonly List<(int, int, int, int, int)> Yields = new();
        private readonly LevelEvents events;
        public Recorder(LevelEvents events)
        {
            this.events = events;
            events.OnResourceChanged += OnChanged;
            events.OnResourceYield += OnYield;
        }
        private void OnChanged(ResourceType t, int p, int c) => Changes.Add((t, p, c));
        private void OnYield(int i, int g, int f, int fo, int p) => Yields.Add((i, g, f, fo, p));
        public void Dispose()
        {
            events.OnResourceChanged -= OnChanged;
            events.OnResourceYield -= OnYield;
        }
    }

    /// <summary>
    /// The first row shows the upper limit of Progression: 997 + 5 would be 1002 but stops at 999.
    /// The other rows show that stocks may go below zero and climb back, as -2 + 7 gives 5.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Progression, 997, 5, 999)]
    [InlineData(ResourceType.Progression, 10, -1000, -990)]
    [InlineData(ResourceType.Gold, 3, -8, -5)]
    [InlineData(ResourceType.Food, -2, 7, 5)]
    public void AddingToAStockRaisesThePreviousAndCurrentAmounts(ResourceType type, int start, int amount, int expected)
    {
        var rm = new ResourceManager();
        rm.AddResource(type, start);
        using var rec = new Recorder(rm.Events);
        rm.AddResource(type, amount);
        Assert.Equal(expected, rm.GetResourceAmountByType(type));
        Assert.Equal((type, start, expected), Assert.Single(rec.Changes));
    }

    /// <summary>
    /// Days is a valid enum value without a stock behind it. Adding 3 leaves the amount at 0, yet
    /// the change event still fires with 0 as both previous and current amount.
    /// </summary>
    [Fact]
    public void TypesOutsideTheStocksChangeNothingButAreStillAnnounced()
    {
        var rm = new ResourceManager();
        using var rec = new Recorder(rm.Events);
        rm.AddResource(ResourceType.Days, 3);
        Assert.Equal((ResourceType.Days, 0, 0), Assert.Single(rec.Changes));
        Assert.Equal(0, rm.GetResourceAmountByType(ResourceType.Days));
        Assert.Equal(0, rm.GetYieldAmountByType(ResourceType.Progression));
    }

    [Fact]
    public void ABonusYieldCountsWhileItHasDaysAndIsPaidOnceADay()
    {
        var (map, _) = MapTestKit.NewMap();
        var rm = map.ResourceManager;
        map.CalculateYields();
        int baseGold = rm.GoldYield;
        // The bonus lasts one day. It enters GoldYield at the next CalculateYields, and GiveYields
        // uses up its day and drops it from the list. GoldYield itself falls back after a further
        // CalculateYields, hence the third call.
        rm.AddBonusYield(1, ResourceType.Gold, 2);
        map.CalculateYields();
        Assert.Equal(baseGold + 2, rm.GoldYield);
        int goldBefore = rm.Gold;
        rm.GiveYields();
        Assert.Equal(goldBefore + baseGold + 2, rm.Gold);
        Assert.Empty(rm.BonusYields);
        map.CalculateYields();
        Assert.Equal(baseGold, rm.GoldYield);
    }

    [Fact]
    public void AZeroYieldPaysNothingAndRaisesNothingForThatStock()
    {
        // Zero is skipped but a negative yield is paid like any other, so Faith goes from 0 to -1.
        // The expected array also fixes the paying order, with Food before Faith.
        var rm = new ResourceManager { FoodYield = 4, GoldYield = 0, FaithYield = -1 };
        using var rec = new Recorder(rm.Events);
        rm.GiveYields();
        Assert.Equal(new[] { (ResourceType.Food, 0, 4), (ResourceType.Faith, 0, -1) }, rec.Changes);
    }

    [Fact]
    public void NothingUnderConstructionYieldsButAPointOfInterestAlwaysDoes()
    {
        var (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 2);
        var cell = new CustomInt3(2, 0, 0);
        var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, cell);
        var neighbour = new CustomInt3(1, 0, 0);
        var market = MapTestKit.Place(map, ObjectTileType.Market, neighbour);
        Assert.True(house.construction);
        // Read while house and market are both unfinished, as the base that the completed pair has
        // to exceed.
        var before = (map.ResourceManager.InhabitantsYield, map.ResourceManager.GoldYield);
        house.CompleteConstructionInstant();
        ((UpgradableObject)market).CompleteConstructionInstant();
        map.CalculateYields();
        Assert.True(map.ResourceManager.InhabitantsYield > before.InhabitantsYield);

        // The statue is not a structure, so the construction rule does not hold it back. Its one
        // Faith is gone right after removal, without a CalculateYields call in this test.
        var statue = map.ObjectAdd(map.Database!.statue!, map.TileGetWorldPosition(new CustomInt3(-2, 0, 0)), new CustomInt3(-2, 0, 0), true);
        Assert.False(statue.structure);
        int faith = map.ResourceManager.FaithYield;
        map.ObjectRemove(statue, new CustomInt3(-2, 0, 0), true);
        Assert.Equal(faith - 1, map.ResourceManager.FaithYield);
    }

    [Fact]
    public void CombiningSumsPerTypeInFirstSeenOrder()
    {
        // Gold sums to 2 - 2 = 0 and stays in the result as a zero entry instead of being dropped.
        // Food becomes 1 + 3 = 4, and Faith comes last because it is first met in the second list.
        var a = new[] { new Resource(ResourceType.Gold, 2), new Resource(ResourceType.Food, 1) };
        var b = new[] { new Resource(ResourceType.Food, 3), new Resource(ResourceType.Faith, 1), new Resource(ResourceType.Gold, -2) };
        Assert.Equal(new[] { new Resource(ResourceType.Gold, 0), new Resource(ResourceType.Food, 4), new Resource(ResourceType.Faith, 1) },
            ResourceManager.CombineResourceLists(a, b));
        // With nothing to add, the first array itself is returned and not a copy, so a caller that
        // changes the result changes its input too.
        Assert.Same(a, ResourceManager.CombineResourceLists(a, Array.Empty<Resource>()));
        Assert.Same(a, ResourceManager.CombineResourceLists(a, null));
    }

    [Theory]
    [InlineData(5, "+5")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void FormatsSignedAmounts(int amount, string text) => Assert.Equal(text, ResourceManager.FormatResourceText(amount));

    [Fact]
    public void StocksComeInAFixedOrderOrShuffledReproducibly()
    {
        // A null generator gives the fixed order; a generator shuffles, and equal seeds must give
        // equal orders.
        var rm = new ResourceManager();
        Assert.Equal(new[] { ResourceType.Gold, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Food },
            rm.GetResources(null).Select(r => r.Item1));
        var first = rm.GetResources(new GameRandom(7)).Select(r => r.Item1).ToArray();
        var again = rm.GetResources(new GameRandom(7)).Select(r => r.Item1).ToArray();
        Assert.Equal(first, again);
    }
}
