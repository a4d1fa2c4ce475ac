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
/// A market's caravan: two rows of toggles choose what is given and what is received, plus and minus change the
/// amounts two for one (repeating while held), and the trade button starts the caravan when the daily yield of the
/// given resource covers it. While a caravan runs the panel shows it and offers only to end it. Starting and ending
/// are the level's actions; the panel shows the result and saves the level.
/// </summary>
public sealed class TradeMenu : GameMenu
{
    public Button closeButton = null!, tradeButton = null!, cancelTradeButton = null!;
    public QuillmereButton plusButton = null!, minusButton = null!;
    public ToggleGroup fromToggleGroup = null!, toToggleGroup = null!;
    public QuillmereToggle[] fromResources = Array.Empty<QuillmereToggle>(), toResources = Array.Empty<QuillmereToggle>();
    public Image resourceFromIcon = null!, resourceToIcon = null!;
    public Label resourceFromLabel = null!, resourceToLabel = null!;

    public Button[]? buttons;
    public MarketObject? market;
    public GridManager? manager;
    public LevelActions? actions;
    public CustomInt3 marketCell;
    public int fromResource = LevelActions.TradeRatio;
    public int toResource = 1;
    public ResourceType fromResourceType = ResourceType.None, toResourceType = ResourceType.None;

    protected override IReadOnlyList<Button> MenuButtons => buttons ??= [tradeButton, cancelTradeButton, closeButton];

    private bool HasCaravan => market is { HasCaravan: true };

    protected override void SetButtonInteractable(bool interactable, bool resetScale)
    {
        base.SetButtonInteractable(interactable, resetScale);
        plusButton.Interactable = interactable && !HasCaravan;
        minusButton.Interactable = interactable && !HasCaravan;
        if (interactable) CheckCanAfford();
    }

    protected override void AnimateButtons()
    {
        base.AnimateButtons();
        ButtonSequence?.OnComplete(() => SetDefaultControllerButton(closeButton.SceneObject));
    }

    protected override Button? FirstFocus() => null;

    /// <summary>Resets the panel and fills it for the market on a cell; the caravan goes through the level's actions.</summary>
    public void SetTrade(CustomInt3 cell, MarketObject marketObject, LevelActions levelActions)
    {
        ResetChoice();
        actions = levelActions;
        manager = levelActions.Map;
        market = marketObject;
        marketCell = cell;
        BindButtons();
        SwitchTogglesOff();
        if (marketObject.HasCaravan) ShowCaravan();
        else ShowSetup();
    }

    public void BindButtons()
    {
        BindButtonEvent(tradeButton, OnTrade);
        BindHoldRepeat(plusButton, OnPlus);
        BindHoldRepeat(minusButton, OnMinus);
        BindButtonEvent(cancelTradeButton, OnCancelTrade);
        BindButtonEvent(plusButton, OnPlus);
        BindButtonEvent(minusButton, OnMinus);
        foreach (var t in fromResources)
        {
            t.OnValueChanged.RemoveAllListeners();
            t.OnValueChanged.AddListener(OnToggleFromResource);
        }
        foreach (var t in toResources)
        {
            t.OnValueChanged.RemoveAllListeners();
            t.OnValueChanged.AddListener(OnToggleToResource);
        }
    }

    private void ResetChoice()
    {
        fromResource = LevelActions.TradeRatio;
        toResource = 1;
        fromResourceType = toResourceType = ResourceType.None;
    }

    private void SwitchTogglesOff()
    {
        foreach (var t in fromResources) t.IsOn = false;
        foreach (var t in toResources) t.IsOn = false;
    }

    private void SetTogglesInteractable(bool interactable)
    {
        foreach (var t in fromResources) t.Interactable = interactable;
        foreach (var t in toResources) t.Interactable = interactable;
    }

    /// <summary>The setting-up look: choices open, no resource chosen, the trade button waiting for both.</summary>
    private void ShowSetup()
    {
        tradeButton.SceneObject.SetActive(true);
        cancelTradeButton.SceneObject.SetActive(false);
        plusButton.Interactable = minusButton.Interactable = true;
        SetIcon(resourceFromIcon, ResourceType.None);
        SetIcon(resourceToIcon, ResourceType.None);
        resourceFromLabel.Text = resourceToLabel.Text = "";
        resourceFromLabel.Color = Color.White;
        SetTogglesInteractable(true);
        CheckCanAfford();
    }

    /// <summary>The running-caravan look: what it gives and receives a day, and only the button that ends it.</summary>
    private void ShowCaravan()
    {
        var m = market!;
        SetIcon(resourceFromIcon, m.resourceTypeFrom);
        SetIcon(resourceToIcon, m.resourceTypeTo);
        resourceFromLabel.Text = PerDay(m.resourceFromAmount);
        resourceToLabel.Text = PerDay(m.tradeAmount);
        resourceFromLabel.Color = Color.White;
        plusButton.Interactable = minusButton.Interactable = false;
        tradeButton.SceneObject.SetActive(false);
        cancelTradeButton.SceneObject.SetActive(true);
        cancelTradeButton.Interactable = true;
        cancelTradeButton.Transform.LocalScale = System.Numerics.Vector2.One;
        SetTogglesInteractable(false);
    }

    /// <summary>An amount per day: the number and the days icon.</summary>
    public static string PerDay(int amount) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", amount, ResourceDatabase.TypeToIconText(ResourceType.Days, 16));

    private void SetIcon(Image image, ResourceType type)
    {
        string? name = manager?.Database?.GetResourceIcon(type);
        var atlas = Host.UI.DefaultSpriteAtlas;
        image.Sprite = name != null && atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null;
        image.Enabled = image.Sprite != null;
    }

    public void OnToggleFromResource(bool isOn) =>
        OnToggle(fromResources, resourceFromLabel, resourceFromIcon, fromResource, t => fromResourceType = t);

    public void OnToggleToResource(bool isOn) =>
        OnToggle(toResources, resourceToLabel, resourceToIcon, toResource, t => toResourceType = t);

    /// <summary>
    /// The first toggle of the group that is on gives the chosen resource. With none on, the choice is cleared too,
    /// so the trade button never starts a caravan from a side the player no longer sees chosen.
    /// </summary>
    private void OnToggle(QuillmereToggle[] group, Label label, Image icon, int amount, Action<ResourceType> choose)
    {
        int on = Array.FindIndex(group, t => t.IsOn);
        if (on < 0)
        {
            label.Text = "";
            choose(ResourceType.None);
            SetIcon(icon, ResourceType.None);
        }
        else
        {
            var type = LevelActions.TradeResources[on];
            label.Text = PerDay(amount);
            choose(type);
            SetIcon(icon, type);
        }
        CheckCanAfford();
    }

    public void OnPlus()
    {
        if (HasCaravan) return;
        fromResource += LevelActions.TradeRatio;
        toResource += 1;
        WriteAmounts();
    }

    public void OnMinus()
    {
        if (HasCaravan) return;
        fromResource = Math.Max(LevelActions.TradeRatio, fromResource - LevelActions.TradeRatio);
        toResource = Math.Max(1, toResource - 1);
        WriteAmounts();
    }

    private void WriteAmounts()
    {
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
        if (fromResourceType != ResourceType.None) resourceFromLabel.Text = PerDay(fromResource);
        if (toResourceType != ResourceType.None) resourceToLabel.Text = PerDay(toResource);
        CheckCanAfford();
    }

    /// <summary>The trade button works when both sides are chosen and the daily yield of the given resource covers the amount.</summary>
    public bool CheckCanAfford()
    {
        if (actions == null || HasCaravan) return false;
        bool covered = actions.CanGiveDaily(fromResourceType, fromResource);
        resourceFromLabel.Color = covered || fromResourceType == ResourceType.None ? Color.White : ResourceColors.Negative;
        bool can = covered && toResourceType != ResourceType.None;
        tradeButton.Interactable = can && ButtonsLive;
        return can;
    }

    public void OnTrade()
    {
        if (actions == null || market == null) return;
        if (!CheckCanAfford() || !actions.StartCaravan(marketCell, fromResourceType, toResourceType, fromResource).IsDone)
        {
            RefuseFeedback();
            return;
        }
        BaseApplication.VibrateSoft();
        manager!.Feedback.PlayObjectSound(market.GetAudioClip(), 0.7f, 1f, 0f);
        manager.Feedback.PlayEffect(MapEffect.Coins, market.position);
        SwitchTogglesOff();
        ShowCaravan();
        manager.AutoSave(true);
        SetButtonSelected(closeButton.SceneObject);
    }

    public void OnCancelTrade()
    {
        if (actions == null || market == null) return;
        if (!actions.CancelCaravan(marketCell).IsDone) return;
        ButtonEffect(false);
        ResetChoice();
        tradeButton.SceneObject.SetActive(true);
        tradeButton.Transform.LocalScale = System.Numerics.Vector2.One;
        cancelTradeButton.SceneObject.SetActive(false);
        SwitchTogglesOff();
        ShowSetup();
        manager!.AutoSave(true);
        SetButtonSelected(closeButton.SceneObject);
    }
}
