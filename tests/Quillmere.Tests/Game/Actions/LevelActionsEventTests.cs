/*
 * Answers events on a small map and checks what the answer leaves behind in stocks, yields,
 * weather and objects. Level supplies a map with a windmill to strike and a weather handler
 * attached. Event builds an event with a single outcome, and Only finds the option made from it,
 * which AnswerEvent then applies to the struck object. The last test works without a map and
 * covers how an answer is picked by what the stocks can pay.
 */
using System.Numerics;
using Quillmere.Events;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Actions;

/// <summary>What an answer changes on the map: stocks, timed and lasting yields, a weather's life, removals.</summary>
public sealed class LevelActionsEventTests
{
    private sealed class CountingFeedback : IMapFeedback
    {
        public readonly List<(ResourceType Type, int Count)> Icons = new();
        /// <summary>
        /// Completes at once, as there is no screen to play on; work that waits for the end of an
        /// effect would otherwise not run.
        /// </summary>
        public void PlayEffect(MapEffect effect, Vector3 position, Action? onComplete = null) => onComplete?.Invoke();
        public void PlaySound(MapSound sound, float delay = 0f) { }
        public void PlayObjectSound(string? clip, float volume, float pitch, float delay) { }
        public void ShowYieldIcons(ResourceType type, int count, Vector3 position) => Icons.Add((type, count));
        public void VibrateSoft() { }
    }

    /// <summary>
    /// The fixed seed makes anything drawn at random while the event is built the same on each run.
    /// </summary>
    private static EventData Event(bool weather, EventBaseObject? template, params OutcomeResource[] changes) =>
        new(new EventGraphData.SerializableEvent
        {
            guid = "e", eventIsWeather = weather, outcomes = [new EventOutcome { text = "a", resources = changes.ToList() }],
        }, false, new Quillmere.Misc.GameRandom(1), template);

    /// <summary>
    /// The single outcome may end up in any of the three slots, so the test does not assume which.
    /// Single throws if none or more than one is filled.
    /// </summary>
    private static EventOption Only(EventData data) => new[] { data.OptionA, data.OptionB, data.OptionC }.Single(o => o != null)!;

    private static (GridManager Map, BaseObject House, EventWeather Weather) Level()
    {
        var (map, _) = MapTestKit.NewMap();
        MapTestKit.LayRevealed(map, 2);
        var house = MapTestKit.Place(map, ObjectTileType.Windmill, new CustomInt3(1, 1, 0));
        var weather = new EventWeather();
        weather.Initialize(map);
        map.Weather = weather;
        return (map, house, weather);
    }

    /// <summary>
    /// The event frequency of 6 is a fallback and not a lower limit: yields of 3 and 5 days give 5,
    /// although 6 is longer. It applies only where no yield has days, as with a lone 0 or no
    /// yields.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 5)]
    [InlineData(new[] { 0 }, 6)]
    [InlineData(new int[0], 6)]
    public void AWeathersLifeIsTheLongestOfItsYieldsOrTheEventFrequency(int[] days, int life)
    {
        var (map, house, weather) = Level();
        map.GameLevel!.settings.eventFrequency = 6;
        var data = Event(true, map.Database!.rainEvent, days.Select(d => new OutcomeResource(ResourceType.Food, 1, true, d)).ToArray());
        // Placing and answering use separate LevelActions, which works because the state they
        // share lives in the map.
        var rain = new LevelActions(map).PlaceEvent(house, data);
        Assert.Same(weather.weatherObject, rain);
        var outcome = new LevelActions(map).AnswerEvent(house, data, Only(data), rain);
        Assert.Equal(life, ((EventWeatherObject)rain!).lifeLength);
        Assert.Equal(life, outcome.WeatherDays);
        weather.ClearWeather();
    }

    [Fact]
    public void AYieldOfNoDaysLastsOnAStructureAndIsTimedUnderWeatherOrWithDays()
    {
        var (map, house, weather) = Level();
        // One change of each sort: gold without days stays on the house for good, and food for 3
        // days goes to the stocks' timed yields.
        var lasting = Event(false, null, new OutcomeResource(ResourceType.Gold, 2, true, 0), new OutcomeResource(ResourceType.Food, -1, true, 3));
        new LevelActions(map).AnswerEvent(house, lasting, Only(lasting), null);
        Assert.Contains(new Resource(ResourceType.Gold, 2), house.yieldModifications);
        // Compares the whole list, so the lasting gold must not show up among the timed yields as
        // well.
        Assert.Equal([(3, new Resource(ResourceType.Food, -1))], map.ResourceManager.BonusYields);
        // Only the gold of +2 is on the house itself; the food loss is kept by the stocks and does
        // not make the modifier negative.
        Assert.Equal(YieldModifierType.Positive, house.yieldModifierType);

        // Under weather the same change is the stocks' for its days, never the struck object's for good.
        var stormy = Event(true, null, new OutcomeResource(ResourceType.Gold, 2, true, 0), new OutcomeResource(ResourceType.Faith, 1, true, 2));
        new LevelActions(map).AnswerEvent(house, stormy, Only(stormy), null);
        Assert.Contains((2, new Resource(ResourceType.Faith, 1)), map.ResourceManager.BonusYields);
        // Still the one entry from the first answer; a second +2 would mean the weather's gold had
        // been put on the house.
        Assert.Equal([new Resource(ResourceType.Gold, 2)], house.yieldModifications);
        weather.ClearWeather();
    }

    /// <summary>
    /// Half the gain in whole numbers, but at least one: 8 gives 4, 3 gives 1, and 1 would give 0
    /// and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 4)]
    [InlineData(3, 1)]
    public void AGainOnAStructureRisesFromItAsHalfAsManyIcons(int gain, int icons)
    {
        var (map, house, weather) = Level();
        var feedback = new CountingFeedback();
        map.Feedback = feedback;
        int before = map.ResourceManager.Gold;
        // The food loss is there to show that losses raise no icons; the expected list holds the
        // gold alone.
        var data = Event(false, null, new OutcomeResource(ResourceType.Gold, gain, false, 0), new OutcomeResource(ResourceType.Food, -2, false, 0));
        new LevelActions(map).AnswerEvent(house, data, Only(data), null);
        Assert.Equal(before + gain, map.ResourceManager.Gold);
        Assert.Equal([(ResourceType.Gold, icons)], feedback.Icons);
        weather.ClearWeather();
    }

    [Fact]
    public void AnAnswerTheStocksCannotCoverIsAppliedAnywayAndRemovesWhatItSays()
    {
        var (map, house, weather) = Level();
        var fire = map.ObjectEventAdd(map.Database!.fireEvent!, house.position, true, false)!;
        int gold = map.ResourceManager.Gold;
        // Costs 10 more than the stock holds, so paying it in full leaves the stock at -10 rather
        // than stopping at 0.
        var data = Event(false, map.Database.fireEvent, new OutcomeResource(ResourceType.Gold, -(gold + 10), false, 0));
        var option = Only(data);
        option.DestroyStructure = option.DestroyEvent = true;
        var outcome = new LevelActions(map).AnswerEvent(house, data, option, fire);
        // Affordable only reports the shortage; the answer's payment and removals happen
        // regardless.
        Assert.False(outcome.Affordable);
        Assert.Equal(-10, map.ResourceManager.Gold);
        Assert.True(outcome.StructureDestroyed && outcome.EventRemoved);
        Assert.Null(map.TileGetObjectAtPosition(new CustomInt3(1, 1, 0)));
        Assert.Empty(map.eventObjects);

        var chest = map.ObjectAdd(map.Database.chest!, map.TileGetWorldPosition(new CustomInt3(-1, 1, 0)), new CustomInt3(-1, 1, 0), true);
        var found = Event(false, null, new OutcomeResource(ResourceType.Gold, 5, false, 0));
        // Marks the event as one the player opens on an object, and answering it leaves the chest
        // flagged as used.
        found.InteractableEvent = true;
        new LevelActions(map).AnswerEvent(chest, found, Only(found), null);
        Assert.True(((SpecialObject)chest).HasInteracted);
        weather.ClearWeather();
    }

    [Fact]
    public void TheHarnessAnswersWithTheFirstAnswerTheStocksCover()
    {
        var stocks = new ResourceManager();
        stocks.AddResource(ResourceType.Gold, 4);
        var data = new EventData(new EventGraphData.SerializableEvent { guid = "e" }, false, new Quillmere.Misc.GameRandom(1), null)
        {
            // Option B stays null, so the choice must step over an empty slot: with 4 gold, A at 9
            // is too dear and C at 3 is taken.
            OptionA = new EventOption { OptionText = "dear", Resource = [new OutcomeResource(ResourceType.Gold, -9, false, 0)] },
            OptionC = new EventOption { OptionText = "cheap", Resource = [new OutcomeResource(ResourceType.Gold, -3, false, 0)] },
        };
        Assert.Equal("cheap", LevelActions.FirstAffordableAnswer(data, stocks)!.OptionText);
        stocks.AddResource(ResourceType.Gold, -4);
        // With no gold left neither answer can be paid, and the choice falls back to the first
        // option instead of returning null.
        Assert.Equal("dear", LevelActions.FirstAffordableAnswer(data, stocks)!.OptionText);
    }
}
