/*
 * Runs the weekly challenge screen against a clock that the tests move by assigning the field now.
 * The constructor installs that clock before the main menu opens; a test then sets up the save,
 * and the leaderboard services if it needs them, before Open walks through the menu's buttons to
 * the screen. After that a test moves the clock or presses buttons and runs frames to see the
 * screen follow. ScriptedBoards answers the leaderboard calls at once from its fields, so no
 * answer has to be waited for.
 */
using System.Collections;
using System.Globalization;
using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Application;
using Quillmere.Views;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.Tests.States;

/// <summary>Game services whose leaderboard answers a test sets; they answer at once.</summary>
internal sealed class ScriptedBoards : IPlatformSystem, ILeaderboardReads
{
    /// <summary>
    /// Handed out in the order given, so a test lists its entries in rank order.
    /// </summary>
    public List<HighScoreEntry> Top = new();
    /// <summary>
    /// Null stands for a player without an entry on the board.
    /// </summary>
    public HighScoreEntry? Own;
    public string UserName = "ada";
    /// <summary>
    /// When false, the request for display names is answered with null in place of a list.
    /// </summary>
    public bool NamesAnswered = true;

    public string GetUsername() => UserName;
    public string? GetAchievementId(AchievementType type) => null;
    public void ReportAchievementProgress(string achievementId, float progress) { }
    public void OpenAchievements() { }
    public void ReportLeaderboardScore(string leaderboardId, long score) { }
    /// <summary>
    /// A null or empty id is passed on as null and gets the all-time span; the challenge board's
    /// key gets the weekly one.
    /// </summary>
    public void OpenLeaderboards(string id) => PlatformScreens.OnShowLeaderboard(string.IsNullOrEmpty(id) ? null : id,
        id == LeaderboardKeys.Challenge ? LeaderboardTimeSpan.Weekly : LeaderboardTimeSpan.AllTime);
    public void Authenticate() { }
    public bool IsAuthenticated() => true;
    public void CancelNotificationWithID(int id) { }
    public IEnumerator? RequestNotificationPermission(DateTime notificationTime, string description, int id) => null;

    /// <summary>
    /// The names are blanked on copies, so Top keeps them and a caller has to ask
    /// GetUserDisplayNames to learn them.
    /// </summary>
    public void GetLeaderboard(string id, Action<List<HighScoreEntry>> callback) => callback(Top.Select(e => e with { displayName = null }).ToList());
    public void GetUserDisplayNames(string[] ids, List<HighScoreEntry> entries, Action<List<HighScoreEntry>?> callback) =>
        callback(NamesAnswered ? Top.ToList() : null);
    public void GetUserHighScore(string leaderboardId, Action<HighScoreEntry?> callback) => callback(Own);
    /// <summary>
    /// The id and span are ignored: whatever board is asked for, the answer comes from the same two
    /// fields. Take accepts a count larger than the list, so a one-entry board is answered as one
    /// entry.
    /// </summary>
    public void GetBoard(string id, LeaderboardTimeSpan span, int count, Action<List<HighScoreEntry>, HighScoreEntry?> callback) =>
        callback(Top.Take(count).ToList(), Own);
}

/// <summary>The weekly challenge screen in the headless game on a clock the test moves.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class ChallengeScreenTests : IDisposable
{
    private readonly StartupRun run = new();
    private DateTime now = new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc); // a Wednesday; the week started Saturday 3rd
    private GameApplication App => run.App;
    private GameChallengeState Screen => App.GetState<GameChallengeState>()!;
    private GameChallengeView View => Screen.View!;
    private SaveFile Save => App.SaveFile!;

    public ChallengeScreenTests()
    {
        run.UntilFirstScreen();
        // The lambda reads the field whenever the clock is asked, so assigning now later moves the
        // game's time without a new clock. The UTC zone keeps midnight independent of the machine
        // that runs the tests.
        App.Clock = new GameClock(() => now, TimeZoneInfo.Utc);
        Save.skipTutorial = true;
        App.ChangeApplicationState<GameMainMenuState>(true);
        run.Seconds(1f);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Takes the player's route through the menu and checks that it arrived. Anything the screen
    /// should find on entry, such as a stored game or a finished day, has to be in place before
    /// this call.
    /// </summary>
    private void Open()
    {
        var menu = App.GetState<GameMainMenuState>()!.View!;
        menu.playButton.Click();
        run.Seconds(1f);
        menu.challengeButton.Click();
        run.Seconds(1.2f);
        Assert.Same(Screen, App.CurrentState);
    }

    /// <summary>
    /// Worked out from the current week at the time of the call, so the answer can change once now
    /// passes the week's end. A test that needs the old week's level must fetch it first.
    /// </summary>
    private (GameLevel level, PlayableFactionType people) WeekLevel() =>
        App.levelsDatabase!.challengeModeLevelCreator.GetChallengeLevel(App.ChallengeWeek.Start);

    /// <summary>
    /// Stores the level of the week that now lies in, whatever date is passed. An old date
    /// therefore gives a game with this week's level id but an earlier creation date.
    /// </summary>
    private void StoreGame(string created)
    {
        var level = WeekLevel().level;
        Save.levelSessions.Add(new PlayerLevelSession { level = level.GetLevelData(), creationDate = created, updatedDate = created });
    }

    private bool Stored => Save.GetLevelSession(WeekLevel().level.levelID) != null;

    [Fact]
    public void A_week_ending_on_the_open_screen_removes_its_stored_game_and_shows_the_next_weeks_level()
    {
        // Saturday, one minute before the week turns at 07:00 UTC.
        now = new DateTime(2026, 1, 10, 6, 59, 0, DateTimeKind.Utc);
        StoreGame("2026/01/09 18:00:00");
        var oldLevel = WeekLevel().level;
        Open();
        Assert.Equal("Week ends in 0 d 0 h 1 min", View.weeklyReset.Text);
        Assert.True(View.resumeChallengeButton.SceneObject.ActiveSelf);

        // A tenth of a second past the turn; a single frame has to be enough for the screen to
        // notice.
        now = new DateTime(2026, 1, 10, 7, 0, 0, 100, DateTimeKind.Utc);
        run.Host.RunFrame();
        Assert.False(Save.levelSessions.Any(s => s.level.levelId == oldLevel.levelID));
        Assert.True(View.startChallengeButton.SceneObject.ActiveSelf);
        Assert.False(View.resumeChallengeButton.SceneObject.ActiveSelf);
        // The start is the exact turn of the week, without the tenth of a second that the clock
        // has run on.
        Assert.Equal(new DateTime(2026, 1, 10, 7, 0, 0), Screen.startTime);
        var (next, people) = WeekLevel();
        var gold = next.startingResources.First(r => r.type == ResourceType.Gold).amount;
        // The space after the number keeps a longer one from passing: "30 " does not begin "300 ".
        Assert.StartsWith(gold.ToString(CultureInfo.InvariantCulture) + " ", View.resources[0].amount.Text);
        Assert.Equal(App.Host.Localization.Get("Game", people.ToString()), View.faction.title!.Text);
        run.Host.RunFrame();
        // Seven days less a tenth of a second, with the unfinished minute dropped.
        Assert.Equal("Week ends in 6 d 23 h 59 min", View.weeklyReset.Text);
    }

    /// <summary>A stored game of the week resumes; one of an earlier week is gone before the buttons show; one without a date stays.</summary>
    [Theory]
    [InlineData("2026/01/05 09:30:00", true)]
    [InlineData("2026/01/02 23:00:00", false)]
    [InlineData("", true)]
    [InlineData("05.01.2026 09:30", false)]
    public void Opening_the_screen_keeps_only_a_stored_game_of_this_week(string created, bool resumes)
    {
        // The week began on Saturday 3 January at 07:00 UTC, so a game of the 5th is kept and one
        // of the 2nd is removed. An empty date counts as belonging to the week, while a date in
        // another format is removed even though its day lies inside it.
        StoreGame(created);
        Open();
        Assert.Equal(resumes, Stored);
        // The two buttons exclude each other: play shows just when no game is stored.
        Assert.Equal((!resumes, resumes), (View.startChallengeButton.SceneObject.ActiveSelf, View.resumeChallengeButton.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_game_finished_at_half_past_eleven_locks_play_until_midnight()
    {
        // Midnight is 29 minutes and 40 seconds away. The check below stops after the minutes,
        // since the seconds depend on how the frames fall.
        now = new DateTime(2026, 1, 7, 23, 30, 20, DateTimeKind.Utc);
        Save.lastCompletedChallengeDay = "2026/01/07";
        Open();
        Assert.False(View.startChallengeButton.Interactable);
        Assert.StartsWith("Next game in\n0 h 29 min ", View.dayReset.Text);
        // A click on the locked button must start nothing, however long the frames then run.
        View.startChallengeButton.Click();
        run.Seconds(1f);
        Assert.Same(Screen, App.CurrentState);

        // One second into the next day the lock has to lift on the open screen within one frame,
        // without entering it again.
        now = new DateTime(2026, 1, 8, 0, 0, 1, DateTimeKind.Utc);
        run.Host.RunFrame();
        Assert.True(View.startChallengeButton.Interactable);
        Assert.Equal("", View.dayReset.Text);
        View.startChallengeButton.Click();
        run.Seconds(1f);
        var level = Assert.IsType<GameRunningState>(App.CurrentState);
        Assert.Equal(WeekLevel().people, level.GridManager!.faction);
    }

    [Fact]
    public void Resume_after_the_stored_game_went_with_the_week_comes_back_with_play()
    {
        StoreGame("2026/01/05 09:30:00");
        Open();
        View.resumeChallengeButton.Click();
        // No frame runs between the click and this removal, so whatever the resume does in later
        // frames finds no stored game and has to come back to the screen.
        Save.RemoveLevelSession(WeekLevel().level.levelID);
        run.Seconds(1.5f);
        Assert.Same(Screen, App.CurrentState);
        Assert.True(View.startChallengeButton.SceneObject.ActiveSelf);
        Assert.False(View.resumeChallengeButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_top_three_show_a_one_entry_board_and_names_as_plain_text()
    {
        // The name carries markup on purpose: it must appear with its tags as written and not as
        // bold text.
        var boards = new ScriptedBoards { Top = { new HighScoreEntry(1, 4200, "<b>Eve</b>", "eve") } };
        App.platformManager!.Initialize(boards);
        Open();
        View.leaderboardButton.Click();
        run.Seconds(0.6f);
        var top = View.leaderboard;
        string na = App.Host.Localization.Get("Game", "NA");
        Assert.Equal(("<b>Eve</b>", "4200"), (top.firstPlaceName.Text, top.firstPlaceScore.Text));
        Assert.False(top.firstPlaceName.RichText);
        // Places without an entry are filled with the localised NA text and a score of 0, so a
        // short board leaves no blank rows.
        Assert.Equal((na, "0", na, "0"), (top.secondPlaceName.Text, top.secondPlaceScore.Text, top.thirdPlaceName.Text, top.thirdPlaceScore.Text));
        Assert.True(View.leaderboardBox.IsShowing);
        // Info swaps the boxes; the back key closes the box before it leaves the screen.
        View.infoButton.Click();
        run.Seconds(0.6f);
        Assert.True(View.infoBox.IsShowing && !View.leaderboardBox.IsShowing);
        App.OnAndroidBackButton();
        run.Seconds(0.4f);
        Assert.False(View.infoBox.IsShowing);
        Assert.Same(Screen, App.CurrentState);
    }

    /// <summary>The own card: the service's entry; else the best kept on this device with the player's name; without one, a line in its place.</summary>
    [Theory]
    [InlineData(true, 0, "ada", "7.", "990")]
    [InlineData(false, 830, "ada", "N/A", "830")]
    [InlineData(false, 0, null, null, null)]
    public void The_own_card_shows_the_service_entry_else_the_stored_best(bool entry, int best, string? name, string? rank, string? score)
    {
        var boards = new ScriptedBoards { Own = entry ? new HighScoreEntry(7, 990, "ada", "ada") : null };
        App.platformManager!.Initialize(boards);
        // A best of 0 counts as having none. The date lies in an earlier week than the clock's,
        // and the 830 is shown all the same.
        Save.challengeHighscore = new LeaderboardHighscoreData("2025/11/01 10:00:00", best, true);
        Open();
        Assert.Equal((name != null, name == null), (View.scoreCardCanvas.SceneObject.ActiveSelf, View.noStanding.ActiveSelf));
        // The service's rank is written with a dot, as in "7.", while a best kept on the device
        // has no rank and reads "N/A". In the case without a standing the card is hidden, so its
        // labels are not compared.
        if (name != null) Assert.Equal((name, rank, score), (View.myName.Text, View.myRank.Text, View.myScore.Text));
    }
}
