using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// One simulated level: its map, the headless host and the scripted player, ticked at a fixed step. A run starts
/// a new level or resumes one from its snapshot as the running-game state does, so a resumed run can be held
/// beside the unbroken one.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Game seconds per tick: 120 ticks a day.</summary>
    public const float TickSeconds = 0.5f;

    public GridManager Map { get; }
    public HeadlessMapHost Host { get; }
    public ProgressionManager Technologies { get; }
    public ScriptedPlayer Player { get; }
    /// <summary>The church's deck the player buys from; none, and it buys no blessings.</summary>
    public IReadOnlyList<Blessing>? Blessings { get; }
    /// <summary>The frame number the next tick passes to the map.</summary>
    public int Frame { get; private set; }
    /// <summary>The level's weather holder, whose real time runs with the clock as at normal speed.</summary>
    public EventWeather Weather { get; }
    /// <summary>Answers every announced event (none are announced without the event graph).</summary>
    public EventAnswerer Events { get; }
    /// <summary>Armings the clock used up, and how many of them brought no event.</summary>
    public int Armings { get; private set; }
    public int ArmingsWasted { get; private set; }

    private LevelRun(GridManager map, HeadlessMapHost host, ProgressionManager technologies, bool careless, int frame, EventWeather weather,
        EventAnswerer events, IReadOnlyList<Blessing>? blessings)
    {
        Map = map;
        Host = host;
        Technologies = technologies;
        Blessings = blessings;
        Player = new ScriptedPlayer(map, careless, blessings);
        Frame = frame;
        Weather = weather;
        Events = events;
    }

    /// <summary>
    /// Events as a running level has them: the graph's manager (when there is a graph) and a weather holder, which
    /// must be on the map before a snapshot is restored into it.
    /// </summary>
    private static EventWeather WithEvents(GridManager map, Events.EventGraphData? events)
    {
        if (events != null) map.EventManagerFactory = () => new EventManager(events);
        var weather = new EventWeather();
        weather.Initialize(map);
        map.Weather = weather;
        return weather;
    }

    /// <summary>Ends the run's listeners: the weather's day notices and the event answers.</summary>
    public void End()
    {
        Weather.ClearWeather();
        Events.Dispose();
    }

    public static LevelRun Start(ContentCatalogue catalogue, GameLevel level, PlayableFactionType people, int seed, bool careless,
        IMapAchievements? achievements = null, Events.EventGraphData? events = null, IReadOnlyList<Blessing>? blessings = null)
    {
        GridManager map = null!;
        var host = new HeadlessMapHost(() => map);
        map = new GridManager { faction = people, Host = host, Achievements = achievements };
        var weather = WithEvents(map, events);
        var answerer = new EventAnswerer(map);
        var technologies = new ProgressionManager(catalogue.Technologies);
        technologies.ResetProgression(people);
        map.InitializeGame(new GameRandom(seed), catalogue.Resources, technologies, level, null);
        return new LevelRun(map, host, technologies, careless, 0, weather, answerer, blessings);
    }

    /// <summary>
    /// The level resumed from a snapshot, in the running-game state's order: a generator seeded with the level's
    /// seed takes the saved state, the technologies theirs, the map is reset, takes its copy of the level and the
    /// snapshot, and starts.
    /// </summary>
    public static LevelRun Resume(ContentCatalogue catalogue, GameLevel level, PlayerLevelSession session, bool careless, int frame,
        Events.EventGraphData? events = null, IReadOnlyList<Blessing>? blessings = null)
    {
        var database = catalogue.Resources;
        var random = new GameRandom(level.settings.seed);
        random.LoadState(session.randomState);
        GridManager map = null!;
        var host = new HeadlessMapHost(() => map);
        map = new GridManager { faction = session.faction, gameDifficulty = session.gameDifficulty, Host = host };
        var weather = WithEvents(map, events);
        database.SetupFactionStructures(session.faction);
        var technologies = new ProgressionManager(catalogue.Technologies);
        technologies.ResetProgression(session.faction);
        map.InitializeGridManager(database, random, technologies);
        var copy = map.UseLevelCopy(level);
        map.RestoreLevelSession(session);
        technologies.SetProgressionData(session.technologyPurchaseCount, session.availableTechs);
        for (int i = 0; i < copy.objectives.Count && i < (session.tasksData?.Count ?? 0); i++) copy.objectives[i].SetSnapShot(session.tasksData![i]);
        var answerer = new EventAnswerer(map);
        map.InitializeGameFromSave(copy, null);
        return new LevelRun(map, host, technologies, careless, frame, weather, answerer, blessings);
    }

    /// <summary>What one tick brought: a day end, a tribute answered, a defeat, or the clock stopped for good.</summary>
    public readonly record struct Step(bool Changed, bool DayEnded, int Day, string? Lost, string? Note, bool Stopped,
        IReadOnlyDictionary<ResourceType, int>? ShortBy = null);

    /// <summary>One tick, with the tribute popup answered as a player would (<see cref="SettleTribute"/>).</summary>
    public Step Tick(bool spendLeftovers)
    {
        var map = Map;
        int day = map.CurrentDay;
        bool armed = map.EventManager is EventManager { awaitEventCall: true };
        int answered = Events.Answered;
        bool changed = map.Tick(TickSeconds, Frame++);
        Weather.Tick(TickSeconds);
        if (armed && map.EventManager is EventManager { awaitEventCall: false })
        {
            Armings++;
            if (Events.Answered == answered) ArmingsWasted++;
        }
        if (!changed) return new Step(false, false, day, null, null, !map.Started);
        string? lost = null, note = null;
        Dictionary<ResourceType, int>? shortBy = null;
        if (Host.TributeOpen)
        {
            Host.TributeOpen = false;
            string demand = string.Join(", ", Array.ConvertAll(map.TributeGetResources(), t => $"{t.resource.type} {t.finalAmount}"));
            // How far each short stock falls below its demand, for a tribute the stocks cannot pay.
            shortBy = new Dictionary<ResourceType, int>();
            foreach (var t in map.TributeGetResources())
                if (t.finalAmount > map.ResourceManager.GetResourceAmountByType(t.resource.type))
                    shortBy[t.resource.type] = t.finalAmount - map.ResourceManager.GetResourceAmountByType(t.resource.type);
            lost = SettleTribute(map, spendLeftovers);
            bool paid = lost == null && !map.TributeDelay;
            note = $" | tribute {map.CurrentTributeLevel - (paid ? 1 : 0)} {(lost != null ? "unpaid" : map.TributeDelay ? "put off" : "paid")}: {demand}";
        }
        if (Host.Defeat is { } defeat)
        {
            lost = $"defeat ({defeat}) on day {map.CurrentDay}";
            Host.ClearDefeat();
        }
        return new Step(true, map.CurrentDay != day, day, lost, note, false, shortBy);
    }

    /// <summary>The level's snapshot now, as an auto-save would write it (the map's share and the technologies).</summary>
    public PlayerLevelSession Snapshot()
    {
        var session = new PlayerLevelSession();
        Map.WriteLevelSession(ref session);
        session.availableTechs = Technologies.GetTechsData();
        session.technologyPurchaseCount = Technologies.PurchaseCount;
        return session;
    }

    /// <summary>
    /// A what-if for tuning, not a way to play: every stock above what the tribute takes is dropped just
    /// before paying, as if the game offered a sink for each. The next demand then sees no leftovers.
    /// </summary>
    private static void SpendLeftovers(GridManager map)
    {
        foreach (var type in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants })
        {
            int keep = 0;
            foreach (var d in map.TributeGetResources()) if (d.resource.type == type) keep += d.finalAmount;
            int have = map.ResourceManager.GetResourceAmountByType(type);
            if (have > keep) map.ResourceManager.AddResource(type, keep - have);
        }
    }

    /// <summary>The tribute popup's choices: pay when every stock covers it, else put it off, else the level is lost.</summary>
    private static string? SettleTribute(GridManager map, bool spendLeftovers)
    {
        if (map.CanPayTribute())
        {
            if (spendLeftovers) SpendLeftovers(map);
            map.TributePay();
            return null;
        }
        if (map.TributeDelayAmount > 0)
        {
            map.CalculateYields();
            map.TributeReset(true, false);
            map.AutoSave(true);
            return null;
        }
        map.TributeReset(false, true);
        return $"defeat (Tribute) on day {map.CurrentDay}";
    }
}
