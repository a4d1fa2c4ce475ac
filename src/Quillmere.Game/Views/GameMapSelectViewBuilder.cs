/*
 * Builds the campaign map's object tree and fills the fields that the rest of the partial class
 * works on. Build goes from back to front: the sea and the empty map area, the bars, tray and
 * region panels inside the safe area, and then the store, the inventory, the card box and the four
 * result panels directly under the root. The texts and icons that depend on the campaign stay
 * blank until methods such as SetScore, SetPeople and SetDifficulty are called, and the island is
 * added later by BuildIsland. ApplyOrientation ends the build because it places widgets made along
 * the way.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

// The view template of the campaign map.
public sealed partial class GameMapSelectView
{
    /// <summary>
    /// A slot has the full size of a card and is shrunk by the scale; the spacing is the distance
    /// between slot centres in the tray's own units. The tray's width is worked out from the
    /// spacing, so the two values should be changed together.
    /// </summary>
    public const float TrayCardScale = 0.56f, TraySlotSpacing = 86f;

    /// <summary>
    /// The root is created without a parent, so the caller has to attach it. No button is bound
    /// here.
    /// </summary>
    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        // Gives null for a name the atlas lacks, and the image then simply has no sprite.
        Sprite? Icon(string name) => icons.TryGet(name, out var s) ? s : null;
        var root = UiFactory.Create(nameof(GameMapSelectView), null);
        root.RectTransform.Stretch();
        root.AddComponent<FadingGroup>();
        var view = root.AddComponent<GameMapSelectView>();
        // Must be set before the store and the inventory are created, since both receive it. Cards
        // made through it share the view's one notices object, so a single subscription hears them
        // all.
        view.cardTemplate = parent => FavorCard.Create(host, parent, view.cardNotices);
        // Null when no application is running; the default icon names below then apply.
        var db = GameApplication.Instance?.database;
        // The pattern fails for a missing database, a null name and an empty name alike, and each
        // leads to the default. A name that is set but absent from the atlas gives null and does
        // not fall back.
        view.regularIcon = Icon(db?.difficultyRegularSprite is { Length: > 0 } r ? r : "difficulty_regular");
        view.hardIcon = Icon(db?.difficultyHardSprite is { Length: > 0 } h ? h : "difficulty_hard");

        // ---- The sea and the island's place ----
        view.sea = UiFactory.Create("Sea", root).AddComponent<IslandSea>();
        view.sea.RectTransform.Stretch();
        // Stays empty until BuildIsland puts the island in it. It is created after the sea and
        // before the safe area, so the island lies between them.
        view.mapArea = UiFactory.Create("Map", root);
        view.mapArea.RectTransform.Stretch();

        view.safeArea = UiFactory.Create("SafeArea", root);
        view.safeArea.RectTransform.Stretch();
        var safe = view.safeArea;

        // ---- The campaign's values ----
        var bar = UiFactory.Panel(safe, "TopBar", UiStyle.Parchment, 16f, 3f, UiStyle.ParchmentEdge);
        // Only the size is set here; ApplyOrientation gives the bar its anchors and position.
        bar.RectTransform.SizeDelta = new Vector2(780, 64);
        view.topBar = bar.SceneObject;
        var rim = UiFactory.Panel(bar.SceneObject, "Rim", Color.Transparent, 12f, 2f, UiStyle.Gold);
        rim.RectTransform.Stretch();
        // A stretched rectangle with a negative size is inset: the gold line runs 6 inside the
        // bar's edge on each side.
        rim.RectTransform.SizeDelta = new Vector2(-12, -12);
        rim.RaycastTarget = false;
        var people = UiFactory.Panel(bar.SceneObject, "People", UiStyle.Sea, 24f, 2f, UiStyle.Gold);
        // The places along the bar are offsets from its centre, and at a width of 780 it reaches
        // from -390 to 390. A wider item means moving its neighbours by hand.
        people.RectTransform.AtCentre(new Vector2(-340, 0), new Vector2(48, 48));
        // The returned image is kept because SetPeople changes its sprite later.
        view.peopleIcon = MedalIcon.Add(people.SceneObject, 14f);
        view.difficultyIcon = UiFactory.Create("DifficultyIcon", bar.SceneObject).AddComponent<Image>();
        view.difficultyIcon.PreserveAspect = true;
        view.difficultyIcon.Color = UiStyle.Ink;
        view.difficultyIcon.RectTransform.AtCentre(new Vector2(-294, 0), new Vector2(28, 28));
        view.difficultyLabel = UiFactory.Text(bar.SceneObject, "Difficulty", fonts.Clear, 20f, UiStyle.Ink, HorizontalAlignment.Left);
        view.difficultyLabel.RectTransform.AtCentre(new Vector2(-220, 0), new Vector2(110, 40));
        view.difficultyLabel.WordWrap = false;
        // The number is the x of the group, not of its text: the icon is centred 46 to its left
        // and the texts begin 18 to its left. Score at -90 thus covers -150 to -12, and Favor at
        // 50 covers -10 to 128.
        Value(host, bar.SceneObject, "Score", "CampaignScore", Icon("score"), -90, out view.scoreLabel);
        Value(host, bar.SceneObject, "Favor", "CampaignFavor", Icon(db?.campaignFavorIcon is { Length: > 0 } f ? f : "favor"), 50, out view.favorAmountLabel);
        var moraleIcon = UiFactory.Create("MoraleIcon", bar.SceneObject).AddComponent<Image>();
        moraleIcon.Sprite = Icon(db?.campaignMoralIcon is { Length: > 0 } m ? m : "morale");
        moraleIcon.PreserveAspect = true;
        moraleIcon.Color = new Color(196, 58, 70);
        moraleIcon.RectTransform.AtCentre(new Vector2(170, 0), new Vector2(28, 28));
        var moraleBar = UiFactory.Create("MoraleBar", bar.SceneObject);
        moraleBar.RectTransform.AtCentre(new Vector2(282, 0), new Vector2(190, 22));
        view.moraleBar = moraleBar.AddComponent<MoraleBar>();
        // The colours, the segment size and the object to build in are handed over before
        // CreateMoraleBar, which needs them in place.
        view.moraleBar.moraleBar = moraleBar;
        view.moraleBar.segmentSize = new Vector2(22, 16);
        view.moraleBar.moraleBarColor = new Color(214, 70, 80);
        view.moraleBar.moralebarColorBackground = UiStyle.ParchmentShade;
        view.moraleBar.CreateMoraleBar();

        // ApplyOrientation places this button, so it has no position yet.
        view.backButton = UiFactory.IconTextButton(host, safe, "BackButton", "CampaignMainMenu", "anchor", new Vector2(176, 52), ButtonLook.Sea);

        var ribbon = UiFactory.Panel(safe, "CompleteToSecure", new Color(13, 22, 38, 215), 14f, 2f, UiStyle.Gold);
        // ApplyOrientation later changes only the ribbon's position, so the anchors and the size
        // given here remain in use. The 88 is the same height it uses for landscape.
        HudWidgets.PlaceTop(ribbon.RectTransform, 88, new Vector2(560, 38));
        ribbon.RaycastTarget = false;
        view.secureRibbon = ribbon.SceneObject;
        view.completeToSecureLabel = UiFactory.Text(ribbon.SceneObject, "Label", fonts.Clear, 19f, UiStyle.GoldLight);
        view.completeToSecureLabel.RectTransform.Stretch();
        view.completeToSecureLabel.WordWrap = false;
        // ShowCompleteToSecure turns the ribbon on and writes its text; CompleteToSecureShown
        // reads this same active flag.
        ribbon.SceneObject.SetActive(false);

        // ---- The equipped cards and the card buttons ----
        var tray = UiFactory.Panel(safe, "FavorHolder", UiStyle.Parchment, 16f, 3f, UiStyle.ParchmentEdge);
        var trt = tray.RectTransform;
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(0f, 1f);
        // One spacing for each slot and 30 to spare for the margins: three slots, for example,
        // would need 288.
        trt.SizeDelta = new Vector2(CampaignRules.CardSlots * TraySlotSpacing + 30, 150);
        trt.AnchoredPosition = new Vector2(16, -14);
        view.cardTray = tray.SceneObject;
        // The whole tray is one button. Its caption, tag and slots therefore let the pointer
        // through, or they would take the press from it.
        view.favorHolderButton = tray.SceneObject.AddComponent<QuillmereButton>();
        view.favorHolderButton.TargetGraphic = tray;
        view.favorHolderButton.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), Color.White, 0.08f);
        var trayCaption = UiFactory.LocalizedText(tray.SceneObject, "Caption", "CampaignCards", fonts.Clear, 17f, UiStyle.InkSoft,
            HorizontalAlignment.Left);
        HudWidgets.PlaceTop(trayCaption.RectTransform, 6, new Vector2(trt.SizeDelta.X - 40, 22), -10);
        trayCaption.RaycastTarget = false;
        // The tray is the way into the store: its tag says so, with the key that opens it.
        var storeTag = UiFactory.Panel(tray.SceneObject, "StoreTag", UiStyle.Gold, 8f, 1.5f, UiStyle.ParchmentEdge);
        var srt = storeTag.RectTransform;
        srt.AnchorMin = srt.AnchorMax = srt.Pivot = new Vector2(1f, 0f);
        srt.SizeDelta = new Vector2(92, 24);
        srt.AnchoredPosition = new Vector2(-8, 5);
        storeTag.RaycastTarget = false;
        UiFactory.LeftIcon(storeTag.SceneObject, Icon("shop"), UiStyle.Ink, 16f, 6f).RaycastTarget = false;
        var storeText = UiFactory.LocalizedText(storeTag.SceneObject, "Label", "CampaignStoreKey", fonts.Clear, 15f, UiStyle.Ink);
        storeText.RectTransform.Stretch();
        // Leaves room for the icon on the left: the label is 24 narrower than the tag, so 68 wide,
        // and the next line shifts it 9 to the right.
        storeText.RectTransform.SizeDelta = new Vector2(-24, 0);
        storeText.RectTransform.AnchoredPosition = new Vector2(9, 0);
        storeText.WordWrap = false;
        storeText.RaycastTarget = false;
        for (int i = 0; i < CampaignRules.CardSlots; i++)
        {
            var slot = UiFactory.Panel(tray.SceneObject, "Slot" + i, new Color(46, 34, 22, 40), 12f, 2f, new Color(150, 118, 72, 160));
            slot.RaycastTarget = false;
            // Centres the row on the tray whatever the number of slots: three would stand at -86,
            // 0 and 86, four at -129, -43, 43 and 129. The division must be by 2f, because whole
            // numbers would push an even row half a step aside. The 12 moves the slots down, away
            // from the caption.
            slot.RectTransform.AtCentre(new Vector2((i - (CampaignRules.CardSlots - 1) / 2f) * TraySlotSpacing, 12), FavorCard.Size);
            // The scale is on the slot and not on the card, so a card placed inside at its normal
            // size shrinks along with it.
            slot.RectTransform.LocalScale = new Vector2(TrayCardScale);
            // The list runs from left to right, so an index in it is also the place in the tray.
            view.cardSlots.Add(slot.SceneObject.AddComponent<FavorCardSlot>());
        }

        var corner = UiFactory.Create("CardButtons", safe);
        var crt = corner.RectTransform;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(1f, 1f);
        crt.SizeDelta = new Vector2(200, 54);
        crt.AnchoredPosition = new Vector2(-16, -16);
        view.cornerButtons = corner;
        // The "I" is only the letter drawn on the chip. Nothing here listens for the key, so a
        // changed shortcut has to be changed here as well.
        view.favorInventoryButton = KeyButton(host, corner, "InventoryButton", "CampaignInventory", "cards", "I", 0, ButtonLook.Sea);

        // ---- Panels, store, inventory, the card box ----
        view.regionInformation = IslandRegionInformation.Create(host, safe);
        view.zoneInformation = IslandZoneInformation.Create(host, safe);
        view.favorStore = FavorStore.Create(host, root, view.cardTemplate, view.cardNotices);
        // The same button object under a second name, so the close buttons can be bound through
        // the view like the rest.
        view.favorStoreCloseButton = view.favorStore.closeButton;
        // The inventory gets the same slot count as the tray, which keeps the two rows in step.
        view.favorInventory = FavorInventory.Create(host, root, view.cardTemplate, view.cardNotices, CampaignRules.CardSlots);
        view.favorInventoryCloseButton = view.favorInventory.backButton;
        // Created after the store and the inventory so that it lies over the cards in them.
        view.hoverbox = Hoverbox.Create(host, root, new Vector2(330, 110));

        // ---- Result panels ----
        view.campaignWon = ResultPanel(host, root, "CampaignWon", "victory", "CampaignWonTitle", "CampaignWonDescription", true,
            out view.finalScoreLabel, out _, ("CampaignWonContinue", ButtonLook.Gold), ("CampaignLeaderboard", ButtonLook.Sea));
        // The index follows the order of the captions in the call above. Reordering them there
        // without changing it here would swap what the buttons do.
        view.campaignWonContinue = Buttons(view.campaignWon)[0];
        view.campaignWonleaderboardButton = Buttons(view.campaignWon)[1];
        // This panel shows no score and no ruler, so both results are dropped.
        view.regionCompleted = ResultPanel(host, root, "RegionCompleted", "completed", "RegionCompletedTitle", "RegionCompletedDescription", false,
            out _, out _, ("RegionCompletedContinue", ButtonLook.Gold), ("RegionCompletedStore", ButtonLook.Sea));
        view.closeRegionButton = Buttons(view.regionCompleted)[0];
        view.favorStoreButton = Buttons(view.regionCompleted)[1];
        view.regionFailed = ResultPanel(host, root, "RegionFailed", "failed", "RegionFailedTitle", "RegionFailedText", false,
            out _, out var failedKing, ("RegionFailedContinue", ButtonLook.Gold));
        // ResultPanel makes a ruler only for the names "RegionFailed" and "RegionGameOver". With
        // another name this would be null, and SetPeople would fail on it.
        view.kingSwapperFailed = failedKing!;
        view.continueFailedButton = Buttons(view.regionFailed)[0];
        view.regionGameOver = ResultPanel(host, root, "RegionGameOver", "defeat", "CampaignLostTitle", "CampaignLostDescription", true,
            out view.finalScoreDefeatLabel, out var lostKing, ("CampaignRestart", ButtonLook.Gold), ("CampaignEnd", ButtonLook.Sea),
            ("CampaignLeaderboard", ButtonLook.Sea));
        view.kingSwapperGameOver = lostKing!;
        // Fetched once and used three times, as each call searches the panel and makes a new
        // array.
        var lost = Buttons(view.regionGameOver);
        view.restartCampaignButton = lost[0];
        view.endCampaignButton = lost[1];
        view.campaignLostleaderboardButton = lost[2];
        // Has to come after the bar, the back button, the ribbon and the two region panels,
        // because it sets the position of each.
        view.ApplyOrientation(BaseApplication.IsHorizontalOrientation);
        return root;
    }

    /// <summary>A button with an icon and caption, and the key that presses it on a small chip at its corner.</summary>
    private static Button KeyButton(EngineHost host, SceneObject parent, string name, string key, string icon, string shortcut, float y, ButtonLook look)
    {
        // The y is the distance from the parent's top edge, so further buttons could be stacked in
        // the corner with larger values.
        var button = UiFactory.IconTextButton(host, parent, name, key, icon, new Vector2(200, 54), look);
        HudWidgets.PlaceTop(button.RectTransform, y, new Vector2(200, 54));
        var chip = UiFactory.Panel(button.SceneObject, "Key", UiStyle.Parchment, 6f, 1.5f, UiStyle.ParchmentEdge);
        var rt = chip.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(24, 24);
        // The chip's centre is 10 in and 8 down from the top right corner. At 24 across it sticks
        // out 2 to the right and 4 above.
        rt.AnchoredPosition = new Vector2(-10, 8);
        // The chip and its letter let the pointer through, so the button's corner still takes the
        // press.
        chip.RaycastTarget = false;
        var letter = UiFactory.Text(chip.SceneObject, "Letter", host.Assets.Fonts.Pixel, 16f, UiStyle.Ink);
        letter.RectTransform.Stretch();
        letter.RaycastTarget = false;
        letter.Text = shortcut;
        return button;
    }

    /// <summary>
    /// Finds the row by the names "Sheet" and "Buttons" that ResultPanel gives, and returns its
    /// children in the order they were created. Renaming either object breaks this at run time, and
    /// a child without a Button would put a null into the array.
    /// </summary>
    private static Button[] Buttons(FadingGroup panel) => panel.SceneObject.FindChild("Sheet")!.FindChild("Buttons")!.Children
        .Select(c => c.GetComponent<Button>()!).ToArray();

    /// <summary>An icon, a caption and a figure side by side in the top bar.</summary>
    private static void Value(EngineHost host, SceneObject parent, string name, string key, Sprite? icon, float x, out Label value)
    {
        var image = UiFactory.Create(name + "Icon", parent).AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.Color = UiStyle.ParchmentEdge;
        // The vertical offsets are from the bar's middle: the icon is on it, the caption 14 above
        // and the figure 9 below.
        image.RectTransform.AtCentre(new Vector2(x - 46, 0), new Vector2(28, 28));
        var caption = UiFactory.LocalizedText(parent, name + "Caption", key, host.Assets.Fonts.Clear, 14f, UiStyle.InkSoft, HorizontalAlignment.Left);
        caption.RectTransform.AtCentre(new Vector2(x + 30, -14), new Vector2(96, 18));
        caption.WordWrap = false;
        // Returned without text; SetScore, CountScore and SetFavor write it. Caption and figure
        // share the same x, width and left alignment, so they begin on one line.
        value = UiFactory.Text(parent, name, host.Assets.Fonts.Pixel, 34f, UiStyle.Ink, HorizontalAlignment.Left);
        value.RectTransform.AtCentre(new Vector2(x + 30, 9), new Vector2(96, 34));
        value.WordWrap = false;
    }

    /// <summary>A result panel: the screen dimmed, a sheet with an emblem (or the ruler), a title, a line, an optional score and its buttons.</summary>
    private static FadingGroup ResultPanel(EngineHost host, SceneObject parent, string name, string emblem, string titleKey, string textKey,
        bool score, out Label scoreLabel, out KingSwapper? king, params (string key, ButtonLook look)[] buttons)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create(name, parent);
        root.RectTransform.Stretch();
        var group = root.AddComponent<FadingGroup>();
        // The first child, so it lies behind the sheet, and stretched so that it covers the whole
        // screen.
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        const float width = 600f;
        // The extra 80 makes room for the score and its caption.
        float height = score ? 420f : 340f;
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(width, height)).SceneObject;
        // An out parameter must be set on each path, and the emblem branch leaves it null.
        king = null;
        // A region lost and the campaign lost show the people's ruler; the others their emblem.
        if (name is "RegionFailed" or "RegionGameOver")
            king = EndScreenParts.KingMedal(host, sheet, new Vector2(0, -height / 2), 96f, 28f, UiStyle.Gold);
        else
        {
            var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 44f, 3f, UiStyle.Gold);
            // Centred on the sheet's top edge, so half of the medal, 44, stands above the sheet.
            medal.RectTransform.AtCentre(new Vector2(0, -height / 2), new Vector2(88, 88));
            MedalIcon.Add(medal.SceneObject, 28f).Sprite = host.Assets.GetAtlas("icons").TryGet(emblem, out var s) ? s : null;
        }
        // The sheet's top edge measured from its centre, -210 with a score and -170 without.
        // Title, divider and text are set from it, so they keep their distance from the top at
        // either height.
        float top = -height / 2;
        var title = UiFactory.LocalizedText(sheet, "Title", titleKey, fonts.Pixel, 44, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, top + 90), new Vector2(width - 60, 56));
        title.WordWrap = false;
        var rule = UiFactory.Panel(sheet, "Divider", UiStyle.Gold);
        rule.RectTransform.AtCentre(new Vector2(0, top + 124), new Vector2(220, 3));
        var text = UiFactory.LocalizedText(sheet, "Description", textKey, fonts.Clear, 22, UiStyle.InkSoft);
        text.RectTransform.AtCentre(new Vector2(0, top + 174), new Vector2(width - 90, 80));
        // Made even when no score is wanted, because the out parameter needs a label; it is then
        // switched off below.
        scoreLabel = UiFactory.Text(sheet, "FinalScore", fonts.Pixel, 56, UiStyle.ParchmentEdge);
        scoreLabel.RectTransform.AtCentre(new Vector2(0, 44), new Vector2(400, 64));
        scoreLabel.WordWrap = false;
        scoreLabel.SceneObject.SetActive(score);
        if (score)
        {
            var caption = UiFactory.LocalizedText(sheet, "ScoreCaption", "CampaignFinalScore", fonts.Clear, 18, UiStyle.InkSoft);
            caption.RectTransform.AtCentre(new Vector2(0, 8), new Vector2(300, 24));
        }
        var row = UiFactory.Create("Buttons", sheet);
        // Both values leave the row's centre 70 above the sheet's foot: 210 less 140, and 170 less
        // 100.
        row.RectTransform.AtCentre(new Vector2(0, score ? 140 : 100), new Vector2(width, 60));
        // A lone button is wide; two or more share the narrow width. Three take 3 x 170 and two
        // gaps of 14, so 538 of the sheet's 600. A fourth would need 722 and run over the edges.
        float w = buttons.Length == 1 ? 260f : 170f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.Button(host, row, "Button" + i, buttons[i].key, new Vector2(w, 54), buttons[i].look);
            // The same centring as for the card slots: two buttons stand at -92 and 92, three at
            // -184, 0 and 184.
            b.RectTransform.AtCentre(new Vector2((i - (buttons.Length - 1) / 2f) * (w + 14), 0), new Vector2(w, 54));
            // Narrow buttons get a smaller caption. The label is looked up by the name "Caption",
            // which the button from UiFactory must therefore contain.
            b.SceneObject.FindChild("Caption")!.GetComponent<Label>()!.FontSize = buttons.Length == 1 ? UiStyle.ButtonTextSize : 20;
        }
        // The panel begins both inactive and fully transparent, so showing it takes two things:
        // activating the object and raising the alpha.
        group.Alpha = 0f;
        root.SetActive(false);
        return group;
    }
}
