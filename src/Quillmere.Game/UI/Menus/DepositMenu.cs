using System.Globalization;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The store of a deposit building: how full it is, what it pays a day and loses a day, and the amount to put in,
/// chosen in the building's steps (plus and minus repeat while held) or as much as the stock and the room allow.
/// The deposit itself is the level's action; the panel shows the result and saves the level.
/// </summary>
public sealed class DepositMenu : GameMenu
{
    public const float PreviewBlinkSeconds = 0.5f;
    public static readonly Color PreviewColor = new(246, 226, 170);

    public Button closeButton = null!, tradeButton = null!, fillButton = null!;
    public QuillmereButton plusButton = null!, minusButton = null!;
    public Image progressBar = null!, previewBar = null!;
    public Label depositResourceTypeLabel = null!, depositedAmountLabel = null!, depositedFillLabel = null!;
    public Label depositAmountLabel = null!, depositButtonLabel = null!, yieldLabel = null!, menuTitle = null!, yieldDescription = null!;

    public Button[]? buttons;
    public int maxDepositAmount;
    public int depositAmount;
    public DepositObject? deposit;
    public GridManager? manager;
    public LevelActions? actions;
    public CustomInt3 depositCell;
    public Tween? previewSequence;

    protected override IReadOnlyList<Button> MenuButtons => buttons ??= [tradeButton, closeButton];

    protected override void OnDisable()
    {
        base.OnDisable();
        previewSequence.KillIfActive();
    }

    protected override void SetButtonInteractable(bool interactable, bool resetScale)
    {
        base.SetButtonInteractable(interactable, resetScale);
        plusButton.Interactable = interactable;
        minusButton.Interactable = interactable;
        fillButton.Interactable = interactable;
    }

    /// <summary>After the pop-in the close button takes the controller and the step buttons are set again.</summary>
    protected override void AnimateButtons()
    {
        base.AnimateButtons();
        ButtonSequence?.OnComplete(() =>
        {
            SetDefaultControllerButton(closeButton.SceneObject);
            CheckButtons();
        });
        CheckButtons();
    }

    protected override Button? FirstFocus() => null;

    /// <summary>Fills the panel for the store on a cell; the deposit goes through the level's actions.</summary>
    public void SetDeposit(CustomInt3 cell, DepositObject depositObject, LevelActions levelActions)
    {
        previewSequence.KillIfActive();
        previewBar.Color = previewBar.Color with { A = 255 };
        previewSequence = Host.Tweens.To(() => previewBar.Color.A / 255f, a => previewBar.Color = previewBar.Color with { A = (byte)(a * 255f) },
            0f, PreviewBlinkSeconds).SetLoops(-1, LoopType.Yoyo);
        actions = levelActions;
        manager = levelActions.Map;
        deposit = depositObject;
        depositCell = cell;
        BindButtonEvent(tradeButton, OnDeposit);
        BindHoldRepeat(plusButton, OnPlus);
        BindHoldRepeat(minusButton, OnMinus);
        BindButtonEvent(plusButton, OnPlus);
        BindButtonEvent(minusButton, OnMinus);
        BindButtonEvent(fillButton, OnFill);
        menuTitle.Text = Host.Localization.Get("Game", depositObject.objectName);
        depositResourceTypeLabel.Text = Format(Host.Localization.Get("Game", "DepositForYield"), Icon(depositObject.resourceTypeFrom), Icon(depositObject.resourceTypeTo));
        SetupFillBar();
        SetupTrade();
        CheckCanAfford();
        SetDefaultControllerButton(tradeButton.SceneObject);
    }

    private static string Icon(ResourceType type) => ResourceDatabase.TypeToIconText(type, 16);

    private static string Format(string format, params object[] args) => BuildMenu.SafeFormat(format, args);

    private int Stock => manager?.ResourceManager.GetResourceAmountByType(deposit!.resourceTypeFrom) ?? 0;

    /// <summary>The amount chosen can be deposited: there is room, it is at least one and the stock holds it.</summary>
    public bool CheckCanAfford()
    {
        if (deposit == null || maxDepositAmount <= 0) return false;
        bool shortOf = Stock < depositAmount;
        depositAmountLabel.Color = shortOf ? ResourceColors.Negative : Color.White;
        // The preview blinks over the dark track: pale gold reads better there than white.
        previewBar.Color = (shortOf ? ResourceColors.Negative : PreviewColor) with { A = previewBar.Color.A };
        return !shortOf && depositAmount >= 1;
    }

    public void CheckButtons()
    {
        if (deposit == null) return;
        bool live = ButtonsLive;
        tradeButton.Interactable = live && maxDepositAmount > 0 && depositAmount >= 1;
        plusButton.Interactable = live && depositAmount < maxDepositAmount;
        minusButton.Interactable = live && deposit.depositMinimum < depositAmount;
        fillButton.Interactable = live && maxDepositAmount > 0;
    }

    /// <summary>The store's fill: its percentage (truncated), the amount held and the bar.</summary>
    public void SetupFillBar()
    {
        var d = deposit!;
        float fill = d.depositLimit > 0 ? (float)d.CurrentDepositAmount / d.depositLimit : 0f;
        depositedFillLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(fill * 100f));
        depositedAmountLabel.Text = d.CurrentDepositAmount.ToString(CultureInfo.InvariantCulture) + Icon(d.resourceTypeFrom);
        progressBar.FillAmount = fill;
    }

    /// <summary>The choice starts at one step, or at the room left when that is smaller, so no store passes its limit.</summary>
    public void SetupTrade()
    {
        var d = deposit!;
        maxDepositAmount = LevelActions.DepositRoom(d);
        depositAmount = Math.Min(d.depositMinimum, maxDepositAmount);
        CheckButtons();
        SetupInformation(Math.Min(d.depositLimit, depositAmount));
    }

    /// <summary>Writes the choice: the amount, the button's caption, the yield and loss lines and the preview bar.</summary>
    public void SetupInformation(int currentAmount)
    {
        var d = deposit!;
        depositButtonLabel.Text = Format(Host.Localization.Get("Game", "DepositAmount"), depositAmount);
        depositAmountLabel.Text = currentAmount.ToString(CultureInfo.InvariantCulture) + Icon(d.resourceTypeFrom);
        yieldLabel.Text = YieldLine(d, depositAmount);
        int after = d.CurrentDepositAmount + depositAmount;
        yieldDescription.Text = Format(Host.Localization.Get("Game", "DepositNegativeYield"), after < 0 ? 0 : d.depositLoss,
            Icon(d.resourceTypeFrom), Icon(ResourceType.Days));
        previewBar.FillAmount = d.depositLimit > 0 ? (float)after / d.depositLimit : 0f;
    }

    /// <summary>What the store would pay a day holding what it holds and the amount chosen.</summary>
    public static string YieldLine(DepositObject d, int chosen) =>
        d.GetYieldForResource(d.CurrentDepositAmount + chosen).ToString(CultureInfo.InvariantCulture) + Icon(d.resourceTypeTo) + "/" + Icon(ResourceType.Days);

    public void OnPlus()
    {
        if (deposit == null) return;
        depositAmount = Math.Min(maxDepositAmount, depositAmount + deposit.depositMinimum);
        Step(Math.Min(deposit.depositLimit, depositAmount));
    }

    public void OnMinus()
    {
        if (deposit == null) return;
        depositAmount = Math.Min(maxDepositAmount, Math.Max(deposit.depositMinimum, depositAmount - deposit.depositMinimum));
        Step(Math.Max(0, depositAmount));
    }

    public void OnFill()
    {
        if (deposit == null) return;
        depositAmount = Math.Min(maxDepositAmount, Stock);
        Step(Math.Min(deposit.depositLimit, depositAmount));
    }

    private void Step(int shown)
    {
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        CheckCanAfford();
        SetupInformation(shown);
        CheckButtons();
    }

    /// <summary>Deposits the amount chosen; a refused deposit (nothing to put in, too little in stock) only clicks.</summary>
    public void OnDeposit()
    {
        if (deposit == null || actions == null) return;
        if (!CheckCanAfford() || !actions.Deposit(depositCell, depositAmount).IsDone)
        {
            RefuseFeedback();
            return;
        }
        BaseApplication.VibrateSoft();
        manager!.Feedback.PlayObjectSound(deposit.GetAudioClip(), 0.7f, 1f, 0f);
        SetupFillBar();
        SetupTrade();
        CheckCanAfford();
        manager.AutoSave(true);
    }
}
