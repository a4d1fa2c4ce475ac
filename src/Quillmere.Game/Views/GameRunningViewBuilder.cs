/*
 * Assembles the widget tree of the level HUD in code and returns its root with a wired
 * GameRunningView on it. Creation order sets drawing order: blur and paused border first, then the
 * HUD, the tile menu layer, the popup backdrop and the popup layer. Build makes the HUD controls
 * first, keeps references to them in locals, then adds the view and copies those references into
 * its fields, and finally fills the menu and popup layers. The positions set here are the
 * landscape layout, which the view records before it rearranges anything for portrait.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// Builds the template of the running level's HUD: the stock bar along the top with each stock's daily yield under
/// it, the HUD buttons down the right edge, the speed control in the lower right, the tile menus that open beside
/// the selected cell and the confirmation popups centred over a dimmed map.
/// </summary>
public static class GameRunningViewBuilder
{
    /// <summary>
    /// Left-to-right order of the bar's columns. Build assigns yield labels and arrows to named
    /// fields by index, so a change of order here needs the same change in those assignments, or a
    /// yield would appear under another stock.
    /// </summary>
    private static readonly ResourceType[] BarOrder =
        [ResourceType.Inhabitants, ResourceType.Food, ResourceType.Gold, ResourceType.Faith, ResourceType.Production];

    public static SceneObject Build(EngineHost host)
    {
        var root = UiFactory.Create(nameof(GameRunningView), null);
        root.RectTransform.Stretch();
        root.AddComponent<FadingGroup>();
        var atlas = host.Assets.GetAtlas("icons");
        // A name the atlas lacks gives null instead of an exception, so the image is left without
        // a sprite.
        Sprite? Icon(string name) => atlas.TryGet(name, out var s) ? s : null;

        // The blur overlay and the paused border sit beneath everything else and never take a click.
        var blur = UiFactory.Create("Blur", root).AddComponent<MapFocusBlur>();
        blur.Color = new Color(255, 255, 255, 128);
        blur.RectTransform.Stretch();
        var border = UiFactory.Create("PausedBorder", root).AddComponent<EdgeGlow>();
        border.Color = new Color(222, 170, 72, 190);
        border.RectTransform.Stretch();
        // The border has its own group, separate from the root's, so it can fade independently of
        // the HUD. It starts at alpha 0: active, but invisible until something raises the alpha.
        var borderGroup = border.SceneObject.AddComponent<FadingGroup>();
        borderGroup.Alpha = 0f;

        // The view treats a selected control under this object as a HUD control and one outside it
        // as part of a menu or popup, which decides whether the arrow keys move the map. Menus
        // therefore must not be parented here.
        var hud = UiFactory.Create("Hud", root);
        hud.RectTransform.Stretch();

        // ---- Stock bar ----
        var bar = UiFactory.Panel(hud, "ResourcesBar", HudWidgets.PanelFill, 14f, 2f, HudWidgets.PanelRim);
        var barRt = bar.RectTransform;
        // Both anchors are the same point because the view's Arrange stores just AnchorMin and
        // later writes it to both. A stretched anchor would be lost on the first orientation pass.
        // The same holds for the day display, the shortage plate and the speed group.
        barRt.AnchorMin = barRt.AnchorMax = new Vector2(0.5f, 0f);
        barRt.Pivot = new Vector2(0.5f, 0f);
        // Five columns of 112 plus 12 of padding at each end give a width of 584.
        barRt.SizeDelta = new Vector2(BarOrder.Length * 112 + 24, 74);
        barRt.AnchoredPosition = new Vector2(0, 8);
        // The yields' row of the bar: what a dialog's highlight frames when it talks of the daily yields.
        const float yieldRowTop = 38f;
        var yieldBar = UiFactory.Create("YieldBar", bar.SceneObject);
        var yrt = yieldBar.RectTransform;
        yrt.AnchorMin = Vector2.Zero;
        yrt.AnchorMax = new Vector2(1f, 0f);
        yrt.Pivot = new Vector2(0.5f, 0f);
        // With the anchors stretched across the bar, a width of -8 means 8 less than the parent,
        // 576 here. The row stays centred on the bar, so one x offset serves children of either.
        // It covers 38 to 70 of the bar's height of 74.
        yrt.SizeDelta = new Vector2(-8f, 32f);
        yrt.AnchoredPosition = new Vector2(0f, yieldRowTop);
        var yields = yieldBar.AddComponent<YieldInformation>();
        yields.positiveColor = ResourceColors.Positive;
        yields.negativeColor = ResourceColors.Negative;
        var yieldLabels = new Label[BarOrder.Length];
        var arrows = new YieldsChangeIcon[BarOrder.Length];
        for (int i = 0; i < BarOrder.Length; i++)
        {
            var type = BarOrder[i];
            // Centre of the column measured from the middle of the bar: 12 of padding, i whole
            // columns and half a column, less half the width. For the five columns this gives
            // -224, -112, 0, 112 and 224.
            float x = 12 + i * 112 + 56 - barRt.SizeDelta.X / 2f;
            var stock = ResourceUI.Create(bar.SceneObject, type + "Stock", type, 24f, new Vector2(110, 32));
            HudWidgets.PlaceTop(stock.RectTransform, 6, new Vector2(110, 32), x);
            stock.bindUpdateEvent = true;
            stock.initializeWithValues = true;
            stock.useThousands = true;
            stock.iconSize = 22;
            stock.amount.Text = "0 " + Databases.ResourceDatabase.TypeToIconText(type, 22);
            var label = HudWidgets.Row(yieldBar, type + "Yield", 17f);
            // Heights are worked out from the bar's top and reduced by yieldRowTop, since the
            // label's parent starts there: 42 becomes 4. The label sits 6 left of the column
            // centre and the arrow 34 right, so together they span 41 to each side.
            HudWidgets.PlaceTop(label.RectTransform, 42 - yieldRowTop, new Vector2(70, 24), x - 6);
            label.Text = "0";
            yieldLabels[i] = label;
            var arrowObj = UiFactory.Create(type + "Change", yieldBar);
            HudWidgets.PlaceTop(arrowObj.RectTransform, 46 - yieldRowTop, new Vector2(14, 14), x + 34);
            var arrowImage = arrowObj.AddComponent<Image>();
            arrowImage.Sprite = Icon("yield_positive");
            arrowImage.PreserveAspect = true;
            arrowImage.RaycastTarget = false;
            var arrow = arrowObj.AddComponent<YieldsChangeIcon>();
            arrow.icon = arrowImage;
            // Must equal the top offset given to PlaceTop above, 8 within the yield row, so that
            // the icon's own idea of its start matches where it was placed.
            arrow.startY = 46 - yieldRowTop;
            arrowObj.SetActive(false);
            arrows[i] = arrow;
        }
        yields.inhabitantsYield = yieldLabels[0];
        yields.foodYield = yieldLabels[1];
        yields.goldYield = yieldLabels[2];
        yields.faithYield = yieldLabels[3];
        yields.productionYield = yieldLabels[4];
        yields.inhabitantsChangeIcon = arrows[0];
        yields.foodChangeIcon = arrows[1];
        yields.goldChangeIcon = arrows[2];
        yields.faithChangeIcon = arrows[3];
        yields.productionChangeIcon = arrows[4];

        // ---- HUD buttons: pause menu top left, the level's panels down the right edge ----
        var back = HudWidgets.IconButton(hud, "BackButton", "menu", "HudMenu", 52);
        Corner(back.RectTransform, new Vector2(0, 0), new Vector2(14, 10));
        var progress = HudWidgets.IconButton(hud, "ProgressButton", "progression", "HudTechnologies", 52);
        Corner(progress.RectTransform, new Vector2(1, 0), new Vector2(-14, 10));
        var progressionCount = ResourceUI.Create(progress.SceneObject, "ProgressionPoints", ResourceType.Progression, 16f, new Vector2(70, 22));
        HudWidgets.PlaceTop(progressionCount.RectTransform, -2, new Vector2(70, 22), 34);
        progressionCount.bindUpdateEvent = true;
        progressionCount.initializeWithValues = true;
        progressionCount.bindIcon = false;
        var tribute = HudWidgets.IconButton(hud, "TributeButton", "tribute", "HudTribute", TributeDisc);
        Corner(tribute.RectTransform, new Vector2(1, 0), new Vector2(-14, 94));
        var income = HudWidgets.IconButton(hud, "IncomeButton", "income", "HudIncome", 52);
        Corner(income.RectTransform, new Vector2(1, 0), new Vector2(-14, 178));
        var morale = HudWidgets.IconButton(hud, "SpendMoraleButton", "morale", "HudMorale", 52);
        Corner(morale.RectTransform, new Vector2(1, 0), new Vector2(-14, 262));

        var quests = UiFactory.Create("QuestList", hud);
        Corner(quests.RectTransform, new Vector2(0, 0), new Vector2(14, 100));
        quests.RectTransform.SizeDelta = new Vector2(300, 260);
        var dayNight = UiFactory.Create("DayNight", hud);
        var dnRt = dayNight.RectTransform;
        dnRt.AnchorMin = dnRt.AnchorMax = new Vector2(0.5f, 0f);
        dnRt.Pivot = new Vector2(0.5f, 0f);
        dnRt.SizeDelta = new Vector2(200, 40);
        dnRt.AnchoredPosition = new Vector2(0, 88);
        DayNightCycle.Build(host, dayNight);
        var shortage = CriticalShortage.Build(host, hud);
        var shRt = shortage.SceneObject.RectTransform;
        shRt.AnchorMin = shRt.AnchorMax = new Vector2(0.5f, 0f);
        shRt.Pivot = new Vector2(0.5f, 0f);
        // At a top offset of 136 this plate clears the day display, which runs from 88 to 128, and
        // that in turn clears the bar, which ends at 82.
        shRt.SizeDelta = new Vector2(380, 34);
        shRt.AnchoredPosition = new Vector2(0, 136);
        shortage.moralButton = morale;
        var tributeTimer = HudTributeTimer(host, tribute);

        // The tile menus draw over the HUD: a quest row or a plate never covers the menu beside a selected cell.
        var menuLayer = UiFactory.Create("Menus", root);
        // The view keeps tile menus within this layer's rectangle and converts the selected cell's
        // screen point into it, so it has to cover the whole screen.
        menuLayer.RectTransform.Stretch();

        // ---- Speed control, lower right ----
        var speed = UiFactory.Create("SpeedControl", hud);
        Corner(speed.RectTransform, new Vector2(1, 1), new Vector2(-14, -14));
        speed.RectTransform.SizeDelta = new Vector2(300, 80);
        // The turn button stays when turn-based mode hides the speed group, so it lives beside the group.
        var current = HudWidgets.IconButton(hud, "SpeedControlsButton", "play", "HudSpeed", 60);
        Corner(current.RectTransform, new Vector2(1, 1), new Vector2(-14, -14));
        // The icon, not the button, is what the view hides while the three speed buttons are open,
        // so the button stays active and can close them again.
        var currentImage = current.SceneObject.FindChild("Disc")!.FindChild("Icon")!.GetComponent<Image>()!;
        var pause = HudWidgets.IconButton(speed, "PauseButton", "pause", "HudPause", 48);
        // The three buttons are 72 apart, measured from the group's right edge. The nearest, at
        // -92, leaves room for the 60 wide speed button that shares the group's corner.
        Corner(pause.RectTransform, new Vector2(1, 0.5f), new Vector2(-236, 0));
        var normal = HudWidgets.IconButton(speed, "NormalSpeedButton", "play", "HudNormal", 48);
        Corner(normal.RectTransform, new Vector2(1, 0.5f), new Vector2(-164, 0));
        var fast = HudWidgets.IconButton(speed, "FastSpeedButton", "fast_forward", "HudFast", 48);
        Corner(fast.RectTransform, new Vector2(1, 0.5f), new Vector2(-92, 0));
        var nextTurn = UiFactory.LocalizedText(current.SceneObject, "NextTurn", "HudNextTurn", host.Assets.Fonts.Clear, 15f, UiStyle.GoldLight);
        HudWidgets.PlaceTop(nextTurn.RectTransform, -22, new Vector2(120, 20));

        // Created after the menu layer and before the popup layer, so it dims the HUD and tile
        // menus but not the popups. It starts transparent and inactive; the view's LateUpdate
        // activates it and eases its alpha towards 150 while a centred popup is open.
        var backdrop = UiFactory.Panel(root, "PopupBackdrop", new Color(4, 8, 16, 0));
        backdrop.RectTransform.Stretch();
        backdrop.SceneObject.SetActive(false);
        var popupLayer = UiFactory.Create("Popups", root);
        popupLayer.RectTransform.Stretch();

        var view = root.AddComponent<GameRunningView>();
        view.backButton = back;
        view.progressButton = progress;
        view.tributeButton = tribute;
        view.incomeButton = income;
        view.spendMoraleButton = morale;
        view.speedControlsButton = current;
        view.pauseButton = pause;
        view.normalSpeedButton = normal;
        view.fastSpeedButton = fast;
        view.speedControl = speed;
        view.currentSpeedImage = currentImage;
        // The view's Awake reads the sprites of these three images to reuse them on the speed
        // button, so they must be assigned before Awake runs.
        view.pauseImage = IconOf(pause);
        view.normalImage = IconOf(normal);
        view.fastImage = IconOf(fast);
        view.nextTurnLabel = nextTurn.SceneObject;
        view.progressionResourceUI = progressionCount;
        view.yieldInformation = yields;
        view.resourcesBarRect = barRt;
        view.yieldBarRect = yieldBar.RectTransform;
        view.tributeRect = tribute.RectTransform;
        view.progressionRect = progress.RectTransform;
        view.dayNightRect = dnRt;
        view.questMenu = quests;
        view.criticalShortage = shortage;
        view.tributeTimer = tributeTimer;
        view.blurImage = blur;
        view.pausedBorders = border;
        view.menuLayer = menuLayer.RectTransform;
        view.hudLayer = hud;
        view.popupBackdrop = backdrop;

        view.tileInformation = TileMenus.BuildTileInformation(menuLayer);
        view.buildMenu = TileMenus.BuildBuildMenu(menuLayer);
        view.upgradeMenu = TileMenus.BuildUpgradeMenu(menuLayer);
        view.tradeMenu = TilePanels.BuildTradeMenu(menuLayer);
        view.depositMenu = TilePanels.BuildDepositMenu(menuLayer);
        view.blessingsMenu = TilePanels.BuildBlessingsMenu(menuLayer);
        // Unlike the other panels, this one is not placed beside a cell. The view counts it among
        // the centred popups that dim the map, so it belongs above the backdrop.
        view.incomeMenu = TilePanels.BuildIncomeMenu(popupLayer);
        // Creating a popup here does not make it dim the map. The view looks through the list it
        // fills in OnViewShow, and checks the terraform, morale and income panels by name, so a
        // new popup has to be added there too.
        view.destroyConfirm = ConfirmPopups.Destroy(popupLayer, "DestroyConfirm", "demolish", "DestroyTitle");
        view.chopConfirm = ConfirmPopups.Destroy(popupLayer, "ChopConfirm", "axe", "ChopTitle");
        view.mineConfirm = ConfirmPopups.Destroy(popupLayer, "MineConfirm", "pickaxe", "MineTitle");
        view.terraformConfirm = ConfirmPopups.Terraform(popupLayer);
        view.exploreConfirm = ConfirmPopups.Explore(popupLayer);
        view.huntConfirm = ConfirmPopups.Hunt(popupLayer);
        view.butcherConfirm = ConfirmPopups.Butcher(popupLayer);
        view.fightConfirm = ConfirmPopups.Fight(popupLayer, "FightConfirm", "FightTitle", "FightDescription");
        view.soldierConfirm = ConfirmPopups.Fight(popupLayer, "SoldierConfirm", "SoldierTitle", "SoldierDescription");
        view.moralePopup = ConfirmPopups.Morale(popupLayer);
        view.informationScroll = InformationScroll.Build(host, popupLayer);
        view.eventConfirm = ConfirmPopups.Event(popupLayer);
        return root;
    }

    /// <summary>
    /// Depends on the Disc and Icon child names inside an icon button; renaming either makes Build
    /// fail with a null reference.
    /// </summary>
    private static Image IconOf(Button b) => b.SceneObject.FindChild("Disc")!.FindChild("Icon")!.GetComponent<Image>()!;

    /// <summary>Anchors a child at a corner of its parent (0..1 on each axis) with its pivot there, offset by pixels.</summary>
    private static void Corner(RectTransform rt, Vector2 corner, Vector2 offset)
    {
        // With the pivot on the anchored corner, the offset is a margin: positive moves right or
        // down, negative moves left or up. Corner (1, 0) with (-14, 94) puts the top right corner
        // 14 in from the right edge and 94 down.
        rt.AnchorMin = rt.AnchorMax = corner;
        rt.Pivot = corner;
        rt.AnchoredPosition = offset;
    }

    /// <summary>
    /// Shared by the tribute button's size and the plate's height, so the plate stays level with
    /// the disc if the size changes.
    /// </summary>
    private const float TributeDisc = 52f;

    /// <summary>The days left until the tribute, in a small plate beside the tribute button.</summary>
    private static TributeTimer HudTributeTimer(EngineHost host, Button tribute)
    {
        var plate = UiFactory.Panel(tribute.SceneObject, "TributeDays", new Color(13, 22, 38, 210), 10f, 1.5f, UiStyle.Gold);
        plate.RaycastTarget = false;
        var rt = plate.RectTransform;
        // Level with the button's disc, above the highest a tile menu stands.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(70, 28);
        // The pivot is the middle of the plate's right edge, so it ends 6 left of the button and
        // is centred 26 below its top. With the button at 94 the plate spans 106 to 134, just
        // above the view's MenuTop of 136.
        rt.AnchoredPosition = new Vector2(-6, TributeDisc / 2f);
        var days = UiFactory.Text(plate.SceneObject, "Days", host.Assets.Fonts.Pixel, 18f, UiStyle.GoldLight);
        days.RichText = true;
        days.WordWrap = false;
        days.RectTransform.Stretch();
        var timer = plate.SceneObject.AddComponent<TributeTimer>();
        timer.currentTributeLabel = days;
        timer.bindIcon = true;
        return timer;
    }
}
