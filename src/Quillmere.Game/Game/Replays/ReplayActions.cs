namespace Quillmere.Game;

/// <summary>
/// The names a level recording gives the player's actions. Each is the press of one control (or the pick of a cell)
/// that the replay presses again through the same handler.
/// </summary>
public static class ReplayActions
{
    // The map
    public const string Select = "Select", Unselect = "Unselect";
    // The heads-up display
    public const string Speed = "Speed", SpeedControls = "SpeedControls", Pause = "Pause", Progression = "Progression",
        Tribute = "Tribute", SpendMorale = "SpendMorale", Income = "Income", BackKey = "BackKey";
    // The tile information menu
    public const string Information = "Information", Trade = "Trade", Deposit = "Deposit", Upgrades = "Upgrades",
        Interact = "Interact", Build = "Build", Terraform = "Terraform", Explore = "Explore", Cancel = "Cancel",
        Destroy = "Destroy", Chop = "Chop", Mine = "Mine", Fight = "Fight", Butcher = "Butcher", Hunt = "Hunt",
        Blessings = "Blessings";
    // The build and upgrade menus
    public const string BuildRight = "BuildRight", BuildLeft = "BuildLeft", BuildConfirm = "BuildConfirm", BuildCancel = "BuildCancel",
        UpgradeConfirm = "UpgradeConfirm", UpgradeCancel = "UpgradeCancel";
    /// <summary>A confirmation popup's confirm and back; the kind names the popup (<see cref="Popups"/>).</summary>
    public const string Confirm = "Confirm", Back = "Back";
    // Events
    public const string EventAnswer = "EventAnswer", EventDecline = "EventDecline";
    // The tribute screen
    public const string TributeReveal = "TributeReveal", TributePay = "TributePay", TributeDelay = "TributeDelay",
        TributeClose = "TributeClose", TributeGiveUp = "TributeGiveUp";
    // The technology screen: a level bought (kind the technology, index its level) and the screen closed
    public const string Research = "Research", TechnologyClose = "TechnologyClose";
    // The market's, the store's and the church's panels (kind and index: what was chosen) and the income breakdown
    public const string TradeSend = "TradeSend", TradeRecall = "TradeRecall", TradeClose = "TradeClose",
        DepositStore = "DepositStore", DepositClose = "DepositClose", Bless = "Bless", BlessingsClose = "BlessingsClose",
        IncomeClose = "IncomeClose";
    // The dialog and the pause popup
    public const string DialogNext = "DialogNext", PauseContinue = "PauseContinue", Surrender = "Surrender",
        SurrenderConfirm = "SurrenderConfirm", SurrenderBack = "SurrenderBack";

    /// <summary>The confirmation popups by the kind their confirm and back are recorded under.</summary>
    public static class Popups
    {
        public const string Demolish = "Demolish", Chop = "Chop", Quarry = "Quarry", Hunt = "Hunt", Butcher = "Butcher",
            Fight = "Fight", Soldier = "Soldier", Explore = "Explore", Terraform = "Terraform", Morale = "Morale";
    }
}
