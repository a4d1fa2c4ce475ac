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

    public Dictionary<CustomInt3, GameStructureData> GetStructureData()
    {
        var data = new Dictionary<CustomInt3, GameStructureData>(Structures.Count);
        foreach (var (cell, obj) in Structures)
            if (obj.exists) data[cell] = obj.GetSnapShot();
        return data;
    }

    public Dictionary<CustomInt3, GameEventData> GetEventData()
    {
        var data = new Dictionary<CustomInt3, GameEventData>(eventObjects.Count);
        foreach (var (cell, e) in eventObjects) data[cell] = e.GetSnapShot();
        return data;
    }

    public Dictionary<CustomInt3, GameExpeditionData> GetExpeditionData()
    {
        var data = new Dictionary<CustomInt3, GameExpeditionData>(expeditions.Count);
        foreach (var (cell, e) in expeditions) data[cell] = e.GetSnapShot();
        return data;
    }

    public CustomInt3[] GetPointOfInterestsData() => pointOfInterest.ToArray();

    public List<GameTasksData> GetTasksData()
    {
        var list = new List<GameTasksData>();
        if (gameLevel != null)
            foreach (var task in gameLevel.objectives) list.Add(task.GetSnapShot());
        return list;
    }

    public void SetExpeditionData(CustomInt3 position, GameExpeditionData data)
    {
        if (Database?.expedition == null || expeditions.ContainsKey(position)) return;
        var expedition = Database.expedition.Instantiate(TileGetWorldPosition(position));
        expeditions[position] = expedition;
        expedition.SetSnapShot(data);
    }

    public void SetPointOfInterestData(CustomInt3 pos) => AddPointOfInterest(pos);

    /// <summary>Writes the map's share of a level snapshot into the record.</summary>
    public void WriteLevelSession(ref PlayerLevelSession session)
    {
        session.randomState = Random?.GetState() ?? Array.Empty<int>();
        if (gameLevel != null) session.level = gameLevel.GetLevelData();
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
        session.tiles = GetTilesData();
        session.structures = GetStructureData();
        session.expeditions = GetExpeditionData();
        session.eventObjects = GetEventData();
        session.tasksData = GetTasksData();
        session.bonusYields = rm.GetBonusYieldsData();
        session.tributeResources = TributeResources == null ? Array.Empty<TributeResource>() : (TributeResource[])TributeResources.Clone();
        session.pointOfInterest = GetPointOfInterestsData();
        session.weatherEvent = Weather?.GetSnapShot() ?? new GameEventData { currentPosition = CustomInt3.Zero };
        session.tributeDelayAmount = TributeDelayAmount;
        session.exploredTiles = ExploredTiles;
        session.exploredQuestionMarks = ExploredQuestionMarks;
        session.gameDifficulty = gameDifficulty;
        session.faction = faction;
        session.tributeSum = TributeSum;
        session.blessingsPurchased = PurchasedBlessings;
        session.specialChanceFail = specialChanceFail;
        session.barbarian = barbarian;
        session.eventManager = EventManager?.GetSnapShot();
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
        var session = Host.MakeLevelSessionSnapshot();
        var result = Host.StoreLevelSession(session);
        if (cloudSave) Host.SaveCloudGame();
        return result;
    }
}
