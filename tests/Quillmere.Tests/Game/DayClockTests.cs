/*
 * Drives the map's clock by calling GridManager.Tick with chosen seconds and frame numbers, and
 * checks what a day end, a due tribute and a finished expedition do and in which order. Setup
 * builds a map with a seeded generator, a scripted event manager and a recording host. A day lasts
 * 60 seconds, so Tick(60f, 1) on a fresh day ends exactly one. The order test lets the event
 * manager, the Listener and the OrderedHost write into one shared list, so its entries give the
 * order across all three.
 */
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class DayClockTests
{
    /// <summary>
    /// A scripted event manager: StartEvent decides whether an event begins when the map asks, and
    /// Asked counts the questions. Questions are counted but not logged, so they do not disturb the
    /// order being checked.
    /// </summary>
    private sealed class FakeEvents : IMapEventManager
    {
        private readonly List<string> log;
        public bool StartEvent;
        public int Asked;
        public FakeEvents(List<string> log) => this.log = log;
        public void OnInit(int eventFrequency) => log.Add("EventInit");
        public void NewDay(int eventFrequency) => log.Add("EventNewDay");
        public bool EventInitiate(OrderedDictionary<CustomInt3, BaseObject> structures, GridManager gridManager) { Asked++; return StartEvent; }
    }

    /// <summary>Listens to every notification a day end raises and writes them into one log, in order.</summary>
    private sealed class Listener : IDisposable
    {
        /// <summary>
        /// The caller's list, not a copy; sharing it is what makes the order comparable between
        /// writers.
        /// </summary>
        public readonly List<string> Log;
        /// <summary>
        /// Keeps the values, as the log records only that progress was announced.
        /// </summary>
        public readonly List<float> Progress = new();
        private readonly LevelEvents events;
        public Listener(LevelEvents events, List<string> log)
        {
            this.events = events;
            Log = log;
            events.DayEvent += OnDay;
            events.TributeDayEvent += OnTributeDay;
            events.DayProgressEvent += OnProgress;
            events.OnResourceChanged += OnChanged;
            events.OnResourceYield += OnYield;
        }
        private void OnDay(int d) => Log.Add("Day:" + d);
        private void OnTributeDay(int d) => Log.Add("TributeDay:" + d);
        private void OnProgress(float p) { Progress.Add(p); Log.Add("Progress"); }
        private void OnChanged(ResourceType t, int a, int b) => Log.Add("Changed:" + t);
        private void OnYield(int a, int b, int c, int d, int e) => Log.Add("Yield");
        public void Dispose()
        {
            events.DayEvent -= OnDay;
            events.TributeDayEvent -= OnTributeDay;
            events.DayProgressEvent -= OnProgress;
            events.OnResourceChanged -= OnChanged;
            events.OnResourceYield -= OnYield;
        }
    }

    /// <summary>
    /// The factory, the starting point builder and the host are all set before InitializeGame, so
    /// they are in place when the game is set up. The fixed seed makes each run the same.
    /// </summary>
    private static (GridManager, RecordingHost, List<string>, FakeEvents) Setup(GameLevel? level = null)
    {
        var log = new List<string>();
        var events = new FakeEvents(log);
        var map = new GridManager { EventManagerFactory = () => events };
        // Replaces the starting point with the plain one, so the tests begin from a simple map.
        map.StartingPointBuilder = (m, origin, done) => m.CreatePlainStartingPoint(origin, done);
        var host = new RecordingHost { Map = map };
        map.Host = host;
        map.InitializeGame(new Quillmere.Misc.GameRandom(5), MapTestKit.Content.Resources, null, level ?? MapTestKit.Level(), null);
        return (map, host, log, events);
    }

    [Fact]
    public void ADayEndsInTheFixedOrder()
    {
        var (map, host, log, events) = Setup();
        host.Calls.Clear();
        using var listener = new Listener(map.Events, log);
        // Drops whatever was logged during setup, so the first entry belongs to the day end.
        log.Clear();
        // A host call lands in the same log so the auto-save shows its place.
        map.Host = new OrderedHost(host, log);
        // Frame 1 is neither even nor a multiple of three, so neither the expeditions nor the
        // objects get their turn in this tick.
        Assert.True(map.Tick(60f, 1));
        Assert.Equal(2, map.CurrentDay);
        var firstChange = log.IndexOf(log.First(l => l.StartsWith("Changed:")));
        Assert.Equal("EventNewDay", log[0]);
        Assert.True(firstChange > 0);
        Assert.Equal(new[] { "Changed:Food", "Changed:Gold", "Changed:Production", "Changed:Inhabitants" },
            log.Where(l => l.StartsWith("Changed:")).ToArray());
        // Cuts the log at the last yield notice; what follows is the closing part of the day end.
        // The auto-save comes after the new day is announced and before progress returns to zero.
        var tail = log.Skip(log.LastIndexOf("Yield")).ToArray();
        Assert.Equal(new[] { "Yield", "Day:2", "TributeDay:9", "AutoSave", "Progress" }, tail);
        Assert.Equal(0f, listener.Progress[^1]);
    }

    /// <summary>
    /// Wraps the recording host and adds its saves and screens to the shared log. Entries such as
    /// input locking do nothing, while FocusCamera runs its callback at once, so code waiting for
    /// the camera can go on.
    /// </summary>
    private sealed class OrderedHost : IMapHost
    {
        private readonly RecordingHost inner;
        private readonly List<string> log;
        public OrderedHost(RecordingHost inner, List<string> log) { this.inner = inner; this.log = log; }
        public bool TurnBasedMode => inner.TurnBasedMode;
        public bool ControllerConnected => false;
        public PlayerLevelSession MakeLevelSessionSnapshot() => inner.MakeLevelSessionSnapshot();
        public SaveResult? StoreLevelSession(PlayerLevelSession session) { log.Add("AutoSave"); return inner.StoreLevelSession(session); }
        public void SaveCloudGame() { }
        public void OpenTributeScreen() { log.Add("TributeScreen"); inner.OpenTributeScreen(); }
        public void OpenDefeatScreen(LoseCondition condition) { log.Add("Defeat"); inner.OpenDefeatScreen(condition); }
        public void AddCompendiumEntry(string entry, PlayableFactionType faction) { }
        public void SetInputDisabled(bool disabled) { }
        public void FocusCamera(System.Numerics.Vector3 p, float s, bool z, Action? a) => a?.Invoke();
    }

    /// <summary>
    /// Walks through three stretches: seven days in debt without defeat, a day without debt that
    /// resets the count, then eight days in debt that lose the game.
    /// </summary>
    [Fact]
    public void EightDayEndsInDebtLoseAfterTheAutoSaveAndADayWithoutDebtResetsTheCount()
    {
        // Without tributes no tribute screen can come between the ticks; a due one would use up a
        // tick without a day ending.
        var (map, host, _, _) = Setup(MapTestKit.Level(hasTributes: false));
        var rm = map.ResourceManager;
        rm.AddResource(ResourceType.Food, -1000);
        for (int day = 1; day <= 7; day++) map.Tick(60f, 1);
        Assert.Equal(7, map.LowResourcesDays);
        Assert.Null(host.Defeat);

        rm.AddResource(ResourceType.Food, 2000);
        map.Tick(60f, 1);
        Assert.Equal(0, map.LowResourcesDays);

        // Taking Progression far down does not start the count, unlike Food and Gold.
        rm.AddResource(ResourceType.Progression, -5000);
        map.Tick(60f, 1);
        Assert.Equal(0, map.LowResourcesDays);

        // The count starts again from zero, so the seven earlier days of food debt do not shorten
        // this run.
        rm.AddResource(ResourceType.Gold, -1000);
        for (int day = 1; day <= 7; day++) map.Tick(60f, 1);
        Assert.Null(host.Defeat);
        // Clears the calls so that the comparison below holds only those of the losing tick: the
        // save first, then the defeat.
        host.Calls.Clear();
        map.Tick(60f, 1);
        Assert.Equal(LoseCondition.LowResource, host.Defeat);
        Assert.Equal(new[] { "AutoSave", "Defeat:LowResource" }, host.Calls);
    }

    /// <summary>
    /// Tick returns false for an ordinary step and true when something interrupts it, such as a day
    /// end or a starting event.
    /// </summary>
    [Fact]
    public void ClockStepsFollowTheTimeAndTheFrameNumber()
    {
        var (map, host, _, events) = Setup();
        // A map that has not started ignores the time it is given, here 500 seconds.
        map.Started = false;
        Assert.False(map.Tick(500f, 0));
        Assert.Equal(0f, map.CurrentYieldTime);
        map.Started = true;

        var progress = new List<float>();
        void OnProgress(float p) => progress.Add(p);
        map.Events.DayProgressEvent += OnProgress;
        try
        {
            // The event manager is asked from the middle of the day: 29.5 + 0.4 = 29.9 is too
            // early, and another 0.1 reaches 30.
            map.CurrentYieldTime = 29.5f;
            Assert.False(map.Tick(0.4f, 1));
            Assert.Equal(0, events.Asked);
            Assert.Equal(29.9f / 60f, progress[^1], 5);
            Assert.False(map.Tick(0.1f, 1));
            Assert.Equal(1, events.Asked);
            // It answered no at 30, so it is asked again at 30.1. This time an event starts, and
            // the tick ends without announcing progress.
            events.StartEvent = true;
            int before = progress.Count;
            Assert.True(map.Tick(0.1f, 1));
            Assert.Equal(before, progress.Count);
            events.StartEvent = false;

            map.CurrentYieldTime = 0f;
            int day = map.CurrentDay;
            // One tick ends at most one day: 150 - 60 leaves 90 on the clock, and the next tick
            // ends a second day though no time is added.
            Assert.True(map.Tick(150f, 1));
            Assert.Equal(90f, map.CurrentYieldTime);
            Assert.True(map.Tick(0f, 1));
            Assert.Equal(day + 2, map.CurrentDay);

            // In turn-based mode the surplus is dropped: 59 + 3.2 passes 60, and the clock returns
            // to 0 instead of 2.2.
            host.TurnBasedMode = true;
            map.CurrentYieldTime = 59f;
            Assert.True(map.Tick(3.2f, 1));
            Assert.Equal(0f, map.CurrentYieldTime);
            Assert.Equal(0f, progress[^1]);
        }
        finally { map.Events.DayProgressEvent -= OnProgress; }
    }

    /// <summary>
    /// Both counters gather time until their turn and are then set to zero. With one second added,
    /// frame 2 leaves 0 for expeditions and 1 for objects, frame 3 the reverse, and frame 6 clears
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(6, true, true)]
    public void EvenFramesAdvanceExpeditionsAndEveryThirdFrameTicksObjects(int frame, bool expeditions, bool objects)
    {
        var (map, _, _, _) = Setup();
        map.DeltaTimeExpedition = map.DeltaTimeStructure = 0f;
        map.Tick(1f, frame);
        Assert.Equal(expeditions ? 0f : 1f, map.DeltaTimeExpedition);
        Assert.Equal(objects ? 0f : 1f, map.DeltaTimeStructure);
    }

    [Fact]
    public void ADueTributeOpensTheScreenWithoutTimePassingOrRestartsOnALevelWithoutTributes()
    {
        var (map, host, _, _) = Setup(MapTestKit.Level(hasTributes: true, tributeFrequency: 2));
        // Selects a tile first, so the test can show that opening the tribute screen clears the
        // selection.
        map.TileFocus(CustomInt3.Zero);
        Assert.True(map.IsSelected);
        map.Tick(60f, 1);
        map.Tick(60f, 1);
        Assert.Equal(0, map.CurrentTributeDays);
        float time = map.CurrentYieldTime;
        // The tribute has been due since the last day end. This tick only opens the screen, and
        // its ten seconds are not added to the clock.
        Assert.True(map.Tick(10f, 1));
        Assert.Equal(1, host.TributeScreens);
        Assert.Equal(time, map.CurrentYieldTime);
        Assert.False(map.IsSelected);

        // Without tributes the countdown still runs. When it is due, the next tick sets it back to
        // 3 and raises the scaling, with no screen and no tribute day notice.
        var (quiet, quietHost, _, _) = Setup(MapTestKit.Level(hasTributes: false, tributeFrequency: 3));
        int tributeDays = 0;
        void OnTributeDay(int d) => tributeDays++;
        quiet.Events.TributeDayEvent += OnTributeDay;
        try
        {
            for (int i = 0; i < 3; i++) quiet.Tick(60f, 1);
            Assert.Equal(0, quiet.CurrentTributeDays);
            Assert.False(quiet.Tick(1f, 1));
            Assert.Equal(3, quiet.CurrentTributeDays);
            Assert.Equal(1f + quiet.GameLevel!.settings.tributeResourceScalingFactor, quiet.TributeScaling, 5);
            Assert.Equal(0, quietHost.TributeScreens);
            Assert.Equal(0, tributeDays);
        }
        finally { quiet.Events.TributeDayEvent -= OnTributeDay; }
    }

    [Fact]
    public void AFinishedExpeditionOnAMarkerCountsItBeforeTheTileIsRevealed()
    {
        var (map, _, _, _) = Setup();
        var cell = new CustomInt3(2, 0, 0);
        map.showEmptyTypes = true; // the cell's biome is already fixed by its typed unrevealed tile
        map.TileSet(cell, map.desertEmptyTile, false);
        map.SetPointOfInterestData(cell);
        var expedition = map.TileExpedition(cell, 1f)!;
        Assert.NotNull(expedition);
        var order = new List<string>();
        // Also records whether the tile is still unrevealed when the marker is counted, which
        // proves the order from the map's state as well.
        void OnMarker(int n) => order.Add("Marker:" + n + ":" + map.GetTileIsUnrevealed(cell));
        void OnExplore(int n) => order.Add("Revealed");
        map.Events.ExplorePointOfInterestTile += OnMarker;
        map.Events.ExploreTile += OnExplore;
        try
        {
            // Frame 0 is even, so each tick moves the expedition on. The limit of three ticks
            // keeps a stuck expedition from looping forever.
            for (int i = 0; i < 3 && map.expeditions.Count > 0; i++) map.Tick(30f, 0);
        }
        finally
        {
            map.Events.ExplorePointOfInterestTile -= OnMarker;
            map.Events.ExploreTile -= OnExplore;
        }
        Assert.Equal(new[] { "Marker:1:True", "Revealed" }, order);
        Assert.Equal((TileType.Desert, true), map.Tiles[cell]);
        Assert.Empty(map.expeditions);
        // A revealed tile accepts no further expedition.
        Assert.Null(map.TileExpedition(cell, 1f));
    }
}
