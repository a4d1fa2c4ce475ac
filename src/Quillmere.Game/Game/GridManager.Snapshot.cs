using System.Runtime.InteropServices;
using Quillmere.Save;

namespace Quillmere.Game;

// The map's share of the level snapshot, its rebuild, and auto-save.
public sealed partial class GridManager
{
    private static readonly HashSet<EventObjectType> WeatherKinds = new()
    {
        EventObjectType.Rain, EventObjectType.Thunder, EventObjectType.Snow, EventObjectType.SandStorm, EventObjectType.Wind,
    };

    public static bool IsWeather(EventObjectType type) => WeatherKinds.Contains(type);

    public Dictionary<CustomInt3, (TileType, bool)> GetTilesData() => new(Tiles);

    public Dictionary<CustomInt3, GameStructureData> GetStructureData() => FillStructureData(new Dictionary<CustomInt3, GameStructureData>(Structures.Count));

    public Dictionary<CustomInt3, GameEventData> GetEventData() => FillEventData(new Dictionary<CustomInt3, GameEventData>(eventObjects.Count));

    public Dictionary<CustomInt3, GameExpeditionData> GetExpeditionData() => FillExpeditionData(new Dictionary<CustomInt3, GameExpeditionData>(expeditions.Count));

    public CustomInt3[] GetPointOfInterestsData() => pointOfInterest.ToArray();

    public List<GameTasksData> GetTasksData() => FillTasksData(new List<GameTasksData>(), reuse: false);

    public void SetExpeditionData(CustomInt3 position, GameExpeditionData data)
    {
        if (Database?.expedition == null || expeditions.ContainsKey(position)) return;
        var expedition = Database.expedition.Instantiate(TileGetWorldPosition(position));
        expeditions[position] = expedition;
        expedition.SetSnapShot(data);
    }

    public void SetPointOfInterestData(CustomInt3 pos) => AddPointOfInterest(pos);

    /// <summary>
    /// Writes the map's share of a level snapshot into the record. Arrays that nothing changes in place (the objects'
    /// frozen copies, the level's data while it holds) are shared between records. Outside an auto-save the record's
    /// tables are its own. During an auto-save they are one of the map's sets, refilled in place so that a day end
    /// makes no garbage: the record stays valid until the map refills that set, which it does only once the set is
    /// neither the one stored last nor held by a write (the profile keeps a level's record until it stores the next).
    /// </summary>
    public void WriteLevelSession(ref PlayerLevelSession session) => WriteLevelSession(ref session, storingSnapshot ? NextSnapshotTables() : null);

    private bool storingSnapshot;

    private void WriteLevelSession(ref PlayerLevelSession session, LevelSnapshotTables? set)
    {
        if (set != null)
        {
            Random?.CopyState(set.RandomState);
            session.randomState = Random != null ? set.RandomState : Array.Empty<int>();
        }
        else session.randomState = Random?.GetState() ?? Array.Empty<int>();
        if (gameLevel != null) session.level = levelData.Take(gameLevel);
        session.currentYieldTime = CurrentYieldTime;
        session.deltaTimeStructure = DeltaTimeStructure;
        session.deltaTimeExpedition = DeltaTimeExpedition;
        session.currentDay = CurrentDay;
        session.currentTributeLevel = CurrentTributeLevel;
        session.currentTributeDays = CurrentTributeDays;
        session.tributeDelay = TributeDelay;
        session.tributeScaling = TributeScaling;
        session.currentSoldierCount = CurrentSoldierCount;
        session.lowResourcesDays = LowResourcesDays;
        var rm = ResourceManager;
        session.inhabitants = rm.Inhabitants;
        session.gold = rm.Gold;
        session.faith = rm.Faith;
        session.food = rm.Food;
        session.production = rm.Production;
        session.progression = rm.Progression;
        session.tiles = set == null ? GetTilesData() : FillTiles(set);
        session.structures = set == null ? GetStructureData() : UpdateStructureData(set.Structures);
        session.expeditions = FillExpeditionData(set?.Expeditions ?? new Dictionary<CustomInt3, GameExpeditionData>(expeditions.Count));
        session.eventObjects = FillEventData(set?.EventObjects ?? new Dictionary<CustomInt3, GameEventData>(eventObjects.Count));
        session.tasksData = FillTasksData(set?.Tasks ?? new List<GameTasksData>(), reuse: set != null);
        session.bonusYields = FillList(set?.BonusYields ?? new List<(int, Resource)>(rm.BonusYields.Count), rm.BonusYields);
        session.tributeResources = frozenTribute.Take(TributeResources);
        session.pointOfInterest = frozenMarkers.Take(pointOfInterest);
        session.weatherEvent = Weather?.GetSnapShot() ?? new GameEventData { currentPosition = CustomInt3.Zero };
        session.tributeDelayAmount = TributeDelayAmount;
        session.exploredTiles = ExploredTiles;
        session.exploredQuestionMarks = ExploredQuestionMarks;
        session.gameDifficulty = gameDifficulty;
        session.faction = faction;
        // Copies, not the map's own tables: a background write reads the record while the map plays on.
        session.tributeSum = FillTable(set?.TributeSum ?? new Dictionary<ResourceType, (int, int)>(), TributeSum);
        session.blessingsPurchased = FillTable(set?.Blessings ?? new Dictionary<BlessingsType, int>(), PurchasedBlessings);
        session.specialChanceFail = specialChanceFail;
        session.barbarian = barbarian;
        session.eventManager = EventManager?.GetSnapShot(set?.EventManager);
        session.lease = set?.Lease;
    }

    /// <summary>
    /// During an auto-save, the set the record was just written into: its technologies' and statistics' containers
    /// are for the running-game state to fill. None outside an auto-save.
    /// </summary>
    internal LevelSnapshotTables? StoringTables => storingSnapshot ? lastSnapshotTables : null;

    // The auto-save's sets: two in turn, a third only while a slow write still holds one.
    private readonly List<LevelSnapshotTables> snapshotTables = new();
    private LevelSnapshotTables? lastSnapshotTables;
    private readonly LevelDataCopy levelData = new();
    private readonly FrozenArray<TributeResource> frozenTribute = new();
    private readonly FrozenArray<CustomInt3> frozenMarkers = new();

    private LevelSnapshotTables NextSnapshotTables()
    {
        LevelSnapshotTables? free = null;
        foreach (var set in snapshotTables)
            if (set != lastSnapshotTables && !set.Lease.InUse)
            {
                free = set;
                break;
            }
        if (free == null)
        {
            free = new LevelSnapshotTables();
            snapshotTables.Add(free);
        }
        lastSnapshotTables = free;
        return free;
    }

    /// <summary>A level left the map: its stored records keep their sets, which the map never refills again.</summary>
    private void ForgetSnapshotTables()
    {
        snapshotTables.Clear();
        lastSnapshotTables = null;
    }

    private Dictionary<CustomInt3, (TileType, bool)> FillTiles(LevelSnapshotTables set)
    {
        set.FillTiles(Tiles);
        return set.Tiles;
    }

    private Dictionary<CustomInt3, GameStructureData> FillStructureData(Dictionary<CustomInt3, GameStructureData> data)
    {
        data.Clear();
        foreach (var (cell, obj) in Structures)
            if (obj.exists) data[cell] = obj.GetSnapShot();
        return data;
    }

    /// <summary>
    /// The auto-save's object table: while the map holds the same objects in the same order, only the records that
    /// changed are written again (a record that stayed the same is left in place); else the table is made afresh.
    /// </summary>
    private Dictionary<CustomInt3, GameStructureData> UpdateStructureData(Dictionary<CustomInt3, GameStructureData> data)
    {
        using var kept = data.GetEnumerator();
        int live = 0;
        foreach (var (cell, obj) in Structures)
        {
            if (!obj.exists) continue;
            live++;
            if (!kept.MoveNext() || !kept.Current.Key.Equals(cell)) return FillStructureData(data);
            var record = obj.GetSnapShot();
            if (GameStructureData.Same(kept.Current.Value, record)) continue;
            CollectionsMarshal.GetValueRefOrNullRef(data, cell) = record;
        }
        return live == data.Count ? data : FillStructureData(data);
    }

    private Dictionary<CustomInt3, GameEventData> FillEventData(Dictionary<CustomInt3, GameEventData> data)
    {
        data.Clear();
        foreach (var (cell, e) in eventObjects) data[cell] = e.GetSnapShot();
        return data;
    }

    private Dictionary<CustomInt3, GameExpeditionData> FillExpeditionData(Dictionary<CustomInt3, GameExpeditionData> data)
    {
        data.Clear();
        foreach (var (cell, e) in expeditions) data[cell] = e.GetSnapShot();
        return data;
    }

    private List<GameTasksData> FillTasksData(List<GameTasksData> list, bool reuse)
    {
        int count = gameLevel?.objectives.Count ?? 0;
        if (!reuse) list.Clear();
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        for (int i = 0; i < count; i++)
        {
            var task = gameLevel!.objectives[i];
            if (i < list.Count) task.WriteSnapShot(list[i]);
            else list.Add(task.GetSnapShot());
        }
        return list;
    }

    private static List<T> FillList<T>(List<T> into, List<T> from)
    {
        into.Clear();
        into.AddRange(from);
        return into;
    }

    private static Dictionary<TKey, TValue> FillTable<TKey, TValue>(Dictionary<TKey, TValue> into, Dictionary<TKey, TValue> from) where TKey : notnull
    {
        LevelSnapshotTables.Fill(into, from);
        return into;
    }

    /// <summary>
    /// Rebuilds the map's share from a snapshot, into a map that <see cref="InitializeGridManager"/> has just reset
    /// and whose generator already holds the saved state. The technologies and tasks are the caller's.
    /// </summary>
    public void RestoreLevelSession(PlayerLevelSession session)
    {
        CurrentYieldTime = session.currentYieldTime;
        DeltaTimeStructure = session.deltaTimeStructure;
        DeltaTimeExpedition = session.deltaTimeExpedition;
        CurrentDay = session.currentDay;
        CurrentTributeLevel = session.currentTributeLevel;
        CurrentTributeDays = session.currentTributeDays;
        TributeDelay = session.tributeDelay;
        TributeScaling = session.tributeScaling;
        TributeResources = session.tributeResources == null ? null : (TributeResource[])session.tributeResources.Clone();
        TributeDelayAmount = session.tributeDelayAmount;
        LowResourcesDays = session.lowResourcesDays;
        CurrentSoldierCount = session.currentSoldierCount;

        var rm = ResourceManager;
        rm.AddResource(ResourceType.Faith, session.faith);
        rm.AddResource(ResourceType.Inhabitants, session.inhabitants);
        rm.AddResource(ResourceType.Food, session.food);
        rm.AddResource(ResourceType.Gold, session.gold);
        rm.AddResource(ResourceType.Production, session.production);
        rm.AddResource(ResourceType.Progression, session.progression);
        rm.BonusYields = session.bonusYields == null ? new List<(int, Resource)>() : new List<(int, Resource)>(session.bonusYields);
        faction = session.faction;

        if (session.tributeSum != null)
            foreach (var (type, paid) in session.tributeSum) TributeSum[type] = paid;
        if (session.blessingsPurchased != null)
            foreach (var (type, count) in session.blessingsPurchased) PurchasedBlessings[type] = count;
        ExploredTiles = session.exploredTiles;
        ExploredQuestionMarks = session.exploredQuestionMarks;
        specialChanceFail = session.specialChanceFail;
        barbarian = session.barbarian;

        if (session.tiles != null)
            foreach (var (cell, (type, revealed)) in session.tiles)
            {
                TileSet(cell, TileGetTile(type, revealed), false);
                TileCheckBounds(cell);
            }

        if (session.structures != null && Database != null)
            foreach (var (cell, data) in session.structures)
            {
                var template = Database.GetStructureByType(data.ObjectType, faction);
                if (template == null) continue;
                var obj = ObjectAdd(template, TileGetWorldPosition(cell), cell, false);
                obj.SetSnapShot(data);
            }

        if (session.expeditions != null)
            foreach (var (cell, data) in session.expeditions) SetExpeditionData(cell, data);

        if (session.eventObjects != null && Database != null)
            foreach (var (cell, data) in session.eventObjects)
            {
                var template = Database.GetEventByType(data.eventObjectType);
                if (template == null)
                {
                    Engine.Log.Warning($"A saved map event of unknown kind {(int)data.eventObjectType} at {cell} is skipped");
                    continue;
                }
                if (IsWeather(data.eventObjectType))
                {
                    RestoreWeather(template, data);
                    continue;
                }
                var e = ObjectEventAdd(template, TileGetWorldPosition(cell), false, false);
                e?.SetSnapShot(data);
            }

        if (session.weatherEvent.currentLifeDay != 0 && Database != null)
        {
            if (Database.GetEventByType(session.weatherEvent.eventObjectType) is { } weather) RestoreWeather(weather, session.weatherEvent);
            else Engine.Log.Warning($"A saved weather of unknown kind {(int)session.weatherEvent.eventObjectType} is skipped");
        }

        // Taken at once, so the restored level saves as it was, and again once the level starts (which resets them).
        savedEvents = session.eventManager;
        if (savedEvents != null) EventManager?.SetSnapShot(savedEvents);
        if (session.pointOfInterest != null)
            foreach (var cell in session.pointOfInterest) SetPointOfInterestData(cell);
    }

    private void RestoreWeather(EventBaseObject template, GameEventData data)
    {
        if (Weather == null || template is not EventWeatherObject weatherTemplate) return;
        Weather.Restore(weatherTemplate, data);
    }

    /// <summary>
    /// Makes the level snapshot through the running-game state and stores it in the profile, which writes the file;
    /// the result of that write, none when nothing was written.
    /// </summary>
    public SaveResult? AutoSave(bool cloudSave)
    {
        if (Host == null) return null;
        PlayerLevelSession session;
        storingSnapshot = true;
        try
        {
            session = Host.MakeLevelSessionSnapshot();
        }
        finally
        {
            storingSnapshot = false;
        }
        var result = Host.StoreLevelSession(session);
        if (cloudSave) Host.SaveCloudGame();
        return result;
    }
}
