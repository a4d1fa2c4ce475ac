/*
 * Checks what happens once a level is over: the defeat and victory screens, and the weekly
 * challenge record kept by LevelExit. Each test builds its own level on a map, changes to the end
 * state or calls LevelExit directly, and lets simulated time pass for the animations. Where
 * leaderboards matter, a recording platform is installed first, and its lists show what was sent
 * and in which order.
 */
using System.Collections;
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.States;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, so these tests do not
/// overlap with others that use the application.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class EndScreenTests
{
    /// <summary>
    /// Keeps leaderboard reports and openings in call order and ignores the other requests. It
    /// claims to be signed in and knows no achievement ids.
    /// </summary>
    private sealed class RecordingPlatform : IPlatformSystem
    {
        public readonly List<(string board, long score)> Reports = new();
        public readonly List<string> Opened = new();
        public string GetUsername() => "tester";
        public string? GetAchievementId(AchievementType type) => null;
        public void ReportAchievementProgress(string achievementId, float progress) { }
        public void OpenAchievements() { }
        public void ReportLeaderboardScore(string leaderboardId, long score) => Reports.Add((leaderboardId, score));
        public void OpenLeaderboards(string id) => Opened.Add(id);
        public void Authenticate() { }
        public bool IsAuthenticated() => true;
        public void CancelNotificationWithID(int id) { }
        public IEnumerator? RequestNotificationPermission(DateTime notificationTime, string description, int id) => null;
    }

    /// <summary>
    /// Must run before the step under test, because calls made earlier do not reach the returned
    /// lists.
    /// </summary>
    private static RecordingPlatform Platform(LevelOnMap level)
    {
        var platform = new RecordingPlatform();
        level.App.platformManager!.Initialize(platform);
        return platform;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]   // a skirmish with neither tributes nor tasks is not ranked
    public void A_lost_skirmish_reports_its_score_only_when_it_had_a_goal(bool tributes, bool reported)
    {
        using var level = new LevelOnMap(hasTributes: tributes);
        // With the tasks removed, the tributes are the only goal left, so the tributes flag alone
        // decides whether the run is ranked.
        level.Map.GameLevel!.objectives.Clear();
        var platform = Platform(level);
        // Stores a session first, so that finding none later proves the defeat removed it.
        level.App.SaveFile!.AddOrUpdateLevelSession(level.MapHost.MakeLevelSessionSnapshot());
        var defeat = level.App.ChangeApplicationState<GameDefeatState>(true)!;
        defeat.SetLoseCondition(LoseCondition.Surrender);
        level.Seconds(2.5f);
        Assert.Equal(reported ? [(LeaderboardKeys.Skirmish, (long)defeat.lastCalculatedScore)] : [], platform.Reports);
        Assert.Equal(defeat.lastCalculatedScore.ToString(), defeat.View!.scoreLabel.Text);   // counted up in two seconds
        Assert.Null(level.App.SaveFile.GetLevelSession("skirmish_test"));
        // The button is there for the unranked case too, and opens the same board although nothing
        // was reported.
        Assert.True(defeat.View.leaderboardButton.SceneObject.ActiveSelf);
        defeat.View.leaderboardButton.Click();
        Assert.Equal([LeaderboardKeys.Skirmish], platform.Opened);
    }

    [Fact]
    public void The_statistics_and_the_breakdown_each_close_back_to_the_main_panel()
    {
        using var level = new LevelOnMap();
        var defeat = level.App.ChangeApplicationState<GameDefeatState>(true)!;
        level.Seconds(0.5f);
        var view = defeat.View!;
        // The main panel and a sub-panel replace each other: opening one hides the main panel, and
        // its close button reverses that.
        view.statisticsButton.Click();
        Assert.False(view.popup.ActiveSelf);
        Assert.True(view.statisticsElement.SceneObject.ActiveSelf);
        view.statisticsElement.closeButton.Click();
        Assert.True(view.popup.ActiveSelf && !view.statisticsElement.SceneObject.ActiveSelf);

        view.scoreBreakdownButton.Click();
        // The breakdown fills in over time, so the wait lets the first row reach its final number.
        // The cast drops any fraction: 12.7 would be expected as 12.
        level.Seconds(8f);
        var resources = view.scoreBreakdownPopup.scoreElements[0];
        Assert.Equal(((int)defeat.scoreBreakdown.breakdown[0].value).ToString(), resources.value!.Text);
        view.scoreBreakdownPopup.backButton.Click();
        Assert.True(view.popup.ActiveSelf && !view.scoreBreakdownPopup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_weekly_challenge_keeps_the_best_score_of_the_week_and_reports_it_while_unreported()
    {
        using var level = new LevelOnMap();
        var save = level.App.SaveFile!;
        // A fixed Wednesday, with the stored score one day older. Both fall in one week whether it
        // starts on Sunday or Monday, and the result does not depend on the machine's clock or
        // time zone.
        var now = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
        level.App.Clock = new Quillmere.Misc.GameClock(() => now, TimeZoneInfo.Utc);
        save.challengeHighscore = new LeaderboardHighscoreData(now.AddDays(-1).ToString("yyyy/MM/dd HH:mm:ss"), 900, false);
        var platform = Platform(level);

        // 500 is below the stored 900, so the older score is returned and sent in its place.
        Assert.Equal(900, LevelExit.RecordChallenge(level.App, save, 500));      // the unreported best of this week
        Assert.Equal("2026/12/23", save.lastCompletedChallengeDay);
        Assert.Equal(1200, LevelExit.RecordChallenge(level.App, save, 1200));    // a better score replaces it
        // Sending a score does not mark it as reported by itself; the flag is still false after
        // two reports.
        Assert.Equal((1200, false), (save.challengeHighscore.Score, save.challengeHighscore.Reported));
        Assert.Equal([(LeaderboardKeys.Challenge, 900L), (LeaderboardKeys.Challenge, 1200L)], platform.Reports);
    }

    [Fact]
    public void Victory_in_the_last_region_shows_the_closing_character_and_closing_a_skirmish_win_returns_to_the_set_up()
    {
        using var level = new LevelOnMap();
        // Set before the win state opens, because the title and the character shown depend on the
        // region.
        level.Map.GameLevel!.levelRegion = 5;
        var win = level.App.ChangeApplicationState<GameWinState>(true)!;
        level.Seconds(0.5f);
        Assert.True(win.View!.storyCharacter.ActiveSelf && !win.View.king.ActiveSelf);
        Assert.Equal(level.App.Host.Localization.Get("Game", "LastRegionTitle"), win.View.titleText.Text);
        // The back button leaves the victory screen, and the wait covers the change to the next
        // state.
        win.OnAndroidBackButton();
        level.Seconds(1.5f);
        Assert.IsType<GameCreateGameState>(level.App.CurrentState);
    }
}
