using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The choice between two conflicting saved profiles. Registered, but nothing opens it yet.</summary>
public class GameSaveConflictState : BaseState
{
    public GameSaveConflictView? View { get; private set; }

    public override void OnStateEnter()
    {
        View ??= InitializeView<GameSaveConflictView>("GameSaveConflictView", false);
        View.OnViewShow(0f);
    }

    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnHideState() => View?.OnViewHide();
    public override void OnStateLeave() => View?.OnViewHide();

    /// <summary>The player picked a slot; nothing reacts to it yet.</summary>
    public void OnSelectSaveFile(ConflictSaveSlot slot) { }
}
