using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The HUD of a running level: the stock and yield bars, the HUD buttons, the speed control, every tile menu and
/// confirmation popup, the blur overlay and the paused border. It decides nothing: the running-game state binds
/// its buttons and asks it which panels are open.
/// </summary>
public sealed class GameRunningView : GameBaseView
{
    public Button backButton = null!, speedControlsButton = null!, incomeButton = null!, progressButton = null!;
    public Button pauseButton = null!, normalSpeedButton = null!, fastSpeedButton = null!;
    public Button tributeButton = null!, spendMoraleButton = null!;
    public RectTransform resourcesBarRect = null!, yieldBarRect = null!, tributeRect = null!, progressionRect = null!, dayNightRect = null!;
    public SceneObject speedControl = null!;
    public Image currentSpeedImage = null!;
    public Image pauseImage = null!, normalImage = null!, fastImage = null!;
    public ResourceUI progressionResourceUI = null!;
    public TileInformationMenu tileInformation = null!;
    public YieldInformation yieldInformation = null!;
    public BuildMenu buildMenu = null!;
    public UpgradeMenu upgradeMenu = null!;
    public ResourceIncomeMenu incomeMenu = null!;
    public TradeMenu tradeMenu = null!;
    public DepositMenu depositMenu = null!;
    public BlessingsMenu blessingsMenu = null!;
    /// <summary>Where the quest list and the day/night display are placed by the objectives' and clock's widgets.</summary>
    public SceneObject questMenu = null!;
    public DestroyPopup destroyConfirm = null!, chopConfirm = null!, mineConfirm = null!;
    public TerraformPopup terraformConfirm = null!;
    public ExplorePopup exploreConfirm = null!;
    public HuntPopup huntConfirm = null!;
    public ButcherPopup butcherConfirm = null!;
    public EventPopup eventConfirm = null!;
    public FightPopup fightConfirm = null!, soldierConfirm = null!;
    public MoralePopup moralePopup = null!;
    /// <summary>The details page of the selected object, over the map.</summary>
    public InformationScroll informationScroll = null!;
    public CriticalShortage? criticalShortage;
    public TributeTimer? tributeTimer;
    public MapFocusBlur blurImage = null!;
    public EdgeGlow pausedBorders = null!;
    public SceneObject nextTurnLabel = null!;
    /// <summary>The layer the tile menus are placed in, beside the selected cell.</summary>
    public RectTransform menuLayer = null!;
    /// <summary>The dimmed backdrop behind the centred popups.</summary>
    public Image popupBackdrop = null!;
    /// <summary>The layer of the HUD's own controls: the bars, the HUD buttons and the speed control.</summary>
    public SceneObject hudLayer = null!;

    public bool ShowSpeedControls;
    public Color deselectedColor = new(255, 255, 255, 77);
    public Sequence? buttonSequence;
    public readonly List<GamePopup> popups = new();

    /// <summary>Projects a world point to the screen; set by the state when the map is on screen.</summary>
    public Func<Vector3, Vector2>? WorldToScreen;
    /// <summary>The world point of the selected cell; none while nothing is selected.</summary>
    public Func<Vector3?>? SelectedCellWorld;

    private Sprite? pauseSprite, normalSprite, fastSprite;

    protected override void Awake()
    {
        base.Awake();
        pauseSprite = pauseImage.Sprite;
        normalSprite = normalImage.Sprite;
        fastSprite = fastImage.Sprite;
    }

    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        BaseApplication.OnOrientationUpdate -= OnOrientation;
        BaseApplication.OnOrientationUpdate += OnOrientation;
        tileInformation.Hide();
        buildMenu.Hide();
        upgradeMenu.Hide();
        popups.Clear();
        popups.AddRange(new GamePopup?[]
        {
            huntConfirm, exploreConfirm, destroyConfirm, butcherConfirm, eventConfirm, chopConfirm, mineConfirm, fightConfirm, soldierConfirm,
        }.Where(p => p != null)!);
        buttonSequence.KillIfActive();
        foreach (var b in SpeedButtons)
        {
            b.SceneObject.SetActive(false);
            b.Transform.LocalScale = Vector2.Zero;
        }
        ButtonInteractable(true);
        currentSpeedImage.SceneObject.SetActive(true);
        currentSpeedImage.Sprite = normalSprite;
        ShowSpeedControls = false;
        OnOrientation(BaseApplication.IsHorizontalOrientation);
        ToggleTurnBasedMode(Options.GlobalOptions.HasTurnBasedMode);
    }

    public override void OnViewHide()
    {
        base.OnViewHide();
        ButtonInteractable(false);
        BaseApplication.OnOrientationUpdate -= OnOrientation;
    }

    public override void ButtonInteractable(bool interactable)
    {
        foreach (var b in new[] { backButton, speedControlsButton, progressButton, incomeButton, pauseButton, normalSpeedButton, fastSpeedButton })
            b.Interactable = interactable;
    }

    private Button[] SpeedButtons => [pauseButton, normalSpeedButton, fastSpeedButton];

    /// <summary>
    /// In portrait the top corners hold the HUD buttons and leave no room for the stock bar between them: the bar
    /// moves to the foot of the screen and the day display takes its place at the top.
    /// </summary>
    private readonly Dictionary<RectTransform, (Vector2 anchor, Vector2 pivot, Vector2 position)> landscape = new();

    private void OnOrientation(bool horizontal)
    {
        blurImage.Upright = !horizontal;
        Arrange(resourcesBarRect, horizontal, new Vector2(0.5f, 1f), new Vector2(0, -10));
        Arrange(dayNightRect, horizontal, new Vector2(0.5f, 0f), new Vector2(0, 14));
        if (criticalShortage != null) Arrange(criticalShortage.RectTransform, horizontal, new Vector2(0.5f, 0f), new Vector2(0, 62));
        // The opened speed buttons would cover the bar's end: in portrait they open above the speed button.
        Arrange(speedControl.RectTransform, horizontal, new Vector2(1f, 1f), new Vector2(-14, -100));
        informationScroll.Arrange(horizontal);
    }

    private void Arrange(RectTransform rt, bool horizontal, Vector2 portraitAnchor, Vector2 portraitPosition)
    {
        if (!landscape.TryGetValue(rt, out var l)) landscape[rt] = l = (rt.AnchorMin, rt.Pivot, rt.AnchoredPosition);
        var (anchor, pivot, position) = horizontal ? l : (portraitAnchor, portraitAnchor, portraitPosition);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
    }

    public void SetSpeedControlButtons(bool show)
    {
        foreach (var b in SpeedButtons) b.SceneObject.SetActive(show);
    }

    public void ToggleTurnBasedMode(bool turnBased)
    {
        speedControl.SetActive(!turnBased);
        if (turnBased) currentSpeedImage.Sprite = normalSprite;
        nextTurnLabel.SetActive(turnBased);
    }

    /// <summary>Opens or closes the three speed buttons with a pop animation.</summary>
    public void ToggleSpeedControls(float speed, bool haptics)
    {
        ShowSpeedControls = !ShowSpeedControls;
        SetSpeedControlButtonColor(speed);
        buttonSequence.KillIfActive();
        BaseApplication.VibrateSoft();
        Audio.GameAudioManager.PlaySfx(Audio.AudioClipType.Click, 0f, false);
        var seq = Host.Tweens.Sequence();
        if (ShowSpeedControls)
        {
            seq.OnStart(() =>
            {
                currentSpeedImage.SceneObject.SetActive(false);
                SetSpeedControlButtons(true);
            });
            foreach (var b in SpeedButtons)
                seq.Append(b.Transform.TweenScale(1f, 0.2f).OnStart(() => { if (haptics) BaseApplication.VibrateSoft(); }));
        }
        else
        {
            for (int i = SpeedButtons.Length - 1; i >= 0; i--)
                seq.Append(SpeedButtons[i].Transform.TweenScale(0f, 0.2f).OnStart(() => { if (haptics) BaseApplication.VibrateSoft(); }));
            seq.OnComplete(() =>
            {
                currentSpeedImage.SceneObject.SetActive(true);
                SetSpeedControlButtons(false);
            });
        }
        buttonSequence = seq;
    }

    public void SetSpeedControlButtonColor(float speed)
    {
        pauseImage.Color = speed <= 0f ? Color.White : deselectedColor;
        normalImage.Color = MapCamera.Approximately(speed, 1f) ? Color.White : deselectedColor;
        fastImage.Color = speed > 1f ? Color.White : deselectedColor;
        currentSpeedImage.Sprite = speed <= 0f ? pauseSprite : MapCamera.Approximately(speed, 1f) ? normalSprite : fastSprite;
    }

    /// <summary>A confirmation popup, the fading details page, or the trade, deposit, blessings or income panel is open.</summary>
    public bool PopupIsShowing => CentredPopupIsShowing || TilePanelShowing || informationScroll.HasAnimation;

    /// <summary>
    /// A confirmation popup or the income panel is open: they stand over a dimmed map (the details page, which leaves
    /// the map lit, and the panels beside a cell are not among them).
    /// </summary>
    private bool CentredPopupIsShowing
    {
        get
        {
            foreach (var p in popups) if (p.IsShowing) return true;
            return incomeMenu.IsShowing;
        }
    }

    /// <summary>The trade, deposit or blessings panel beside the selected cell is open.</summary>
    public bool TilePanelShowing => tradeMenu.IsShowing || depositMenu.IsShowing || blessingsMenu.IsShowing;

    /// <summary>A tile menu or a popup holds the interface selection (not a HUD control): the arrow keys move it, not the map.</summary>
    public bool MenuHoldsSelection => Host.UI.Selected is { } s && !s.IsChildOf(hudLayer);

    /// <summary>Hands the running level's map to every widget of the HUD that shows it (none: the level is left).</summary>
    public void FollowLevel(GridManager? map)
    {
        levelWidgets.Clear();
        SceneObject.GetComponentsInChildren(levelWidgets, includeInactive: true);
        foreach (var widget in levelWidgets) widget.Follow(map);
    }

    private readonly List<LevelWidget> levelWidgets = new();

    public bool MenuIsShowing => buildMenu.IsShowing || tileInformation.IsShowing || upgradeMenu.IsShowing || exploreConfirm.IsShowing
                                 || depositMenu.IsShowing;

    /// <summary>Whether any centred popup (confirmations, terraform, morale) is on screen; drives the backdrop.</summary>
    private bool AnyCentredPopup => CentredPopupIsShowing || terraformConfirm.IsShowing || moralePopup.IsShowing;

    protected override void LateUpdate()
    {
        float target = AnyCentredPopup ? 1f : 0f;
        popupBackdrop.SceneObject.SetActive(target > 0f || popupBackdrop.Color.A > 0);
        byte a = (byte)MathF.Round(Math.Clamp(popupBackdrop.Color.A + (target * 150f - popupBackdrop.Color.A) * 0.25f, 0f, 150f));
        if (target == 0f && a < 4) a = 0;
        popupBackdrop.Color = popupBackdrop.Color with { A = a };
        PlaceMenus();
    }

    /// <summary>Keeps the open tile menus beside the selected cell, inside the screen.</summary>
    private void PlaceMenus()
    {
        var world = SelectedCellWorld?.Invoke();
        if (world == null || WorldToScreen == null) return;
        var screen = WorldToScreen(world.Value);
        var layerRect = menuLayer.Rect;
        var local = menuLayer.ScreenToLocal(screen) - layerRect.Position;
        tileMenus ??= [tileInformation, buildMenu, upgradeMenu, tradeMenu, depositMenu, blessingsMenu];
        foreach (var menu in tileMenus)
            if (menu.SceneObject.ActiveSelf) Place(menu.RectTransform, local, layerRect.Size);
    }

    // The menus placed beside the selected cell, listed once so no frame allocates them.
    private GameMenu[]? tileMenus;

    /// <summary>The highest a tile menu's top may stand: under the stock bar and the day display.</summary>
    public const float MenuTop = 136f;

    /// <summary>Right of the cell when it fits, else left, else below; always inside the layer.</summary>
    public static Vector2 Beside(Vector2 cell, Vector2 size, Vector2 layer, float gap = 70f, float margin = 12f)
    {
        float x;
        float y = cell.Y - size.Y / 2f;
        if (cell.X + gap + size.X + margin <= layer.X) x = cell.X + gap;
        else if (cell.X - gap - size.X >= margin) x = cell.X - gap - size.X;
        else
        {
            x = cell.X - size.X / 2f;
            y = cell.Y + gap;
            if (y + size.Y + margin > layer.Y) y = cell.Y - gap - size.Y;
        }
        x = Math.Clamp(x, margin, MathF.Max(margin, layer.X - size.X - margin));
        // Below the stock bar and the day display at the top, above the foot of the screen.
        y = Math.Clamp(y, MenuTop, MathF.Max(MenuTop, layer.Y - size.Y - 90f));
        return new Vector2(x, y);
    }

    /// <summary>The strip along the right edge that the HUD's buttons take; tile menus stay clear of it.</summary>
    public const float HudColumnWidth = 100f;

    private static void Place(RectTransform rt, Vector2 cell, Vector2 layer)
    {
        var size = rt.SizeDelta;
        var topLeft = Beside(cell, size, layer with { X = layer.X - HudColumnWidth });
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = topLeft;
    }

    protected override void OnDestroy()
    {
        BaseApplication.OnOrientationUpdate -= OnOrientation;
        base.OnDestroy();
    }
}
