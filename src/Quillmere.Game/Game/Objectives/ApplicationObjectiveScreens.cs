/*
 * Opens dialogs, victory and defeat for the quest line by switching GameApplication to the
 * matching state, and carries the callbacks that let the quest line continue.
 */
using Quillmere.Application;
using Quillmere.States;

namespace Quillmere.Game;

/// <summary>The objectives' screens through the application's state machine and its screen transition.</summary>
public sealed class ApplicationObjectiveScreens : IObjectiveScreens
{
    public const float CoverSeconds = 0.5f;

    private readonly GameApplication app;

    public ApplicationObjectiveScreens(GameApplication app) => this.app = app;

    public void ShowDialogs(GameDialog[] pages, bool keepBelowVisible, Action? onFinish)
    {
        var dialog = app.ChangeApplicationState<GameDialogState>(!keepBelowVisible);
        // Without a dialog state the callback runs at once, since the next task's set-up waits on
        // it.
        if (dialog != null) dialog.SetDialogs(pages, onFinish);
        else onFinish?.Invoke();
    }

    public void CloseIntoVictory()
    {
        var transition = app.Transition;
        // No transition means no cover to wait for, so victory opens directly.
        if (transition == null)
        {
            app.ChangeApplicationState<GameWinState>(true);
            return;
        }
        transition.Animate(0f, CoverSeconds, 0f, () => app.ChangeApplicationState<GameWinState>(true));
    }

    public void OpenDefeat(LoseCondition condition) =>
        app.ChangeApplicationState<GameDefeatState>(true)?.SetLoseCondition(condition);
}
