/*
 * Runs the end of a won level, from scoring to leaving. OnStateEnter calculates the score first,
 * because the per-mode recording that follows reads lastCalculatedScore and may replace it. It
 * then fills and shows the view, and only afterwards removes the level's session and writes the
 * profile, so results recorded in the profile and the removal go out in the same save. The
 * overridden properties hand the view's parts to the base class and, apart from EndView, need View
 * to be built. OnClose passes the level and the score to LevelExit, which changes the screen.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Views;
using ScoreType = Quillmere.UI.ScoreBreakdownElement.ScoreType;

namespace Quillmere.States;

/// <summary>
/// The victory popup over a won level: counts the score up, records what the win means for the profile, reports
/// the score, removes the level's snapshot and, on closing, leaves the level for the screen it was started from.
/// </summary>
public class GameWinState : EndScreenState
{
    public GameWinView? View { get; private set; }
    protected override GameBaseView? EndView => View;
    protected override Label ScoreLabel => View!.scoreLabel;
    protected override Button CloseButton => View!.closeButton;
    protected override SceneObject Popup => View!.popup;
    /// <summary>
    /// Usually this win's score, but in a challenge it becomes the value RecordChallenge reported.
    /// With 800 now and an unreported 1200 from the same week, it ends as 1200, although the score
    /// animation was started with 800.
    /// </summary>
    public int lastCalculatedScore;
    public List<(ScoreType type, float value)> scoreBreakdown = new();

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameWinView>(nameof(GameWinView), false);
            BindButtonEvent(View.closeButton, OnClose);
            BindButtonEvent(View.nextButton, OnNext);
            BindButtonEvent(View.leaderboardButton, OnLeaderboard);
            BindButtonEvent(View.scoreBreakdownButton, OnScoreBreakdown);
        }
        var view = View;
        // Clears the previous win's figure, since CalculateScore leaves the field alone when there
        // is no level.
        lastCalculatedScore = 0;
        var map = App.gridManager;
        var level = map?.GameLevel;
        // Without a level the buttons are laid out as for a skirmish, but nothing is reported or
        // recorded, because the switch below needs a level.
        var type = level?.levelType ?? LevelType.Skirmish;
        view.leaderboardButton.SceneObject.SetActive(type is LevelType.Skirmish or LevelType.Challenge);
        view.scoreLabel.SceneObject.SetActive(type is LevelType.Campaign or LevelType.Skirmish or LevelType.Challenge);
        // A puzzle or a tutorial has no score: its caption goes with the figure.
        view.popup.FindChild("Sheet")?.FindChild("ScoreCaption")?.SetActive(view.scoreLabel.SceneObject.ActiveSelf);
        view.nextButton.SceneObject.SetActive(false);
        EndScreenParts.ArrangeRow(view.scoreBreakdownButton, view.nextButton, view.leaderboardButton);
        // The state is reused, so each entry starts on the main popup with the breakdown closed.
        view.popup.SetActive(true);
        view.scoreBreakdownPopup.SceneObject.SetActive(false);

        CalculateScore(map);
        App.LevelRecorder?.Won();
        var save = App.SaveFile;
        if (level != null)
        {
            switch (type)
            {
                case LevelType.Skirmish: LevelExit.ReportSkirmish(App, level, lastCalculatedScore); break;
                case LevelType.Puzzle: save?.CompletedPuzzleLevel(level.levelID); break;
                case LevelType.Tutorial: save?.CompletedTutorialLevel(level.levelID); break;
                case LevelType.Challenge:
                    if (save != null) lastCalculatedScore = LevelExit.RecordChallenge(App, save, lastCalculatedScore);
                    break;
                // The zone's result goes into the campaign in the save below, the one that removes the snapshot.
                case LevelType.Campaign: App.GetState<GameMapSelectState>()?.RecordZoneResult(level, true, lastCalculatedScore); break;
            }
        }

        view.kingSwapper.SetKingImage(map?.faction ?? PlayableFactionType.Europeans);
        // A missing level compares as false here and gets the ordinary victory texts and the king.
        bool finale = level?.levelRegion == 5;
        view.storyCharacter.SetActive(finale);
        view.king.SetActive(!finale);
        var texts = App.Host.Localization;
        view.titleText.Text = texts.Get("Game", finale ? "LastRegionTitle" : "VictoryTitle");
        view.descriptionText.Text = texts.Get("Game", finale ? "LastRegionDescription" : "VictoryDescription");
        view.OnViewShow(0f);

        if (save != null && level != null)
        {
            save.RemoveLevelSession(level.levelID);
            save.Save();
            App.SaveCloudGame(save);
        }

        App.Transition?.Animate(1f, LevelExit.RevealSeconds, LevelExit.RevealDelay, () =>
        {
            App.Transition.SceneObject.SetActive(false);
            // The count is read after this tutorial was recorded above; the request needs at least
            // seven completed. It hangs on the end of the transition, so without a transition it
            // is not made.
            if (type == LevelType.Tutorial && (App.SaveFile?.GetTutorialCompletedCount() ?? 0) > 6) App.RequestReview();
        });
        SetDefaultControllerButton(view.closeButton.SceneObject);
    }

    private void CalculateScore(GridManager? map)
    {
        if (map?.GameLevel == null) return;
        // The breakdown is kept for OnScoreBreakdown, which fills its panel only when the player
        // opens it.
        var (score, breakdown) = ScoreCalculator.CalculateScore(map, false);
        lastCalculatedScore = score;
        scoreBreakdown = breakdown;
        AnimateScore(score);
    }

    protected override void OnClose()
    {
        ButtonEffect(true);
        // Taken before App.Close changes the state. Without a running-game state the level is
        // null, and LevelExit then goes to the main menu.
        var level = App.GetState<GameRunningState>() != null ? App.gridManager?.GameLevel : null;
        App.Close();
        LevelExit.Leave(App, level, revealFirst: true, won: true, score: lastCalculatedScore);
    }

    private void OnNext() => ButtonEffect(true);

    private void OnLeaderboard()
    {
        ButtonEffect(false);
        var level = App.gridManager?.GameLevel;
        if (level == null) return;
        // Puzzles and tutorials have no leaderboard key, so nothing opens for them.
        var key = LevelExit.LeaderboardFor(level.levelType, includeCampaign: true);
        if (key != null) App.platformManager?.platformSystem?.OpenLeaderboards(key);
    }

    private void OnScoreBreakdown()
    {
        ButtonEffect(true);
        var panel = View!.scoreBreakdownPopup;
        panel.InitElement(scoreBreakdown);
        ShowPanel(panel.SceneObject, panel.backButton);
    }
}
