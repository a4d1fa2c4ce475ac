using System.Globalization;
using Quillmere.Application;
using Quillmere.Game;
using Quillmere.Platforms;
using Quillmere.Save;

namespace Quillmere.States;

/// <summary>
/// What the victory and defeat screens share: the leaderboard of a mode, the weekly-challenge record, and leaving
/// the level through the screen transition to the screen the level was started from.
/// </summary>
public static class LevelExit
{
    public const float CoverSeconds = 0.5f, RevealSeconds = 2f, RevealDelay = 0.5f;

    public static string? LeaderboardFor(LevelType type, bool includeCampaign) => type switch
    {
        LevelType.Campaign when includeCampaign => LeaderboardKeys.Campaign,
        LevelType.Skirmish => LeaderboardKeys.Skirmish,
        LevelType.Challenge => LeaderboardKeys.Challenge,
        _ => null,
    };

    /// <summary>A skirmish counts on the board only when it had a goal: a task or tributes.</summary>
    public static void ReportSkirmish(GameApplication app, GameLevel level, int score)
    {
        if (level.objectives.Count > 0 || level.settings.hasTributes)
            app.platformManager?.platformSystem?.ReportLeaderboardScore(LeaderboardKeys.Skirmish, score);
    }

    /// <summary>
    /// Records a finished weekly challenge (won or lost: either uses up the day), keeps the best score of the week
    /// and reports the score to send: the stored best while it is unreported and of this week, else this one.
    /// </summary>
    public static int RecordChallenge(GameApplication app, SaveFile save, int score, DateTime now)
    {
        save.lastCompletedChallengeDay = now.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
        if (save.challengeHighscore.Score < score)
            save.challengeHighscore = new LeaderboardHighscoreData(now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture), score, false);
        int report = !save.challengeHighscore.Reported && IsDateValid(save.challengeHighscore.Date, now) ? save.challengeHighscore.Score : score;
        app.platformManager?.platformSystem?.ReportLeaderboardScore(LeaderboardKeys.Challenge, report);
        return report;
    }

    /// <summary>True when a stored date lies in the challenge week running at <paramref name="now"/> (local time).</summary>
    public static bool IsDateValid(string? date, DateTime now)
    {
        if (!DateTime.TryParseExact(date, "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored)) return false;
        var weekEnd = ChallengeWeekEnd(now.ToUniversalTime());
        return stored >= weekEnd.AddDays(-7) && stored < weekEnd;
    }

    /// <summary>The end of the challenge week (Saturday 00:00 at UTC-7) as a local time.</summary>
    public static DateTime ChallengeWeekEnd(DateTime utcNow)
    {
        var t = utcNow.AddHours(-7);
        var sunday = t.Date.AddDays(-(int)t.DayOfWeek);
        var end = DateTime.SpecifyKind(sunday.AddDays(6).AddHours(7), DateTimeKind.Utc).ToLocalTime();
        return utcNow.ToLocalTime() > end ? end.AddDays(7) : end;
    }

    /// <summary>
    /// Covers the screen, switches to the level's home screen, then uncovers it; a campaign level hands the campaign
    /// map whether it was won and its score.
    /// </summary>
    public static void Leave(GameApplication app, GameLevel? level, bool revealFirst, bool won = false, int score = 0) =>
        CoverThen(app, () => SwitchToHome(app, level, won, score), revealFirst);

    /// <summary>
    /// Covers the screen over half a second, runs <paramref name="change"/> under the cover, then uncovers it over two
    /// seconds after a short delay (<paramref name="revealFirst"/> starts the uncovering before the change).
    /// </summary>
    public static void CoverThen(GameApplication app, Action change, bool revealFirst = false)
    {
        void Switch()
        {
            void Reveal() => app.Transition?.Animate(1f, RevealSeconds, RevealDelay, () => app.Transition.SceneObject.SetActive(false));
            if (revealFirst) Reveal();
            change();
            if (!revealFirst) Reveal();
        }
        if (app.Transition == null) Switch();
        else if (app.Transition.Animate(0f, CoverSeconds, 0f, Switch) == null) Switch();
    }

    /// <summary>The screen a level returns to, by its mode; the campaign map then shows the zone's result.</summary>
    public static void SwitchToHome(GameApplication app, GameLevel? level, bool won = false, int score = 0)
    {
        if (level == null)
        {
            app.ChangeApplicationState<GameMainMenuState>(true);
            return;
        }
        if (level.levelType != LevelType.Campaign) app.menuBackground?.SetMapOrgin(true);
        switch (level.levelType)
        {
            case LevelType.Campaign:
                (app.ChangeApplicationState<GameMapSelectState>(true) ?? app.GetState<GameMapSelectState>())?.BackFromGame(level, won, score);
                break;
            case LevelType.Skirmish: app.ChangeApplicationState<GameCreateGameState>(true); break;
            case LevelType.Puzzle: app.ChangeApplicationState<GamePuzzleState>(true); break;
            case LevelType.Tutorial: app.ChangeApplicationState<GameHowToPlayState>(true); break;
            case LevelType.Challenge: app.ChangeApplicationState<GameChallengeState>(true); break;
        }
    }
}
