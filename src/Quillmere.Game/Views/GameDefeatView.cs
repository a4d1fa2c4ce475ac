/*
 * Builds the defeat screen on the frame that EndScreenParts supplies, then adds what is particular
 * to a defeat: the title, a red wobbling reason and three small buttons. Build copies the frame's
 * parts into the view's fields, so code holding the view can fill in the score and the reason
 * without searching the scene.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The defeat screen: why the level was lost, its score, the breakdown and the level's statistics.</summary>
public sealed class GameDefeatView : InteractiveView
{
    public Button closeButton = null!, statisticsButton = null!, leaderboardButton = null!, scoreBreakdownButton = null!;
    public Label scoreLabel = null!, loseConditionLabel = null!;
    public TextWordWobble loseConditionWobble = null!;
    public SceneObject popup = null!;
    public StatisticsElement statisticsElement = null!;
    public ScoreBreakdownElement scoreBreakdownPopup = null!;
    public KingSwapper kingSwapper = null!;

    public override void ButtonInteractable(bool interactable)
    {
        closeButton.Interactable = interactable;
        statisticsButton.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var red = new Color(176, 64, 52);
        var p = EndScreenParts.Build(host, nameof(GameDefeatView), "broken-shield", red);
        var view = p.root.AddComponent<GameDefeatView>();
        view.popup = p.popup;
        view.kingSwapper = p.kingSwapper;
        view.scoreLabel = p.scoreLabel;
        view.closeButton = p.closeButton;
        p.titleText.SceneObject.AddComponent<LocalizedLabel>().Key = "DefeatTitle";
        // The frame's description label serves as the reason for the defeat, so the colour and the
        // wobble below act on that same label.
        view.loseConditionLabel = p.descriptionText;
        view.loseConditionLabel.Color = red;
        view.loseConditionWobble = p.descriptionText.SceneObject.AddComponent<TextWordWobble>();
        view.loseConditionWobble.textMesh = p.descriptionText;
        // The last argument is a different index for each small button, 0 to 2.
        view.scoreBreakdownButton = EndScreenParts.SmallButton(host, p, "ScoreBreakdownButton", "histogram", "EndBreakdown", 0);
        view.statisticsButton = EndScreenParts.SmallButton(host, p, "StatisticsButton", "statistics", "EndStatistics", 1);
        view.leaderboardButton = EndScreenParts.SmallButton(host, p, "LeaderboardButton", "leaderboard", "EndLeaderboard", 2);
        // Both detail panels hang on the root, not on the popup object.
        view.statisticsElement = StatisticsElement.Build(host, p.root);
        view.scoreBreakdownPopup = ScoreBreakdownElement.Build(host, p.root);
        return p.root;
    }
}
