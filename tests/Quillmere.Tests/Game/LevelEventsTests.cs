/*
 * Checks that a level's notifications reach the listeners of their own map and that one handler
 * cannot be registered twice. The first test builds two maps through MapTestKit, hangs a recording
 * Ear on each and lets one act while the other must stay silent. The second drives LevelEvents
 * directly: in strict form a repeated subscription throws, in lenient form it is logged and
 * dropped.
 */
using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class LevelEventsTests
{
    private sealed class Ear
    {
        public readonly List<string> Heard = new();

        public Ear(GridManager map)
        {
            map.Events.DayEvent += d => Heard.Add("Day:" + d);
            map.Events.OnResourceChanged += (t, _, now) => Heard.Add($"{t}:{now}");
            map.Events.OnStartBuilding += k => Heard.Add("Start:" + k);
            map.Events.OnBuilt += k => Heard.Add("Built:" + k);
        }
    }

    [Fact]
    public void Two_maps_in_one_process_each_hear_only_their_own_day_ends_stock_changes_and_builds()
    {
        var (first, _) = MapTestKit.NewMap();
        var (second, _) = MapTestKit.NewMap(PlayableFactionType.Nordics);
        MapTestKit.LayRevealed(first, 2);
        MapTestKit.LayRevealed(second, 2);
        var firstEar = new Ear(first);
        var secondEar = new Ear(second);

        int frame = 0;
        MapTestKit.RunDays(first, 1, ref frame);
        Assert.Contains("Day:2", firstEar.Heard);
        Assert.Empty(secondEar.Heard);

        // The first map has already heard its own day, so its list is not empty; a leak from the
        // second map would show as a higher count.
        int heardByFirst = firstEar.Heard.Count;
        second.ResourceManager.AddResource(ResourceType.Faith, 7);
        // The notice carries the new total and not the 7 that was added, so the expected text is
        // built from the stock read back here.
        int faith = second.ResourceManager.Faith;
        var farm = (FarmObject)MapTestKit.Place(second, ObjectTileType.Farm, new CustomInt3(1, 0, 0));
        farm.CompleteConstructionInstant();
        Assert.Equal(["Faith:" + faith, "Start:Farm", "Built:Farm"], secondEar.Heard);
        Assert.Equal(heardByFirst, firstEar.Heard.Count);
    }

    [Fact]
    public void A_second_subscription_of_one_handler_is_refused_and_the_handler_still_hears_once()
    {
        int heard = 0;
        void OnDay(int day) => heard++;

        // The tests run with the strict switch on, as every map made here does.
        var strict = new LevelEvents();
        strict.DayEvent += OnDay;
        var refused = Assert.Throws<InvalidOperationException>(() => strict.DayEvent += OnDay);
        Assert.Contains("DayEvent", refused.Message);
        strict.RaiseDayEvent(2);
        Assert.Equal(1, heard);

        // In play the refusal is an error in the log, and the game goes on.
        var lenient = new LevelEvents(strict: false);
        using var log = Log.Capture();
        lenient.DayEvent += OnDay;
        lenient.DayEvent += OnDay;
        lenient.RaiseDayEvent(3);
        Assert.Equal(2, heard);
        Assert.Contains(log.Errors, e => e.Contains("DayEvent") && e.Contains(nameof(OnDay)));

        // A handler that left may come back.
        lenient.DayEvent -= OnDay;
        lenient.DayEvent += OnDay;
        lenient.RaiseDayEvent(4);
        // Day 3 was heard once despite two subscriptions, giving 2, and day 4 once after the
        // return, giving 3. The one logged error is the repeat; subscribing again after leaving
        // adds none.
        Assert.Equal(3, heard);
        Assert.Single(log.Errors);
    }
}
