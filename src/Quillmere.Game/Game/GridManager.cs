using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The map of the running level: tile table, object tables keyed by cell, day clock, stocks and tribute state.
/// One instance lives for the whole run; it is set up when a level starts and cleared when the game leaves it.
/// Plain object: the running-game state calls <see cref="Tick"/> and the world renderer reads the tables.
/// </summary>
public sealed partial class GridManager
{
    public const int LowResourcesMaxDays = 7;
    public const int TributeDelayDays = 5;
    public const int ShortTributeDelayDays = 3;
    public const float YieldTime = 60f;
    public const float RandomEventTime = 30f;
    public const int StartingTributeDelays = 3;

    /// <summary>The level's notifications: the map, its stocks and its objects raise them here.</summary>
    public LevelEvents Events { get; } = new();

    // ---- Services set by the application and the running-game state ----
    public IMapHost? Host { get; set; }
    public IMapFeedback Feedback { get; set; } = SilentMapFeedback.Instance;
    public IMapAchievements? Achievements { get; set; }
    /// <summary>Makes the event manager of each new level; none means a level without random events.</summary>
    public Func<IMapEventManager>? EventManagerFactory { get; set; }
    /// <summary>Makes the statistics record of each new level, listening to the map's notifications.</summary>
    public Func<LevelEvents, ILevelStatistics>? StatisticsFactory { get; set; }
    /// <summary>The weather holder of the application, when there is one.</summary>
    public EventWeather? Weather { get; set; }

    // ---- State ----
    public ResourceManager ResourceManager { get; private set; } = null!;
    public GameRandom? Random { get; set; }
    public ResourceDatabase? Database { get; set; }
    public IProgressionQueries? ProgressionManager { get; set; }
    public ILevelStatistics? Statistics { get; private set; }
    public IMapEventManager? EventManager { get; private set; }
    public bool Started { get; set; }
    /// <summary>Whether it is night on the map; the day and night display sets it through <see cref="SetNight"/>.</summary>
    public bool IsNight { get; private set; }
    public int CurrentDay { get; set; }
    public int ExploredTiles { get; set; }
    public int ExploredQuestionMarks { get; set; }
    public float CurrentYieldTime { get; set; }
    public float DeltaTimeStructure { get; set; }
    public float DeltaTimeExpedition { get; set; }
    public float TributeScaling { get; set; }
    public GameLevel? GameLevel => gameLevel;
    public bool TributeDelay { get; set; }
    public int TributeDelayAmount { get; set; }
    public int CurrentTributeLevel { get; set; } = 1;
    public int CurrentTributeDays { get; set; } = 14;
    public Dictionary<ResourceType, (int, int)> TributeSum { get; private set; } = new();
    public Dictionary<BlessingsType, int> PurchasedBlessings { get; private set; } = new();
    public int CurrentSoldierCount { get; set; }
    public int LowResourcesDays { get; set; }
    public TributeResource[]? TributeResources { get; set; }

    public GameLevel? gameLevel;
    public int gameDifficulty;
    public PlayableFactionType faction;
    public int specialChanceFail;
    public bool barbarian;
    /// <summary>Whether the in-game tribute button is shown.</summary>
    public bool tributeElementShown;

    // ---- Object tables ----
    public OrderedDictionary<CustomInt3, BaseObject> Structures { get; } = new();
    public OrderedDictionary<CustomInt3, Expedition> expeditions { get; } = new();
    public OrderedDictionary<CustomInt3, EventObject> eventObjects { get; } = new();
    /// <summary>Cells holding a point-of-interest marker.</summary>
    public List<CustomInt3> pointOfInterest { get; } = new();
    /// <summary>The looping Special effect shown on each point-of-interest marker.</summary>
    private readonly Dictionary<CustomInt3, IMapEffect> pointOfInterestEffects = new();
    public List<CustomInt3> expeditionsToRemove { get; } = new();
    public List<CustomInt3> instantReveals { get; } = new();

    private bool handlersRegistered;
    /// <summary>Where the restored level's events stood, taken up when the level starts.</summary>
    private GameEventManagerData? savedEvents;

    public GridManager()
    {
        tileMapShadow = new TileLayer("shadow");
        defaultTileMap = new TileLayer("default");
    }

    // ---- Set-up and clearing ----

    /// <summary>Clears the map and resets the clock, counters and stocks for a level about to start.</summary>
    public void InitializeGridManager(ResourceDatabase resourceDatabase, GameRandom randomGenerator, IProgressionQueries? pManager)
    {
        ClearGridManager();
        RegisterHandlers();
        CurrentTileMap = defaultTileMap;
        expeditionsToRemove.Clear();
        instantReveals.Clear();
        CurrentYieldTime = DeltaTimeStructure = DeltaTimeExpedition = 0f;
        TributeScaling = 1f;
        TributeDelayAmount = StartingTributeDelays;
        CurrentTributeLevel = 1;
        CurrentSoldierCount = LowResourcesDays = specialChanceFail = 0;
        CurrentDay = 1;
        ExploredTiles = ExploredQuestionMarks = 0;
        cameraBoundsX = (-0.5f, 0.5f);
        cameraBoundsY = (-0.5f, 0.5f);
        Started = false;
        TributeDelay = false;
        ResourceManager ??= new ResourceManager(Events);
        ResourceManager.Reset();
        EventManager = EventManagerFactory?.Invoke();
        Statistics = StatisticsFactory?.Invoke(Events);
        Database = resourceDatabase;
        resourceDatabase.generation?.ApplyTo(this);
        Random = randomGenerator;
        ProgressionManager = pManager;
    }

    /// <summary>Sets up a new level: the countdown, the event manager, a private copy of the level, the starting point.</summary>
    public void InitializeGame(GameRandom randomGenerator, ResourceDatabase resourceDatabase, IProgressionQueries? pManager, GameLevel lvl, Action? callback)
    {
        InitializeGridManager(resourceDatabase, randomGenerator, pManager);
        UseLevelCopy(lvl);
        CurrentTributeDays = gameLevel.settings.tributeFrequency;
        EventManager?.OnInit(gameLevel.settings.eventFrequency);
        ProgressionManager = pManager;
        resourceDatabase.SetupFactionStructures(faction);
        CreateStartingPoint(CustomInt3.Zero, () =>
        {
            TributeGenerateNew();
            callback?.Invoke();
        });
        Achievements?.ResetMapAchievements();
        Events.RaiseTributeDays(false);
        Events.RaiseDayEvent(CurrentDay);
    }

    /// <summary>
    /// Makes the map's private copy of a level definition and returns it. The running level works on this copy,
    /// so nothing it writes (structures, tasks, the tribute switch) reaches the catalogue; callers that keep the
    /// level's tasks or settings use <see cref="GameLevel"/> from here on.
    /// </summary>
    public GameLevel UseLevelCopy(GameLevel lvl)
    {
        gameLevel = lvl.Clone();
        return gameLevel;
    }

    /// <summary>Starts a level whose snapshot has just been restored into the map.</summary>
    public void InitializeGameFromSave(GameLevel lvl, Action? callback)
    {
        // A resume that already took the map's copy (to restore tasks into it) keeps that copy.
        if (!ReferenceEquals(lvl, gameLevel)) UseLevelCopy(lvl);
        EventManager?.OnInit(gameLevel.settings.eventFrequency);
        // A snapshot that kept where the events stood carries on with them; an older one starts them afresh.
        if (savedEvents != null) EventManager?.SetSnapShot(savedEvents);
        savedEvents = null;
        Host?.FocusCamera(TileGetWorldPosition(CustomInt3.Zero), 0f, false, null);
        // The saved day began in the unbroken run already: its notice is shown, not acted on again.
        Events.RaiseDayRepeated(CurrentDay);
        Started = true;
        callback?.Invoke();
        Achievements?.ResetMapAchievements();
        CalculateYields();
    }

    /// <summary>Empties the map: every object is destroyed and every level listener removed. Stocks and counters stay.</summary>
    public void ClearGridManager()
    {
        UnregisterHandlers();
        Statistics?.Unsubscribe();
        Statistics = null;
        foreach (var obj in Structures.Values)
            if (obj.exists) obj.DestroyObject();
        foreach (var e in expeditions.Values) e.exists = false;
        foreach (var e in eventObjects.Values) e.DestroyObject();
        barbarian = false;
        TributeSum = new Dictionary<ResourceType, (int, int)>();
        PurchasedBlessings = new Dictionary<BlessingsType, int>();
        expeditions.Clear();
        Structures.Clear();
        Tiles.Clear();
        eventObjects.Clear();
        foreach (var effect in pointOfInterestEffects.Values) effect.Stop();
        pointOfInterestEffects.Clear();
        pointOfInterest.Clear();
        ForgetSnapshotTables();
        IsSelected = false;
        SelectedPosition = CustomInt3.Zero;
        CurrentTileMap?.ClearAllTiles();
        tileMapShadow.ClearAllTiles();
    }

    private void RegisterHandlers()
    {
        if (handlersRegistered) return;
        Events.OnBuilt += OnBuilt;
        Events.OnUpgrade += OnOnUpgrade;
        Events.StartTributeTask += StartTributeTask;
        Events.EndTributeTask += EndTributeTask;
        Achievements?.ListenToLevel(this);
        handlersRegistered = true;
    }

    private void UnregisterHandlers()
    {
        if (!handlersRegistered) return;
        Events.OnBuilt -= OnBuilt;
        Events.OnUpgrade -= OnOnUpgrade;
        Events.StartTributeTask -= StartTributeTask;
        Events.EndTributeTask -= EndTributeTask;
        Achievements?.StopListeningToLevel();
        handlersRegistered = false;
    }

    /// <summary>Puts a point-of-interest marker on a cell, with its looping Special effect.</summary>
    public void AddPointOfInterest(CustomInt3 cell)
    {
        if (pointOfInterest.Contains(cell)) return;
        pointOfInterest.Add(cell);
        if (Feedback.PlayLoopingEffect(MapEffect.Special, TileGetWorldPosition(cell)) is { } effect) pointOfInterestEffects[cell] = effect;
    }

    /// <summary>Takes a cell's marker away, ending its effect; false when it had none.</summary>
    public bool RemovePointOfInterest(CustomInt3 cell)
    {
        if (pointOfInterestEffects.Remove(cell, out var effect)) effect.Stop();
        return pointOfInterest.Remove(cell);
    }

    // ---- Handlers ----

    private void OnBuilt(ObjectTileType objType)
    {
        CalculateYields();
        Achievements?.ExpandBiomes(this);
        var template = Database?.GetStructureByType(objType, faction);
        if (template != null) Host?.AddCompendiumEntry(template.objectName, faction);
    }

    private void OnOnUpgrade(ObjectTileType objType, int level)
    {
        if (Database?.GetStructureByType(objType, faction) is UpgradableObject template && level < template.upgrades.Length)
            Host?.AddCompendiumEntry(template.upgrades[level].name, faction);
    }

    /// <summary>Night falls or ends: the map objects hear it and glow.</summary>
    public void SetNight(bool night)
    {
        IsNight = night;
        Events.RaiseNightEvent(night);
    }

    /// <summary>A blessing was bought: counted per kind and saved with the level.</summary>
    public void AddPurchasedBlessing(BlessingsType type) =>
        PurchasedBlessings[type] = PurchasedBlessings.TryGetValue(type, out int n) ? n + 1 : 1;
}
