/*
 * Covers the tribute cycle on a map and the arithmetic that produces each demand. The first class
 * drives TributeReset, TributePay and Tick and watches the countdown, the remaining delays, the
 * level and the events. The second calls TributeGenerator directly with chosen stocks, yields and
 * seeds. Several of its tests fix how many random draws are made and in which order, because a
 * changed draw order changes what a seed produces.
 */
using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Tests.Game;

public class TributeTests
{
    /// <summary>
    /// The rows mark the switch: a frequency of 6 or 8 gives five days, while 5 or 2 gives three.
    /// With a frequency of 2 the delay is therefore longer than the normal interval.
    /// </summary>
    [Theory]
    [InlineData(8, 5)]
    [InlineData(6, 5)]
    [InlineData(5, 3)]
    [InlineData(2, 3)]
    public void ADelayRestartsTheCountdownAtFiveOrThree(int frequency, int expected)
    {
        var (map, _) = MapTestKit.NewMap(level: MapTestKit.Level(tributeFrequency: frequency));
        map.TributeReset(true, false);
        Assert.Equal(expected, map.CurrentTributeDays);
    }

    [Fact]
    public void DelaysRunOutAtZeroAndKeepTheDemand()
    {
        var (map, _) = MapTestKit.NewMap();
        var demand = map.TributeResources;
        Assert.NotNull(demand);
        var delayed = new List<bool>();
        // A local function and not a lambda, so that the finally block can unsubscribe the very
        // same handler.
        void OnDays(bool d) => delayed.Add(d);
        map.Events.TributeDays += OnDays;
        try
        {
            var left = new List<int>();
            // Three resets use up the delays and the fourth leaves the count at 0 instead of going
            // negative. Each of the four still raises TributeDays with true, and neither the
            // demand nor the level changes.
            for (int i = 0; i < 4; i++) { map.TributeReset(true, false); left.Add(map.TributeDelayAmount); }
            Assert.Equal(new[] { 2, 1, 0, 0 }, left);
            Assert.True(map.TributeDelay);
            Assert.Same(demand, map.TributeResources);
            Assert.Equal(new[] { true, true, true, true }, delayed);
            Assert.Equal(1, map.CurrentTributeLevel);
        }
        finally { map.Events.TributeDays -= OnDays; }
    }

    [Fact]
    public void PayingRecordsTheSumsRaisesTheLevelAndMakesANewDemand()
    {
        var (map, host) = MapTestKit.NewMap();
        map.TributePayedAmount(ResourceType.Food, 12);
        map.TributePayedAmount(ResourceType.Food, 7);
        // The pair holds the sum and the number of payments: 12 + 7 = 19 over 2 payments.
        Assert.Equal((19, 2), map.TributeSum[ResourceType.Food]);

        var levels = new List<int>();
        TributeResource[]? announced = null;
        void OnLevel(int l) => levels.Add(l);
        void OnDemand(TributeResource[] d) => announced = d;
        map.Events.IncreaseTributeLevel += OnLevel;
        map.Events.TributeResourcesEvent += OnDemand;
        try
        {
            var first = map.TributeResources!;
            // Adds the full amount of each demanded type so that the stocks cover the demand and
            // CanPayTribute holds.
            foreach (var t in first) map.ResourceManager.AddResource(t.resource.type, t.finalAmount);
            Assert.True(map.CanPayTribute());
            // Read before paying, because TributePay raises the scaling by the level's factor.
            float scaling = map.TributeScaling;
            map.TributePay();
            Assert.Equal(2, map.CurrentTributeLevel);
            Assert.Equal(new[] { 2 }, levels);
            Assert.NotNull(announced);
            // The event hands out the same array that the map keeps, so a listener must not modify
            // it.
            Assert.Same(announced, map.TributeResources);
            Assert.False(map.TributeDelay);
            Assert.Equal(scaling + map.GameLevel!.settings.tributeResourceScalingFactor, map.TributeScaling, 5);
            Assert.Equal(map.GameLevel.settings.tributeFrequency, map.CurrentTributeDays);
            Assert.Equal(1, host.AutoSaves);
        }
        finally
        {
            map.Events.IncreaseTributeLevel -= OnLevel;
            map.Events.TributeResourcesEvent -= OnDemand;
        }
    }

    [Fact]
    public void EndingTheTributeTaskTurnsTheDueTributeIntoARestart()
    {
        // With a frequency of one day the tribute would fall due almost at once. Ending the task
        // clears hasTributes, so the ticks pass without the host being asked for a tribute screen.
        var (map, host) = MapTestKit.NewMap(level: MapTestKit.Level(tributeFrequency: 1));
        map.Events.RaiseEndTributeTask();
        Assert.False(map.GameLevel!.settings.hasTributes);
        map.Tick(60f, 1);
        Assert.False(map.Tick(1f, 1));
        Assert.Equal(0, host.TributeScreens);
        map.Events.RaiseStartTributeTask();
        Assert.True(map.GameLevel.settings.hasTributes);
        Assert.True(map.tributeElementShown);
    }
}

public class TributeGeneratorTests
{
    /// <summary>
    /// Takes the kit's usual level and replaces just the frequency, one of the inputs to the
    /// amounts.
    /// </summary>
    private static GameLevel LevelWithFrequency(int frequency)
    {
        var level = MapTestKit.Level();
        level.settings.tributeFrequency = frequency;
        return level;
    }

    [Fact]
    public void TheWorkedExampleGivesItsFloorCeilingAndRolls()
    {
        var rm = new ResourceManager();
        rm.AddResource(ResourceType.Food, 20);
        rm.FoodYield = 3;
        var averages = new Dictionary<ResourceType, int>();
        int v = TributeGenerator.CalculateResource(ResourceType.Food, 0.7f, 0.8f, 1, LevelWithFrequency(10), rm, averages);
        Assert.Equal(37, v);
        // The amount is rounded up: 1.1 x 37 = 40.7 becomes 41. The bounds drop their fraction
        // instead, so 41 x 0.75 = 30.75 gives 30 and 41 x 0.95 = 38.95 gives 38.
        int amount = (int)MathF.Ceiling(1.1f * v);
        Assert.Equal(41, amount);
        int floor = TributeGenerator.Adjust(amount * 0.75f, 4), ceiling = TributeGenerator.Adjust(amount * 0.95f, 8);
        Assert.Equal((30, 38), (floor, ceiling));
        // A low die is dear and a high one cheap: 1 and 2 give the ceiling 38, 12 gives the floor
        // 30, and 7 lands halfway at 34. The next two checks take the rolls just inside those
        // ends.
        Assert.Equal(new[] { 38, 38, 30, 34 },
            new[] { 1, 2, 12, 7 }.Select(d => TributeGenerator.CalculateFinalAmount(d, floor, ceiling)));
        Assert.Equal(31, TributeGenerator.CalculateFinalAmount(3, floor, ceiling));
        Assert.Equal(36, TributeGenerator.CalculateFinalAmount(11, floor, ceiling));

        // Small amounts get the least floor and ceiling.
        Assert.Equal(4, TributeGenerator.Adjust(2.2f, 4));
        Assert.Equal(8, TributeGenerator.Adjust(8f, 8));
    }

    [Fact]
    public void AnAveragePaymentRaisesTheBase()
    {
        // Stock and yield are both empty here, so the result rests on the average payment alone.
        // An average of 40 gives 30, and an average of 1 still gives 1 and not zero.
        var rm = new ResourceManager();
        var averages = new Dictionary<ResourceType, int> { [ResourceType.Gold] = 40 };
        Assert.Equal(30, TributeGenerator.CalculateResource(ResourceType.Gold, 0.4f, 0.6f, 1, LevelWithFrequency(10), rm, averages));
        Assert.Equal(1, TributeGenerator.CalculateResource(ResourceType.Gold, 0.4f, 0.6f, 1, LevelWithFrequency(2), rm,
            new Dictionary<ResourceType, int> { [ResourceType.Gold] = 1 }));
    }

    /// <summary>
    /// Rows sit on both sides of each tier limit: one demand from level 1, two from 3, three from 7
    /// and four from 14.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(13, 3)]
    [InlineData(14, 4)]
    [InlineData(30, 4)]
    public void TheCountFollowsTheTiersAndDrawsTwiceForEveryCandidate(int level, int count)
    {
        var rm = new ResourceManager();
        var random = new GameRandom(11);
        var demand = TributeGenerator.Generate(level, new Dictionary<ResourceType, (int, int)>(), LevelWithFrequency(10), rm, random);
        Assert.Equal(count, demand.Length);
        // Candidates outnumber demands, and each one costs two draws whether it is chosen or not.
        // Level 3 has three candidates, so six draws are made for two demands. The reference
        // generator makes as many draws, and the next samples then have to agree.
        int candidates = level >= 7 ? 5 : level >= 3 ? 3 : level >= 1 ? 2 : 0;
        var reference = new GameRandom(11);
        for (int i = 0; i < candidates * 2; i++) reference.NextSample();
        Assert.Equal(reference.NextSample(), random.NextSample());
        if (level is >= 3 and < 7)
            Assert.All(demand, t => Assert.Contains(t.resource.type, new[] { ResourceType.Food, ResourceType.Production, ResourceType.Inhabitants }));
    }

    [Fact]
    public void TheDieAndTheOrderComeFromTheGeneratorItIsGiven()
    {
        var rm = new ResourceManager();
        rm.AddResource(ResourceType.Food, 20);
        rm.FoodYield = 3;
        var paid = new Dictionary<ResourceType, (int, int)>();
        var a = TributeGenerator.Generate(7, paid, LevelWithFrequency(10), rm, new GameRandom(99));
        var b = TributeGenerator.Generate(7, paid, LevelWithFrequency(10), rm, new GameRandom(99));
        Assert.Equal(MapTestKit.Canonical(a), MapTestKit.Canonical(b));

        // Golden: the first die of seed 99 decides Food's amount, the sort keys the order.
        var dice = new GameRandom(99);
        // Replays the generator's draws: five dice from 1 to 12 first (the upper bound 13 is
        // exclusive), then five sort keys. Drawing die and key in pairs would give other values.
        var rolls = Enumerable.Range(0, 5).Select(_ => dice.NextInteger(1, 13)).ToArray();
        var keys = Enumerable.Range(0, 5).Select(_ => dice.NextInteger()).ToArray();
        var order = new[] { ResourceType.Food, ResourceType.Gold, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants };
        // Sorts the candidate indexes by key and keeps three, the count for level 7. The order
        // array must list the candidates as the generator does.
        var expectedTypes = Enumerable.Range(0, 5).OrderBy(i => keys[i]).Take(3).Select(i => order[i]).ToArray();
        Assert.Equal(expectedTypes, a.Select(t => t.resource.type));
        // Food may be among the two candidates left out, hence the lookup with a default. Its die
        // is rolls[0] because Food comes first in the candidate order.
        var food = a.FirstOrDefault(t => t.resource.type == ResourceType.Food);
        if (food.resource.type == ResourceType.Food)
            Assert.Equal(TributeGenerator.CalculateFinalAmount(rolls[0], food.offsetMin, food.offsetMax), food.finalAmount);
    }
}
