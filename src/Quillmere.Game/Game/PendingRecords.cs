// Stand-ins for the records another branch is landing; removed when they arrive.
using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Save
{
    /// <summary>
    /// Serves as the key of the session's dictionaries, so equality and hash code must go on using
    /// the same three fields.
    /// </summary>
    public struct CustomInt3 : IEquatable<CustomInt3>
    {
        public int x, y, z;
        public static readonly CustomInt3 Zero = new(0, 0, 0);
        public CustomInt3(int x, int y, int z) { this.x = x; this.y = y; this.z = z; }
        public readonly bool Equals(CustomInt3 o) => x == o.x && y == o.y && z == o.z;
        public override readonly bool Equals(object? obj) => obj is CustomInt3 c && Equals(c);
        /// <summary>
        /// Overflow wraps instead of throwing, so far-off coordinates still hash. (1, 2, 3) gives
        /// 33 * 31 + 3 + 506447 = 507473.
        /// </summary>
        public override readonly int GetHashCode() => unchecked(((x * 31) + y) * 31 + z + 506447);
        public static bool operator ==(CustomInt3 a, CustomInt3 b) => a.Equals(b);
        public static bool operator !=(CustomInt3 a, CustomInt3 b) => !a.Equals(b);
        public static CustomInt3 operator +(CustomInt3 a, CustomInt3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
        public static CustomInt3 operator -(CustomInt3 a, CustomInt3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
        public override readonly string ToString() => $"x: {x} y: {y} z: {z}";
    }

    /// <summary>
    /// Copying this struct copies only the references to its arrays, so two copies share Cost,
    /// Yield and the others until one is given a new array.
    /// </summary>
    public struct GameStructureData
    {
        public bool Structure; public ObjectTileType ObjectType; public Resource[] Cost; public Resource[] Yield;
        public Resource[] Modifications; public Bonus[] AdjacencyBonus; public ObjectTileType AdjacencyRequirement;
        public YieldModifierType YieldModifierType; public float CurrentTime; public int Level; public bool Construction;
        public bool Upgrading; public int ConstructionDay; public int ConstructionTime; public TileType TileType;
        public bool UseScareCrow; public int Regrow; public int Cycles; public Bonus[] CachedBonuses; public bool IsDeforested;
        public ResourceType ResourceTypeTo; public ResourceType ResourceTypeFrom; public int ResoourceTypeAmount;
        public int TradeAmount; public int BuildDay; public bool HasCaravan; public bool HasInteracted;
        public int CurrentDeposit; public int CurrentDay; public bool IsDead; public bool Alternative;
    }

    public struct GameEventData
    {
        public int lifeLength; public EventObjectType eventObjectType; public int dayAdded; public int currentLifeDay;
        public CustomInt3 currentPosition;
    }

    public struct GameExpeditionData
    {
        public CustomInt3 position; public float expeditionTime; public float expeditionDay; public float currentTime;
    }

    public struct GameProgressionData { public string id; public int level; }

    /// <summary>
    /// Tasks writes one record per objective in list order and restores them by index, so the order
    /// of objectives must match between saving and loading.
    /// </summary>
    public struct GameObjectiveData { public int startingAmount, currentAmount, internalCount; public bool isCompleted; }

    /// <summary>
    /// Being a class, it can be refilled in place by Tasks.WriteSnapShot. A null list is accepted:
    /// writing creates it, and restoring leaves the objectives as they are and logs each one.
    /// </summary>
    public class GameTasksData { public List<GameObjectiveData>? objectives; }

    /// <summary>
    /// A default value has null in its collections, arrays and strings, so they must be set before
    /// use. Assigning the struct to another variable shares its dictionaries and lists.
    /// </summary>
    public struct PlayerLevelSession
    {
        public int[] randomState; public GameLevelData level; public float currentYieldTime; public float deltaTimeStructure;
        public float deltaTimeExpedition; public int currentDay; public int currentTributeLevel; public int currentTributeDays;
        public bool tributeDelay; public float tributeScaling; public int currentSoldierCount; public int lowResourcesDays;
        public int inhabitants, gold, faith, food, production, progression;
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
        public int technologyPurchaseCount; public int tributeDelayAmount; public int exploredTiles; public int exploredQuestionMarks;
        public int gameDifficulty;
        public Dictionary<ResourceType, (int, int)> tributeSum;
        public Dictionary<BlessingsType, int> blessingsPurchased;
        public string creationDate; public string updatedDate; public PlayableFactionType faction;
        public Dictionary<ResourceType, (int, int)> statistics;
    }
}

namespace Quillmere.Game
{
    public struct Bonus { public ObjectTileType type; public Resource[] bonuses; }

    public struct TributeResource { public Resource resource; public int offsetMin; public int offsetMax; public int finalAmount; }

    public struct GameSettings
    {
        /// <summary>
        /// The score reads tributeFrequency only when hasTributes is set, and divides by it,
        /// treating values below 2 as 1.
        /// </summary>
        public int seed; public int mapSize; public int eventFrequency; public int tributeFrequency; public bool hasTributes;
        public bool hasBarbarians; public float tributeResourceScalingFactor; public bool hasProgression;
        public ObjectTileType[] structures; public int morale; public int favor; public bool hasSoldiers;
        public readonly bool HasEnemies() => hasBarbarians || hasSoldiers;
    }

    public struct GameLevelData
    {
        /// <summary>
        /// The score adds the days for Skirmish and multiplies by a day factor for other level
        /// types.
        /// </summary>
        public LevelType levelType; public string levelId; public GameSettings settings;
        public List<string> technologyRestriction; public List<string> cards;
    }

    public class CampaignFavorCard { public string id = ""; }
}

namespace Quillmere.Misc
{
    /// <summary>
    /// A subtractive random generator whose whole state can be saved and restored. The same seed or
    /// state gives the same sequence, and each draw moves it on, so adding, dropping or reordering
    /// draws changes the results that follow.
    /// </summary>
    public sealed class GameRandom
    {
        private const int Mbig = int.MaxValue, Mseed = 161803398;
        private int _seed, _inext, _inextp;
        /// <summary>
        /// Slots 1 to 55 are in use; slot 0 is never drawn from, which keeps the wrap-around tests
        /// simple.
        /// </summary>
        private int[] _seedArray = new int[56];
        public GameRandom(int seed) { Seed = seed; }
        public GameRandom(int[] state) { LoadState(state); }
        /// <summary>
        /// Setting the seed restarts the sequence, even with the same value. Reading it does not
        /// tell how many draws have been made.
        /// </summary>
        public int Seed { get => _seed; set => Init(value); }
        private void Init(int s)
        {
            _seed = s; _seedArray = new int[56];
            // Math.Abs throws for int.MinValue, so that seed is mapped to int.MaxValue. The sign
            // is lost: 5 and -5 give the same sequence.
            int m = Mseed - (s == int.MinValue ? int.MaxValue : Math.Abs(s));
            _seedArray[55] = m; int k = 1;
            // Since 21 and 55 share no factor, j visits slots 1 to 54 once each, in the order 21,
            // 42, 8, 29 and so on.
            for (int i = 1; i < 55; i++) { int j = 21 * i % 55; _seedArray[j] = k; k = m - k; if (k < 0) k += Mbig; m = _seedArray[j]; }
            // Four mixing passes subtract from each slot the one 31 places further round the ring:
            // slot 1 uses slot 32, slot 25 uses slot 1. Negative results are brought back by
            // adding Mbig.
            for (int n = 0; n < 4; n++) for (int i = 1; i < 56; i++) { _seedArray[i] -= _seedArray[1 + (i + 30) % 55]; if (_seedArray[i] < 0) _seedArray[i] += Mbig; }
            // The two positions must stay 21 apart; the first draw reads slots 1 and 22.
            _inext = 0; _inextp = 21;
        }
        public int NextSample()
        {
            // Both positions step before use and wrap from 55 to 1, skipping slot 0.
            int i = _inext + 1; if (i >= 56) i = 1; int p = _inextp + 1; if (p >= 56) p = 1;
            // Keeps the result from 0 to Mbig - 1: 5 - 9 = -4 becomes 2147483643. It then replaces
            // the slot at i, feeding later draws.
            int r = _seedArray[i] - _seedArray[p]; if (r == Mbig) r--; if (r < 0) r += Mbig;
            _seedArray[i] = r; _inext = i; _inextp = p; return r;
        }
        /// <summary>
        /// The factor is about 1 / Mbig, so even the largest sample stays below 1.
        /// </summary>
        private double Unit() => NextSample() * 4.656612875245797e-10;
        public int NextInteger() => NextSample();
        /// <summary>
        /// The cast cuts towards zero, so a positive max is itself never returned; a max of 0 gives
        /// 0 but still uses up a draw.
        /// </summary>
        public int NextInteger(int max) => (int)(Unit() * max);
        /// <summary>
        /// With 3 and 7, a unit value of 0.9 gives 3 + 3 = 6. Equal bounds return min.
        /// </summary>
        public int NextInteger(int min, int maxEx) => min + (int)(Unit() * ((long)maxEx - min));
        public float NextFloat() => (float)Unit();
        public double NextDouble() => Unit();
        public void Shuffle<T>(IList<T>? list)
        {
            if (list == null) return;
            int n = list.Count;
            // Swaps a random entry of the first n into the last of them, then shrinks the range. k
            // may pick that last entry itself, so an item can stay put. A list of n entries uses n
            // - 1 draws.
            while (n > 1) { int k = NextInteger(0, n); n--; (list[k], list[n]) = (list[n], list[k]); }
        }
        /// <summary>
        /// The layout is seed, two positions, then the 56 slots, 59 in all; LoadState must match
        /// it. The slots are copied, so later draws leave the saved array unchanged.
        /// </summary>
        public int[] GetState() { var s = new int[59]; s[0] = _seed; s[1] = _inext; s[2] = _inextp; Array.Copy(_seedArray, 0, s, 3, 56); return s; }
        public void LoadState(int[] s)
        {
            // Checked before any field is written, so a rejected array leaves the generator as it
            // was. Only null and length are tested, not the values.
            if (s == null || s.Length != 59) throw new InvalidOperationException("GameRandom state was corrupted!");
            _seed = s[0]; _inext = s[1]; _inextp = s[2]; _seedArray = new int[56]; Array.Copy(s, 3, _seedArray, 0, 56);
        }
    }
}
