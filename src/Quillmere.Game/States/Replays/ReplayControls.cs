/*
 * Turns one recorded SolutionStep into the call or button press a player would have made, or only
 * checks that this could be done. Apply and CanApply both go through Take, which returns null for
 * success and otherwise a text with the reason. Take first requires a started level, then handles
 * the level's own actions in a switch, and after that tries the tile menu, tribute, technology,
 * dialog and pause screens and the panels in turn. The small lookup methods map an action or popup
 * kind to a control, and null from them means the action is not theirs.
 */
using Quillmere.Application;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.States;

/// <summary>
/// How the replay takes each recorded action again: the pick of a cell through the map's focus, every other action
/// through the control the player pressed, which runs the same handler. A control that is not on show, or a screen
/// that is not the current one, is a missing screen.
/// </summary>
public static class ReplayControls
{
    /// <summary>Takes the action; the reason it cannot (the screen or control it needs is not there), or none.</summary>
    public static string? Apply(GameApplication app, SolutionStep step) => Take(app, step, press: true);

    /// <summary>Whether the action could be taken now (a live player waits until it can); the reason it cannot, or none.</summary>
    public static string? CanApply(GameApplication app, SolutionStep step) => Take(app, step, press: false);

    /// <summary>
    /// With press false it goes through the same checks but stops before pressing. Keeping both
    /// modes in one method means a check added here holds for the live player and the replay alike.
    /// </summary>
    private static string? Take(GameApplication app, SolutionStep step, bool press)
    {
        // The level's state is fetched by type, not taken from CurrentState, because it is still
        // needed while another screen lies over it. Pause, tribute and technology actions
        // therefore also fail here unless a level has started.
        var running = app.GetState<GameRunningState>();
        var map = running?.GridManager;
        var view = running?.View;
        if (running == null || map == null || view == null || !map.Started) return "no level running";
        // Guards the actions that call the level directly and have no button whose visibility
        // could be checked. Null means the level itself is the current state; otherwise the text
        // names the state that is.
        string? OnLevel() => app.CurrentState == running ? null : $"the level is under {app.CurrentState?.GetType().Name}";
        // The checks run from the outside in: the owning screen must be current, then the button
        // must exist and be active in the hierarchy. Only a dry check goes on to ask whether it is
        // interactable.
        string? Button(BaseState state, Button? button, string what)
        {
            if (app.CurrentState != state) return $"{what}: {state.GetType().Name} is not on show";
            if (button == null || !button.SceneObject.ActiveInHierarchy) return $"{what}: not on show";
            // A live player waits until the control takes presses; the replay presses a greyed one too, so that its
            // handler, which checks again, says why it refuses (a price the stocks no longer cover).
            if (!press) return button.Interactable ? null : $"{what}: not pressable yet";
            // Null after this says only that the handler ran, not that the game accepted the
            // action. RecordedSource finds a refusal later, by comparing the answer with the
            // recorded one.
            button.OnClick.Invoke();
            return null;
        }
        string? Level(Button button) => Button(running, button, step.action);
        // A case here returns at once. An action without a case drops out of the switch to the
        // lookups below, so a new action needs either a case or an entry in one of them.
        switch (step.action)
        {
            case ReplayActions.Select:
                if (OnLevel() is { } hidden) return hidden;
                // A cell text that does not parse and a cell without a tile give the same message,
                // and both are found before the focus moves.
                if (LevelRecorder.ParseCell(step.cell) is not { } cell || !map.HasTile(cell)) return $"Select: no cell {step.cell}";
                if (press) map.TileFocus(cell);
                return null;
            case ReplayActions.Unselect:
                if (OnLevel() is { } covered) return covered;
                if (press) map.TileUnfocus();
                return null;
            case ReplayActions.Speed:
                if (OnLevel() is { } paused) return paused;
                if (press) running.OnSpeed(step.index);
                return null;
            case ReplayActions.BackKey:
                if (OnLevel() is { } away) return away;
                if (press) running.OnAndroidBackButton();
                return null;
            case ReplayActions.Pause: return Level(view.backButton);
            case ReplayActions.Progression: return Level(view.progressButton);
            case ReplayActions.Income: return Level(view.incomeButton);
            case ReplayActions.SpendMorale: return Level(view.spendMoraleButton);
            case ReplayActions.Tribute: return Level(view.tributeButton);
            case ReplayActions.SpeedControls: return Level(view.speedControlsButton);
            // The build and upgrade menus are not asked whether they are showing; only the active
            // check in Button turns down a control that is out of sight.
            case ReplayActions.BuildConfirm: return Level(view.buildMenu.confirmButton);
            case ReplayActions.BuildRight: return Level(view.buildMenu.rightButton);
            case ReplayActions.BuildLeft: return Level(view.buildMenu.leftButton);
            case ReplayActions.BuildCancel: return Level(view.buildMenu.cancelButton);
            case ReplayActions.UpgradeConfirm: return Level(view.upgradeMenu.upgradeButton);
            case ReplayActions.UpgradeCancel: return Level(view.upgradeMenu.cancelButton);
            case ReplayActions.Confirm or ReplayActions.Back:
            {
                // Confirm and Back are shared by all the popups, so step.kind has to say which one
                // is meant; a null or unknown kind ends here.
                if (Popup(view, step.kind) is not { } popup) return $"{step.action}: no popup {step.kind}";
                if (!popup.IsShowing) return $"{step.kind}: not on show";
                // The tile type must be chosen before the confirm button is pressed below. It
                // happens only on a real press, so a dry check leaves the player's choice alone.
                if (press && step.action == ReplayActions.Confirm && popup is TerraformPopup terraform) ChooseTile(terraform, (TileType)step.index);
                return Level(step.action == ReplayActions.Confirm ? popup.buttonConfirm : popup.buttonBack);
            }
            case ReplayActions.EventAnswer:
            {
                var popup = view.eventConfirm;
                // The index counts answers from zero: 0 is the confirm button, 1 is button B, and
                // any other value falls to button C. An index of 1 is thus what Describe prints as
                // "Event answer 2".
                var answer = step.index switch { 0 => popup.buttonConfirm, 1 => popup.buttonB, _ => popup.buttonC };
                return popup.IsShowing ? Level(answer) : "the event: not on show";
            }
            case ReplayActions.EventDecline:
                return view.eventConfirm.IsShowing ? Level(view.eventConfirm.buttonBack) : "the event: not on show";
        }
        if (TileButton(view.tileInformation, step.action) is { } tileButton) return Level(tileButton);
        // If the state, its view or the button is missing, the action passes on through the later
        // lookups and ends as one the replay does not know.
        if (app.GetState<GameTributeState>() is { View: { } tribute } tributeState
            && TributeButton(tribute, step.action) is { } tributeButton) return Button(tributeState, tributeButton, step.action);
        if (app.GetState<GameProgressionState>() is { View: { } technologies } progression)
        {
            if (step.action == ReplayActions.TechnologyClose) return Button(progression, technologies.closeButton, step.action);
            if (step.action == ReplayActions.Research)
            {
                // Checked ahead of Button's own test because entering a node below already changes
                // the screen.
                if (app.CurrentState != progression) return "Research: the technology screen is not on show";
                // A technology is found by its id together with its zero-based level, so index 0
                // is reported as level 1 when nothing matches.
                var node = technologies.ColumnsInOrder.SelectMany(c => c).FirstOrDefault(n => n.Tech?.localizationId == step.kind && n.Index == step.index);
                if (node == null) return $"Research: no technology {step.kind} level {step.index + 1}";
                // A dry check can only confirm that the node exists, since the research button is
                // consulted after the node has been entered.
                if (!press) return null;
                progression.OnTechnologyEnter(node);
                return Button(progression, technologies.technologyInfo.researchButton, step.action);
            }
        }
        if (step.action == ReplayActions.DialogNext)
        {
            if (app.CurrentState is not GameDialogState dialog) return "DialogNext: no dialog on show";
            if (press) dialog.OnNext();
            return null;
        }
        if (app.GetState<GamePauseState>() is { View: { } pause } pauseState)
        {
            switch (step.action)
            {
                case ReplayActions.PauseContinue: return Button(pauseState, pause.continueButton, step.action);
                case ReplayActions.Surrender: return Button(pauseState, pause.surrenderButton, step.action);
                case ReplayActions.SurrenderConfirm: return Button(pauseState, pause.gamePopup.buttonConfirm, step.action);
                case ReplayActions.SurrenderBack: return Button(pauseState, pause.gamePopup.buttonBack, step.action);
            }
        }
        // Panel runs in a dry check too, so CanApply already writes the recorded choice into an
        // open trade, deposit or blessings panel. A panel that is not showing yields null and
        // leads to the message below.
        if (Panel(view, step) is { } panelButton) return Level(panelButton);
        return $"{step.action}: not an action the replay knows";
    }

    /// <summary>
    /// The control of the market's, the store's or the church's panel, or of the income breakdown; when pressing, the
    /// panel is first given what the recording chose (the caravan's resources and amount, the amount stored, the card),
    /// as a player sets them before pressing, so a live player sees whether the choice can be pressed.
    /// </summary>
    private static Button? Panel(Views.GameRunningView view, SolutionStep step)
    {
        switch (step.action)
        {
            case ReplayActions.TradeSend when view.tradeMenu.IsShowing:
                var trade = view.tradeMenu;
                var sides = step.kind?.Split('>');
                // The kind holds two resource names, the one given and the one received, divided
                // by '>'. If it does not split in two or a name does not parse, the menu keeps its
                // present choice and its trade button is still returned.
                if (sides is { Length: 2 } && Enum.TryParse<ResourceType>(sides[0], out var from) && Enum.TryParse<ResourceType>(sides[1], out var to))
                {
                    trade.fromResourceType = from;
                    trade.toResourceType = to;
                    trade.fromResource = step.index;
                    // The amount received never drops below 1: if the ratio were 4, sending 12
                    // would bring 3, and sending 3 would still bring 1.
                    trade.toResource = Math.Max(1, step.index / LevelActions.TradeRatio);
                    // Has to follow the four assignments, and to come before Button reads whether
                    // the trade button is interactable.
                    trade.CheckCanAfford();
                }
                return trade.tradeButton;
            case ReplayActions.TradeRecall when view.tradeMenu.IsShowing: return view.tradeMenu.cancelTradeButton;
            case ReplayActions.TradeClose when view.tradeMenu.IsShowing: return view.tradeMenu.closeButton;
            case ReplayActions.DepositStore when view.depositMenu.IsShowing:
                view.depositMenu.depositAmount = step.index;
                view.depositMenu.CheckButtons();
                return view.depositMenu.tradeButton;
            case ReplayActions.DepositClose when view.depositMenu.IsShowing: return view.depositMenu.closeButton;
            case ReplayActions.Bless when view.blessingsMenu.IsShowing:
                // A card that is already the current one is not set up again, so repeated dry
                // checks do not rebuild it each time.
                if (view.blessingsMenu.currentIndex != step.index)
                {
                    view.blessingsMenu.currentIndex = step.index;
                    view.blessingsMenu.SetupBlessing(true);
                }
                return view.blessingsMenu.confirmButton;
            case ReplayActions.BlessingsClose when view.blessingsMenu.IsShowing: return view.blessingsMenu.closeButton;
            case ReplayActions.IncomeClose when view.incomeMenu.IsShowing: return view.incomeMenu.closeButton;
            default: return null;
        }
    }

    /// <summary>
    /// The action alone decides the button, whether or not the menu is open; Button makes that
    /// check afterwards.
    /// </summary>
    private static Button? TileButton(TileInformationMenu t, string action) => action switch
    {
        ReplayActions.Information => t.informationButton,
        ReplayActions.Trade => t.tradeButton,
        ReplayActions.Deposit => t.depositButton,
        ReplayActions.Upgrades => t.upgradesButton,
        ReplayActions.Interact => t.interactButton,
        ReplayActions.Build => t.buildButton,
        ReplayActions.Terraform => t.terraformButton,
        ReplayActions.Explore => t.exploreButton,
        ReplayActions.Cancel => t.cancelButton,
        ReplayActions.Destroy => t.destroyButton,
        ReplayActions.Chop => t.chopButton,
        ReplayActions.Mine => t.mineButton,
        ReplayActions.Fight => t.fightButton,
        ReplayActions.Butcher => t.butcherButton,
        ReplayActions.Hunt => t.huntButton,
        ReplayActions.Blessings => t.blessingsButton,
        _ => null,
    };

    private static Button? TributeButton(Views.GameTributeView v, string action) => action switch
    {
        ReplayActions.TributeReveal => v.revealButton,
        ReplayActions.TributePay => v.payButton,
        ReplayActions.TributeDelay => v.delayButton,
        ReplayActions.TributeClose => v.closeButton,
        ReplayActions.TributeGiveUp => v.gameOverButton,
        _ => null,
    };

    /// <summary>The confirmation popup recorded under a kind.</summary>
    public static GamePopup? Popup(Views.GameRunningView view, string? kind) => kind switch
    {
        ReplayActions.Popups.Demolish => view.destroyConfirm,
        ReplayActions.Popups.Chop => view.chopConfirm,
        ReplayActions.Popups.Quarry => view.mineConfirm,
        ReplayActions.Popups.Hunt => view.huntConfirm,
        ReplayActions.Popups.Butcher => view.butcherConfirm,
        ReplayActions.Popups.Fight => view.fightConfirm,
        ReplayActions.Popups.Soldier => view.soldierConfirm,
        ReplayActions.Popups.Explore => view.exploreConfirm,
        ReplayActions.Popups.Terraform => view.terraformConfirm,
        ReplayActions.Popups.Morale => view.moralePopup,
        _ => null,
    };

    private static void ChooseTile(TerraformPopup popup, TileType tile)
    {
        // The two arrays run in parallel: the type at position 2 belongs to the option at position
        // 2. A type that is not listed gives -1, and the popup then keeps the option it had.
        int i = Array.IndexOf(popup.terraformTypes, tile);
        if (i >= 0 && i < popup.terraformOptions.Length) popup.terraformOptions[i].IsOn = true;
    }
}
