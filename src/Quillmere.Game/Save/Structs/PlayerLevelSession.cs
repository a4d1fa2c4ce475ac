using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>
/// Snapshot of one level in progress, kept in the profile under <c>level.levelId</c>.
/// Field order is the order of the keys in the profile file.
/// </summary>
public struct PlayerLevelSession
{
    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    public int[] randomState;
    public GameLevelData level;
    public float currentYieldTime;
    public float deltaTimeStructure;
    public float deltaTimeExpedition;
    public int currentDay;
    public int currentTributeLevel;
    public int currentTributeDays;
    public bool tributeDelay;
    public float tributeScaling;
    public int currentSoldierCount;
    public int lowResourcesDays;
    public int inhabitants;
    public int gold;
    public int faith;
    public int food;
    public int production;
    public int progression;
    public Dictionary<CustomInt3, (TileType, bool)> tiles;
    public Dictionary<CustomInt3, GameStructureData> structures;
    public Dictionary<CustomInt3, GameExpeditionData> expeditions;
    public Dictionary<CustomInt3, GameEventData> eventObjects;
    public List<GameTasksData> tasksData;
    public List<(int, Resource)> bonusYields;
    public TributeResource[] tributeResources;
    public CustomInt3[] pointOfInterest;
    public GameEventData weatherEvent;
    public List<GameProgressionData> availableTechs;
    public int technologyPurchaseCount;
    public int tributeDelayAmount;
    public int exploredTiles;
    public int exploredQuestionMarks;
    public int gameDifficulty;
    public Dictionary<ResourceType, (int, int)> tributeSum;
    public Dictionary<BlessingsType, int> blessingsPurchased;
    public string creationDate;
    public string updatedDate;
    public PlayableFactionType faction;
    public Dictionary<ResourceType, (int, int)> statistics;
    /// <summary>The map generation's count of rolls since the last special site (older profiles: 0).</summary>
    [AddedLater] public int specialChanceFail;
    /// <summary>An enemy is owed to the next reveal far enough out (older profiles: false).</summary>
    [AddedLater] public bool barbarian;
    /// <summary>The random events' countdown, arming and recent events, so a resumed level meets the same events; none in older files.</summary>
    [AddedLater] public GameEventManagerData? eventManager;

    // Not in the file: the profile renews the revision whenever it stores a snapshot, so a write can tell a level
    // that changed from one it wrote before; the lease is set on snapshots whose tables the map refills.
    internal long revision;
    internal SnapshotLease? lease;
}
