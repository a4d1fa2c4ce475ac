/*
 * Builds the puzzle screen and keeps the parts that change later in the view's public fields.
 * Build makes two pages under puzzleMain, the category tiles and the puzzle list, with the list
 * hidden at first, and beside puzzleMain a hidden detail panel that covers them. Several pieces
 * are stacked in one place as alternatives, such as the four painting frames, so whoever fills the
 * screen has to show one and hide the others. A press on a list row travels through the row's
 * event to the view's OnPuzzleEnter; the view itself does not switch pages.
 */
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The puzzle screen: a page of category tiles, a category's list of puzzle buttons, and a puzzle's detail panel
/// over either, with the screen's title, the coin purse and a back button around them.
/// </summary>
public sealed class GamePuzzleView : InteractiveView
{
    /// <summary>
    /// Sized for four whole rows: 4 * 94 - 10 + 2 * 8 = 382. The last row has no spacing after it,
    /// hence the subtraction, and RowInset adds 8 above and below.
    /// </summary>
    public const float RowHeight = 84f, RowSpacing = 10f, ListWidth = 700f, ListHeight = 4 * (RowHeight + RowSpacing) - RowSpacing + 2 * RowInset;
    /// <summary>Room around the rows inside the list, so a selected row, which swells a little, is not cut by its edges.</summary>
    private const float RowInset = 8f;
    /// <summary>
    /// TileSpacing is the distance between tile centres, not the gap, which is 340 - 300 = 40.
    /// </summary>
    public const float TileWidth = 300f, TileHeight = 380f, TileSpacing = 340f;
    private const float PanelWidth = 1040f, PanelHeight = 560f;

    public QuillmereButton backButton = null!;
    public PuzzleInfo puzzleInfo = null!;
    /// <summary>What the detail panel covers after a tap: both pages and their title.</summary>
    public SceneObject puzzleMain = null!;
    public ScrollRect scroll = null!;
    public Label titleText = null!, subtitleText = null!;
    /// <summary>
    /// Holds the same row objects as puzzleButtons after Build, added in the same order.
    /// </summary>
    public List<PuzzleElement> puzzleMenuItems = new();
    /// <summary>The category tiles, in order; tile i opens category i.</summary>
    public List<PuzzleCategory> categoryTiles = new();
    /// <summary>
    /// Further names for the buttons of tiles 0, 1 and 2, not buttons of their own, so a handler
    /// added both here and through the tile would run twice for a press.
    /// </summary>
    public QuillmereButton nineSinsButton = null!, comingSoonButtonOne = null!, comingSoonButtonTwo = null!;
    public SceneObject puzzleButtonsContainer = null!, puzzleCategories = null!;
    public List<PuzzleElement> puzzleButtons = new();
    public Label listTitle = null!;
    public Image listIcon = null!;

    /// <summary>A puzzle button of the list was pressed.</summary>
    public event Action<PuzzleElement>? OnPuzzleEnter;

    /// <summary>Only the back button follows the view's show and hide; the rest keep their own state.</summary>
    public override void ButtonInteractable(bool interactable) => backButton.Interactable = interactable;

    /// <summary>
    /// Creates the whole screen once and returns its root. Order counts, since later children are
    /// drawn over earlier ones: pages first, back button and purse over them, the detail panel
    /// last.
    /// </summary>
    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        Sprite? Icon(string name) => atlas.TryGet(name, out var sprite) ? sprite : null;
        var root = ViewRoot.Create(nameof(GamePuzzleView), false);
        var view = root.AddComponent<GamePuzzleView>();

        // The back button and the coin purse are put under this object too, so switching it off
        // takes them away with the pages.
        var main = UiFactory.Create("PuzzleMain", root);
        main.RectTransform.Stretch();
        view.puzzleMain = main;
        view.titleText = UiFactory.LocalizedText(main, "Title", "Puzzles", fonts.Pixel, 52, UiStyle.GoldLight);
        // Place measures from the parent's top-left corner, with the last argument as the pivot,
        // so this is the title's centre, 640 across and 62 down.
        view.titleText.RectTransform.Place(new Vector2(640, 62), new Vector2(800, 64), new Vector2(0.5f));
        view.titleText.WordWrap = false;
        view.subtitleText = UiFactory.LocalizedText(main, "Subtitle", "PuzzlesNote", fonts.Clear, 22, UiStyle.TextMuted);
        view.subtitleText.RectTransform.Place(new Vector2(640, 112), new Vector2(900, 32), new Vector2(0.5f));

        // The category page: three tiles side by side.
        view.puzzleCategories = UiFactory.Create("Categories", main);
        view.puzzleCategories.RectTransform.Stretch();
        // Index less one gives offsets -340, 0 and 340, which centres a row of three. The lines
        // after the loop read tiles 0 to 2, so CategoryTiles must be at least 3.
        for (int i = 0; i < PuzzleContent.CategoryTiles; i++)
            view.categoryTiles.Add(CategoryTile(host, view.puzzleCategories, i, new Vector2((i - 1) * TileSpacing, 36)));
        view.nineSinsButton = view.categoryTiles[0].button;
        view.comingSoonButtonOne = view.categoryTiles[1].button;
        view.comingSoonButtonTwo = view.categoryTiles[2].button;

        // The list page: a sheet with the category's name and its scrolling list of puzzles.
        view.puzzleButtonsContainer = UiFactory.Create("List", main);
        view.puzzleButtonsContainer.RectTransform.Stretch();
        var sheet = UiFactory.Sheet(view.puzzleButtonsContainer, "Sheet", new Vector2(ListWidth + 80, ListHeight + 130));
        sheet.RectTransform.AnchoredPosition = new Vector2(0, 56);
        // The sheet's shadow is a separate sibling, found by name, and does not follow the sheet.
        // It has to be moved along with it and lies 8 lower, at 64 against 56.
        view.puzzleButtonsContainer.FindChild("SheetShadow")!.RectTransform.AnchoredPosition = new Vector2(0, 64);
        var s = sheet.SceneObject;
        var medal = UiFactory.Panel(s, "Emblem", UiStyle.Sea, 36f, 3f, UiStyle.Gold);
        medal.RectTransform.Place(new Vector2((ListWidth + 80) / 2, 0), new Vector2(72, 72), new Vector2(0.5f));
        view.listIcon = MedalIcon.Add(medal.SceneObject, 22f);
        view.listTitle = UiFactory.Text(s, "CategoryTitle", fonts.Pixel, 32, UiStyle.Ink);
        view.listTitle.RectTransform.Place(new Vector2((ListWidth + 80) / 2, 62), new Vector2(ListWidth, 44), new Vector2(0.5f));
        view.listTitle.WordWrap = false;
        var viewport = UiFactory.Panel(s, "Viewport", new Color(0, 0, 0, 0));
        viewport.RectTransform.Place(new Vector2(40, 100), new Vector2(ListWidth, ListHeight));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.Create("Content", viewport.SceneObject);
        // The rows are made ahead and start hidden, so showing a category means filling and
        // switching on as many as it needs. A category with more puzzles than this would have no
        // row for the surplus.
        int pool = PuzzleContent.ButtonsPerCategory;
        // Tall enough for the full pool, whatever number of rows is shown: row i ends at 8 + i *
        // 94 + 84, so with a pool of 10 the last row ends at 938 and the content at 956.
        content.RectTransform.Place(Vector2.Zero, new Vector2(ListWidth, pool * (RowHeight + RowSpacing) + 2 * RowInset));
        view.scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        view.scroll.Content = content.RectTransform;
        view.scroll.Viewport = viewport.RectTransform;
        for (int i = 0; i < pool; i++)
        {
            var element = PuzzleRow(host, content, i);
            // Passes the row's press on to the view's own event. OnPuzzleEnter is read at the time
            // of the press, so handlers added after Build are reached, and a press without
            // handlers does nothing.
            element.OnPuzzleEnter += e => view.OnPuzzleEnter?.Invoke(e);
            view.puzzleButtons.Add(element);
            view.puzzleMenuItems.Add(element);
            element.SceneObject.SetActive(false);
        }
        // Leaves the category page as the one shown first.
        view.puzzleButtonsContainer.SetActive(false);

        view.backButton = (QuillmereButton)UiFactory.IconTextButton(host, main, "BackButton", "ScreenBack", "back", new Vector2(200, 54), ButtonLook.Sea);
        var brt = view.backButton.RectTransform;
        // With y growing downward, anchor (0, 1) is the bottom-left corner, and the -36 lifts the
        // button from the bottom edge.
        brt.SetAnchor(new Vector2(0f, 1f));
        brt.AnchoredPosition = new Vector2(40, -36);

        UiFactory.CoinPurse(host, main);

        // A child of the root, not of puzzleMain, so it can stay visible when the pages under it
        // are switched off.
        view.puzzleInfo = DetailPanel(host, root);
        view.puzzleInfo.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>One category tile: the open face (emblem, name, stars won of all, the count) and the "coming soon" face.</summary>
    private static PuzzleCategory CategoryTile(EngineHost host, SceneObject parent, int index, Vector2 offset)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        // Made before the tile, so it lies behind it: 7 wider on each side and 8 lower. It is a
        // sibling, so hiding the tile alone would leave the shadow.
        var shadow = UiFactory.Panel(parent, "TileShadow" + index, new Color(0, 0, 0, 90), UiStyle.PanelRadius + 4);
        shadow.RectTransform.AtCentre(offset + new Vector2(0, 8), new Vector2(TileWidth + 14, TileHeight + 14));
        shadow.RaycastTarget = false;
        var back = UiFactory.Panel(parent, "Tile" + index, UiStyle.Parchment, UiStyle.PanelRadius, 3f, UiStyle.ParchmentEdge);
        back.RectTransform.AtCentre(offset, new Vector2(TileWidth, TileHeight));
        // The tile's whole background is the button. The rim, medal, star and labels laid over it
        // give up their raycast so that a tap on them still reaches it.
        var button = GameButton(back);
        var rim = UiFactory.Panel(back.SceneObject, "Rim", Color.Transparent, UiStyle.PanelRadius - 6, 2f, UiStyle.Gold);
        rim.RectTransform.Stretch();
        rim.RectTransform.SizeDelta = new Vector2(-20, -20);
        rim.RaycastTarget = false;
        var tile = back.SceneObject.AddComponent<PuzzleCategory>();
        tile.index = index;
        tile.button = button;

        // The two faces fill the same tile and are both built; PuzzleCategory gets references to
        // both, and one has to be hidden for the other to be readable.
        var open = UiFactory.Create("Open", back.SceneObject);
        open.RectTransform.Stretch();
        tile.openFace = open;
        var medal = UiFactory.Panel(open, "Medal", UiStyle.Sea, 60f, 4f, UiStyle.Gold);
        medal.RaycastTarget = false;
        medal.RectTransform.AtCentre(new Vector2(0, -92), new Vector2(120, 120));
        tile.icon = MedalIcon.Add(medal.SceneObject, 34f);
        tile.titleText = UiFactory.Text(open, "Name", fonts.Pixel, 28, UiStyle.Ink);
        tile.titleText.RectTransform.AtCentre(new Vector2(0, 10), new Vector2(TileWidth - 40, 70));
        var divider = UiFactory.Panel(open, "Divider", UiStyle.Gold);
        divider.RectTransform.AtCentre(new Vector2(0, 54), new Vector2(140, 3));
        divider.RaycastTarget = false;
        var star = UiFactory.Create("Star", open).AddComponent<Image>();
        star.Sprite = atlas.TryGet("star", out var sp) ? sp : null;
        star.Color = UiStyle.Gold;
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        star.RectTransform.AtCentre(new Vector2(-78, 96), new Vector2(34, 34));
        // Right-aligned before the slash, as the total is left-aligned after it: the boxes end at
        // 32 and start at 60 around a slash centred at 46, so both numbers stay close to it
        // however many digits they have.
        tile.starsGainedText = UiFactory.Text(open, "Gained", fonts.Pixel, 30, UiStyle.Ink, HorizontalAlignment.Right);
        tile.starsGainedText.RectTransform.AtCentre(new Vector2(-8, 96), new Vector2(80, 40));
        var of = UiFactory.Text(open, "Of", fonts.Clear, 24, UiStyle.InkSoft);
        of.Text = "/";
        of.RectTransform.AtCentre(new Vector2(46, 96), new Vector2(24, 40));
        tile.starsTotalText = UiFactory.Text(open, "Total", fonts.Pixel, 30, UiStyle.InkSoft, HorizontalAlignment.Left);
        tile.starsTotalText.RectTransform.AtCentre(new Vector2(100, 96), new Vector2(80, 40));
        var caption = UiFactory.LocalizedText(open, "Caption", "PuzzlesStarsCaption", fonts.Clear, 18, UiStyle.InkSoft);
        caption.RectTransform.AtCentre(new Vector2(0, 136), new Vector2(TileWidth - 40, 28));
        foreach (var label in new[] { tile.titleText, tile.starsGainedText, of, tile.starsTotalText, caption }) label.RaycastTarget = false;
        tile.star = star;
        tile.slash = of;

        var soon = UiFactory.Create("ComingSoon", back.SceneObject);
        // A darker sheet: nothing to open here yet.
        var shade = UiFactory.Panel(soon, "Shade", new Color(120, 96, 60, 70), UiStyle.PanelRadius);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        soon.RectTransform.Stretch();
        tile.comingSoonFace = soon;
        var lockMedal = UiFactory.Panel(soon, "Medal", UiStyle.SeaLight, 60f, 4f, UiStyle.ParchmentEdge);
        lockMedal.RaycastTarget = false;
        lockMedal.RectTransform.AtCentre(new Vector2(0, -92), new Vector2(120, 120));
        var lockIcon = MedalIcon.Add(lockMedal.SceneObject, 44f);
        lockIcon.Sprite = atlas.TryGet("lock", out var ls) ? ls : null;
        lockIcon.Color = UiStyle.ParchmentShade;
        var soonTitle = UiFactory.LocalizedText(soon, "Name", "PuzzlesComingSoon", fonts.Pixel, 28, UiStyle.InkSoft);
        soonTitle.RectTransform.AtCentre(new Vector2(0, 10), new Vector2(TileWidth - 40, 70));
        var soonNote = UiFactory.LocalizedText(soon, "Note", "PuzzlesComingSoonNote", fonts.Clear, 19, UiStyle.InkSoft);
        soonNote.RectTransform.AtCentre(new Vector2(0, 96), new Vector2(TileWidth - 60, 80));
        soonTitle.RaycastTarget = soonNote.RaycastTarget = false;
        return tile;
    }

    /// <summary>One puzzle's row: the people's emblem, the title and people, the stars, the reward or a checkmark.</summary>
    private static PuzzleElement PuzzleRow(EngineHost host, SceneObject content, int index)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var row = UiFactory.Create("Puzzle" + index, content);
        // Row 0 starts at 8, row 1 at 102 and row 3 at 290, ending at 374, which is 8 short of the
        // window's 382.
        row.RectTransform.Place(new Vector2(0, RowInset + index * (RowHeight + RowSpacing)), new Vector2(ListWidth, RowHeight));
        var element = row.AddComponent<PuzzleElement>();
        var back = UiFactory.Panel(row, "Button", UiStyle.ParchmentShade, UiStyle.ButtonRadius, 2f, UiStyle.ParchmentEdge);
        back.RectTransform.Stretch();
        // Takes 32 off each side, so the button is 636 wide inside the 700 wide row. That is why
        // positions counted from the right edge below start with ListWidth - 64.
        back.RectTransform.SizeDelta = new Vector2(-64, 0);
        element.button = GameButton(back);
        var b = back.SceneObject;

        var medal = UiFactory.Panel(b, "People", UiStyle.Sea, 29f, 2.5f, UiStyle.Gold);
        medal.RaycastTarget = false;
        medal.RectTransform.Place(new Vector2(14, RowHeight / 2), new Vector2(58, 58), new Vector2(0f, 0.5f));
        var peopleIcon = MedalIcon.Add(medal.SceneObject, 18f);
        element.title = UiFactory.Text(b, "Title", fonts.Get("clear-bold"), 24, UiStyle.Ink, HorizontalAlignment.Left);
        element.title.RectTransform.Place(new Vector2(88, 10), new Vector2(360, 34));
        element.title.WordWrap = false;
        var peopleName = UiFactory.Text(b, "PeopleName", fonts.Clear, 18, UiStyle.InkSoft, HorizontalAlignment.Left);
        peopleName.RectTransform.Place(new Vector2(88, 44), new Vector2(360, 28));
        element.people = b.AddComponent<PuzzleFaction>();
        element.people.faction = peopleIcon;
        element.people.title = peopleName;

        // Starts at 318 and takes five steps of 32, to 478; the reward follows from 528 to 620, 16
        // before the button's edge.
        element.difficulty = Stars(host, b, new Vector2(ListWidth - 64 - 318, RowHeight / 2), 28f, 32f);

        var reward = UiFactory.Create("Reward", b);
        reward.RectTransform.Place(new Vector2(ListWidth - 64 - 108, RowHeight / 2), new Vector2(92, 44), new Vector2(0f, 0.5f));
        var coin = UiFactory.LeftIcon(reward, atlas.TryGet("coin", out var cs) ? cs : null, UiStyle.ParchmentEdge, 30f, 4f);
        coin.Color = new Color(176, 128, 40);
        element.reward = UiFactory.Text(reward, "Amount", fonts.Pixel, 28, UiStyle.Ink, HorizontalAlignment.Left);
        element.reward.RectTransform.Place(new Vector2(42, 0), new Vector2(50, 44));
        element.rewardRow = reward;
        // Centred at 552 it spans 530 to 574, on top of the reward's place, so one of the two has
        // to be hidden.
        element.checkmark = Check(host, b, new Vector2(ListWidth - 64 - 84, RowHeight / 2), 44f);
        foreach (var label in new[] { element.title, peopleName, element.reward }) label.RaycastTarget = false;
        return element;
    }

    /// <summary>The detail panel over the whole screen: the painting's four frames on the left, the puzzle beside them.</summary>
    private static PuzzleInfo DetailPanel(EngineHost host, SceneObject root)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var panel = UiFactory.Create("PuzzleInfo", root);
        panel.RectTransform.Stretch();
        var info = panel.AddComponent<PuzzleInfo>();
        info.canvasGroup = panel.AddComponent<FadingGroup>();
        // Covers the screen behind the sheet and, unlike the ornaments, is not taken out of
        // raycasts, so a tap beside the sheet stops here and does not reach the pages.
        var backdrop = UiFactory.Panel(panel, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var sheet = UiFactory.Sheet(panel, "Sheet", new Vector2(PanelWidth, PanelHeight));
        var s = sheet.SceneObject;

        // The frames, centred in the left half.
        var frameCentre = new Vector2(40 + 230, PanelHeight / 2);
        // Four shapes on the same centre (270, 280), for one to be shown at a time: 3:4, 4:3,
        // square and about 16:9. The widest, 460, spans 40 to 500 and leaves 40 before the text
        // column.
        info.verticalPainting = Frame(host, s, "VerticalFrame", frameCentre, new Vector2(312, 416));
        info.horizontalPainting = Frame(host, s, "HorizontalFrame", frameCentre, new Vector2(460, 345));
        info.squarePainting = Frame(host, s, "SquareFrame", frameCentre, new Vector2(420, 420));
        info.widescreenPainting = Frame(host, s, "WidescreenFrame", frameCentre, new Vector2(460, 259));

        // The text column runs from 540 to 996: 1040 - 540 - 44 gives a width of 456, with 44 left
        // at the right.
        const float x = 540f, width = PanelWidth - x - 44f;
        info.currentTitle = UiFactory.Text(s, "Title", fonts.Pixel, 34, UiStyle.Ink, HorizontalAlignment.Left);
        info.currentTitle.RectTransform.Place(new Vector2(x, 36), new Vector2(width, 46));
        info.currentTitle.WordWrap = false;

        var medal = UiFactory.Panel(s, "PeopleMedal", UiStyle.Sea, 20f, 2f, UiStyle.Gold);
        medal.RectTransform.Place(new Vector2(x, 90), new Vector2(40, 40));
        var peopleIcon = MedalIcon.Add(medal.SceneObject, 12f);
        var peopleName = UiFactory.Text(s, "PeopleName", fonts.Clear, 21, UiStyle.InkSoft, HorizontalAlignment.Left);
        peopleName.RectTransform.Place(new Vector2(x + 52, 90), new Vector2(200, 40));
        info.faction = medal.SceneObject.AddComponent<PuzzleFaction>();
        info.faction.faction = peopleIcon;
        info.faction.title = peopleName;
        // Works back from the right edge: five steps of 34 from 996 give 826, plus 2 is 828. The
        // last star then ends at 994 (828 + 136 + 30). The 110 is the middle of the people's
        // medal.
        info.difficulty = Stars(host, s, new Vector2(x + width - 5 * 34f + 2f, 110), 30f, 34f);

        var separator = UiFactory.Panel(s, "Separator", UiStyle.Gold);
        separator.RectTransform.Place(new Vector2(x, 146), new Vector2(width, 3));
        info.separator = separator.SceneObject;

        // Makes one description label for each frame shape, in the same style and the same
        // rectangle, y 164 to 354. As with the frames, they would print over each other if more
        // than one were visible.
        Label Description(string name)
        {
            var label = UiFactory.Text(s, name, fonts.Clear, 21, UiStyle.InkSoft, HorizontalAlignment.Left, VerticalAlignment.Top);
            label.RectTransform.Place(new Vector2(x, 164), new Vector2(width, 190));
            label.WordWrap = true;
            label.RichText = true;
            return label;
        }
        info.verticalDescription = Description("VerticalDescription");
        info.horizontalDescription = Description("HorizontalDescription");
        info.squareDescription = Description("SquareDescription");
        info.wideDescription = Description("WideDescription");

        // The reward while unsolved, the checkmark once solved.
        info.reward = UiFactory.Create("Reward", s);
        info.reward.RectTransform.Place(new Vector2(x, 372), new Vector2(width, 44));
        var rewardCaption = UiFactory.LocalizedText(info.reward, "Caption", "PuzzleReward", fonts.Clear, 21, UiStyle.Ink, HorizontalAlignment.Left);
        rewardCaption.RectTransform.Place(new Vector2(0, 0), new Vector2(200, 44));
        var coin = UiFactory.Create("Coin", info.reward).AddComponent<Image>();
        coin.Sprite = atlas.TryGet("coin", out var cs) ? cs : null;
        coin.Color = new Color(176, 128, 40);
        coin.PreserveAspect = true;
        coin.RectTransform.Place(new Vector2(width - 96, 6), new Vector2(32, 32));
        info.rewardLabel = UiFactory.Text(info.reward, "Amount", fonts.Pixel, 30, UiStyle.Ink, HorizontalAlignment.Left);
        info.rewardLabel.RectTransform.Place(new Vector2(width - 56, 0), new Vector2(56, 44));
        // The checkmark field is this whole row, tick and caption together, in the same place as
        // the reward row. The tick object returned by Check is not needed and is dropped.
        info.checkmark = UiFactory.Create("Solved", s);
        info.checkmark.RectTransform.Place(new Vector2(x, 372), new Vector2(width, 44));
        Check(host, info.checkmark, new Vector2(22, 22), 38f);
        var solved = UiFactory.LocalizedText(info.checkmark, "Caption", "PuzzleSolved", fonts.Clear, 21, UiStyle.Ink, HorizontalAlignment.Left);
        solved.RectTransform.Place(new Vector2(52, 0), new Vector2(width - 52, 44));

        var y = PanelHeight - 40f - 54f;
        // Play and Resume start at the same point, so they exclude each other. Resume is narrower
        // to leave room for Restart: it ends at 700, Restart spans 712 to 862 and Close 876 to
        // 996.
        info.playButton = GameButton(host, s, "PlayButton", "PuzzlePlay", "play", new Vector2(x, y), new Vector2(200, 54), ButtonLook.Gold);
        info.resumeButton = GameButton(host, s, "ResumeButton", "PuzzleResume", "play", new Vector2(x, y), new Vector2(160, 54), ButtonLook.Gold);
        info.restartButton = GameButton(host, s, "RestartButton", "PuzzleRestart", "restart", new Vector2(x + 172, y), new Vector2(150, 54), ButtonLook.Parchment);
        info.closeButton = (QuillmereButton)UiFactory.Button(host, s, "CloseButton", "PuzzleClose", new Vector2(120, 54), ButtonLook.Sea);
        info.closeButton.RectTransform.Place(new Vector2(x + width - 120, y), new Vector2(120, 54));
        return info;
    }

    /// <summary>
    /// Makes an icon button at a place measured from the parent's top-left. FitCaption comes last,
    /// after Place has given the button its final size. The overload that takes an Image turns an
    /// existing panel into a button instead.
    /// </summary>
    private static QuillmereButton GameButton(EngineHost host, SceneObject parent, string name, string key, string icon, Vector2 at, Vector2 size, ButtonLook look)
    {
        var button = (QuillmereButton)UiFactory.IconTextButton(host, parent, name, key, icon, size, look);
        button.RectTransform.Place(at, size);
        UiFactory.FitCaption(button);
        return button;
    }

    /// <summary>A painting frame: a dark mount with a gold rim, the painting inside, and the lock over it.</summary>
    private static PuzzleFrame Frame(EngineHost host, SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        // The panel is both the mount and the object that carries PuzzleFrame, so hiding it hides
        // painting, lock and note.
        var mount = UiFactory.Panel(parent, name, UiStyle.Sea, 6f, 5f, UiStyle.Gold);
        mount.RectTransform.Place(centre, size, new Vector2(0.5f));
        var frame = mount.SceneObject.AddComponent<PuzzleFrame>();
        var painting = UiFactory.Create("Painting", mount.SceneObject).AddComponent<Image>();
        painting.RectTransform.Stretch();
        // The painting is 8 in from each side, clear of the 5 wide rim: a 312 by 416 frame shows
        // 296 by 400.
        painting.RectTransform.SizeDelta = new Vector2(-16, -16);
        painting.RaycastTarget = false;
        frame.painting = painting;
        var lockBack = UiFactory.Panel(mount.SceneObject, "Lock", new Color(22, 38, 62, 200), 44f, 3f, UiStyle.Gold);
        lockBack.RectTransform.AtCentre(Vector2.Zero, new Vector2(88, 88));
        lockBack.RaycastTarget = false;
        var lockIcon = MedalIcon.Add(lockBack.SceneObject, 30f);
        lockIcon.Sprite = host.Assets.GetAtlas("icons").TryGet("lock", out var ls) ? ls : null;
        // The lockIcon field is the whole disc, not the padlock image. The note is the disc's
        // child, so switching this one object controls both.
        frame.lockIcon = lockBack.SceneObject;
        var note = UiFactory.LocalizedText(lockBack.SceneObject, "Note", "PuzzleLockedNote", host.Assets.Fonts.Clear, 17, UiStyle.TextMuted);
        note.RectTransform.AtCentre(new Vector2(0, 70), new Vector2(size.X - 40, 40));
        note.RaycastTarget = false;
        return frame;
    }

    /// <summary>Five stars in a row from <paramref name="start"/> (the first's left edge, centred in height).</summary>
    private static PuzzleDifficulty Stars(EngineHost host, SceneObject parent, Vector2 start, float side, float step)
    {
        var atlas = host.Assets.GetAtlas("icons");
        Sprite? Icon(string name) => atlas.TryGet(name, out var sprite) ? sprite : null;
        var row = UiFactory.Create("Stars", parent);
        row.RectTransform.Place(start, new Vector2(step * 5, side), new Vector2(0f, 0.5f));
        var stars = row.AddComponent<PuzzleDifficulty>();
        // The three looks are handed to PuzzleDifficulty; the upper stars get no sprite here and
        // need one of these before they can show a rating.
        stars.fullStar = Icon("star");
        stars.halfStar = Icon("star_half");
        stars.emptyStar = Icon("star_empty");
        for (int i = 0; i < 5; i++)
        {
            // An empty star beneath each, so a half star reads as half of one.
            var under = UiFactory.Create("Under" + i, row).AddComponent<Image>();
            under.Sprite = stars.emptyStar;
            under.Color = UiStyle.ParchmentEdge;
            under.PreserveAspect = true;
            under.RaycastTarget = false;
            under.RectTransform.Place(new Vector2(i * step, 0), new Vector2(side, side));
            var star = UiFactory.Create("Star" + i, row).AddComponent<Image>();
            star.Color = UiStyle.Gold;
            star.PreserveAspect = true;
            star.RaycastTarget = false;
            star.RectTransform.Place(new Vector2(i * step, 0), new Vector2(side, side));
            // The list holds the upper stars alone, from left to right; the empty ones beneath are
            // fixed and stay out of it.
            stars.stars.Add(star);
        }
        return stars;
    }

    /// <summary>A green checkmark centred at <paramref name="centre"/> (from the parent's top-left).</summary>
    private static SceneObject Check(EngineHost host, SceneObject parent, Vector2 centre, float side)
    {
        var check = UiFactory.Create("Checkmark", parent).AddComponent<Image>();
        check.Sprite = host.Assets.GetAtlas("icons").TryGet("check", out var sprite) ? sprite : null;
        check.Color = new Color(46, 120, 46);
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        check.RectTransform.Place(centre, new Vector2(side, side), new Vector2(0.5f));
        return check.SceneObject;
    }

    /// <summary>Makes a panel a game button with the parchment screens' colours.</summary>
    private static QuillmereButton GameButton(Image back)
    {
        // The button shares the panel's object, so the panel is both the area to tap and the
        // graphic that takes the state colours.
        var button = back.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = back;
        button.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        return button;
    }
}
