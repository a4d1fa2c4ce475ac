using Quillmere.Views;

namespace Quillmere.States;

/// <summary>
/// A screen that so far only shows its view and leads back: popups close, full screens return to the main menu.
/// Each link of <see cref="Links"/> becomes a button of the view that opens another screen.
/// </summary>
public abstract class ScreenState<TView> : BaseState where TView : ScreenPanelView
{
    public TView? View { get; private set; }

    /// <summary>Whether the back key leads back; screens without a back action say false.</summary>
    protected virtual bool HasBackAction => true;

    /// <summary>Whether the view shows a back or close button.</summary>
    protected virtual bool ShowBackButton => true;

    private List<ScreenLink>? links;

    /// <summary>The extra buttons of the view, made once: a label key of the "Game" table and what pressing it does.</summary>
    protected IReadOnlyList<ScreenLink> Links => links ??= CreateLinks().ToList();

    protected virtual IEnumerable<ScreenLink> CreateLinks() => [];

    public override void OnStateEnter()
    {
        if (View == null)
        {
            View = InitializeView<TView>(typeof(TView).Name, false);
            View.BuildLinks(Links, ShowBackButton);
            BindButtons(View);
        }
        View.OnViewShow(0f);
        SetControllerButtons();
    }

    public override void OnStateLeave() => View?.OnViewHide();
    public override void OnHideState() => View?.OnViewHide();

    public override void OnViewState()
    {
        View?.OnViewShow(0f);
        SetControllerButtons();
    }

    public override void OnAndroidBackButton()
    {
        if (HasBackAction) OnBack();
    }

    /// <summary>Only the screen on show takes the selection; a hidden one would leave it on an invisible control.</summary>
    public override void SetControllerButtons()
    {
        if (View != null && App.CurrentState == this) SetDefaultControllerButton(View.DefaultControl);
    }

    /// <summary>Popups close themselves; full screens return to the main menu.</summary>
    protected virtual void OnBack()
    {
        ButtonEffect(true);
        if (isPopup) App.Close();
        else App.ChangeApplicationState<GameMainMenuState>(true);
    }

    private void BindButtons(TView view)
    {
        BindButtonEvent(view.backButton, OnBack);
        for (int i = 0; i < view.linkButtons.Count && i < Links.Count; i++)
        {
            var link = Links[i];
            BindButtonEvent(view.linkButtons[i], () =>
            {
                ButtonEffect(true);
                link.Open();
            });
        }
    }
}

/// <summary>A button of a screen that leads to another one.</summary>
public sealed record ScreenLink(string LabelKey, Action Open);
