/*
 * Builds the victory screen on the frame that EndScreenParts makes for end screens. Build copies
 * the shared parts into the view's fields, then adds the three small buttons, a hidden portrait
 * medal and the score breakdown. Texts, score and click handlers are not set here, so code that
 * runs the screen works through the fields. The inherited show and hide steps call
 * ButtonInteractable.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The victory screen: the ruler's praise, the score counting up, its breakdown and the leaderboard.</summary>
public sealed class GameWinView : InteractiveView
{
    public Button closeButton = null!, nextButton = null!, leaderboardButton = null!, scoreBreakdownButton = null!;
    public Label scoreLabel = null!;
    public SceneObject king = null!;
    /// <summary>The portrait of the story's closing character, shown after the campaign's last region.</summary>
    public SceneObject storyCharacter = null!;
    public SceneObject popup = null!;
    public Label titleText = null!, descriptionText = null!;
    public KingSwapper kingSwapper = null!;
    public ScoreBreakdownElement scoreBreakdownPopup = null!;

    /// <summary>
    /// Runs with true on show and false on hide, so close and next stop answering as soon as hiding
    /// begins.
    /// </summary>
    public override void ButtonInteractable(bool interactable)
    {
        closeButton.Interactable = interactable;
        nextButton.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var p = EndScreenParts.Build(host, nameof(GameWinView), "laurel-crown", UiStyle.Gold);
        var view = p.root.AddComponent<GameWinView>();
        view.popup = p.popup;
        view.king = p.king;
        view.kingSwapper = p.kingSwapper;
        view.titleText = p.titleText;
        view.descriptionText = p.descriptionText;
        view.scoreLabel = p.scoreLabel;
        view.closeButton = p.closeButton;
        view.scoreBreakdownButton = EndScreenParts.SmallButton(host, p, "ScoreBreakdownButton", "histogram", "EndBreakdown", 0);
        view.leaderboardButton = EndScreenParts.SmallButton(host, p, "LeaderboardButton", "leaderboard", "EndLeaderboard", 2);
        view.nextButton = EndScreenParts.SmallButton(host, p, "NextButton", "next", "EndNext", 1);

        // Needs a child named "Sheet" in the shared popup; renaming it there breaks this lookup.
        // The radius of 56 is half the side of 112, which makes the medal round.
        var story = UiFactory.Panel(p.popup.FindChild("Sheet")!, "StoryCharacter", UiStyle.Sea, 56f, 4f, UiStyle.Gold);
        // Half the sheet's height upward puts the medal's centre on the top edge.
        story.RectTransform.AtCentre(new System.Numerics.Vector2(0, -EndScreenParts.SheetHeight / 2), new System.Numerics.Vector2(112, 112));
        var face = UiFactory.Create("Portrait", story.SceneObject).AddComponent<Image>();
        if (host.Assets.GetAtlas("icons").TryGet("throne-king", out var sprite)) face.Sprite = sprite;
        face.PreserveAspect = true;
        face.Color = UiStyle.GoldLight;
        face.RectTransform.Stretch();
        // Leaves a picture of 78 by 78 inside the medal of 112.
        face.RectTransform.SizeDelta = new System.Numerics.Vector2(-34, -34);
        view.storyCharacter = story.SceneObject;
        // Starts hidden, so an ordinary win needs no extra step; the last region has to switch it
        // on.
        story.SceneObject.SetActive(false);

        // Attached to the root and not to the sheet, and made last so that it comes after the
        // popup.
        view.scoreBreakdownPopup = ScoreBreakdownElement.Build(host, p.root);
        return p.root;
    }
}
