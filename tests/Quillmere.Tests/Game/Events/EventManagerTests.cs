/*
 * Checks how the event manager decides when an event happens, which one it is and how its answers
 * are laid out. A random event takes this path: OnInit sets the countdown, NewDay runs it down and
 * arms the manager, and EventInitiate spends the arming, draws from the map's generator and
 * announces the result, which the tests read from heard. Interaction, world and developer events
 * skip the countdown. Several tests fix a seed and count draws, because the generator belongs to
 * the level and an extra draw would shift later results. The last test carries the manager's state
 * through a saved session.
 */
using Quillmere.Events;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;
using static Quillmere.Tests.Game.Events.EventGraphFixture;

namespace Quillmere.Tests.Game.Events;

public sealed class EventManagerTests
{
    /// <summary>
    /// For a frequency of 3 the loop makes two calls that leave the manager unarmed; the third arms
    /// it and puts the countdown back to 3. A frequency of 0 arms like 1: the loop body does not
    /// run and the first day end arms.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void TheCountdownArmsAtTheNthDayEndAndAnArmedEventFreezesIt(int frequency, int armedAfter)
    {
        var manager = new EventManager(Graph());
        manager.OnInit(frequency);
        for (int day = 1; day < armedAfter; day++) manager.NewDay(frequency);
        Assert.False(manager.awaitEventCall);
        manager.NewDay(frequency);
        Assert.True(manager.awaitEventCall);
        Assert.Equal(frequency, manager.eventCountdown);
        // With a frequency of 3, a day counted while armed would leave 2 here.
        manager.NewDay(frequency);
        Assert.Equal(frequency, manager.eventCountdown);
    }

    /// <summary>
    /// One finished structure is not enough: the table starts with a finished farm, two buildings
    /// still under construction and a forest, which does not count. The failed attempt keeps the
    /// arming, so the event can go ahead once a second structure is finished.
    /// </summary>
    [Fact]
    public void AnArmedEventWaitsForTwoFinishedStructuresAndDrawsNothingMeanwhile()
    {
        const int seed = 5;
        var (map, heard) = Map(seed);
        var manager = Armed(Graph("s1"));
        var farm = Farm();
        var table = Table(farm, Farm(building: true), House(0, building: true), new BaseObject { objectType = ObjectTileType.Forest });

        Assert.False(manager.EventInitiate(table, map));
        Assert.True(manager.awaitEventCall);
        // A waiting attempt must not touch the generator, or the number of days waited would
        // change what is drawn later.
        Assert.Equal(0, DrawsSince(map.Random!, seed));
        Assert.Empty(heard);

        ((FarmObject)table[new CustomInt3(2, 0, 0)]).construction = false;
        Assert.True(manager.EventInitiate(table, map));
        Assert.False(manager.awaitEventCall);
        Assert.Single(heard);
        // The count runs from the seed, so it covers both attempts: zero draws for the first and
        // four for the second.
        Assert.Equal(4, DrawsSince(map.Random!, seed));
    }

    [Fact]
    public void GoldenDrawsPickTheObjectTheEventAndTheOrderOfTheAnswers()
    {
        // Seed 42: the candidate, the event, then two shuffle draws, all from the level's generator.
        var (map, heard) = Map(42);
        var manager = Armed(Graph("s1", "s2"));
        var table = Table(Farm(), House(1), Farm(), House(0));
        table[CustomInt3.Zero] = Farm(); // the origin is never struck
        Assert.True(manager.EventInitiate(table, map));

        // A second generator with the same seed repeats the draws in the expected order. It shares
        // only the manager's two lookup methods with the code under test.
        var expected = new GameRandom(42);
        // The drawn index means the same object only if the candidates keep the table's
        // enumeration order.
        var candidates = table.Where(p => p.Key != CustomInt3.Zero).Select(p => p.Value).ToList();
        var struck = candidates[expected.NextInteger(candidates.Count)];
        var ids = manager.EventGetNodes(manager.EventGetCategoryStructureIDs(struck));
        var node = ids[expected.NextInteger(ids.Count)];
        var order = new[] { "A", "B", "C" };
        expected.Shuffle(order);

        var (heardObject, data) = Assert.Single(heard);
        Assert.Same(struck, heardObject);
        Assert.Equal(node.locDescriptionKey, data.DescriptionKey);
        Assert.Equal(order.Select(o => $"{node.guid}_{o}"), new[] { data.OptionA, data.OptionB, data.OptionC }.Select(o => o!.OptionText));
        // Equal states show that EventInitiate made exactly these draws and none after the
        // shuffle.
        Assert.Equal(expected.GetState(), map.Random!.GetState());
        // The seed's own answer, written down so a change of the draw order shows.
        Assert.Equal((2, "f1", "f1_C f1_B f1_A"),
            (candidates.IndexOf(struck), node.guid, string.Join(' ', new[] { data.OptionA, data.OptionB, data.OptionC }.Select(o => o!.OptionText))));
    }

    /// <summary>
    /// The farm reaches f1 through two type nodes, so the raw list names it twice. EventGetNodes
    /// drops the repeat and keeps the order of first appearance; otherwise f1 would be drawn two
    /// times in three instead of one in two.
    /// </summary>
    [Fact]
    public void AnEventReachedThroughTwoTypeNodesIsOneCandidate()
    {
        var manager = new EventManager(Graph());
        var ids = manager.EventGetCategoryStructureIDs(Farm());
        Assert.Equal(["f1", "f2", "f1"], ids);
        Assert.Equal(["f1", "f2"], manager.EventGetNodes(ids).Select(n => n.guid));
    }

    [Fact]
    public void TheLastThreeRandomEventsAreNotDrawnAgainAndTheFourthBackIsFree()
    {
        var (map, heard) = Map(9);
        var manager = new EventManager(Graph("s1", "s2", "s3"));
        manager.OnInit(1);
        var table = Table(Farm(), Farm());
        for (int i = 0; i < 5; i++)
        {
            // With a frequency of 1 a single day end arms the manager again, so each pass fires
            // one event.
            manager.NewDay(1);
            Assert.True(manager.EventInitiate(table, map));
            Assert.True(manager.recentEvents.Count <= EventManager.RecentLimit);
        }
        // A farm reaches five events; any three in a row differ, and after four different ones the first may come back.
        var fired = heard.Select(h => h.Data.DescriptionKey).ToList();
        // Five fired events give three windows of three, starting at 0, 1 and 2.
        for (int i = 0; i + 2 < fired.Count; i++) Assert.Equal(3, fired.Skip(i).Take(3).Distinct().Count());
        // The queue runs oldest first and holds the last three of the five. It stores ids, and the
        // comparison works because these events use the same text for id and description key.
        Assert.Equal(fired.Skip(2).Take(3), manager.recentEvents);

        // With every fitting event recent, the arming is used up and nothing is announced.
        var narrow = new EventManager(Graph());
        narrow.OnInit(1);
        // Without extra names in the graph a farm reaches only f1 and f2, so this queue bars both.
        narrow.recentEvents = new Queue<string>(["f1", "f2"]);
        narrow.NewDay(1);
        Assert.False(narrow.EventInitiate(table, map));
        // Unlike the wait for a second structure, an attempt that finds no event spends the
        // arming.
        Assert.False(narrow.awaitEventCall);
    }

    /// <summary>
    /// The node h2 asks for a house of level 1, so levels 0 and 2 miss it. The last row is a plain
    /// object that has the house type but is not upgradable, and it misses too.
    /// </summary>
    [Theory]
    [InlineData(ObjectTileType.House, 1, true, true)]
    [InlineData(ObjectTileType.House, 0, true, false)]
    [InlineData(ObjectTileType.House, 2, true, false)]
    [InlineData(ObjectTileType.House, 0, false, false)]
    public void ALevelledTypeNodeMatchesOnlyAnUpgradableObjectAtThatLevel(ObjectTileType kind, int level, bool upgradable, bool matches)
    {
        var manager = new EventManager(Graph());
        BaseObject obj = upgradable ? House(level) : new BaseObject { objectType = kind, structure = true };
        Assert.Equal(matches, manager.EventGetCategoryStructureIDs(obj).Contains("h2"));
    }

    /// <summary>
    /// The caller hands over the object, so the candidate draw of a random event falls away and
    /// three draws remain.
    /// </summary>
    [Fact]
    public void AnInteractionEventDrawsThreeTimesAndLeavesTheRecentQueueAlone()
    {
        const int seed = 3;
        var (map, heard) = Map(seed);
        var manager = new EventManager(Graph());
        var chest = new SpecialObject { objectType = ObjectTileType.Chest };
        manager.EventInteractable(chest, map);

        var (struck, data) = Assert.Single(heard);
        Assert.Same(chest, struck);
        Assert.True(data.InteractableEvent);
        Assert.Equal("EventInteractionTitle", data.TitleKey);
        Assert.Equal(3, DrawsSince(map.Random!, seed));
        // Interaction events stay out of the queue, so opening a chest bars no random event.
        Assert.Empty(manager.recentEvents);

        // A forest has no interaction event here, so the call announces nothing and the list keeps
        // its one entry.
        manager.EventInteractable(new BaseObject { objectType = ObjectTileType.Forest }, map);
        Assert.Single(heard);
    }

    /// <summary>
    /// No generator is passed in, so the answers keep their authored order. The fire node has two
    /// of them, which leaves OptionC null, and a kind without a node gives null.
    /// </summary>
    [Fact]
    public void AWorldInteractionIsTheFirstNodeOfItsKindInAuthoredOrderWithoutADraw()
    {
        var manager = new EventManager(Graph());
        var fire = manager.EventGetWorldInteractionEvent(EventWorldInteractionsType.Fire)!;
        Assert.Equal(("fire", "douse", "pray", (EventOption?)null), (fire.DescriptionKey, fire.OptionA!.OptionText, fire.OptionB!.OptionText, fire.OptionC));
        Assert.Equal("EventWorldTitle", fire.TitleKey);
        Assert.Null(manager.EventGetWorldInteractionEvent(EventWorldInteractionsType.Plague));
    }

    /// <summary>
    /// The gap can land in any of the three slots, so code that reads the options must check each
    /// one for null and not just the last.
    /// </summary>
    [Fact]
    public void AnEventWithTwoAnswersHasExactlyOneEmptySlotWhereTheShuffleLeftIt()
    {
        var positions = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            var data = new EventData(Event("two", outcomes: 2), false, new GameRandom(seed), null);
            var slots = new[] { data.OptionA, data.OptionB, data.OptionC };
            Assert.Single(slots, s => s == null);
            positions.Add(Array.IndexOf(slots, null));
        }
        Assert.Equal(3, positions.Count);
    }

    /// <summary>
    /// Truncation goes toward zero for losses and gains alike: -5 x 1.3 = -6.5 becomes -6, and 7 x
    /// 1.3 = 9.1 becomes 9. Only amounts are scaled; the 4 days stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1.3f, -5, -6)]
    [InlineData(1.3f, 7, 9)]
    [InlineData(1.0f, -5, -5)]
    [InlineData(1.1f, 3, 3)]
    public void ScalingTruncatesEveryAmountAndLeavesTheGraphAlone(float scale, int amount, int scaled)
    {
        var node = new EventGraphData.SerializableEvent
        {
            guid = "e", outcomes = [Outcome("a", new OutcomeResource(ResourceType.Food, amount, false, 0), new OutcomeResource(ResourceType.Gold, amount, true, 4))],
        };
        var data = new EventData(node, false, new GameRandom(1), null);
        data.AdjustWithScale(scale);
        // One outcome leaves two slots empty, and the shuffle decides which slot holds it.
        var option = new[] { data.OptionA, data.OptionB, data.OptionC }.Single(o => o != null)!;
        Assert.Equal([scaled, scaled], option.Resource.Select(r => r.amount));
        Assert.Equal(4, option.Resource[1].days);
        // The node can be used for another event, so scaling it in place would compound from one
        // event to the next.
        Assert.Equal(amount, node.outcomes[0].resources[0].amount);
    }

    /// <summary>
    /// A one-off loss may bring the stock down to zero but not below: 4 - 5 fails and 5 - 5 passes.
    /// A zero change still fails at a stock of -1. A loss of yield is not held against the stock,
    /// so it passes with nothing in store.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Gold, 0, false, -1, false)]
    [InlineData(ResourceType.Gold, 0, false, 0, true)]
    [InlineData(ResourceType.Gold, -5, false, 4, false)]
    [InlineData(ResourceType.Gold, -5, false, 5, true)]
    [InlineData(ResourceType.Gold, -5, true, 0, true)]
    [InlineData(ResourceType.Gold, 8, false, -3, true)]
    public void AnAnswerIsAffordableWhenEveryLossIsCovered(ResourceType type, int amount, bool isYield, int stock, bool affordable)
    {
        var stocks = new ResourceManager();
        stocks.AddResource(type, stock);
        var option = new EventOption { Resource = [new OutcomeResource(type, amount, isYield, 0)] };
        Assert.Equal(affordable, option.CanAfford(stocks));
    }

    [Fact]
    public void ADeveloperTriggerOfAnUnknownIdRaisesNothing()
    {
        var (map, heard) = Map(1);
        var manager = new EventManager(Graph());
        Assert.False(manager.TriggerEventWithID("nope", map));
        Assert.True(manager.TriggerEventWithID("f2", map));
        // One entry in the list also proves that the unknown id announced nothing. The triggered
        // f2 is flagged as an interaction event although a farm can draw it at random.
        Assert.True(Assert.Single(heard).Data.InteractableEvent);
    }

    [Fact]
    public void AResumedLevelGoesOnWithItsCountdownArmingAndRecentEventsAndAnOlderSaveStartsThemAfresh()
    {
        var graph = Graph("s1");
        GridManager Resumed(PlayerLevelSession saved)
        {
            // The factory has to be in place before the start that calls it, and the session is
            // restored before InitializeGameFromSave so that the start can use it.
            var map = new GridManager { EventManagerFactory = () => new EventManager(graph) };
            map.InitializeGridManager(MapTestKit.Content.Resources, new GameRandom(saved.randomState), null);
            map.RestoreLevelSession(saved);
            map.InitializeGameFromSave(MapTestKit.Level(), null);
            return map;
        }
        var (played, _) = MapTestKit.NewMap();
        played.EventManagerFactory = () => new EventManager(graph);
        played.InitializeGame(new GameRandom(8), MapTestKit.Content.Resources, null, MapTestKit.Level(), null);
        var manager = (EventManager)played.EventManager!;
        manager.eventCountdown = 2;
        // The armed flag and the filled queue differ from a new manager's state, so losing either
        // in the save would show.
        manager.awaitEventCall = true;
        manager.recentEvents = new Queue<string>(["f1", "s1"]);
        var session = new PlayerLevelSession();
        played.WriteLevelSession(ref session);

        var again = (EventManager)Resumed(session).EventManager!;
        Assert.Equal((2, true, "f1 s1"), (again.eventCountdown, again.awaitEventCall, string.Join(' ', again.recentEvents)));
        // A session without event state plays the older save: the countdown then comes from the
        // level's frequency, unarmed and with an empty queue.
        session.eventManager = null;
        var fresh = (EventManager)Resumed(session).EventManager!;
        Assert.Equal((MapTestKit.Level().settings.eventFrequency, false, 0), (fresh.eventCountdown, fresh.awaitEventCall, fresh.recentEvents.Count));
    }
}
