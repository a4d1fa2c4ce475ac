/*
 * Ends a lost level: entering the state stops any recording, works out the score, shows the popup
 * and settles the result in the save file. SetLoseCondition is called after entry, since it writes
 * to the view that entry creates. The score and its breakdown stay in fields, so the breakdown
 * panel can be opened without calculating again. Which results are recorded or reported, and which
 * buttons appear, depends on the level type. Closing removes the popup and passes the level to
 * LevelExit as not won.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Views;
using ScoreType = Quillmere.UI.ScoreBreakdownElement.ScoreType;

namespace Quillmere.States;

/// <summary>
/// The defeat popup over a lost level: names the cause, counts the score up, offers the breakdown and the level's
/// statistics, records and reports the score, removes the snapshot and, on closing, leaves the level.
/// </summary>
public class GameDefeatState : EndScreenState
{
    public GameDefeatView? View { get; private set; }
    protected override GameBaseView? EndView => View;
    protected override Label ScoreLabel => View!.scoreLabel;
    protected override Button CloseButton => View!.closeButton;
    protected override SceneObject Popup => View!.popup;
    public GridManager? gridManager;
    /// <summary>
    /// Starts as the calculated score; for a challenge with a save file it is then replaced by what
    /// RecordChallenge returns.
    /// </summary>
    public int lastCalculatedScore;
    public (int score, List<(ScoreType type, float value)> breakdown) scoreBreakdown = (0, new());

    /// <summary>The "Game" table key that explains a lost level, or null for causes without a text.</summary>
    public static string? LoseConditionKey(LoseCondition condition) => condition switch
    {
        LoseCondition.Camp => "LoseConditionCamp",
        LoseCondition.LowResource => "LostConditionDebt",
        LoseCondition.Tribute => "LoseConditionDemand",
        LoseCondition.Quest => "LostConditionQuest",
        LoseCondition.Surrender => "LostConditionSurrender",
        _ => null,
    };

    /// <summary>Shows why the level was lost and starts the line's wobble; callers switch to this state first.</summary>
    public void SetLoseCondition(LoseCondition condition)
    {
        // The view exists once the state has been entered. Entry also switches the wobble off, so
        // a call made before it would have no lasting effect.
        if (View == null) return;
        string? key = LoseConditionKey(condition);
        if (key != null)
        {
            View.loseConditionLabel.Text = App.Host.Localization.Get("Game", key);
            View.loseConditionWobble.TextChanged();
        }
        // Set for causes without a text too, so the line wobbles whatever the cause.
        View.loseConditionWobble.startWobble = true;
    }

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameDefeatView>(nameof(GameDefeatView), false);
            BindButtonEvent(View.closeButton, OnClose);
            BindButtonEvent(View.statisticsButton, OnStats);
            BindButtonEvent(View.leaderboardButton, OnLeaderboard);
            BindButtonEvent(View.scoreBreakdownButton, OnScoreBreakdown);
        }
        var view = View;
        lastCalculatedScore = 0;
        gridManager = App.gridManager;
        // A lost level is no solution: its recording ends here, unwritten.
        if (App.LevelRecorder is { Recording: true } recorder)
        {
            recorder.Stop();
            Log.Warning($"{recorder.Solution.Title} was lost: nothing recorded");
        }
        view.kingSwapper.SetKingImage(gridManager?.faction ?? PlayableFactionType.Europeans);
        // Stays off until SetLoseCondition has put the cause in place.
        view.loseConditionWobble.startWobble = false;
        view.popup.SetActive(true);
        // The view is reused, so a panel left open at an earlier defeat has to be hidden again.
        view.statisticsElement.SceneObject.SetActive(false);
        view.scoreBreakdownPopup.SceneObject.SetActive(false);
        view.OnViewShow(0f);

        if (gridManager?.GameLevel != null)
        {
            scoreBreakdown = ScoreCalculator.CalculateScore(gridManager, true);
            lastCalculatedScore = scoreBreakdown.score;
            // Counts up to the calculated score, before a challenge result can replace
            // lastCalculatedScore further down.
            AnimateScore(lastCalculatedScore);
        }
        SetDefaultControllerButton(view.closeButton.SceneObject);

        var level = gridManager?.GameLevel;
        // Without a level the popup is laid out as for a skirmish, and the method returns below
        // before anything is recorded.
        var type = level?.levelType ?? LevelType.Skirmish;
        view.scoreLabel.SceneObject.SetActive(type != LevelType.Campaign);
        view.leaderboardButton.SceneObject.SetActive(type is LevelType.Skirmish or LevelType.Challenge);
        // Comes after the leaderboard button has been shown or hidden, so the row is arranged with
        // that already decided.
        EndScreenParts.ArrangeRow(view.scoreBreakdownButton, view.statisticsButton, view.leaderboardButton);
        var save = App.SaveFile;
        if (level == null) return;
        if (type == LevelType.Challenge && save != null)
            lastCalculatedScore = LevelExit.RecordChallenge(App, save, lastCalculatedScore);
        // Needs no save file, unlike the challenge record above.
        if (type == LevelType.Skirmish) LevelExit.ReportSkirmish(App, level, lastCalculatedScore);
        // The zone's loss goes into the campaign in the save below, the one that removes the snapshot.
        if (type == LevelType.Campaign) App.GetState<GameMapSelectState>()?.RecordZoneResult(level, false, 0);
        if (save != null)
        {
            // The session is removed before saving, so neither the local file nor the cloud copy
            // still offers the lost level.
            save.RemoveLevelSession(level.levelID);
            save.Save();
            App.SaveCloudGame(save);
        }
    }

    protected override void OnClose()
    {
        ButtonEffect(false);
        // Taken before the popup closes, because Leave still needs the level afterwards.
        var level = gridManager?.GameLevel;
        App.Close();
        LevelExit.Leave(App, level, revealFirst: false, won: false, score: 0);
    }

    private void OnStats()
    {
        ButtonEffect(true);
        var panel = View!.statisticsElement;
        // The cast gives null when there is no grid or its statistics are of another kind, and the
        // panel is then initialised with null.
        panel.InitElement(gridManager?.Statistics as IResourceTurnover);
        ShowPanel(panel.SceneObject, panel.closeButton);
    }

    private void OnScoreBreakdown()
    {
        ButtonEffect(true);
        var panel = View!.scoreBreakdownPopup;
        // Filled on each opening from the breakdown stored at entry, the same calculation that
        // gave the score.
        panel.InitElement(scoreBreakdown.breakdown);
        ShowPanel(panel.SceneObject, panel.backButton);
    }

    private void OnLeaderboard()
    {
        ButtonEffect(false);
        var level = gridManager?.GameLevel;
        if (level == null) return;
        // A level type without a leaderboard gives null, and then nothing opens.
        var key = LevelExit.LeaderboardFor(level.levelType, includeCampaign: false);
        if (key != null) App.platformManager?.platformSystem?.OpenLeaderboards(key);
    }
}
