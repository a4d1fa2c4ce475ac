using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The compendium: a leather-bound book whose spread holds twenty entries a page, ribbon tabs for the five peoples
/// and the shared structures along its top, page numbers and corner arrows, a button that marks everything read,
/// and the detail page of one entry across the spread. In a tall window the book shows its left page alone.
/// </summary>
public sealed class GameCompendiumView : InteractiveView
{
    public const int EntriesPerPage = 20;
    public static readonly Vector2 LandscapePage = new(540, 580);
    public static readonly Vector2 PortraitPage = new(620, 1080);
    public const float CoverMargin = 16f;
    public const float TabTuck = 25f;

    public QuillmereButton closeButton = null!, pageNextButton = null!, pagePreviousButton = null!, markAllButton = null!, detailBackButton = null!;
    /// <summary>The six tabs: the peoples Europeans, Nordics, Asia, Slavic and MiddleEastern, then the shared structures.</summary>
    public readonly List<QuillmereButton> factionsTabs = new();
    public RectTransform book = null!;
    public BookAnimator bookAnimator = null!;
    public CompendiumDetails compendiumDetails = null!;
    public Label pageLeftNumber = null!, pageRightNumber = null!;
    /// <summary>The name of the tab on show, above the left page.</summary>
    public Label tabTitle = null!;
    public SceneObject leftSideEntries = null!, rightSideEntries = null!;
    public FadingGroup detailsCanvasGroup = null!, leftSideEntriesCanvasGroup = null!, rightSideEntriesCanvasGroup = null!;
    public FadingGroup leftHalf = null!, rightHalf = null!;
    /// <summary>The book's buttons (close, mark all, the corner arrows, back to the list): they fade as the book opens and shuts.</summary>
    public FadingGroup controls = null!;
    public Color selectedColor = UiStyle.Parchment, unselectedColor = new(150, 132, 104);
    public readonly List<CompendiumEntry> AllEntries = new();
    public bool IsInitialized => AllEntries.Count > 0;

    private readonly List<Image> tabImages = new();
    private RectTransform leftPage = null!, rightPage = null!, tabsRow = null!;
    private GridLayoutGroup leftGrid = null!, rightGrid = null!;
    private RectTransform details = null!;
    private readonly List<(RectTransform leaf, Vector2 offset)> leaves = new();

    public bool Horizontal { get; private set; } = true;
    public Vector2 PageSize => Horizontal ? LandscapePage : PortraitPage;

    /// <summary>Where the open book stands: the spread's middle in a wide window, the left page's middle in a tall one.</summary>
    public float OpenBookX => Horizontal ? 0f : PageSize.X / 2f * book.LocalScale.X;
    /// <summary>Where the shut book stands: its cover, lying over the right page, in the middle.</summary>
    public float ShutBookX => -PageSize.X / 2f * book.LocalScale.X;

    public override void ButtonInteractable(bool interactable)
    {
        closeButton.Interactable = pageNextButton.Interactable = pagePreviousButton.Interactable = interactable;
        foreach (var e in AllEntries) e.Interactable = interactable;
    }

    /// <summary>Creates an entry under the left page and appends it to <see cref="AllEntries"/>.</summary>
    public CompendiumEntry CreateEntry(string nameKey, BaseObject template, PlayableFactionType? people)
    {
        var entry = CompendiumEntry.Create(Host, leftSideEntries, "Entry" + AllEntries.Count, leftGrid.CellSize);
        entry.Init(nameKey, template, people);
        entry.SceneObject.SetActive(false);
        AllEntries.Add(entry);
        return entry;
    }

    public Image TabImage(int index) => tabImages[index];

    /// <summary>Lays the book out for a wide window (a spread) or a tall one (the left page alone, taller).</summary>
    public void Arrange(bool horizontal)
    {
        Horizontal = horizontal;
        var page = PageSize;
        book.SizeDelta = new Vector2(page.X * 2f + CoverMargin * 2f, page.Y + CoverMargin * 2f);
        book.AnchoredPosition = new Vector2(book.AnchoredPosition.X, horizontal ? 22f : 30f);
        Place(leftPage, new Vector2(-page.X / 2f, 0f), page);
        Place(rightPage, new Vector2(page.X / 2f, 0f), page);
        foreach (var (leaf, offset) in leaves)
            Place(leaf, new Vector2(MathF.Sign(offset.X) * page.X / 2f + offset.X, offset.Y), page);
        rightHalf.SceneObject.SetActive(horizontal);
        bookAnimator.PageSize = page;
        bookAnimator.SinglePage = !horizontal;
        var cell = horizontal ? new Vector2(100, 112) : new Vector2(140, 180);
        foreach (var grid in new[] { leftGrid, rightGrid })
        {
            grid.CellSize = cell;
            grid.ConstraintCount = horizontal ? 5 : 4;
        }
        Place(leftSideEntries.RectTransform, new Vector2(-page.X / 2f, 8f), page - new Vector2(40, 124));
        Place(rightSideEntries.RectTransform, new Vector2(page.X / 2f, 8f), page - new Vector2(40, 124));
        // Entries made for the other shape keep their contents and take the new cell size.
        foreach (var e in AllEntries) e.RectTransform.SizeDelta = cell;
        if (horizontal) Place(details, Vector2.Zero, new Vector2(page.X * 2f, page.Y));
        else Place(details, new Vector2(-page.X / 2f, 36f), page - new Vector2(0, 72));
        compendiumDetails.Arrange(horizontal, 0.46f);
        FitToWindow();

        float top = -page.Y / 2f, bottom = page.Y / 2f;
        Place(tabTitle.RectTransform, new Vector2(-page.X / 2f, top + 34f), new Vector2(page.X - 160f, 36f));
        Place(pageLeftNumber.RectTransform, new Vector2(-page.X / 2f, bottom - 30f), new Vector2(80, 28));
        Place(pageRightNumber.RectTransform, new Vector2(page.X / 2f, bottom - 30f), new Vector2(80, 28));
        Place(pagePreviousButton.RectTransform, new Vector2(-page.X + 46f, bottom - 34f), pagePreviousButton.RectTransform.SizeDelta);
        Place(pageNextButton.RectTransform, horizontal ? new Vector2(page.X - 46f, bottom - 34f) : new Vector2(-46f, bottom - 34f),
            pageNextButton.RectTransform.SizeDelta);
        Place(detailBackButton.RectTransform, new Vector2(-page.X + 92f, top + 34f), detailBackButton.RectTransform.SizeDelta);
        // Beside the spread in a wide window; in a tall one the page's own top corner, the window's edge being near.
        Place(closeButton.RectTransform, horizontal ? new Vector2(page.X + CoverMargin + 44f, top + 30f) : new Vector2(-50f, top + 44f),
            closeButton.RectTransform.SizeDelta);
        if (closeButton.buttonLabel != null) closeButton.buttonLabel.Color = horizontal ? UiStyle.TextLight : UiStyle.InkSoft;
        Place(markAllButton.RectTransform, new Vector2(horizontal ? 0f : -page.X / 2f, bottom + CoverMargin + 2f), markAllButton.RectTransform.SizeDelta);
        Place(tabsRow, new Vector2(horizontal ? 0f : -page.X / 2f, top - CoverMargin), new Vector2(horizontal ? page.X * 2f : page.X, 64f));
        float step = horizontal ? 112f : 96f;
        for (int i = 0; i < factionsTabs.Count; i++)
        {
            var rt = factionsTabs[i].RectTransform;
            rt.AnchoredPosition = new Vector2((i - (factionsTabs.Count - 1) / 2f) * step - (horizontal ? 60f : 0f), rt.AnchoredPosition.Y);
        }
    }

    private Vector2 fittedTo;

    /// <summary>Scales the book down when the window holds less than the book and its tabs and buttons.</summary>
    private void FitToWindow()
    {
        var room = RectTransform.Rect.Size;
        fittedTo = room;
        var need = new Vector2(Horizontal ? book.SizeDelta.X + 130f : PageSize.X + 60f, book.SizeDelta.Y + 110f);
        float scale = MathF.Min(1f, MathF.Min(room.X / need.X, room.Y / need.Y));
        book.LocalScale = new Vector2(scale > 0f ? scale : 1f);
    }

    protected override void LateUpdate()
    {
        if (RectTransform.Rect.Size != fittedTo) FitToWindow();
    }

    private static void Place(RectTransform rt, Vector2 centre, Vector2 size)
    {
        rt.SetAnchor(new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
    }

    // ---- Building the view ---------------------------------------------------------------------------------

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        Sprite? Icon(string n) => atlas.TryGet(n, out var sp) ? sp : null;
        var root = ViewRoot.Create(nameof(GameCompendiumView), true);
        var view = root.AddComponent<GameCompendiumView>();

        var bookObj = UiFactory.Create("Book", root);
        view.book = bookObj.RectTransform;
        view.book.SetAnchor(new Vector2(0.5f));

        // Ribbon tabs sit behind the cover; a tab drops out of sight by sliding down behind it.
        var tabs = UiFactory.Create("Tabs", bookObj);
        view.tabsRow = tabs.RectTransform;
        PlayableFactionType?[] tabPeoples = [.. Enum.GetValues<PlayableFactionType>().Select(p => (PlayableFactionType?)p), null];
        foreach (var people in tabPeoples)
        {
            string name = people?.ToString() ?? "Shared";
            var tab = UiFactory.Panel(tabs, "Tab" + name, view.unselectedColor, 10f, 2f, UiStyle.ParchmentEdge);
            var trt = tab.RectTransform;
            trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
            trt.Pivot = new Vector2(0.5f, 1f);
            trt.SizeDelta = new Vector2(92, 74);
            trt.AnchoredPosition = new Vector2(0, 12f);
            var band = UiFactory.Panel(tab.SceneObject, "Band", BandColor(people), 8f);
            band.RectTransform.AtCentre(new Vector2(0, -26), new Vector2(80, 12));
            band.RaycastTarget = false;
            var glyph = UiFactory.Create("Icon", tab.SceneObject).AddComponent<Image>();
            glyph.Sprite = Icon(people is { } p ? States.GameFactionState.IconOf(p) : "island");
            glyph.PreserveAspect = true;
            glyph.Color = UiStyle.Ink;
            glyph.RaycastTarget = false;
            glyph.RectTransform.AtCentre(new Vector2(0, -2), new Vector2(36, 36));
            var button = tab.SceneObject.AddComponent<QuillmereButton>();
            button.TargetGraphic = tab;
            button.Colors = new ColorBlock(Color.White, new Color(255, 246, 226), new Color(220, 206, 180),
                new Color(255, 240, 210), new Color(200, 200, 200, 200), 0.08f);
            view.factionsTabs.Add(button);
            view.tabImages.Add(tab);
        }

        // The two halves of the binding: cover, the edges of the page stack and the page.
        view.leftHalf = view.Half(bookObj, "LeftHalf", -1, out view.leftPage);
        view.rightHalf = view.Half(bookObj, "RightHalf", 1, out view.rightPage);

        view.tabTitle = UiFactory.Text(view.leftHalf.SceneObject, "TabTitle", fonts.Pixel, 26f, UiStyle.Ink);
        view.tabTitle.WordWrap = false;
        view.tabTitle.AutoSize = true;
        view.tabTitle.MinFontSize = 16f;
        view.tabTitle.MaxFontSize = 26f;
        view.pageLeftNumber = UiFactory.Text(view.leftHalf.SceneObject, "PageLeftNumber", fonts.Clear, 18f, UiStyle.InkSoft);
        view.pageRightNumber = UiFactory.Text(view.rightHalf.SceneObject, "PageRightNumber", fonts.Clear, 18f, UiStyle.InkSoft);

        (view.leftSideEntries, view.leftSideEntriesCanvasGroup, view.leftGrid) = Entries(bookObj, "LeftSideEntries");
        (view.rightSideEntries, view.rightSideEntriesCanvasGroup, view.rightGrid) = Entries(bookObj, "RightSideEntries");

        var detailsObj = UiFactory.Create("DetailsPanel", bookObj);
        view.details = detailsObj.RectTransform;
        view.detailsCanvasGroup = detailsObj.AddComponent<FadingGroup>();
        view.compendiumDetails = CompendiumDetailsBuilder.Build(host, detailsObj);
        detailsObj.SetActive(false);

        var controls = UiFactory.Create("Controls", bookObj);
        controls.RectTransform.Stretch();
        view.controls = controls.AddComponent<FadingGroup>();
        view.pagePreviousButton = HudWidgets.IconButton(controls, "PagePreviousButton", "previous", "CompendiumPrevious", 44);
        view.pageNextButton = HudWidgets.IconButton(controls, "PageNextButton", "next", "CompendiumNext", 44);
        // The arrows' captions sit on the page: ink, not the HUD's light text.
        foreach (var arrow in new[] { view.pagePreviousButton, view.pageNextButton })
            if (arrow.buttonLabel != null) arrow.buttonLabel.Color = UiStyle.InkSoft;
        view.detailBackButton = (QuillmereButton)UiFactory.IconTextButton(host, controls, "DetailBackButton", "CompendiumContents", "back",
            new Vector2(150, 44), ButtonLook.Sea);
        view.detailBackButton.SceneObject.SetActive(false);
        view.closeButton = HudWidgets.IconButton(controls, "CloseButton", "close", "ScreenClose", 48);
        view.markAllButton = (QuillmereButton)UiFactory.IconTextButton(host, controls, "MarkAllButton", "CompendiumMarkAllRead", "check",
            new Vector2(250, 46), ButtonLook.Gold);

        var animator = UiFactory.Create("BookAnimator", bookObj);
        animator.RectTransform.Stretch();
        view.bookAnimator = animator.AddComponent<BookAnimator>();
        view.bookAnimator.LeftHalf = view.leftHalf;
        view.bookAnimator.CoverMargin = CoverMargin;
        view.bookAnimator.Emblem = Icon("compendium");

        view.Arrange(true);
        return root;
    }

    private static Color BandColor(PlayableFactionType? people) =>
        people is { } p && GameApplication.Instance?.worldLooks is { } looks ? looks.People(p) : people == null ? CompendiumLook.SharedPlate : UiStyle.Gold;

    private FadingGroup Half(SceneObject book, string name, int side, out RectTransform page)
    {
        var half = UiFactory.Create(name, book);
        half.RectTransform.Stretch();
        var group = half.AddComponent<FadingGroup>();
        var cover = UiFactory.Panel(half, "Cover", BookAnimator.Leather, 18f, 3f, BookAnimator.LeatherDark);
        var crt = cover.RectTransform;
        crt.AnchorMin = new Vector2(side < 0 ? 0f : 0.5f, 0f);
        crt.AnchorMax = new Vector2(side < 0 ? 0.5f : 1f, 1f);
        // Each half reaches a little past the spine, so the two meet without a gap.
        crt.SizeDelta = new Vector2(12, 0);
        // Stacked leaves under the page: its thickness at the outer edge and the foot.
        for (int i = 3; i >= 1; i--)
        {
            var leaf = UiFactory.Panel(half, "Leaf" + i, i % 2 == 0 ? BookAnimator.PaperShade : new Color(226, 210, 178), 6f);
            leaf.RaycastTarget = false;
            leaves.Add((leaf.RectTransform, new Vector2(side * i * 2.5f, i * 2f)));
        }
        var paper = UiFactory.Panel(half, "Page", BookAnimator.Paper, 6f, 1f, BookAnimator.PaperShade);
        paper.RaycastTarget = false;
        page = paper.RectTransform;
        // The page curves into the spine: a soft shade along its inner edge.
        for (int i = 0; i < 6; i++)
        {
            var shade = UiFactory.Panel(paper.SceneObject, "Fold" + i, new Color(90, 62, 30, (byte)(46 - i * 7)));
            var srt = shade.RectTransform;
            srt.AnchorMin = new Vector2(side < 0 ? 1f : 0f, 0f);
            srt.AnchorMax = new Vector2(side < 0 ? 1f : 0f, 1f);
            srt.Pivot = new Vector2(side < 0 ? 1f : 0f, 0.5f);
            srt.SizeDelta = new Vector2(4 + i * 5, 0);
            shade.RaycastTarget = false;
        }
        return group;
    }

    private static (SceneObject, FadingGroup, GridLayoutGroup) Entries(SceneObject book, string name)
    {
        var obj = UiFactory.Create(name, book);
        var group = obj.AddComponent<FadingGroup>();
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.Spacing = new Vector2(2, 0);
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        return (obj, group, grid);
    }
}
