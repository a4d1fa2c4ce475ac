/*
 * Exercises the file-backed local platform: sign-in, leaderboards, achievements and the manager
 * that drives it. Requests are answered through callbacks that wait until Update is called, so the
 * tests make a request, pump once and then look at the result. Data lives in a temporary folder,
 * and a second platform opened on the same folder stands for the next run of the game. The clock
 * is passed in as a function, which lets a test move between challenge weeks.
 */
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Platforms.Implementation;
using Quillmere.Save;
using Quillmere.Tests.Save;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.Tests.Platforms;

public class LocalPlatformTests
{
    // A Wednesday: its challenge week started on Saturday 2024-01-13 (UTC-7).
    private static readonly DateTime Wednesday = new(2024, 1, 17, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Returns a platform whose sign-in has been delivered: Authenticate only starts it, and the
    /// Update after it completes it. The profile function returns the same object each time, so a
    /// test can see flags the platform sets on it.
    /// </summary>
    private static LocalPlatform SignedIn(TempFolder folder, Func<DateTime>? clock = null, SaveFile? profile = null)
    {
        var platform = new LocalPlatform(folder.Path, () => profile, clock ?? (() => Wednesday), "ada");
        platform.Authenticate();
        platform.Update();
        return platform;
    }

    [Fact]
    public void SignInIsNotSuccessUntilTheAnswerIsDelivered()
    {
        using var folder = new TempFolder();
        var platform = new LocalPlatform(folder.Path, () => null, () => Wednesday, "ada");
        platform.Authenticate();
        Assert.Equal(SignInStatus.NotAnswered, platform.signInStatus);
        Assert.False(platform.IsAuthenticated());

        // Nothing is reported or read while the answer is pending.
        platform.ReportLeaderboardScore(LeaderboardKeys.Skirmish, 50);
        // Stays false even after two updates, so a request made before sign-in completes is
        // dropped and not queued for later. The score sent with it is missing from the rows too.
        bool answered = false;
        platform.GetLeaderboard(LeaderboardKeys.Skirmish, _ => answered = true);

        platform.Update();
        Assert.True(platform.IsAuthenticated());
        Assert.Equal("ada", platform.GetUsername());
        platform.Update();
        Assert.False(answered);
        Assert.Empty(platform.GetRows(LeaderboardKeys.Skirmish, LeaderboardTimeSpan.AllTime));
    }

    [Fact]
    public void ScoresAreRankedKeptAcrossRunsAndWeeklyBoardsFollowTheChallengeWeek()
    {
        using var folder = new TempFolder();
        var now = new DateTime(2024, 1, 13, 6, 0, 0, DateTimeKind.Utc); // Friday 23:00 at UTC-7: the week before
        var platform = SignedIn(folder, () => now);
        platform.ReportLeaderboardScore(LeaderboardKeys.Challenge, 900);
        // The platform reads the clock through a closure over this variable, so the next scores
        // land in the week of 13 January, while the 900 stays in the week of the 6th.
        now = Wednesday;
        platform.ReportLeaderboardScore(LeaderboardKeys.Challenge, 120);
        platform.ReportLeaderboardScore(LeaderboardKeys.Challenge, 300);
        // A board key the platform does not know must neither throw nor disturb the scores around
        // it.
        platform.ReportLeaderboardScore("qm_unknown", 5);
        platform.Update();

        var reopened = SignedIn(folder);
        List<HighScoreEntry>? top = null;
        HighScoreEntry? own = null;
        reopened.GetLeaderboard(LeaderboardKeys.Challenge, rows => top = rows);
        reopened.GetUserHighScore(LeaderboardKeys.Challenge, entry => own = entry);
        // The answer is not given inside the call; it arrives with the next Update.
        Assert.Null(top);
        reopened.Update();

        // The 900 is the highest score but belongs to the week before, so the weekly board leaves
        // it out. Both scores of this week are kept, not just the better one.
        Assert.Equal(new long[] { 300, 120 }, top!.Select(r => r.score));
        Assert.Equal(new long[] { 1, 2 }, top.Select(r => r.rank));
        // Board rows come without names. They are filled in by the separate GetUserDisplayNames
        // request below, whereas the player's own entry already has one.
        Assert.All(top, r => Assert.Null(r.displayName));
        Assert.Equal(new HighScoreEntry(1, 300, "ada", reopened.UserId), own);
        Assert.Equal(3, reopened.GetRows(LeaderboardKeys.Challenge, LeaderboardTimeSpan.AllTime).Count);

        List<HighScoreEntry>? named = null;
        reopened.GetUserDisplayNames(new[] { reopened.UserId }, top, rows => named = rows);
        reopened.Update();
        Assert.All(named!, r => Assert.Equal("ada", r.displayName));
    }

    [Fact]
    public void PlayerWithoutAScoreOrAnUnknownBoardGetsNoEntry()
    {
        using var folder = new TempFolder();
        var platform = SignedIn(folder);
        var answers = new List<HighScoreEntry?>();
        platform.GetUserHighScore(LeaderboardKeys.Campaign, e => answers.Add(e));
        platform.GetUserHighScore("qm_nothing", e => answers.Add(e));
        // Starts as an empty list, so a null afterwards proves the callback ran and reported that
        // no names were found.
        List<HighScoreEntry>? names = new();
        platform.GetUserDisplayNames(new[] { "someone else" }, new List<HighScoreEntry>(), r => names = r);
        platform.Update();
        // Two nulls mean that both requests were answered, one for a board without a score and one
        // for an unknown board.
        Assert.Equal(new HighScoreEntry?[] { null, null }, answers);
        Assert.Null(names);
    }

    [Fact]
    public void OnlyAKeptChallengeScoreMarksTheWeeklyBestReported()
    {
        using var folder = new TempFolder();
        var profile = SaveFile.Load(1, folder.Path);
        profile.challengeHighscore = new LeaderboardHighscoreData("2024/01/17", 300, false);
        var platform = SignedIn(folder, profile: profile);

        // A score for another board is stored successfully but must not mark the weekly challenge
        // best as reported.
        platform.ReportLeaderboardScore(LeaderboardKeys.Skirmish, 10);
        platform.Update();
        Assert.False(profile.challengeHighscore.Reported);

        // The services file cannot be written: the report fails and the best stays unreported.
        Directory.CreateDirectory(Path.Combine(folder.Path, LocalServiceData.FileName + ".tmp"));
        platform.ReportLeaderboardScore(LeaderboardKeys.Challenge, 300);
        platform.Update();
        Assert.False(profile.challengeHighscore.Reported);

        // With the directory gone the name can be written again, and repeating the same report now
        // marks the best. A failed report therefore has to be sent again.
        Directory.Delete(Path.Combine(folder.Path, LocalServiceData.FileName + ".tmp"));
        platform.ReportLeaderboardScore(LeaderboardKeys.Challenge, 300);
        platform.Update();
        Assert.True(profile.challengeHighscore.Reported);
    }

    [Fact]
    public void AchievementProgressOnlyRisesAndScreensAreRaisedForTheGamesOwnLists()
    {
        using var folder = new TempFolder();
        var platform = SignedIn(folder);
        string id = platform.GetAchievementId(AchievementType.GoldRush)!;
        platform.ReportAchievementProgress(id, 37.5f);
        // Lower than the 37.5 already stored, so it must be ignored. 37.5 has an exact binary
        // form, so the float compares equal to the double read back later.
        platform.ReportAchievementProgress(id, 12f);
        platform.ReportAchievementProgress(platform.GetAchievementId(AchievementType.AllDeposits)!, 100f);
        // The second platform reads the same folder, so pending writes have to be finished before
        // it opens.
        platform.WaitForWrites();

        IReadOnlyList<PlatformAchievement>? loaded = null;
        var reopened = SignedIn(folder);
        reopened.LoadAchievements(list => loaded = list);
        reopened.Update();
        Assert.Contains(new PlatformAchievement(id, 37.5), loaded!);
        Assert.Contains(loaded!, a => a.id == "AllDeposits" && a.completed);

        var shown = new List<(string?, LeaderboardTimeSpan)>();
        // Kept in a variable so that the same delegate can be removed from the static event
        // afterwards.
        Action<string?, LeaderboardTimeSpan> onBoard = (key, span) => shown.Add((key, span));
        PlatformScreens.OnShowLeaderboard += onBoard;
        try
        {
            platform.OpenLeaderboards(LeaderboardKeys.Challenge);
            platform.OpenLeaderboards(LeaderboardKeys.Skirmish);
            platform.OpenLeaderboards("");
            new LocalPlatform(folder.Path, () => null, () => Wednesday, "ada").OpenLeaderboards(LeaderboardKeys.Campaign);
        }
        finally
        {
            PlatformScreens.OnShowLeaderboard -= onBoard;
        }
        // Four calls lead to three entries: the last platform never signed in, so its call raises
        // nothing. The challenge board opens on its weekly span, the others on all time.
        Assert.Equal(new (string?, LeaderboardTimeSpan)[]
        {
            (LeaderboardKeys.Challenge, LeaderboardTimeSpan.Weekly),
            (LeaderboardKeys.Skirmish, LeaderboardTimeSpan.AllTime),
            (null, LeaderboardTimeSpan.AllTime),
        }, shown);
    }

    [Fact]
    public void TheServicesChatterGoesToTheLogAtDebugLevelNotToStandardOutput()
    {
        using var folder = new TempFolder();
        var platform = SignedIn(folder);
        // Starts after sign-in, so the two messages expected come from the score report and the
        // request to open the board.
        using var log = Quillmere.Engine.Log.Capture();
        platform.ReportLeaderboardScore(LeaderboardKeys.Skirmish, 10);
        platform.Update();
        platform.OpenLeaderboards(LeaderboardKeys.Skirmish);
        var chatter = log.Entries.Where(e => e.Message.Contains("Submitted success") || e.Message.Contains("Try open show leaderboard UI")).ToList();
        Assert.Equal(2, chatter.Count);
        Assert.All(chatter, e => Assert.Equal(Quillmere.Engine.LogLevel.Debug, e.Level));
        // The minimum level is above Debug, yet the capture still received both messages, so it
        // sees entries below that level.
        Assert.True(Quillmere.Engine.Log.MinimumLevel > Quillmere.Engine.LogLevel.Debug);
    }

    [Theory]
    [InlineData("2024-01-13T07:00:00Z", "2024-01-13")] // Saturday 00:00 at UTC-7
    [InlineData("2024-01-13T06:59:59Z", "2024-01-06")]
    [InlineData("2024-01-19T23:00:00Z", "2024-01-13")]
    public void ChallengeWeekStartsOnSaturdayAtUtcMinusSeven(string utc, string week)
    {
        // Seven hours are taken off before looking for Saturday. 07:00:00 UTC becomes Saturday
        // 00:00 and opens the week of the 13th; one second earlier is still Friday and gives the
        // 6th.
        Assert.Equal(week, ChallengeWeek.KeyOf(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal)));
    }

    [Fact]
    public void ManagerStartsTheLocalServicesAndPumpsTheirAnswers()
    {
        using var folder = new TempFolder();
        var manager = new PlatformManager();
        // Initialize creates the local platform and starts its sign-in, but the answer waits for
        // the manager's own Update.
        manager.Initialize(folder.Path, () => null);
        var local = Assert.IsType<LocalPlatform>(manager.platformSystem);
        Assert.False(local.IsAuthenticated());
        manager.Update();
        Assert.True(local.IsAuthenticated());

        // An unreadable services file is set aside, not overwritten.
        File.WriteAllText(Path.Combine(folder.Path, LocalServiceData.FileName), "{ not json");
        // Opening the folder again must succeed despite the broken file: it is kept under a name
        // with ".corrupted_" in it, and the boards start empty.
        var reopened = SignedIn(folder);
        Assert.Contains(Directory.GetFiles(folder.Path), f => f.Contains(LocalServiceData.FileName + ".corrupted_"));
        Assert.Empty(reopened.GetRows(LeaderboardKeys.Campaign, LeaderboardTimeSpan.AllTime));
    }
}
