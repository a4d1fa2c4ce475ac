/*
 * Guards what a map owns from the start of a level to its end: its listeners, its copy of the
 * level definition and the objects on its cells. Maps come from MapTestKit already started, with a
 * host that records calls such as compendium entries and defeat. The tests then clear, resume or
 * change the map, and check both that the right thing happened and that nothing reached another
 * map or the shared definition.
 */
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class MapLifecycleTests
{
    /// <summary>
    /// Subscribes when it is built and counts until Unsubscribe is called, so a test can tell from
    /// Listening that the map let go of it, and from Changes that no notice still arrives.
    /// </summary>
    private sealed class CountingStatistics : ILevelStatistics
    {
        public int Changes;
        public bool Listening = true;
        private readonly LevelEvents events;
        public CountingStatistics(LevelEvents events)
        {
            this.events = events;
            events.OnResourceChanged += OnChanged;
        }
        private void OnChanged(ResourceType t, int a, int b) => Changes++;
        public void Unsubscribe()
        {
            events.OnResourceChanged -= OnChanged;
            Listening = false;
        }
    }

    [Fact]
    public void LeavingALevelStopsEveryListenerItStarted()
    {
        var stats = new List<CountingStatistics>();
        var (map, host) = MapTestKit.NewMap();
        // The map from NewMap has already started, so the level is initialized again below to make
        // it call this factory. Exactly one statistics object must come of that.
        map.StatisticsFactory = events => { var s = new CountingStatistics(events); stats.Add(s); return s; };
        map.InitializeGame(new GameRandom(3), MapTestKit.Content.Resources, null, MapTestKit.Level(), null);
        MapTestKit.LayRevealed(map, 2);
        var school = (SchoolObject)MapTestKit.Place(map, ObjectTileType.School, new CustomInt3(2, 0, 0));
        school.yieldChance = 0;
        var granary = (DepositObject)MapTestKit.Place(map, ObjectTileType.Granary, new CustomInt3(-2, 0, 0));
        granary.CompleteConstructionInstant();
        // A stored amount above zero lets a day ending in another level show as a change in this
        // deposit.
        granary.DepositResource(20);
        var first = Assert.Single(stats);

        map.ClearGridManager();
        Assert.False(first.Listening);
        Assert.Empty(map.Structures);

        // Another level runs: the old level's objects, handlers and statistics hear none of it.
        var (other, _) = MapTestKit.NewMap();
        // These figures are read after the old map is cleared, so any later difference can only
        // come from the other level's days.
        int changes = first.Changes;
        int progression = map.ResourceManager.Progression;
        int stored = granary.CurrentDepositAmount;
        int frame = 0;
        MapTestKit.RunDays(other, 3, ref frame);
        Assert.Equal(changes, first.Changes);
        Assert.Equal(progression, map.ResourceManager.Progression);
        Assert.Equal(stored, granary.CurrentDepositAmount);
        // Entries made by the first level's own buildings are dropped, so anything found below
        // would come from the farm on the other map.
        host.Compendium.Clear();
        var farm = MapTestKit.Place(other, ObjectTileType.Farm, new CustomInt3(1, 0, 0));
        ((FarmObject)farm).CompleteConstructionInstant();
        Assert.Empty(host.Compendium);
    }

    [Fact]
    public void ARunningLevelWritesOnlyIntoItsOwnCopyOfTheDefinition()
    {
        var definition = MapTestKit.Level();
        definition.settings.structures = new[] { ObjectTileType.Tower };
        string before = MapTestKit.Canonical(definition);
        var (map, _) = MapTestKit.NewMap(level: definition);
        Assert.NotSame(definition, map.GameLevel);

        map.Events.RaiseEndTributeTask();
        // These writes go into an array, a list and an array element. A shallow copy of the level
        // would share them with the definition, and the comparison below would fail.
        map.GameLevel!.settings.structures[0] = ObjectTileType.Mine;
        map.GameLevel.technologyRestriction.Add("Livestock");
        map.GameLevel.startingResources[0].amount = 1;
        Assert.Equal(before, MapTestKit.Canonical(definition));

        // A resume that took the map's copy first keeps it, so tasks restored into it stay the ones that run.
        var copy = map.GameLevel;
        // Passing the level the map already holds keeps that same object; passing any other, as
        // the next call does with the definition, makes a new copy.
        map.InitializeGameFromSave(copy, null);
        Assert.Same(copy, map.GameLevel);
        map.InitializeGameFromSave(definition, null);
        Assert.NotSame(definition, map.GameLevel);
        // Puts the edited copy back after the definition replaced it; the check for Mine below
        // depends on the change made to that copy.
        map.UseLevelCopy(copy);

        var saved = map.GameLevel!.GetLevelData();
        // The data given out for saving has its own structures array, so writing Farm here leaves
        // Mine in the running level.
        saved.settings.structures[0] = ObjectTileType.Farm;
        Assert.Equal(ObjectTileType.Mine, map.GameLevel.settings.structures[0]);
        Assert.NotNull(saved.cards);
        Assert.Empty(saved.cards);
    }

    [Fact]
    public void ATakenCellKeepsItsObjectAndTheNewcomerIsDestroyed()
    {
        var (map, _) = MapTestKit.NewMap();
        var cell = new CustomInt3(1, 0, 0);
        var first = map.ObjectAdd(map.Database!.statue!, map.TileGetWorldPosition(cell), cell, false);
        // ObjectAdd returns the object that stands on the cell afterwards, here the statue and not
        // the temple, so a caller must go on with the result and not assume its own object was
        // placed.
        var result = map.ObjectAdd(map.Database.temple!, map.TileGetWorldPosition(cell), cell, false);
        Assert.Same(first, result);
        Assert.Same(first, map.Structures[cell]);
    }

    [Fact]
    public void DemolishingRefundsAThirdAndLosingTheCampLosesTheLevel()
    {
        var (map, host) = MapTestKit.NewMap();
        var cell = new CustomInt3(1, 0, 0);
        var rm = map.ResourceManager;
        var market = MapTestKit.Place(map, ObjectTileType.Market, cell);
        // A third of 9 production is 3, and a third of 2 gold is rounded to 1 instead of being
        // lost.
        market.cost = new[] { new Resource(ResourceType.Gold, 2), new Resource(ResourceType.Production, 9) };
        // Read after the market is placed, so the difference below is the refund alone.
        int gold = rm.Gold, production = rm.Production;
        map.ObjectRemove(market, cell, true, true);
        Assert.Equal((gold + 1, production + 3), (rm.Gold, rm.Production));
        Assert.False(map.Structures.ContainsKey(cell));

        var eliminated = new List<ObjectTileType>();
        // A named local function, so that the finally block can remove the same handler even when
        // a check fails.
        void OnArmy(ObjectTileType t) => eliminated.Add(t);
        map.Events.ArmyEliminated += OnArmy;
        try
        {
            var barbarians = map.ObjectAdd(map.Database!.barbarians!, map.TileGetWorldPosition(cell), cell, false);
            map.ObjectRemove(barbarians, cell, true);
            Assert.Equal(new[] { ObjectTileType.Barbarians }, eliminated);
            // Losing an army raises its notice but leaves the level running; only the removal of
            // the camp, on the zero cell, stops it.
            Assert.True(map.Started);

            map.ObjectRemove(map.Structures[CustomInt3.Zero], CustomInt3.Zero, true);
            Assert.False(map.Started);
            Assert.Equal(LoseCondition.Camp, host.Defeat);
            // The host records other calls too, so the list is filtered. Its exact content also
            // shows that the defeat is reported once, after both input calls.
            Assert.Equal(new[] { "Input:True", "Input:False", "Defeat:Camp" }, host.Calls.Where(c => c.StartsWith("Input") || c.StartsWith("Defeat")));
        }
        finally { map.Events.ArmyEliminated -= OnArmy; }
    }
}
