/*
 * Assembles three HUD menus in code: tile information, building and upgrading. Every builder makes
 * a panel under the given parent, adds the menu component to its root, stores the created widgets
 * in that component's fields, and returns it with the root switched off. The build and upgrade
 * menus take their name, arrows, yields, cost and days from one shared helper. The tile and build
 * menus also get a Filled callback that stacks the visible widgets and resizes the panel. It reads
 * active flags, or the menu's Shown and Reserved, so these must be up to date before it runs.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>Builds the three tile menus of the running level's HUD.</summary>
public static class TileMenus
{
    /// <summary>
    /// Row widths are cut from this by subtracting margins, so Width - 30 gives a row of 342.
    /// </summary>
    public const float Width = 372f;
    /// <summary>
    /// The pitch of the button grid in both directions. A button's box is 80 by 78, which leaves 6
    /// between columns and 8 between rows.
    /// </summary>
    private const float Cell = 86f;
    /// <summary>
    /// Four columns take 4 * 86 = 344 of the 372 available; a fifth would need 430 and stick out of
    /// the panel.
    /// </summary>
    private const int Columns = 4;

    /// <summary>
    /// Creates a button for every action up front; Filled later packs those that are active. The
    /// height of 240 is provisional, since Filled replaces it.
    /// </summary>
    public static TileInformationMenu BuildTileInformation(SceneObject parent)
    {
        var (root, group, _) = HudWidgets.Panel(parent, "TileInformation", new Vector2(Width, 240));
        var menu = root.AddComponent<TileInformationMenu>();
        menu.canvasGroup = group;
        menu.tileName = HudWidgets.Title(root, "TileName", 26f, UiStyle.GoldLight, 12, 34);
        menu.yieldInfo = YieldUI.Create(root, "Yields", 22f);
        HudWidgets.PlaceTop(menu.yieldInfo.RectTransform, 50, new Vector2(Width - 30, 30));
        menu.buildTimeInfo = ResourceUI.Create(root, "Countdown", ResourceType.Days, 20f, new Vector2(Width - 30, 26));
        HudWidgets.PlaceTop(menu.buildTimeInfo.RectTransform, 50, new Vector2(Width - 30, 26));
        // Stretched over the whole panel, so a y inside the grid counts from the same top edge as
        // the rows outside it.
        var grid = UiFactory.Create("Buttons", root);
        grid.RectTransform.Stretch();
        // Leaves the button unplaced; its position comes from Filled.
        Button B(string name, string icon, string key, Color? fill = null) => HudWidgets.IconButton(grid, name, icon, key, 52, fill);
        menu.blessingsButton = B("BlessingsButton", "blessing", "TileBlessings");
        menu.upgradesButton = B("UpgradesButton", "upgrade", "TileUpgrade");
        menu.tradeButton = B("TradeButton", "trade", "TileTrade");
        menu.depositButton = B("DepositButton", "deposit", "TileDeposit");
        menu.terraformButton = B("TerraformButton", "terraform", "TileTerraform");
        menu.interactButton = B("InteractButton", "question", "TileInteract");
        menu.buildButton = B("BuildButton", "hammer", "TileBuild", HudWidgets.ButtonFillConfirm);
        menu.chopButton = B("ChopButton", "axe", "TileChop");
        menu.mineButton = B("MineButton", "pickaxe", "TileMine");
        menu.butcherButton = B("ButcherButton", "butcher", "TileButcher");
        menu.huntButton = B("HuntButton", "hunt", "TileHunt");
        menu.fightButton = B("FightButton", "fight", "TileFight", HudWidgets.ButtonFillDanger);
        menu.exploreButton = B("ExploreButton", "explore", "TileExplore", HudWidgets.ButtonFillConfirm);
        menu.destroyButton = B("DestroyButton", "demolish", "TileDestroy", HudWidgets.ButtonFillDanger);
        menu.informationButton = B("InformationButton", "info", "TileInformation");
        menu.cancelButton = B("CancelButton", "cross", "TileClose");
        // The order here is the order on screen. A button missing from this array would never be
        // positioned by Filled.
        var all = new[]
        {
            menu.blessingsButton, menu.upgradesButton, menu.tradeButton, menu.depositButton, menu.terraformButton, menu.interactButton,
            menu.buildButton, menu.chopButton, menu.mineButton, menu.butcherButton, menu.huntButton, menu.fightButton,
            menu.exploreButton, menu.destroyButton, menu.informationButton, menu.cancelButton,
        };
        // Packs the shown buttons into rows of four under the header and fits the panel around them.
        menu.Filled = () =>
        {
            bool extraRow = menu.yieldInfo.SceneObject.ActiveSelf || menu.buildTimeInfo.SceneObject.ActiveSelf;
            // The countdown shares the yields' line at 50 and drops to 80 only when both are
            // visible. The else branch is needed because an earlier fill may have left it at 80.
            if (menu.yieldInfo.SceneObject.ActiveSelf && menu.buildTimeInfo.SceneObject.ActiveSelf)
                HudWidgets.PlaceTop(menu.buildTimeInfo.RectTransform, 80, new Vector2(Width - 30, 26));
            else HudWidgets.PlaceTop(menu.buildTimeInfo.RectTransform, 50, new Vector2(Width - 30, 26));
            // The first button row starts at 50 with neither line shown, at 84 with one, and at 50
            // + 34 + 30 = 114 with both.
            float top = 50 + (extraRow ? 34 : 0) + (menu.yieldInfo.SceneObject.ActiveSelf && menu.buildTimeInfo.SceneObject.ActiveSelf ? 30 : 0);
            var shown = all.Where(b => b.SceneObject.ActiveSelf).ToList();
            // Division rounded up: 5 buttons give (5 + 3) / 4 = 2 rows, and none give 0.
            int rows = (shown.Count + Columns - 1) / Columns;
            for (int i = 0; i < shown.Count; i++)
            {
                int row = i / Columns, col = i % Columns;
                // The last row may be shorter than the others, and its own count is what centres
                // it.
                int inRow = Math.Min(Columns, shown.Count - row * Columns);
                // Centres the row on the panel: four buttons land at -129, -43, 43 and 129, a
                // single one at 0.
                float x = (col - (inRow - 1) / 2f) * Cell;
                HudWidgets.PlaceTop(shown[i].RectTransform, top + row * Cell, new Vector2(80, 78), x);
            }
            // Six buttons below one extra line give 84 + 2 * 86 + 8 = 264.
            root.RectTransform.SizeDelta = new Vector2(Width, top + rows * Cell + 8);
        };
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The heights given to the blocks here are starting values; Filled stacks them again from the
    /// flags in Shown. Needs a current EngineHost for the icon atlas.
    /// </summary>
    public static BuildMenu BuildBuildMenu(SceneObject parent)
    {
        var (root, group, _) = HudWidgets.Panel(parent, "BuildMenu", new Vector2(Width, 330));
        var menu = root.AddComponent<BuildMenu>();
        menu.canvasGroup = group;
        var host = EngineHost.Current!;
        var rows = BuildOfferRows(root, "BuildCost", Width - 110);
        (menu.nameLabel, menu.leftButton, menu.rightButton) = (rows.Name, rows.Left, rows.Right);
        (menu.yieldInfo, menu.costInfo, menu.buildTime) = (rows.Yields, rows.Cost, rows.Days);

        var requirement = UiFactory.Create("Requirement", root);
        HudWidgets.PlaceTop(requirement.RectTransform, 238, new Vector2(Width - 30, 26));
        menu.RequirementHolder = requirement;
        menu.requirementsLabel = HudWidgets.Row(requirement, "Label", 18f);
        menu.requirementsLabel.Color = ResourceColors.Warning;
        menu.requirementsLabel.RectTransform.Stretch();
        menu.tileOptions = UiFactory.Create("TileOptions", root);
        HudWidgets.PlaceTop(menu.tileOptions.RectTransform, 264, new Vector2(Width - 30, 26));
        // The icons enter tileOptionsList in this order, so an index into the list is an index
        // into this array.
        string[] tiles = ["tile_grass", "tile_water", "tile_winter", "tile_desolated", "tile_desert"];
        var atlas = host.Assets.GetAtlas("icons");
        for (int i = 0; i < tiles.Length; i++)
        {
            var icon = UiFactory.Create(tiles[i], menu.tileOptions);
            var image = icon.AddComponent<Image>();
            // An icon the atlas lacks leaves the image without a sprite; the slot and its list
            // entry are still made.
            image.Sprite = atlas.TryGet(tiles[i], out var s) ? s : null;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            icon.RectTransform.SetAnchor(new Vector2(0.5f));
            icon.RectTransform.SizeDelta = new Vector2(26, 26);
            // The 2 is the middle index of five icons, giving -64, -32, 0, 32 and 64. Adding a
            // tile means changing it too.
            icon.RectTransform.AnchoredPosition = new Vector2((i - 2) * 32, 0);
            menu.tileOptionsList.Add(icon);
        }
        var special = UiFactory.Create("Special", root);
        HudWidgets.PlaceTop(special.RectTransform, 192, new Vector2(Width - 30, 44));
        menu.specialDescriptionHolder = special;
        menu.specialDescriptionLabel = HudWidgets.Row(special, "Label", 16f);
        menu.specialDescriptionLabel.WordWrap = true;
        menu.specialDescriptionLabel.Color = UiStyle.TextMuted;
        menu.specialDescriptionLabel.RectTransform.Stretch();

        // The confirm button has a holder with its own FadingGroup, while the cancel button hangs
        // directly on the root and stays outside that group.
        var confirmHolder = UiFactory.Create("ConfirmCanvas", root);
        HudWidgets.PlaceTop(confirmHolder.RectTransform, 298, new Vector2(150, 50), -80);
        menu.confirmCanvas = confirmHolder.AddComponent<FadingGroup>();
        menu.confirmButton = HudWidgets.TextButton(confirmHolder, "ConfirmButton", "BuildConfirm", new Vector2(150, 50), HudWidgets.ButtonFillConfirm);
        menu.confirmButton.RectTransform.Stretch();
        menu.cancelButton = HudWidgets.TextButton(root, "CancelButton", "PopupBack", new Vector2(150, 50), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(menu.cancelButton.RectTransform, 298, new Vector2(150, 50), 80);
        root.RectTransform.SizeDelta = new Vector2(Width, 360);
        // Both captions are found by the names BuildOfferRows gives them, so renaming them there
        // breaks this lookup.
        var yieldCaption = root.FindChild("YieldCaption")!.RectTransform;
        var costCaption = root.FindChild("CostCaption")!.RectTransform;
        // Stacks the blocks the candidate shows, top to bottom; the buttons and the panel's size keep room for the
        // blocks of every candidate on this tile, so nothing moves while the player pages.
        static float Height(BuildMenu.BuildBlocks b) => 54 + (b.Yields ? 54 : 0) + 54 + (b.Days ? 30 : 0) + (b.Special ? 48 : 0)
                                                         + (b.Requirement ? 28 : 0) + (b.TileOptions ? 30 : 0) + 8;
        menu.Filled = () =>
        {
            // Starts just below the name, which occupies 12 to 48.
            float y = 54;
            // Places a block at the running y with the size it already has, then moves y on by the
            // given height, which includes the gap to the next block.
            void Put(SceneObject obj, float height, float x = 0f)
            {
                var rt = obj.RectTransform;
                HudWidgets.PlaceTop(rt, y, rt.SizeDelta, x);
                y += height;
            }
            var shown = menu.Shown;
            // The yields caption is the one block switched on or off here. The other optional
            // blocks are merely positioned, so their active state has to be set elsewhere.
            yieldCaption.SceneObject.SetActive(shown.Yields);
            if (shown.Yields) { Put(yieldCaption.SceneObject, 20); Put(menu.yieldInfo.SceneObject, 34); }
            Put(costCaption.SceneObject, 20);
            Put(menu.costInfo.SceneObject, 34);
            if (shown.Days) Put(menu.buildTime.SceneObject, 30);
            if (shown.Special) Put(menu.specialDescriptionHolder, 48);
            if (shown.Requirement) Put(menu.RequirementHolder, 28);
            if (shown.TileOptions) Put(menu.tileOptions, 30);
            // Drops the running y for the reserved height. With yields shown and days merely
            // reserved, the blocks end at 162 but Height gives 200. Height repeats the amounts
            // passed to Put, so change both together.
            y = Height(shown | menu.Reserved);
            // A height of 0 leaves y alone, which keeps both buttons on one line.
            Put(confirmHolder, 0, -80);
            Put(menu.cancelButton.SceneObject, 0, 80);
            // The 62 covers the buttons' height of 50 and a margin of 12.
            root.RectTransform.SizeDelta = new Vector2(Width, y + 62);
        };
        root.SetActive(false);
        return menu;
    }

    /// <summary>The rows the build and upgrade menus share: the name between the browse arrows, then yields, cost and days.</summary>
    private readonly record struct OfferRows(Label Name, QuillmereButton Left, QuillmereButton Right, YieldUI Yields, YieldUI Cost, ResourceUI Days);

    /// <summary>
    /// Creates the shared rows at fixed heights and hands them back for the caller to store. The
    /// build menu moves them later; the upgrade menu keeps them where they are put here.
    /// </summary>
    private static OfferRows BuildOfferRows(SceneObject root, string costCaptionKey, float yieldsWidth)
    {
        var name = HudWidgets.Title(root, "Name", 28f, UiStyle.GoldLight, 12, 36);
        var left = HudWidgets.IconButton(root, "LeftButton", "previous", "BuildPrevious", 40);
        Side(left.RectTransform, 0f, 10);
        var right = HudWidgets.IconButton(root, "RightButton", "next", "BuildNext", 40);
        Side(right.RectTransform, 1f, -10);
        Caption(root, "YieldCaption", "BuildYields", 54);
        var yields = YieldUI.Create(root, "Yields", 22f);
        HudWidgets.PlaceTop(yields.RectTransform, 74, new Vector2(yieldsWidth, 30));
        Caption(root, "CostCaption", costCaptionKey, 108);
        var cost = YieldUI.Create(root, "Cost", 22f);
        HudWidgets.PlaceTop(cost.RectTransform, 128, new Vector2(Width - 40, 30));
        var days = ResourceUI.Create(root, "BuildTime", ResourceType.Days, 20f, new Vector2(160, 26));
        HudWidgets.PlaceTop(days.RectTransform, 164, new Vector2(160, 26));
        return new OfferRows(name, left, right, yields, cost, days);
    }

    /// <summary>
    /// Sets no Filled, so the layout is fixed: the days end at 190, the buttons run from 204 to
    /// 254, and the panel closes at 270.
    /// </summary>
    public static UpgradeMenu BuildUpgradeMenu(SceneObject parent)
    {
        var (root, group, _) = HudWidgets.Panel(parent, "UpgradeMenu", new Vector2(Width, 270));
        var menu = root.AddComponent<UpgradeMenu>();
        menu.canvasGroup = group;
        var rows = BuildOfferRows(root, "UpgradeCost", Width - 40);
        (menu.nameLabel, menu.leftButton, menu.rightButton) = (rows.Name, rows.Left, rows.Right);
        (menu.yieldInfo, menu.costInfo, menu.buildTime) = (rows.Yields, rows.Cost, rows.Days);
        menu.upgradeButton = HudWidgets.TextButton(root, "UpgradeButton", "UpgradeConfirm", new Vector2(150, 50), HudWidgets.ButtonFillConfirm);
        // With a width of 150, offsets of -80 and 80 leave a gap of 10 between the two buttons.
        HudWidgets.PlaceTop(menu.upgradeButton.RectTransform, 204, new Vector2(150, 50), -80);
        menu.cancelButton = HudWidgets.TextButton(root, "CancelButton", "PopupBack", new Vector2(150, 50), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(menu.cancelButton.RectTransform, 204, new Vector2(150, 50), 80);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Without a current host the label is made with a null font, as the lookup is conditional.
    /// </summary>
    private static void Caption(SceneObject parent, string name, string key, float y)
    {
        var label = UiFactory.LocalizedText(parent, name, key, EngineHost.Current?.Assets.Fonts.Clear, 15f, UiStyle.TextMuted);
        HudWidgets.PlaceTop(label.RectTransform, y, new Vector2(Width - 40, 20));
    }

    /// <summary>
    /// Takes 0 for the left edge and 1 for the right. The pivot matches the anchor, so x is the gap
    /// between the same edges of button and panel: 10 on the left, -10 on the right.
    /// </summary>
    private static void Side(RectTransform rt, float side, float x)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(side, 0f);
        rt.Pivot = new Vector2(side, 0f);
        rt.AnchoredPosition = new Vector2(x, 8);
    }
}
