using Quillmere.Engine;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Views;

namespace Quillmere.States;

// The panels of finished buildings (a market's caravan, a store's deposit, a church's blessings) and the income
// breakdown: each pauses the level while it is open and gives the speed back when it closes.
public partial class GameRunningState
{
    /// <summary>Seconds the camera takes to centre a market or a store whose panel opens.</summary>
    public const float PanelFocusSeconds = 0.1f;

    private void BindPanels(GameRunningView view)
    {
        BindRecorded(view.tradeMenu.closeButton, ReplayActions.TradeClose, OnTradeMenuCancel);
        BindRecorded(view.depositMenu.closeButton, ReplayActions.DepositClose, OnDepositMenuCancel);
        BindRecorded(view.blessingsMenu.closeButton, ReplayActions.BlessingsClose, OnBlessingsMenuCancel);
        BindRecorded(view.incomeMenu.closeButton, ReplayActions.IncomeClose, OnCloseIncome);
        view.blessingsMenu.blessings = App.blessings ?? Array.Empty<Blessing>();
        OpenTrade = OpenTradeMenu;
        OpenDeposit = OpenDepositMenu;
        OpenBlessings = OpenBlessingsMenu;
    }

    private void OpenTradeMenu(BaseObject obj)
    {
        if (GridManager is not { } map || View is not { } view || Actions is not { } actions || obj is not MarketObject market) return;
        ((IMapHost)this).FocusCamera(market.position, PanelFocusSeconds, true, null);
        var menu = view.tradeMenu;
        menu.SetTrade(map.SelectedPosition, market, actions);
        // The panel's own presses, as the recording keeps them: what was chosen goes with each.
        BindButtonEvent(menu.tradeButton, () => Recorded(ReplayActions.TradeSend, menu.OnTrade, $"{menu.fromResourceType}>{menu.toResourceType}", menu.fromResource));
        BindButtonEvent(menu.cancelTradeButton, () => Recorded(ReplayActions.TradeRecall, menu.OnCancelTrade));
        menu.Show();
    }

    private void OpenDepositMenu(BaseObject obj)
    {
        if (GridManager is not { } map || View is not { } view || Actions is not { } actions || obj is not DepositObject store) return;
        ((IMapHost)this).FocusCamera(store.position, PanelFocusSeconds, true, null);
        var menu = view.depositMenu;
        menu.Show();
        menu.SetDeposit(map.SelectedPosition, store, actions);
        BindButtonEvent(menu.tradeButton, () => Recorded(ReplayActions.DepositStore, menu.OnDeposit, null, menu.depositAmount));
    }

    private void OpenBlessingsMenu(BaseObject obj)
    {
        if (GridManager is not { } map || View is not { } view || Actions is not { } actions || obj is not UpgradableObject church) return;
        var menu = view.blessingsMenu;
        menu.Show();
        menu.SetBlessings(map.SelectedPosition, church, actions);
        BindButtonEvent(menu.confirmButton, () => Recorded(ReplayActions.Bless, menu.OnPurchaseBlessing, menu.Current?.type.ToString(), menu.currentIndex));
    }

    public void OnTradeMenuCancel() => ClosePanel(View?.tradeMenu);
    public void OnDepositMenuCancel() => ClosePanel(View?.depositMenu);
    public void OnBlessingsMenuCancel() => ClosePanel(View?.blessingsMenu);

    private void ClosePanel(UI.GameMenu? panel)
    {
        SetGameSpeed(PreviousGamesSpeed);
        GridManager?.TileUnfocus();
        panel?.Hide();
    }

    /// <summary>Opens the income breakdown: whatever tile menu or popup is open closes, the level pauses and map input stops.</summary>
    public void OnIncome()
    {
        var map = GridManager;
        var view = View;
        if (InputManager.DisableInput || map is not { Started: true } || view == null) return;
        ButtonEffect(true);
        CloseForModal(map, view);
        SetGameSpeed(0f);
        InputManager.DisableInput = true;
        view.incomeMenu.AnimateIn();
    }

    public void OnCloseIncome()
    {
        ButtonEffect(true);
        SetGameSpeed(PreviousGamesSpeed);
        ReopenSpeedControls();
        View?.incomeMenu.Hide();
        InputManager.DisableInput = false;
    }

    /// <summary>I opens and closes the income breakdown; it works on the open map and over the income panel itself.</summary>
    private void ReadIncomeKey(bool blocked)
    {
        var view = View!;
        if (InputManager?.KeyboardInputManager?.CheckInput(Key.I, InputState.Down) != true) return;
        if (view.incomeMenu.IsShowing) Recorded(ReplayActions.IncomeClose, OnCloseIncome);
        else if (!blocked) Recorded(ReplayActions.Income, OnIncome);
    }

    /// <summary>Escape (and the controller's back button) closes an open panel the way its close button does.</summary>
    private bool ClosePanelByBack()
    {
        var view = View;
        if (view == null) return false;
        if (view.incomeMenu.IsShowing) OnCloseIncome();
        else if (view.blessingsMenu.IsShowing) OnBlessingsMenuCancel();
        else if (view.tradeMenu.IsShowing) OnTradeMenuCancel();
        else if (view.depositMenu.IsShowing) OnDepositMenuCancel();
        else return false;
        return true;
    }
}
