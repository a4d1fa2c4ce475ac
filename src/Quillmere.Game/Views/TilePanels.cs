/*
 * Builds four panels in code: deposit, trade, blessings and income. Each public builder creates
 * the panel, adds the menu component to its root, stores the widgets in that component's fields
 * and returns it with the root switched off; filling in values and reacting to clicks is left to
 * the component. The private helpers make the recurring pieces and take fonts and icons from
 * EngineHost.Current, so a host must be current before a builder is called. Positions are mostly
 * fixed numbers, with y counted down from the panel's top and x from its centre, so changing one
 * row usually means shifting those below it.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// Builds the panels a finished building opens beside its cell: the church's deck of blessings, a store's deposit
/// panel and a market's caravan panel; and the income breakdown centred over the map.
/// </summary>
public static class TilePanels
{
    /// <summary>
    /// The fill bar is this minus 60, or 312 wide, and the labels under it are aligned to its ends
    /// by the same sum.
    /// </summary>
    public const float DepositWidth = 372f;
    public const float TradeWidth = 372f;
    /// <summary>
    /// Leaves (420 - 262) / 2 = 79 on either side of the card, where the browse arrows sit.
    /// </summary>
    public const float BlessingsWidth = 420f;
    /// <summary>
    /// Holds three columns of 200 with 30 to spare at either side.
    /// </summary>
    public const float IncomeWidth = 660f;

    /// <summary>
    /// Looked up at each use and not kept, so the helpers follow whichever host is current. With
    /// none, the first access to its assets throws.
    /// </summary>
    private static EngineHost Host => EngineHost.Current!;
    private static Font? Clear => Host.Assets.Fonts.Clear;

    /// <summary>
    /// Gives null for a name the atlas lacks; the picture is then built without a sprite and the
    /// panel still opens.
    /// </summary>
    private static Sprite? Icon(string name) => Host.Assets.GetAtlas("icons").TryGet(name, out var s) ? s : null;

    /// <summary>
    /// A text line that the menu writes itself, unlike Caption, which is bound to a table key. Here
    /// y is the top of the box and x its offset from the parent's centre line.
    /// </summary>
    private static Label Text(SceneObject parent, string name, float size, Color color, float y, Vector2 box, float x = 0f)
    {
        var label = HudWidgets.Row(parent, name, size);
        label.Color = color;
        HudWidgets.PlaceTop(label.RectTransform, y, box, x);
        return label;
    }

    /// <summary>
    /// The text follows its key, and the box is always 20 high, so a larger size has to fit that
    /// height.
    /// </summary>
    private static Label Caption(SceneObject parent, string name, string key, float y, float width, float x = 0f, float size = 15f)
    {
        var label = UiFactory.LocalizedText(parent, name, key, Clear, size, UiStyle.TextMuted);
        HudWidgets.PlaceTop(label.RectTransform, y, new Vector2(width, 20), x);
        return label;
    }

    /// <summary>
    /// Sets the size but no anchors: the caller places the image afterwards with PlaceTop, Side or
    /// SetAnchor. It ignores the pointer, so a click on an icon reaches the button under it.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, string sprite, Vector2 size, Color color)
    {
        var image = UiFactory.Create(name, parent).AddComponent<Image>();
        image.Sprite = Icon(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Color = color;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    /// <summary>A square button with a symbol instead of a caption (plus, minus); it repeats while held.</summary>
    private static QuillmereButton Stepper(SceneObject parent, string name, string symbol)
    {
        // This panel is both the button's background and the graphic the button's state colours
        // are applied to.
        var background = UiFactory.Panel(parent, name, HudWidgets.ButtonFill, UiStyle.ButtonRadius, 2f, UiStyle.Gold);
        background.RectTransform.SizeDelta = new Vector2(48, 48);
        var button = background.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 190, 160),
            new Color(255, 236, 190), new Color(150, 150, 150, 140), 0.08f);
        // Lets a long press keep stepping, so large amounts don't need a click for each step.
        button.isHoldButton = true;
        var label = UiFactory.Text(background.SceneObject, "Symbol", Clear, 32f, UiStyle.GoldLight);
        label.Text = symbol;
        label.RectTransform.Stretch();
        // y grows downwards, so -2 lifts the symbol slightly above the exact middle.
        label.RectTransform.AnchoredPosition = new Vector2(0, -2);
        button.buttonLabel = label;
        return button;
    }

    /// <summary>A small round button with an icon and no caption, at the panel's top right corner.</summary>
    private static QuillmereButton CornerClose(SceneObject parent)
    {
        // A corner radius of 19 is half the side of 38, which turns the square panel into a disc.
        // Change both together.
        var disc = UiFactory.Panel(parent, "CloseButton", HudWidgets.ButtonFill, 19f, 2f, UiStyle.Gold);
        var rt = disc.RectTransform;
        // Anchor and pivot are both the top right corner, so the offset below means 12 in from the
        // right edge and 12 down from the top.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 0f);
        rt.SizeDelta = new Vector2(38, 38);
        rt.AnchoredPosition = new Vector2(-12, 12);
        var button = disc.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = disc;
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 190, 160),
            new Color(255, 236, 190), new Color(150, 150, 150, 140), 0.08f);
        var cross = Picture(disc.SceneObject, "Icon", "cross", new Vector2(20, 20), UiStyle.GoldLight);
        cross.RectTransform.SetAnchor(new Vector2(0.5f));
        return button;
    }

    /// <summary>A thin gold line across a panel.</summary>
    private static void Divider(SceneObject parent, float y, float width)
    {
        // Semi-transparent and deaf to the pointer, so it is decoration only.
        var line = UiFactory.Panel(parent, "Divider", new Color(222, 170, 72, 110));
        line.RaycastTarget = false;
        HudWidgets.PlaceTop(line.RectTransform, y, new Vector2(width, 2));
    }

    // ---- Deposit ----

    public static DepositMenu BuildDepositMenu(SceneObject parent)
    {
        // The last row of buttons runs from 296 to 346, leaving 14 of the panel's 360 below it.
        const float w = DepositWidth;
        var (root, group, _) = HudWidgets.Panel(parent, "DepositMenu", new Vector2(w, 360));
        var menu = root.AddComponent<DepositMenu>();
        menu.canvasGroup = group;
        menu.menuTitle = HudWidgets.Title(root, "Title", 26f, UiStyle.GoldLight, 12, 34);
        menu.depositResourceTypeLabel = Text(root, "Exchange", 17f, UiStyle.TextLight, 48, new Vector2(w - 30, 24));

        var track = UiFactory.Panel(root, "FillBar", new Color(8, 14, 24, 230), 7f, 2f, new Color(222, 170, 72, 160));
        track.RaycastTarget = false;
        HudWidgets.PlaceTop(track.RectTransform, 82, new Vector2(w - 60, 26));
        // Makes a bar that fills the track less 4 on every side, since a stretched size of -8 is
        // shared between two edges. How much of it is visible depends on its fill amount, which is
        // not set here.
        Image Bar(string name, Color color)
        {
            var bar = UiFactory.Create(name, track.SceneObject).AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.Color = color;
            bar.RaycastTarget = false;
            bar.RectTransform.Stretch();
            bar.RectTransform.SizeDelta = new Vector2(-8, -8);
            return bar;
        }
        // Must be created before the stored bar: later siblings are drawn on top, so the paler
        // preview shows only where it reaches beyond what is stored.
        menu.previewBar = Bar("Preview", new Color(246, 212, 132, 255));
        menu.progressBar = Bar("Stored", UiStyle.Gold);
        // The offset is -156 + 75 = -81, so a box 150 wide starts exactly at the track's left end.
        menu.depositedAmountLabel = Text(root, "Stored", 18f, Color.White, 112, new Vector2(150, 24), -(w - 60) / 2f + 75);
        menu.depositedAmountLabel.SetAlignment(HorizontalAlignment.Left, VerticalAlignment.Middle);
        // The mirror case: 156 - 50 = 106, so a box 100 wide ends exactly at the track's right
        // end.
        menu.depositedFillLabel = Text(root, "Fill", 18f, UiStyle.GoldLight, 112, new Vector2(100, 24), (w - 60) / 2f - 50);
        menu.depositedFillLabel.SetAlignment(HorizontalAlignment.Right, VerticalAlignment.Middle);
        menu.yieldDescription = Text(root, "Loss", 16f, UiStyle.TextMuted, 140, new Vector2(w - 30, 22));

        Caption(root, "YieldCaption", "DepositYieldCaption", 170, w - 40);
        menu.yieldLabel = Text(root, "Yield", 24f, ResourceColors.Positive, 190, new Vector2(w - 40, 30));

        // The row is placed by centres: minus spans -150 to -102, the amount -100 to -4, plus -2
        // to 46, and the fill button 68 to 168. Widening one means moving its neighbours.
        menu.minusButton = Stepper(root, "MinusButton", "\u2212");
        HudWidgets.PlaceTop(menu.minusButton.RectTransform, 232, new Vector2(48, 48), -126);
        var amountPlate = UiFactory.Panel(root, "Amount", new Color(8, 14, 24, 200), 10f, 1.5f, new Color(222, 170, 72, 120));
        amountPlate.RaycastTarget = false;
        HudWidgets.PlaceTop(amountPlate.RectTransform, 232, new Vector2(96, 48), -52);
        menu.depositAmountLabel = HudWidgets.Row(amountPlate.SceneObject, "Label", 22f);
        menu.depositAmountLabel.RectTransform.Stretch();
        menu.plusButton = Stepper(root, "PlusButton", "+");
        HudWidgets.PlaceTop(menu.plusButton.RectTransform, 232, new Vector2(48, 48), 22);
        menu.fillButton = HudWidgets.TextButton(root, "FillButton", "DepositFill", new Vector2(100, 48), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(menu.fillButton.RectTransform, 232, new Vector2(100, 48), 118);

        // Stored as tradeButton although it makes the deposit; the object name and the caption key
        // are the ones that speak of depositing.
        menu.tradeButton = HudWidgets.TextButton(root, "DepositButton", "DepositAmount", new Vector2(150, 50), HudWidgets.ButtonFillConfirm);
        HudWidgets.PlaceTop(menu.tradeButton.RectTransform, 296, new Vector2(150, 50), -80);
        // The caption is written with the amount, not looked up as it stands.
        var caption = ((QuillmereButton)menu.tradeButton).buttonLabel!;
        // If the LocalizedLabel stayed, it could put the bare table text back over the amount.
        // This relies on TextButton returning a QuillmereButton whose label carries that
        // component.
        caption.SceneObject.RemoveComponent(caption.SceneObject.GetComponent<LocalizedLabel>()!);
        menu.depositButtonLabel = caption;
        menu.closeButton = HudWidgets.TextButton(root, "CloseButton", "PanelClose", new Vector2(150, 50), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(menu.closeButton.RectTransform, 296, new Vector2(150, 50), 80);
        root.SetActive(false);
        return menu;
    }

    // ---- Trade ----

    public static TradeMenu BuildTradeMenu(SceneObject parent)
    {
        // The bottom buttons run from 316 to 366 in a panel 380 high.
        const float w = TradeWidth;
        var (root, group, _) = HudWidgets.Panel(parent, "TradeMenu", new Vector2(w, 380));
        var menu = root.AddComponent<TradeMenu>();
        menu.canvasGroup = group;
        var title = HudWidgets.Title(root, "Title", 26f, UiStyle.GoldLight, 12, 34);
        // Title takes no table key, so the lookup is attached here. The deposit title has none,
        // because it is handed to its menu as a label.
        title.SceneObject.AddComponent<LocalizedLabel>().Key = "TradeTitle";
        // Caption colours its text as muted; the next line overrides that for this sentence.
        var line = Caption(root, "Description", "TradeDescription", 46, w - 30, 0, 16f);
        line.Color = UiStyle.TextLight;

        // The two blocks repeat at a distance of 84: caption at 76 and toggles at 96 to 152, then
        // caption at 160 and toggles at 180 to 236.
        Caption(root, "GiveCaption", "TradeGive", 76, w - 40);
        (menu.fromToggleGroup, menu.fromResources) = ResourceToggles(root, "Give", 96);
        Caption(root, "ReceiveCaption", "TradeReceive", 160, w - 40);
        (menu.toToggleGroup, menu.toResources) = ResourceToggles(root, "Receive", 180);

        // Spans -98 to 98. The steppers beside it are centred at -134 and 134, which leaves a gap
        // of 12 on both sides.
        var summary = UiFactory.Panel(root, "Caravan", new Color(8, 14, 24, 200), 12f, 1.5f, new Color(222, 170, 72, 120));
        summary.RaycastTarget = false;
        HudWidgets.PlaceTop(summary.RectTransform, 246, new Vector2(196, 52));
        // From the plate's left edge, the icon takes 12 to 38, its amount 40 to 90, the arrow 89
        // to 107 around the centre, the second icon 110 to 136 and its amount 138 to 188.
        menu.resourceFromIcon = Picture(summary.SceneObject, "FromIcon", "food", new Vector2(26, 26), Color.White);
        Side(menu.resourceFromIcon.RectTransform, 12);
        menu.resourceFromLabel = HudWidgets.Row(summary.SceneObject, "FromAmount", 20f);
        Side(menu.resourceFromLabel.RectTransform, 40, new Vector2(50, 30));
        var arrow = Picture(summary.SceneObject, "Arrow", "next", new Vector2(18, 18), UiStyle.Gold);
        arrow.RectTransform.SetAnchor(new Vector2(0.5f));
        menu.resourceToIcon = Picture(summary.SceneObject, "ToIcon", "gold", new Vector2(26, 26), Color.White);
        Side(menu.resourceToIcon.RectTransform, 110);
        menu.resourceToLabel = HudWidgets.Row(summary.SceneObject, "ToAmount", 20f);
        Side(menu.resourceToLabel.RectTransform, 138, new Vector2(50, 30));
        menu.minusButton = Stepper(root, "MinusButton", "\u2212");
        HudWidgets.PlaceTop(menu.minusButton.RectTransform, 248, new Vector2(48, 48), -134);
        menu.plusButton = Stepper(root, "PlusButton", "+");
        HudWidgets.PlaceTop(menu.plusButton.RectTransform, 248, new Vector2(48, 48), 134);

        menu.tradeButton = HudWidgets.TextButton(root, "TradeButton", "TradeStart", new Vector2(160, 50), HudWidgets.ButtonFillConfirm);
        HudWidgets.PlaceTop(menu.tradeButton.RectTransform, 316, new Vector2(160, 50), -84);
        menu.cancelTradeButton = HudWidgets.TextButton(root, "CancelTradeButton", "TradeCancel", new Vector2(160, 50), HudWidgets.ButtonFillDanger);
        // Occupies the same box as the trade button, so the two are alternatives and would overlap
        // if both were active. Neither is hidden here.
        HudWidgets.PlaceTop(menu.cancelTradeButton.RectTransform, 316, new Vector2(160, 50), -84);
        menu.closeButton = HudWidgets.TextButton(root, "CloseButton", "PanelClose", new Vector2(150, 50), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(menu.closeButton.RectTransform, 316, new Vector2(150, 50), 84);
        root.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Places a child by its left edge, centred vertically in its parent. Without a size it keeps
    /// the one it has, which suits pictures that were sized when created.
    /// </summary>
    private static void Side(RectTransform rt, float left, Vector2? size = null)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        if (size is { } s) rt.SizeDelta = s;
        rt.AnchoredPosition = new Vector2(left, 0);
    }

    /// <summary>A row of five toggles, one per tradable resource (food, production, inhabitants, faith, gold); none or one on.</summary>
    private static (ToggleGroup, QuillmereToggle[]) ResourceToggles(SceneObject parent, string name, float y)
    {
        // Five slots of 62 make the row 310 wide; a toggle is 54, which leaves 8 between
        // neighbours.
        var row = UiFactory.Create(name, parent);
        HudWidgets.PlaceTop(row.RectTransform, y, new Vector2(5 * 62, 56));
        var group = row.AddComponent<ToggleGroup>();
        // Clicking the chosen resource again takes the choice back.
        group.AllowSwitchOff = true;
        // The toggles are returned in the order of this array, so the toggle at an index stands
        // for the resource at the same index.
        var types = LevelActions.TradeResources;
        var toggles = new QuillmereToggle[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var frame = UiFactory.Panel(row, types[i] + "Toggle", HudWidgets.ButtonFill, 10f, 2f, new Color(222, 170, 72, 90));
            // The 2 is the middle index of five, giving -124, -62, 0, 62 and 124. A different
            // number of resources needs another middle and another row width.
            HudWidgets.PlaceTop(frame.RectTransform, 0, new Vector2(54, 54), (i - 2) * 62f);
            var toggle = frame.SceneObject.AddComponent<QuillmereToggle>();
            toggle.TargetGraphic = frame;
            // The mark covers the whole frame with a faint tint and a bright border, and is
            // created before the icon so that the icon is drawn over it.
            var check = UiFactory.Panel(frame.SceneObject, "Selected", new Color(246, 212, 132, 40), 10f, 3f, UiStyle.GoldLight);
            check.RectTransform.Stretch();
            check.RaycastTarget = false;
            toggle.Checkmark = check;
            // The sprite is found by the resource's lower-case name, so Food looks for "food". The
            // invariant form keeps that name the same in every system language.
            var icon = Picture(frame.SceneObject, "Icon", types[i].ToString().ToLowerInvariant(), new Vector2(32, 32), Color.White);
            icon.RectTransform.SetAnchor(new Vector2(0.5f));
            toggle.Group = group;
            toggles[i] = toggle;
        }
        return (group, toggles);
    }

    // ---- Blessings ----

    public static BlessingsMenu BuildBlessingsMenu(SceneObject parent)
    {
        // The confirm button ends at 46 + 300 + 66 + 52 = 464, leaving 14 of the panel's 478.
        const float w = BlessingsWidth;
        // The ribbon, the arrows, the cost and the confirm button are all placed relative to this
        // and the card's size, so the card can move without touching them; the panel's height is a
        // separate number.
        const float cardTop = 46f;
        var cardSize = new Vector2(262, 300);
        var (root, group, _) = HudWidgets.Panel(parent, "BlessingsMenu", new Vector2(w, 478));
        var menu = root.AddComponent<BlessingsMenu>();
        menu.canvasGroup = group;
        var title = HudWidgets.Title(root, "Title", 20f, UiStyle.GoldLight, 12, 28);
        title.SceneObject.AddComponent<LocalizedLabel>().Key = "BlessingsTitle";
        menu.closeButton = CornerClose(root);

        // The card: a parchment sheet with the blessing's name, its picture in a glow, and what it does.
        var card = UiFactory.Panel(root, "Card", UiStyle.Parchment, 14f, 3f, UiStyle.ParchmentEdge);
        HudWidgets.PlaceTop(card.RectTransform, cardTop, cardSize);
        // This group covers the card and its children alone, so the card can fade while the title,
        // arrows and buttons stay.
        menu.cardCanvasGroup = card.SceneObject.AddComponent<FadingGroup>();
        var rim = UiFactory.Panel(card.SceneObject, "Rim", Color.Transparent, 10f, 2f, UiStyle.Gold);
        rim.RectTransform.Stretch();
        // A stretched size of -14 puts the rim 7 inside the card's edge all round.
        rim.RectTransform.SizeDelta = new Vector2(-14, -14);
        rim.RaycastTarget = false;
        menu.titleLabel = HudWidgets.Title(card.SceneObject, "Name", 25f, UiStyle.Ink, 12, 32);
        // The picture on a dark disc, in a halo of the blessing's colour with slowly turning rays; only the picture
        // wiggles, since rounded panels are drawn square to the screen.
        const float art = 156f;
        // A square from 46 to 202 within the card, ending just above the description at 208. Its
        // children are created from back to front: rays, halo, disc, picture.
        var artwork = UiFactory.Create("Artwork", card.SceneObject);
        HudWidgets.PlaceTop(artwork.RectTransform, 46, new Vector2(art, art));
        menu.rotatingGlow = Picture(artwork, "Rays", "sun", new Vector2(art, art), new Color(255, 255, 255, 150));
        menu.rotatingGlow.RectTransform.SetAnchor(new Vector2(0.5f));
        var halo = new Image[2];
        // Two translucent discs, 118 and 104 across, each with half its width as radius. They
        // overlap, so the glow is denser near the middle and fades in a step outwards.
        for (int i = 0; i < halo.Length; i++)
        {
            float d = 118 - i * 14;
            halo[i] = UiFactory.Panel(artwork, "Halo" + i, new Color(255, 255, 255, 70), d / 2f);
            halo[i].RaycastTarget = false;
            halo[i].RectTransform.SetAnchor(new Vector2(0.5f));
            halo[i].RectTransform.SizeDelta = new Vector2(d, d);
        }
        menu.glowHalo = halo;
        // At 90 across it hides the halo's centre and leaves two visible rings, each 7 wide.
        var disc = UiFactory.Panel(artwork, "Disc", UiStyle.Sea, 45f, 3f, UiStyle.Gold);
        disc.RaycastTarget = false;
        disc.RectTransform.SetAnchor(new Vector2(0.5f));
        disc.RectTransform.SizeDelta = new Vector2(90, 90);
        menu.image = Picture(artwork, "Picture", "blessing", new Vector2(60, 60), UiStyle.GoldLight);
        menu.image.RectTransform.SetAnchor(new Vector2(0.5f));
        // Despite its name, this field gets the picture's transform, so whatever animates it moves
        // the picture and leaves the card still.
        menu.cardTransform = menu.image.RectTransform;
        menu.descriptionLabel = HudWidgets.Title(card.SceneObject, "Description", 17f, UiStyle.InkSoft, 208, 80);
        // Narrows the text by 18 on either side so that it stays clear of the rim.
        menu.descriptionLabel.RectTransform.SizeDelta = new Vector2(-36, 80);

        // The lock: a ribbon across the picture that says what the card is waiting for.
        var ribbon = UiFactory.Panel(root, "Lock", new Color(13, 22, 38, 232), 10f, 2f, UiStyle.Gold);
        ribbon.RaycastTarget = false;
        // Runs from 134 to 206 and is 286 wide. Its middle, 170, is also the middle of the
        // artwork: 46 + 46 + 78.
        HudWidgets.PlaceTop(ribbon.RectTransform, cardTop + 88, new Vector2(cardSize.X + 24, 72));
        menu.lockObject = ribbon.SceneObject;
        var padlock = Picture(ribbon.SceneObject, "Padlock", "lock", new Vector2(34, 34), UiStyle.GoldLight);
        Side(padlock.RectTransform, 14);
        menu.requirementLabel = HudWidgets.Row(ribbon.SceneObject, "Requirement", 17f);
        menu.requirementLabel.WordWrap = true;
        menu.requirementLabel.Color = UiStyle.TextLight;
        // Starts after the padlock, which ends at 48, and is 222 wide, so it stops 8 short of the
        // ribbon's right end.
        Side(menu.requirementLabel.RectTransform, 56, new Vector2(cardSize.X - 40, 64));

        menu.leftButton = HudWidgets.IconButton(root, "LeftButton", "previous", "BuildPrevious", 44);
        menu.rightButton = HudWidgets.IconButton(root, "RightButton", "next", "BuildNext", 44);
        // The number is the anchor side: 0 pins the arrow to the panel's left edge and 1 to its
        // right, with the offset's sign turned so that both sit 2 inside.
        foreach (var (arrow, side) in new[] { (menu.leftButton, 0f), (menu.rightButton, 1f) })
        {
            var rt = arrow.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(side, 0f);
            // The top edge lands at 46 + 150 - 34 = 162, which puts the arrows around the card's
            // middle.
            rt.AnchoredPosition = new Vector2(side == 0f ? 2 : -2, cardTop + cardSize.Y / 2f - 34);
            // The arrows are for the pointer; keys and the controller page with Left and Right (and the shoulders).
            arrow.Navigation = Navigation.None;
        }

        // Below the card, which ends at 346, come the caption at 354, the cost at 374 and the
        // confirm button at 412.
        Caption(root, "CostCaption", "BlessingCost", cardTop + cardSize.Y + 8, w - 40);
        menu.costInfo = YieldUI.Create(root, "Cost", 22f);
        HudWidgets.PlaceTop(menu.costInfo.RectTransform, cardTop + cardSize.Y + 28, new Vector2(w - 40, 30));
        menu.confirmButton = HudWidgets.TextButton(root, "ConfirmButton", "BlessingConfirm", new Vector2(200, 52), HudWidgets.ButtonFillConfirm);
        HudWidgets.PlaceTop(menu.confirmButton.RectTransform, cardTop + cardSize.Y + 66, new Vector2(200, 52));
        // The arrows are left out of navigation, so the two buttons that can hold the focus carry
        // the paging and need to know their menu.
        foreach (var b in new[] { menu.confirmButton, menu.closeButton }) b.SceneObject.AddComponent<CardPaging>().menu = menu;
        root.SetActive(false);
        return menu;
    }

    // ---- Income ----

    public static ResourceIncomeMenu BuildIncomeMenu(SceneObject parent)
    {
        const float w = IncomeWidth;
        // Rows start below the divider at 96. The column is a pitch between centres, so the three
        // columns sit at -200, 0 and 200.
        const float rowsTop = 104f, rowHeight = 66f, column = 200f;
        var (root, group, _) = HudWidgets.Panel(parent, "IncomeMenu", new Vector2(w, 566));
        var menu = root.AddComponent<ResourceIncomeMenu>();
        menu.canvasGroup = group;
        var icon = Picture(root, "Icon", "income", new Vector2(34, 34), UiStyle.GoldLight);
        HudWidgets.PlaceTop(icon.RectTransform, 16, new Vector2(34, 34), -130);
        var title = HudWidgets.Title(root, "Title", 28f, UiStyle.GoldLight, 14, 38);
        title.SceneObject.AddComponent<LocalizedLabel>().Key = "IncomeTitle";
        // These serve as both table keys and object names, and their order must match the lists
        // gathered below, as the same column index is used for both.
        string[] headings = ["IncomeStructures", "IncomeAdjacency", "IncomeEvents"];
        for (int c = 0; c < 3; c++)
        {
            var heading = UiFactory.LocalizedText(root, headings[c], headings[c], Clear, 17f, UiStyle.GoldLight);
            HudWidgets.PlaceTop(heading.RectTransform, 68, new Vector2(column - 10, 24), (c - 1) * column);
        }
        Divider(root, 96, w - 40);
        // These are the menu's own lists, so adding a cell below fills the menu directly. They
        // must exist already when the component is created.
        var lists = new[] { menu.structuresIncome, menu.adjacencyIncome, menu.eventIncome };
        // One pass per entry of Rows, so in each of the three lists the label at index r belongs
        // to Rows[r].
        for (int r = 0; r < ResourceIncomeMenu.Rows.Length; r++)
        {
            float y = rowsTop + r * rowHeight;
            // Shades every other row, beginning with the first. The stripe is created before the
            // row's cells so that it lies behind their text.
            if (r % 2 == 0)
            {
                var stripe = UiFactory.Panel(root, "Stripe" + r, new Color(255, 255, 255, 10), 8f);
                stripe.RaycastTarget = false;
                HudWidgets.PlaceTop(stripe.RectTransform, y, new Vector2(w - 40, rowHeight - 2));
            }
            for (int c = 0; c < 3; c++)
            {
                var cell = Text(root, ResourceIncomeMenu.Rows[r] + "Cell" + c, 16f, Color.White, y + 2, new Vector2(column - 10, rowHeight - 6), (c - 1) * column);
                // Keeps an entry from breaking by itself at the column's width, which would push
                // it out of its row of 66.
                cell.WordWrap = false;
                lists[c].Add(cell);
            }
        }
        // Follows the number of rows, but the panel's height of 566 does not. Five rows give 440,
        // with the close button ending at 546; six would give 506 and end at 612, so the panel
        // would have to grow.
        float footer = rowsTop + ResourceIncomeMenu.Rows.Length * rowHeight + 6;
        Divider(root, footer, w - 40);
        // The two figures are 260 wide, so centres at -150 and 150 leave 40 between them.
        menu.scoreAmount = Figure(root, "Score", "score", "IncomeScore", footer + 12, -150);
        menu.exploredAmount = Figure(root, "Explored", "explore", "IncomeExplored", footer + 12, 150);
        menu.closeButton = HudWidgets.TextButton(root, "CloseButton", "PanelClose", new Vector2(160, 50), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(menu.closeButton.RectTransform, footer + 56, new Vector2(160, 50));
        root.SetActive(false);
        return menu;
    }

    /// <summary>An icon, a caption and the number beside it; the number's label is returned.</summary>
    private static Label Figure(SceneObject parent, string name, string icon, string key, float y, float x)
    {
        // The holder carries the position, and the parts inside are placed from its left edge, so
        // the figure moves as one piece.
        var holder = UiFactory.Create(name, parent);
        HudWidgets.PlaceTop(holder.RectTransform, y, new Vector2(260, 32), x);
        var image = Picture(holder, "Icon", icon, new Vector2(26, 26), UiStyle.GoldLight);
        Side(image.RectTransform, 10);
        var caption = UiFactory.LocalizedText(holder, "Caption", key, Clear, 18f, UiStyle.TextMuted, HorizontalAlignment.Left);
        Side(caption.RectTransform, 44, new Vector2(140, 30));
        // Right-aligned in a box that ends at 250 of 260, so longer numbers grow to the left and
        // the last digit stays in place.
        var amount = UiFactory.Text(holder, "Amount", Clear, 24f, Color.White, HorizontalAlignment.Right);
        Side(amount.RectTransform, 180, new Vector2(70, 30));
        return amount;
    }
}
