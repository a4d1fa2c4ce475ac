using System.Numerics;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// What the map needs of the running-game state and the application: the level snapshot and the profile,
/// the tribute and defeat screens, the compendium, input lock, camera and settings. The running-game state sets
/// <see cref="GridManager.Host"/> before it sets up a level.
/// </summary>
public interface IMapHost
{
    bool TurnBasedMode { get; }
    bool ControllerConnected { get; }
    /// <summary>The running-game state's snapshot of the level.</summary>
    PlayerLevelSession MakeLevelSessionSnapshot();
    /// <summary>
    /// Stores the snapshot in the profile under its level id and writes the profile file, or asks for its write at the
    /// end of the frame; the result of a write made, none when nothing was written (no profile, or only a request).
    /// </summary>
    SaveResult? StoreLevelSession(PlayerLevelSession session);
    void SaveCloudGame();
    void OpenTributeScreen();
    void OpenDefeatScreen(LoseCondition condition);
    void AddCompendiumEntry(string entry, PlayableFactionType faction);
    void SetInputDisabled(bool disabled);
    /// <summary>Moves the camera to a world point; <paramref name="onArrive"/> runs when it gets there.</summary>
    void FocusCamera(Vector3 position, float seconds, bool zoom, Action? onArrive);
}

/// <summary>The random events of a level (the event graph's manager).</summary>
public interface IMapEventManager
{
    void OnInit(int eventFrequency);
    void NewDay(int eventFrequency);
    /// <summary>Asked from 30 seconds into a day; true when an event started.</summary>
    bool EventInitiate(OrderedDictionary<CustomInt3, BaseObject> structures, GridManager gridManager);
    /// <summary>The interact action on an object: announces an interaction event that fits it, or nothing.</summary>
    void EventInteractable(BaseObject baseObject, GridManager gridManager) { }
    /// <summary>The answers a selected disaster of this kind offers, or none.</summary>
    Events.EventData? EventGetWorldInteractionEvent(EventWorldInteractionsType type) => null;
    /// <summary>Developer trigger of one event on the selected tile's object; false when no event has that id.</summary>
    bool TriggerEventWithIDInSelectedTile(string guid, GridManager gridManager) => false;
    /// <summary>Where the events stand, for the level snapshot; none keeps nothing.</summary>
    GameEventManagerData? GetSnapShot() => null;
    /// <summary>As <see cref="GetSnapShot()"/>, into a record the caller keeps when given one (an auto-save's).</summary>
    GameEventManagerData? GetSnapShot(GameEventManagerData? into) => GetSnapShot();
    /// <summary>Takes back where the events stood, after <see cref="OnInit"/> of a resumed level.</summary>
    void SetSnapShot(GameEventManagerData data) { }
}

/// <summary>
/// The queries the map makes of the level's technologies. The lists are read-only answers shared between callers
/// (the yield recalculation asks them for every structure); they hold until the next purchase or restore.
/// </summary>
public interface IProgressionQueries
{
    /// <summary>The bonuses bought technologies attach to a neighbour of this kind.</summary>
    IReadOnlyList<Bonus> GetProgressionAdjacencyBonuses(ObjectTileType source);
    /// <summary>The structure kinds the bought technologies unlock.</summary>
    IReadOnlyList<ObjectTileType> GetAvailableStructures();
}

/// <summary>The achievement tracker's per-map hooks.</summary>
public interface IMapAchievements
{
    void ExpandBiomes(GridManager gridManager);
    void ResetMapAchievements();
    /// <summary>A level is being set up on the map: the tracker hears its notices until <see cref="StopListeningToLevel"/>.</summary>
    void ListenToLevel(GridManager gridManager);
    void StopListeningToLevel();
}

/// <summary>A level's statistics record: it listens while its level runs and must stop when the level is left.</summary>
public interface ILevelStatistics
{
    void Unsubscribe();
}
