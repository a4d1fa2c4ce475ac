using Quillmere.Game;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The screen of a running level: its clock, its speed and the popups it opens.</summary>
public class GameRunningState : ScreenState<GameRunningView>
{
    /// <summary>The level's clock speed: 0 paused, 1 normal, 7 fast.</summary>
    public float GamesSpeed { get; private set; } = 1f;

    /// <summary>The speed before the last change, restored when a menu that paused the clock closes.</summary>
    public float PreviousGamesSpeed { get; private set; } = 1f;

    /// <summary>Set while a turn of turn-based mode is being advanced.</summary>
    public bool skippingTurn { get; set; }

    public void SetGameSpeed(float speed)
    {
        ButtonEffect(false);
        PreviousGamesSpeed = GamesSpeed;
        GamesSpeed = speed;
    }

    public override void OnStateLeave()
    {
        base.OnStateLeave();
        GamesSpeed = 1f;
        PreviousGamesSpeed = 1f;
        skippingTurn = false;
    }

    /// <summary>The back key and the pause button open the pause popup over the level.</summary>
    protected override void OnBack()
    {
        ButtonEffect(true);
        App.ChangeApplicationState<GamePauseState>(true);
    }

    protected override bool ShowBackButton => false;

    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkPause", OnBack),
        new("ScreenLinkTechnologies", () => App.ChangeApplicationState<GameProgressionState>(true)),
        new("ScreenLinkTribute", () => App.ChangeApplicationState<GameTributeState>(true)),
        new("ScreenLinkDialog", () => App.ChangeApplicationState<GameDialogState>(false)?.SetDialogs(
            [new GameDialog { text = "DialogWelcome" }], null)),
        new("ScreenLinkVictory", () => App.ChangeApplicationState<GameWinState>(true)),
        new("ScreenLinkDefeat", () => App.ChangeApplicationState<GameDefeatState>(true)?.SetLoseCondition(LoseCondition.Surrender)),
    ];
}
