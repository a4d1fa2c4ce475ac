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
    public static int RecordChallenge(GameApplication app, SaveFile save, int score)
    {
        var week = app.ChallengeWeek;
        save.lastCompletedChallengeDay = week.Today;
        if (save.challengeHighscore.Score < score)
            save.challengeHighscore = new LeaderboardHighscoreData(week.NowStamp, score, false);
        int report = !save.challengeHighscore.Reported && week.IsDateValid(save.challengeHighscore.Date) ? save.challengeHighscore.Score : score;
        app.platformManager?.platformSystem?.ReportLeaderboardScore(LeaderboardKeys.Challenge, report);
        return report;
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
            case LevelType.Puzzle:
                app.ChangeApplicationState<GamePuzzleState>(true);
                // A won puzzle opens its category's list at once, showing its new checkmark.
                if (won) app.GetState<GamePuzzleState>()?.OnSetupPuzzles();
                break;
            case LevelType.Tutorial: app.ChangeApplicationState<GameHowToPlayState>(true); break;
            case LevelType.Challenge: app.ChangeApplicationState<GameChallengeState>(true); break;
        }
    }
}
