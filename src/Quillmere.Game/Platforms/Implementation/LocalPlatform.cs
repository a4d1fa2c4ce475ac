using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Preferences;
using System.Collections;
using System.Globalization;
using Quillmere.Game;
using Quillmere.Save;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.Platforms.Implementation;

/// <summary>
/// The game services of the desktop, which has no platform service: the player is signed in as
/// the OS user, and achievement progress and scores are kept in a file in the data folder. Every
/// answer is queued and delivered by <see cref="Update"/> on the main thread, as a remote service's would be.
/// </summary>
public sealed class LocalPlatform : IPlatformSystem, ILeaderboardReads
{
    public const string notificationChannelId = "quillmere_notifications";
    public const int TopRows = 25;

    private readonly string dataPath;
    private readonly Func<SaveFile?> profile;
    private readonly Func<DateTime> utcClock;
    private readonly string userName;
    private readonly Queue<Action> answers = new();
    private readonly LocalServiceData data;
    private bool writePending;
    private bool lastWriteSucceeded = true;
    private readonly BackgroundWriter<byte[], string?> writer;
    private Dictionary<string, string>? leaderboardIDs;
    private Dictionary<AchievementType, string>? achievementsIDs;

    public LocalPlatform(string dataFolder, Func<SaveFile?> profile, Func<DateTime>? utcClock = null, string? userName = null)
    {
        dataPath = Path.Combine(dataFolder, LocalServiceData.FileName);
        this.profile = profile;
        this.utcClock = utcClock ?? (() => DateTime.UtcNow);
        string name = userName ?? Environment.UserName;
        this.userName = string.IsNullOrWhiteSpace(name) ? "Player" : name;
        data = LocalServiceData.Load(dataPath, DateTime.Now);
        writer = new BackgroundWriter<byte[], string?>(WriteFile);
    }

    public SignInStatus signInStatus { get; private set; } = SignInStatus.NotAnswered;

    /// <summary>The local player's identifier on the boards.</summary>
    public string UserId => "local:" + userName;

    /// <summary>Answers waiting for the next <see cref="Update"/>.</summary>
    public int PendingAnswers => answers.Count;

    /// <summary>Delivers queued answers; an answer queued while delivering waits for the next frame.</summary>
    public void Update()
    {
        for (int count = answers.Count; count > 0 && answers.Count > 0; count--) answers.Dequeue()();
    }

    private bool SignedIn => signInStatus == SignInStatus.Success;

    // ------------------------------------------------------------------ identity and sign-in

    public string GetUsername() => userName;

    public void Authenticate() => answers.Enqueue(() => ProcessAuthentication(SignInStatus.Success));

    public void ManuallyAuthenticate() => Authenticate();

    // Nothing in the game waits on the sign-in answer, so it is only stored for the gated operations.
    public void ProcessAuthentication(SignInStatus status) => signInStatus = status;

    public bool IsAuthenticated() => SignedIn;

    // ------------------------------------------------------------------ achievements

    public string? GetAchievementId(AchievementType type)
    {
        achievementsIDs ??= Enum.GetValues<AchievementType>().ToDictionary(t => t, t => t.ToString());
        return achievementsIDs.TryGetValue(type, out var id) ? id : null;
    }

    public void ReportAchievementProgress(string achievementId, float progress)
    {
        if (!SignedIn || string.IsNullOrEmpty(achievementId) || !float.IsFinite(progress)) return;
        double clamped = Math.Clamp(progress, 0f, 100f);
        // Progress never goes back, as on the platform services.
        if (data.achievements.TryGetValue(achievementId, out double known) && known >= clamped) return;
        data.achievements[achievementId] = clamped;
        writePending = true;
    }

    public void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> callback)
    {
        var list = data.achievements.Select(a => new PlatformAchievement(a.Key, a.Value)).ToList();
        answers.Enqueue(() => callback(list));
    }

    public void OpenAchievements()
    {
        if (!SignedIn) return;
        PlatformScreens.OnShowAchievements();
    }

    // ------------------------------------------------------------------ leaderboards

    private Dictionary<string, string> LeaderboardTable => leaderboardIDs ??= LeaderboardKeys.All.ToDictionary(k => k, k => k, StringComparer.Ordinal);

    private string CurrentWeek => ChallengeWeek.KeyOf(utcClock());

    /// <summary>
    /// Submits a score. The answer (queued) logs whether it was kept; only a score the board really
    /// kept on "qm_challenge" marks the profile's weekly best as reported, so a failed one is sent again.
    /// </summary>
    public void ReportLeaderboardScore(string leaderboardId, long score)
    {
        if (string.IsNullOrEmpty(leaderboardId) || !LeaderboardTable.ContainsKey(leaderboardId))
        {
            Log.Warning("leaderboardId cannot be null or Id not present in dictionary " + leaderboardId);
            return;
        }
        if (!SignedIn) return;
        Submit(leaderboardId, score);
        answers.Enqueue(() =>
        {
            // The score is kept once the file holding it is written, at the latest here.
            WaitForWrites();
            bool success = lastWriteSucceeded;
            Log.Debug(score + " Submitted success: " + (success ? "True" : "False"));
            if (success && leaderboardId == LeaderboardKeys.Challenge)
            {
                var saveFile = profile();
                saveFile?.challengeHighscore.ReportedScore();
            }
        });
    }

    /// <summary>Submits a positive score and ignores the answer.</summary>
    public void SetLeaderboardScore(string id, long score)
    {
        if (score <= 0 || !SignedIn || string.IsNullOrEmpty(id) || !LeaderboardTable.ContainsKey(id)) return;
        Submit(id, score);
    }

    private void Submit(string board, long score)
    {
        var now = utcClock();
        data.AddScore(new LocalServiceData.ScoreRow
        {
            board = board, userID = UserId, displayName = userName, score = score,
            week = ChallengeWeek.KeyOf(now), date = now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture),
        });
        writePending = true;
    }

    /// <summary>How many writes of the services' file were asked of the disk since the services started.</summary>
    public int WritesMade { get; private set; }

    /// <summary>
    /// Hands the file to the background writer when progress or a score changed since the last write: every change
    /// of a frame costs one write, and the frame does not wait for the disk. A failed write is logged and tried
    /// again at the next change.
    /// </summary>
    public void FlushPendingWrite()
    {
        if (writer.TakeResult(out string? error)) Note(error);
        if (!writePending) return;
        writePending = false;
        WritesMade++;
        writer.Submit(data.ToBytes());
    }

    /// <summary>Writes what changed and waits until the file is on the disk (a score's answer, quitting).</summary>
    public void WaitForWrites()
    {
        FlushPendingWrite();
        if (writer.WaitUntilIdle(out string? error)) Note(error);
    }

    /// <summary>How the last write went, told on the game thread.</summary>
    private void Note(string? error)
    {
        lastWriteSucceeded = error == null;
        if (error != null) Log.Error("Could not keep the game services data: " + error);
    }

    /// <summary>On the writer: the file, whole; the reason when it could not be written.</summary>
    private string? WriteFile(byte[] content)
    {
        try
        {
            KeptFile.Write(dataPath, content);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public void OpenLeaderboards(string id)
    {
        if (!SignedIn) return;
        if (string.IsNullOrEmpty(id) || !LeaderboardTable.ContainsKey(id))
        {
            PlatformScreens.OnShowLeaderboard(null, LeaderboardTimeSpan.AllTime);
            return;
        }
        Log.Debug("Try open show leaderboard UI");
        PlatformScreens.OnShowLeaderboard(id, id == LeaderboardKeys.Challenge ? LeaderboardTimeSpan.Weekly : LeaderboardTimeSpan.AllTime);
    }

    /// <summary>Rows of a board for a view, ranked from 1; the game's own leaderboard screen reads them.</summary>
    public List<HighScoreEntry> GetRows(string id, LeaderboardTimeSpan span, int count = TopRows)
    {
        var rows = data.Rows(id, span == LeaderboardTimeSpan.Weekly ? CurrentWeek : null);
        var list = new List<HighScoreEntry>(Math.Min(count, rows.Count));
        for (int i = 0; i < rows.Count && i < count; i++) list.Add(new HighScoreEntry(i + 1, rows[i].score, null, rows[i].userID));
        return list;
    }

    /// <summary>A board's rows of a span with the local player's name on their rows, and the player's best row of the span.</summary>
    public void GetBoard(string id, LeaderboardTimeSpan span, int count, Action<List<HighScoreEntry>, HighScoreEntry?> callback)
    {
        if (!SignedIn || string.IsNullOrEmpty(id) || !LeaderboardTable.ContainsKey(id)) return;
        var all = data.Rows(id, span == LeaderboardTimeSpan.Weekly ? CurrentWeek : null);
        var rows = new List<HighScoreEntry>(Math.Min(count, all.Count));
        HighScoreEntry? own = null;
        for (int i = 0; i < all.Count; i++)
        {
            var row = all[i];
            var entry = new HighScoreEntry(i + 1, row.score, row.userID == UserId ? userName : row.displayName, row.userID);
            if (own == null && row.userID == UserId) own = entry;
            if (i < count) rows.Add(entry);
        }
        answers.Enqueue(() => callback(rows, own));
    }

    /// <summary>The top 25 of the board this week, without display names. No answer while signed out or for an unknown board.</summary>
    public void GetLeaderboard(string id, Action<List<HighScoreEntry>> callback)
    {
        if (!SignedIn || string.IsNullOrEmpty(id) || !LeaderboardTable.ContainsKey(id)) return;
        var rows = GetRows(id, LeaderboardTimeSpan.Weekly);
        answers.Enqueue(() => callback(rows));
    }

    /// <summary>The player's best entry of the week with its rank; no entry when signed out, for an unknown board or without a score.</summary>
    public void GetUserHighScore(string leaderboardId, Action<HighScoreEntry?> callback)
    {
        if (!SignedIn)
        {
            answers.Enqueue(() => callback(null));
            return;
        }
        if (string.IsNullOrEmpty(leaderboardId) || !LeaderboardTable.ContainsKey(leaderboardId))
        {
            Log.Warning("Invalid leaderboardId: " + leaderboardId);
            answers.Enqueue(() => callback(null));
            return;
        }
        var rows = data.Rows(leaderboardId, CurrentWeek);
        int index = rows.FindIndex(r => r.userID == UserId);
        HighScoreEntry? entry = index < 0 ? null : new HighScoreEntry(index + 1, rows[index].score, userName, UserId);
        answers.Enqueue(() => callback(entry));
    }

    /// <summary>Fills the display names of the entries whose user is known; no list when none of the ids is.</summary>
    public void GetUserDisplayNames(string[] ids, List<HighScoreEntry> entries, Action<List<HighScoreEntry>?> callback)
    {
        var known = ids.Where(id => id == UserId).Distinct().ToDictionary(id => id, _ => userName);
        answers.Enqueue(() =>
        {
            if (known.Count == 0)
            {
                callback(null);
                return;
            }
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].userID != null && known.TryGetValue(entries[i].userID, out string? name))
                {
                    var entry = entries[i];
                    entry.displayName = name;
                    entries[i] = entry;
                }
            }
            callback(entries);
        });
    }

    // ------------------------------------------------------------------ notifications (none are scheduled)

    public void CancelNotificationWithID(int id) { }

    public IEnumerator? RequestNotificationPermission(DateTime notificationTime, string description, int id) => WaitOneFrame();

    private static IEnumerator WaitOneFrame()
    {
        yield return null;
    }
}
