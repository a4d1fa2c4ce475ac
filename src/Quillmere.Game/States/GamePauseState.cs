using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The pause popup over a running level.</summary>
public class GamePauseState : ScreenState<GamePauseView>
{
    protected override bool ShowBackButton => false;

    protected override IEnumerable<ScreenLink> CreateLinks() =>
    [
        new("ScreenLinkResume", () => App.Close()),
        new("ScreenLinkOptions", () => App.ChangeApplicationState<GameOptionsState>(true)),
        new("ScreenLinkQuitToMenu", QuitToMenu),
    ];

    /// <summary>Saves the level, closes the pause popup, then leaves the level for the main menu.</summary>
    private void QuitToMenu()
    {
        App.GetState<GameRunningState>()?.GridManager?.AutoSave(true);
        App.Close();
        App.ChangeApplicationState<GameMainMenuState>(true);
    }
}
