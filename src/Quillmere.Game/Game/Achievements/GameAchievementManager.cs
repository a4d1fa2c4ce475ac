using Quillmere.Databases;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Game;

/// <summary>
/// The achievement tracker. Created once at start-up and kept for the whole run: it hears the profile's, the
/// campaign's and the banner editor's notices all along, and the notices of each level's map while that level
/// runs. Progress lives only in the profile's records; every change is stored there, reported to the game services
/// and asks the profile for a save, which the application writes once at the end of the frame.
/// </summary>
public sealed class GameAchievementManager : IMapAchievements
{
    public GameAchievementDatabase? database;

    private Func<SaveFile?> profile = () => null;
    private Func<IPlatformSystem?> platform = () => null;
    private GameBannerState? banner;
    private GridManager? level;

    /// <summary>The catalogue's entry of each type, by type; none for a type the catalogue lacks.</summary>
    private GameAchievementEntry?[] entryByType = Array.Empty<GameAchievementEntry?>();

    // A notice raised while another is being handled gets its own list, so neither disturbs the other.
    private readonly List<List<(GameAchievementData record, GameAchievementEntry entry)>> buffers = new();
    private int depth;

    public bool IsInitialized { get; private set; }

    /// <summary>The map whose notices the tracker hears now; none between levels.</summary>
    public GridManager? Level => level;

    /// <summary>
    /// Subscribes to the notices heard for the whole run and keeps the catalogue; a second call does nothing.
    /// The profile and the services are asked for at each change, so they may come later than the tracker.
    /// </summary>
    public void Initialize(GameAchievementDatabase db, Func<SaveFile?> profileSource, Func<IPlatformSystem?> platformSource,
        GameBannerState? bannerEditor = null)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        profile = profileSource;
        platform = platformSource;
        SaveFile.OnCompletedPuzzleLevel += OnCompletedPuzzleLevel;
        SaveFile.OnCompletedTutorialLevel += OnCompletedTutorialLevel;
        SaveFile.OnCompendiumEntry += OnCompendiumEntry;
        GameMapSelectState.WonCampaignHard += OnWonCampaignHard;
        GameMapSelectState.WonCampaign += OnWonCampaign;
        GameMapSelectState.WonRegion += OnWonRegion;
        GameMapSelectState.WonZone += OnWonZone;
        FavorStore.onBuyFavorCard += BuyFavorCard;
        banner = bannerEditor;
        if (banner != null) banner.BannerUnfurled += OnBannerUnfurled;
        database = db;
        entryByType = new GameAchievementEntry?[Enum.GetValues<AchievementType>().Length];
        foreach (var entry in db.achievements)
            if ((int)entry.type >= 0 && (int)entry.type < entryByType.Length) entryByType[(int)entry.type] ??= entry;
    }

    /// <summary>Removes every listener (the application is going away); the tracker hears nothing after it.</summary>
    public void Shutdown()
    {
        if (!IsInitialized) return;
        StopListeningToLevel();
        SaveFile.OnCompletedPuzzleLevel -= OnCompletedPuzzleLevel;
        SaveFile.OnCompletedTutorialLevel -= OnCompletedTutorialLevel;
        SaveFile.OnCompendiumEntry -= OnCompendiumEntry;
        GameMapSelectState.WonCampaignHard -= OnWonCampaignHard;
        GameMapSelectState.WonCampaign -= OnWonCampaign;
        GameMapSelectState.WonRegion -= OnWonRegion;
        GameMapSelectState.WonZone -= OnWonZone;
        FavorStore.onBuyFavorCard -= BuyFavorCard;
        if (banner != null) banner.BannerUnfurled -= OnBannerUnfurled;
        banner = null;
        IsInitialized = false;
    }

    // ---- The level's notices, heard while its map runs ----------------------------------------------------------

    /// <summary>Hears the notices of a level that is starting; the map calls it when it sets up a level.</summary>
    public void ListenToLevel(GridManager map)
    {
        if (level == map) return;
        StopListeningToLevel();
        level = map;
        var events = map.Events;
        events.OnResourceChanged += OnResourceChanged;
        events.DayEvent += OnDay;
        events.IncreaseTributeLevel += OnTributeLevel;
        events.ExploreTile += OnExploreTile;
        events.ExplorePointOfInterestTile += OnExplorePointOfInterest;
        events.ExploreUniqueStructure += OnExploreUniqueStructure;
        events.ArmyEliminated += OnArmyEliminated;
        events.OnBuilt += OnBuilt;
        events.OnUpgrade += OnUpgrade;
        events.DestroyStructure += OnStructureLost;
        events.TerraformEvent += OnTerraform;
        events.DepositFull += OnDepositFull;
        events.MaxLevel += OnMaxLevel;
        events.AllDeposits += OnAllDeposits;
    }

    /// <summary>Stops hearing the level's notices; the map calls it when the level is cleared.</summary>
    public void StopListeningToLevel()
    {
        if (level == null) return;
        var events = level.Events;
        level = null;
        events.OnResourceChanged -= OnResourceChanged;
        events.DayEvent -= OnDay;
        events.IncreaseTributeLevel -= OnTributeLevel;
        events.ExploreTile -= OnExploreTile;
        events.ExplorePointOfInterestTile -= OnExplorePointOfInterest;
        events.ExploreUniqueStructure -= OnExploreUniqueStructure;
        events.ArmyEliminated -= OnArmyEliminated;
        events.OnBuilt -= OnBuilt;
        events.OnUpgrade -= OnUpgrade;
        events.DestroyStructure -= OnStructureLost;
        events.TerraformEvent -= OnTerraform;
        events.DepositFull -= OnDepositFull;
        events.MaxLevel -= OnMaxLevel;
        events.AllDeposits -= OnAllDeposits;
    }

    private void OnResourceChanged(ResourceType type, int previous, int current) => Set(AchievementAction.Total, current, resource: type);
    private void OnDay(int day) => Set(AchievementAction.Survive, day);
    private void OnTributeLevel(int tributeLevel) => Set(AchievementAction.Tribute, tributeLevel);
    private void OnExploreTile(int tiles) => Set(AchievementAction.Explore, tiles, kind: ObjectTileType.Empty);
    private void OnExplorePointOfInterest(int count) => Set(AchievementAction.PointOfInterest, count);
    private void OnExploreUniqueStructure() => Add(AchievementAction.Explore, ObjectTileType.Pyramid);
    private void OnBuilt(ObjectTileType kind) => Add(AchievementAction.Construct, kind);
    private void OnUpgrade(ObjectTileType kind, int upgradeLevel) => Set(AchievementAction.Upgrade, upgradeLevel, kind: kind);
    private void OnStructureLost() => Add(AchievementAction.StructuresLost);
    private void OnTerraform() => Add(AchievementAction.Terraform);
    private void OnDepositFull() => Add(AchievementAction.FullyDeposit);
    private void OnMaxLevel() => Add(AchievementAction.MaxTechnologyBranch);
    private void OnAllDeposits() => Add(AchievementAction.AllDeposits);

    /// <summary>Only barbarians count: wolves and the royal army advance nothing.</summary>
    private void OnArmyEliminated(ObjectTileType kind)
    {
        if (kind == ObjectTileType.Barbarians) Add(AchievementAction.Eliminate, kind);
    }

    // ---- Notices heard for the whole run --------------------------------------------------------------------------

    private void OnCompletedPuzzleLevel() => Add(AchievementAction.CompleteChallenge);
    private void OnCompletedTutorialLevel() => Add(AchievementAction.FinishTutorial);
    private void OnCompendiumEntry() => Add(AchievementAction.CompendiumEntry);
    private void OnWonCampaignHard() => Add(AchievementAction.WinHardCampaign);
    private void OnWonCampaign() => Add(AchievementAction.WinCampaign);
    private void OnWonRegion() => Add(AchievementAction.WinRegion);
    private void OnWonZone() => Add(AchievementAction.WinZone);
    public void BuyFavorCard() => Add(AchievementAction.GetFavorCard);
    private void OnBannerUnfurled() => Add(AchievementAction.BannerUnfurled);

    // ---- The map's direct calls ----------------------------------------------------------------------------------

    /// <summary>After every finished construction: the number of distinct grounds the map's structures stand on.</summary>
    public void ExpandBiomes(GridManager gridManager)
    {
        if (gridManager.Structures.Count == 0) return;
        var open = Rent();
        try
        {
            Collect(AchievementAction.ExpandBiomes, open);
            if (open.Count == 0) return;
            int grounds = 0;
            foreach (var (cell, obj) in gridManager.Structures)
                if (obj is UpgradableObject { structure: true })
                    grounds |= 1 << ((int)gridManager.GetTileType(cell) & 31);
            int distinct = System.Numerics.BitOperations.PopCount((uint)grounds);
            foreach (var (record, entry) in open) SaveData(record with { currentValue = distinct }, entry);
        }
        finally { Return(); }
    }

    /// <summary>At every map start and restore: the per-map counters of the open per-map achievements start again.</summary>
    public void ResetMapAchievements()
    {
        var save = profile();
        if (database == null || save == null) return;
        foreach (var entry in database.achievements)
            if (entry.perMap && CurrentValue(save, entry.type) < entry.totalValue) entry.ResetCount();
    }

    // ---- Records --------------------------------------------------------------------------------------------------

    /// <summary>
    /// The open achievements of a deed: a record is added to the profile for each of the deed's types that has none;
    /// then each record (in profile order) whose achievement is below its total, as a copy, with its entry.
    /// </summary>
    public List<(GameAchievementData record, GameAchievementEntry entry)> GetAchievementsByAction(AchievementAction action)
    {
        var result = new List<(GameAchievementData, GameAchievementEntry)>();
        Collect(action, result);
        return result;
    }

    private void Collect(AchievementAction action, List<(GameAchievementData record, GameAchievementEntry entry)> into)
    {
        into.Clear();
        var save = profile();
        if (database == null || save == null) return;
        var records = save.achievementProgressionData ??= new List<GameAchievementData>();
        foreach (var entry in database.achievements)
            if (entry.action == action && IndexOf(records, entry.type) < 0) records.Add(new GameAchievementData(entry.type, 0, false));
        foreach (var record in records)
        {
            var entry = (int)record.type < entryByType.Length ? entryByType[(int)record.type] : null;
            if (entry != null && entry.action == action && entry.totalValue > record.currentValue) into.Add((record, entry));
        }
    }

    /// <summary>
    /// Stores one record's new value in the profile (which unlocks, counts the coin and announces it), asks for the
    /// profile to be saved, and reports the progress in percent to the game services.
    /// </summary>
    public void SaveData(GameAchievementData record, GameAchievementEntry entry)
    {
        var save = profile();
        if (save == null) return;
        bool unlocked = save.UpdateAchievementData(entry.type, record.currentValue, entry.totalValue);
        if (entry.perMap) entry.SetCount(Math.Min(record.currentValue, entry.totalValue));
        save.RequestSave();
        var services = platform();
        if (services?.GetAchievementId(entry.type) is { } id)
            services.ReportAchievementProgress(id, unlocked ? 100f : (float)record.currentValue / entry.totalValue * 100f);
    }

    /// <summary>Brings an achievement to its total through its records (a developer start); nothing when it is already reached.</summary>
    public bool Complete(AchievementType type)
    {
        var entry = (int)type < entryByType.Length ? entryByType[(int)type] : null;
        if (entry == null) return false;
        foreach (var (record, e) in GetAchievementsByAction(entry.action))
        {
            if (e != entry) continue;
            SaveData(record with { currentValue = entry.totalValue }, entry);
            return true;
        }
        return false;
    }

    // ---- Advancing ------------------------------------------------------------------------------------------------

    private void Set(AchievementAction action, int value, ResourceType resource = ResourceType.None, ObjectTileType kind = ObjectTileType.Empty) =>
        Advance(action, value, false, resource, kind);

    private void Add(AchievementAction action, ObjectTileType kind = ObjectTileType.Empty) =>
        Advance(action, 0, true, ResourceType.None, kind);

    private void Advance(AchievementAction action, int value, bool increment, ResourceType resource, ObjectTileType kind)
    {
        var open = Rent();
        try
        {
            Collect(action, open);
            foreach (var (record, entry) in open)
                if (Counts(entry, action, resource, kind))
                    SaveData(record with { currentValue = increment ? record.currentValue + 1 : value }, entry);
        }
        finally { Return(); }
    }

    /// <summary>Whether a deed of this stock or kind counts for the entry's filter.</summary>
    private static bool Counts(GameAchievementEntry entry, AchievementAction action, ResourceType resource, ObjectTileType kind) => action switch
    {
        AchievementAction.Total => entry.resourceType == resource || entry.resourceType == ResourceType.Any,
        AchievementAction.Construct => entry.objectTileType == kind || entry.objectTileType == ObjectTileType.Empty,
        // The camp's level moves every upgrade record; another kind's level moves all but the camp's.
        AchievementAction.Upgrade => kind == ObjectTileType.Camp || entry.objectTileType != ObjectTileType.Camp,
        AchievementAction.Explore or AchievementAction.Eliminate => entry.objectTileType == kind,
        AchievementAction.PointOfInterest => entry.objectTileType == ObjectTileType.Empty,
        _ => true,
    };

    private static int IndexOf(List<GameAchievementData> records, AchievementType type)
    {
        for (int i = 0; i < records.Count; i++)
            if (records[i].type == type) return i;
        return -1;
    }

    private static int CurrentValue(SaveFile save, AchievementType type)
    {
        var records = save.achievementProgressionData;
        int i = records == null ? -1 : IndexOf(records, type);
        return i < 0 ? 0 : records![i].currentValue;
    }

    private List<(GameAchievementData, GameAchievementEntry)> Rent()
    {
        if (depth == buffers.Count) buffers.Add(new List<(GameAchievementData, GameAchievementEntry)>());
        return buffers[depth++];
    }

    private void Return() => buffers[--depth].Clear();
}
