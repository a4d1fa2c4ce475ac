using Quillmere.Engine;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Serialization;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>
/// The player's profile: everything kept between runs except the settings. One indented JSON file
/// per slot in the data folder, written whole by whoever changes it. The public fields are the
/// file's members, in this order.
/// </summary>
public sealed class SaveFile
{
    public const int PuzzleReward = 4;
    public const int AchievementReward = 1;
    public const int FactionCost = 4;
    public const int CosmeticCost = 1;
    public const int FreeCosmetics = 12;
    public const string FileNameFormat = "save_profile_{0}.data";
    public const string ProfileDateFormat = "yyyy-MM-dd";
    public const string SaveDateFormat = "yyyy/MM/dd HH:mm:ss";
    public const string ChallengeDayFormat = "yyyy/MM/dd";

    /// <summary>The new coin balance; raised only when somebody listens.</summary>
    public static event Action<int>? OnCurrencyChanged;
    public static Action OnCompletedPuzzleLevel = delegate { };
    public static Action OnCompletedTutorialLevel = delegate { };
    public static Action OnCompendiumEntry = delegate { };

    /// <summary>A new compendium entry (the plain entry name) was unlocked in this profile: the toast "CompendiumEntry" shows it.</summary>
    public event Action<string> OnCompendiumEntryUnlocked = delegate { };

    /// <summary>
    /// An achievement of this profile became unlocked by this call. Raised once per unlock, not again while it
    /// stays unlocked, so its "AchievementUnlocked" toast is not repeated.
    /// </summary>
    public event Action<AchievementType> OnAchievementUnlocked = delegate { };

    /// <summary>
    /// The reward of a puzzle level by id (0 when it is none), from the level catalogue; set by the application as it
    /// starts. Each engine flow (the game, or one test) keeps its own, as each has its own application object.
    /// </summary>
    public static Func<string, int>? PuzzleRewardLookup
    {
        get => puzzleRewardLookup.Value;
        set => puzzleRewardLookup.Value = value;
    }
    private static readonly AsyncLocal<Func<string, int>?> puzzleRewardLookup = new();

    /// <summary>
    /// Whether a people has its own structure of that name (its compendium entry is kept apart); the application sets
    /// it from the catalogue when it loads the profile. Without one every entry keeps its plain name.
    /// </summary>
    [JsonIgnore] public Func<string, PlayableFactionType, bool>? FactionVariantLookup { get; set; }

    /// <summary>The folder <see cref="Load(int)"/> reads from when none is given.</summary>
    public static string DefaultFolder
    {
        get => defaultFolder ??= AppPaths.Resolve(Environment.GetCommandLineArgs().Skip(1).ToArray()).DataFolder;
        set => defaultFolder = value;
    }
    private static string? defaultFolder;

    public string date;
    public string version;
    public int slot;
    public bool bannerIntro;
    public bool skipTutorial;
    public int coins;
    public int prefix;
    public int suffix;
    public int faction;
    public string? lastCompletedChallengeDay;
    public CampaignMap? Campaign;
    public PlayerBannerOptions banner;
    public List<PlayerLevelSession> levelSessions;
    public List<string>? completedPuzzleLevels;
    public List<string>? completedTutorialLevels;
    public List<int>? unlockedFactions;
    public List<int>? unlockedCosmetics;
    public List<string>? compendiumData;
    public List<string>? compendiumInfo;
    public List<GameAchievementData>? achievementProgressionData;
    public LeaderboardHighscoreData challengeHighscore;
    public string? saveDate;

    private ProfileStorage? storage;
    private string? folder;
    private Func<DateTime> clock = () => DateTime.Now;

    /// <summary>What the load found; the start-up tells the player when a file was set aside.</summary>
    [JsonIgnore] public SaveLoadReport? LoadReport { get; private set; }

    /// <summary>
    /// How many writes were asked of the disk since the profile was loaded: each immediate save and each end-of-frame
    /// flush (a waiting background write that a newer one replaced included).
    /// </summary>
    [JsonIgnore] public int WritesMade { get; private set; }

    /// <summary>The reason of the last failed save, or null after a successful one.</summary>
    [JsonIgnore] public string? LastSaveError { get; private set; }

    [JsonIgnore] public string FilePath => Path.Combine(folder ?? DefaultFolder, string.Format(CultureInfo.InvariantCulture, FileNameFormat, slot));

    /// <summary>The empty profile the reader fills: lists present and empty, everything else zero.</summary>
    [JsonConstructor]
    public SaveFile()
    {
        date = string.Empty;
        version = string.Empty;
        levelSessions = new List<PlayerLevelSession>();
        completedPuzzleLevels = new List<string>();
        completedTutorialLevels = new List<string>();
        unlockedFactions = new List<int>();
        unlockedCosmetics = new List<int>();
        compendiumData = new List<string>();
        compendiumInfo = new List<string>();
        achievementProgressionData = new List<GameAchievementData>();
    }

    /// <summary>A new profile with the defaults of a first run.</summary>
    public SaveFile(string date, string version, int slot) : this()
    {
        this.date = date;
        this.version = version;
        this.slot = slot;
        bannerIntro = true;
        unlockedCosmetics = Enumerable.Range(0, FreeCosmetics).ToList();
    }

    public static string ApplicationVersion =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString()
        ?? "1.0.0";

    // ------------------------------------------------------------------ loading and saving

    public static SaveFile Load(int slot) => Load(slot, DefaultFolder);

    /// <summary>
    /// Reads the slot's profile from <paramref name="dataFolder"/>: the main file when it reads whole, else its backup,
    /// else what the damaged copies still hold (<see cref="ProfileLoader"/>); a missing file starts a new profile.
    /// Damaged files are set aside first. Never throws; <see cref="LoadReport"/> tells what happened.
    /// </summary>
    public static SaveFile Load(int slot, string dataFolder, Func<DateTime>? clock = null)
    {
        clock ??= () => DateTime.Now;
        string path = Path.Combine(dataFolder, string.Format(CultureInfo.InvariantCulture, FileNameFormat, slot));
        var (read, report, files, lockedForRun) = ProfileLoader.Load(path, clock);
        var profile = read ?? new SaveFile(clock().ToString(ProfileDateFormat, CultureInfo.InvariantCulture), ApplicationVersion, slot);
        profile.slot = slot;
        profile.levelSessions ??= new List<PlayerLevelSession>();
        profile.StampLevelSessions();
        profile.folder = dataFolder;
        profile.clock = clock;
        profile.storage = files;
        profile.backupLockedForRun = lockedForRun;
        profile.LoadReport = report;
        return profile;
    }

    private bool backupLockedForRun;

    /// <summary>
    /// The player has been told what the load found. A profile put together from a damaged file may from now on
    /// replace the backup, unless the backup holds more levels in progress than it did.
    /// </summary>
    public void LoadNoticeShown()
    {
        if (storage != null) storage.BackupLocked = backupLockedForRun;
    }

    private long revisions;

    /// <summary>Gives each level snapshot read from the file a revision, so its JSON is made once and then reused.</summary>
    private void StampLevelSessions()
    {
        for (int i = 0; i < levelSessions.Count; i++)
        {
            var session = levelSessions[i];
            session.revision = ++revisions;
            levelSessions[i] = session;
        }
    }

    /// <summary>
    /// Writes the whole profile at once, stamping <see cref="saveDate"/>: every write asked for before is on the disk
    /// first, and this one is when it returns. The previous file stays whole until the new one is complete and
    /// becomes the backup. A failure is logged and returned; the profile in memory is kept and the next save tries again.
    /// </summary>
    public SaveResult Save()
    {
        SaveRequested = false;
        WritesMade++;
        var result = writes.WriteNow(TakeSnapshot());
        // The caller tells the player how this one went.
        NoteResult(result, tell: false);
        return result;
    }

    /// <summary>True while a <see cref="RequestSave"/> waits for <see cref="FlushRequestedSave"/>.</summary>
    [JsonIgnore] public bool SaveRequested { get; private set; }

    /// <summary>
    /// Asks for a save at the end of the frame instead of at once: callers that change the profile
    /// many times in one frame (every stock change, the auto-save) then cost one write, not one per change.
    /// </summary>
    public void RequestSave() => SaveRequested = true;

    /// <summary>
    /// The end of the frame: when a save was asked for, a copy of the profile goes to the background writer and the
    /// frame goes on; true when it did. Also hears how the last background write went (<see cref="OnWriteFailed"/>).
    /// </summary>
    public bool FlushRequestedSave()
    {
        if (writes.TakeFinished(out var finished)) NoteResult(finished, tell: true);
        if (!SaveRequested) return false;
        SaveRequested = false;
        WritesMade++;
        writes.WriteLater(TakeSnapshot());
        return true;
    }

    /// <summary>
    /// Writes what is still asked for and waits until every write is on the disk (quitting, closing the window);
    /// the result of the last write, or none when nothing was written since the last look.
    /// </summary>
    public SaveResult? WaitForWrites()
    {
        if (retryPending) SaveRequested = true;
        FlushRequestedSave();
        var result = writes.WaitUntilWritten();
        if (result is { } last) NoteResult(last, tell: true);
        return result;
    }

    /// <summary>
    /// A background write failed (the reason): raised once, on the game thread, until a write succeeds again. The
    /// profile in memory is whole and the next write, at the next change or at quitting, writes all of it.
    /// </summary>
    public event Action<string> OnWriteFailed = delegate { };

    private readonly ProfileWrites writes = new();
    private bool retryPending;
    private bool failureReported;

    private void NoteResult(SaveResult result, bool tell)
    {
        LastSaveError = result.Error;
        retryPending = !result.Success;
        if (result.Success)
        {
            failureReported = false;
            return;
        }
        if (failureReported || !tell) return;
        failureReported = true;
        OnWriteFailed(result.Error ?? "");
    }

    /// <summary>
    /// The profile as it is now, for the writer on another thread, stamped with the save date: everything but the
    /// levels in progress serialised at once, the levels' records shared (a stored record is never changed in place,
    /// and the tables the map refills are held by their lease until the write ends).
    /// </summary>
    private ProfileSnapshot TakeSnapshot()
    {
        saveDate = Now();
        return Storage.TakeSnapshot(this);
    }

    /// <summary>As <see cref="Save"/>, with the write done on the background writer while the caller goes on.</summary>
    public Task<SaveResult> SaveAsync()
    {
        Log.Debug("Saving async...");
        SaveRequested = false;
        WritesMade++;
        writes.WriteLater(TakeSnapshot());
        return Task.Run(() => writes.WaitUntilWritten() ?? SaveResult.Ok);
    }

    /// <summary>The profile as the file would hold it, serialised whole, or null when it cannot be serialised.</summary>
    public string? GetSerializedText()
    {
        try
        {
            return System.Text.Json.JsonSerializer.Serialize(this, SaveJson.Options);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Error("Exception: " + e.Message);
            return null;
        }
    }

    /// <summary>The files of this profile and the level JSON they keep between writes (tests look in).</summary>
    internal ProfileStorage Files => Storage;

    private ProfileStorage Storage
    {
        get
        {
            string path = FilePath;
            if (storage == null || storage.Path != path) storage = new ProfileStorage(path);
            return storage;
        }
    }

    // ------------------------------------------------------------------ coins

    /// <summary>Earned (puzzle rewards, unlocked achievements) minus spent (specialisations, banner icons); never stored apart.</summary>
    public void CalculateCoins()
    {
        int earned = 0;
        if (completedPuzzleLevels != null && PuzzleRewardLookup != null)
            foreach (string id in completedPuzzleLevels) earned += PuzzleRewardLookup(id);
        if (achievementProgressionData != null)
            foreach (var achievement in achievementProgressionData)
                if (achievement.unlocked) earned += AchievementReward;

        int spent = 0;
        int factions = unlockedFactions?.Count ?? 0;
        if (factions > 1) spent += FactionCost * (factions - 1);
        int cosmetics = unlockedCosmetics?.Count ?? 0;
        if (cosmetics > FreeCosmetics) spent += CosmeticCost * (cosmetics - FreeCosmetics);

        SetCoins(earned - spent);
    }

    public void SetCoins(int amount)
    {
        coins = amount;
        OnCurrencyChanged?.Invoke(amount);
    }

    // ------------------------------------------------------------------ levels in progress

    /// <summary>Stores a level snapshot under its level id, replacing the stored one in place. Does not write the file.</summary>
    public void AddOrUpdateLevelSession(PlayerLevelSession session)
    {
        session.revision = ++revisions;
        string now = Now();
        string? id = session.level.levelId;
        for (int i = 0; i < levelSessions.Count; i++)
        {
            if (levelSessions[i].level.levelId != id) continue;
            session.creationDate = levelSessions[i].creationDate;
            session.updatedDate = now;
            levelSessions[i] = session;
            return;
        }
        session.creationDate = now;
        session.updatedDate = now;
        levelSessions.Add(session);
    }

    private long stampSecond = -1;
    private string stampText = "";

    /// <summary>The clock as "yyyy/MM/dd HH:mm:ss"; formatted once a second, as every auto-save stamps it.</summary>
    private string Now()
    {
        var now = clock();
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second != stampSecond)
        {
            stampSecond = second;
            stampText = now.ToString(SaveDateFormat, CultureInfo.InvariantCulture);
        }
        return stampText;
    }

    public void RemoveLevelSession(string id)
    {
        int index = levelSessions.FindIndex(s => s.level.levelId == id);
        if (index < 0)
        {
            Log.Warning("Could not find level session to remove");
            return;
        }
        levelSessions.RemoveAt(index);
    }

    public PlayerLevelSession? GetLevelSession(string id)
    {
        foreach (var session in levelSessions)
            if (session.level.levelId == id) return session;
        return null;
    }

    public List<PlayerLevelSession> GetLevelSessionByType(LevelType type)
        => levelSessions.Where(s => s.level.levelType == type).ToList();

    public int GetSkirmishSaveAmount() => levelSessions.Count(s => s.level.levelType == LevelType.Skirmish);

    /// <summary>The skirmish stored last (latest readable update date); the first skirmish when no date reads.</summary>
    public PlayerLevelSession? GetLastSkirmishSession()
    {
        PlayerLevelSession? first = null;
        PlayerLevelSession? best = null;
        DateTime bestDate = DateTime.MinValue;
        foreach (var session in levelSessions)
        {
            if (session.level.levelType != LevelType.Skirmish) continue;
            first ??= session;
            if (TryParseDate(session.updatedDate, out var updated) && updated > bestDate)
            {
                best = session;
                bestDate = updated;
            }
        }
        return best ?? first;
    }

    private static bool TryParseDate(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        return DateTime.TryParseExact(text, SaveDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
               || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    // ------------------------------------------------------------------ puzzles and tutorials

    public void CompletedPuzzleLevel(string levelId)
    {
        completedPuzzleLevels ??= new List<string>();
        if (!completedPuzzleLevels.Contains(levelId))
        {
            OnCompletedPuzzleLevel();
            completedPuzzleLevels.Add(levelId);
        }
        CalculateCoins();
    }

    public void CompletedTutorialLevel(string levelId)
    {
        completedTutorialLevels ??= new List<string>();
        if (completedTutorialLevels.Contains(levelId)) return;
        OnCompletedTutorialLevel();
        completedTutorialLevels.Add(levelId);
    }

    public int GetTutorialCompletedCount() => completedTutorialLevels?.Count ?? 0;

    // ------------------------------------------------------------------ compendium

    /// <summary>Unlocks a compendium entry; a people's own variant of a structure gets its own key ("Farm_Nordics").</summary>
    public void AddCompendiumEntry(string entry, PlayableFactionType people)
    {
        compendiumData ??= new List<string>();
        string key = entry;
        if (people != PlayableFactionType.Europeans && FactionVariantLookup?.Invoke(entry, people) == true)
            key = CompendiumKeys.EntryKey(entry, people);
        if (compendiumData.Contains(key)) return;
        compendiumData.Add(key);
        OnCompendiumEntryUnlocked(entry);
        OnCompendiumEntry();
    }

    /// <summary>Marks an entry as read; true when it was not read before.</summary>
    public bool AddCompendiumInfo(string entry)
    {
        compendiumInfo ??= new List<string>();
        if (compendiumInfo.Contains(entry)) return false;
        compendiumInfo.Add(entry);
        return true;
    }

    public void AddAllEntriesRead()
    {
        if (compendiumData == null) return;
        foreach (string entry in compendiumData) AddCompendiumInfo(entry);
    }

    public bool HasNewCompendiumEntries() => (compendiumInfo?.Count ?? 0) < (compendiumData?.Count ?? 0);

    // ------------------------------------------------------------------ achievements

    /// <summary>
    /// Stores an achievement's progress (limited to the total once a record exists) and returns
    /// whether it is reached. <see cref="OnAchievementUnlocked"/> fires only when it was not unlocked before.
    /// </summary>
    public bool UpdateAchievementData(AchievementType type, int current, int total)
    {
        achievementProgressionData ??= new List<GameAchievementData>();
        bool unlocked = current >= total;
        bool wasUnlocked = false;
        int index = achievementProgressionData.FindIndex(a => a.type == type);
        if (index < 0)
        {
            achievementProgressionData.Add(new GameAchievementData(type, current, unlocked));
        }
        else
        {
            var record = achievementProgressionData[index];
            wasUnlocked = record.unlocked;
            record.currentValue = Math.Min(current, total);
            record.unlocked = unlocked;
            achievementProgressionData[index] = record;
        }
        CalculateCoins();
        if (unlocked && !wasUnlocked) OnAchievementUnlocked(type);
        return unlocked;
    }

    public bool IsAchievementUnlocked(AchievementType type)
    {
        if (achievementProgressionData == null) return false;
        foreach (var record in achievementProgressionData)
            if (record.type == type) return record.unlocked;
        return false;
    }

    // ------------------------------------------------------------------ specialisations and banner icons

    public void AddFaction(int index)
    {
        if (unlockedFactions == null || unlockedFactions.Count == 0) unlockedFactions = new List<int> { 0 };
        if (!unlockedFactions.Contains(index)) unlockedFactions.Add(index);
        CalculateCoins();
    }

    public List<int> GetAvailableFactions()
    {
        if (unlockedFactions == null || unlockedFactions.Count == 0) unlockedFactions = new List<int> { 0 };
        return unlockedFactions;
    }

    public void AddCosmeticn(int index)
    {
        if (unlockedCosmetics == null || unlockedCosmetics.Count == 0)
        {
            // The free icons come back first; an index among them is not listed twice (that would cost a coin).
            unlockedCosmetics = Enumerable.Range(0, FreeCosmetics).ToList();
            if (!unlockedCosmetics.Contains(index)) unlockedCosmetics.Add(index);
        }
        else if (!unlockedCosmetics.Contains(index))
        {
            unlockedCosmetics.Add(index);
        }
        CalculateCoins();
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "Save file \ndate: {0}\nversion: {1}\nbanner color: {2}\nbanner icon:{3}", date, version, banner.color, banner.icon);
}
