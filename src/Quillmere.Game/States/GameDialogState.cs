using Quillmere.Game;
using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// Dialog pages shown over the screen below, which stays visible: the one popup entered without hiding.
/// </summary>
public class GameDialogState : BaseState
{
    public GameDialogView? View { get; private set; }

    private GameDialog[] dialogs = [];
    private int page;
    private Action? onFinish;

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<GameDialogView>("GameDialogView", true);
            BindButtonEvent(View.nextButton, Next);
        }
        SetLastSibling(View);
        View.OnViewShow(0f);
        SetControllerButtons();
    }

    public override void OnStateLeave() => View?.OnViewHide();
    public override void OnHideState() => View?.OnViewHide();
    public override void OnViewState() => View?.OnViewShow(0f);
    public override void OnAndroidBackButton() => Next();

    public override void SetControllerButtons()
    {
        if (View != null && App.CurrentState == this) SetDefaultControllerButton(View.nextButton.SceneObject);
    }

    /// <summary>Shows the pages in order and runs <paramref name="finish"/> after the last; none closes at once.</summary>
    public void SetDialogs(GameDialog[]? pages, Action? finish)
    {
        dialogs = pages ?? [];
        onFinish = finish;
        page = 0;
        if (dialogs.Length == 0)
        {
            Finish();
            return;
        }
        View?.ShowPage(dialogs[0], last: dialogs.Length == 1);
    }

    private void Next()
    {
        ButtonEffect(false);
        page++;
        if (page >= dialogs.Length) Finish();
        else View?.ShowPage(dialogs[page], last: page == dialogs.Length - 1);
    }

    private void Finish()
    {
        var finish = onFinish;
        onFinish = null;
        dialogs = [];
        if (App.CurrentState == this) App.Close();
        finish?.Invoke();
    }
}
