using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Platforms;
using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.UI;

/// <summary>
/// The game's own leaderboard list, standing for a platform's leaderboard screen: an overlay above every screen whose
/// backdrop takes the pointer. A board shows its title and span (this week for the weekly challenge, all time for the
/// others), its top 25 with rank, name and score, and the player's row marked, or added below when it is further
/// down. Without a board it lists the three boards to choose from. Close, Escape and the pad's East close it.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    public const int TopRows = 25;
    public const float RowHeight = 40f, SheetWidth = 720f, SheetHeight = 600f, ListWidth = 620f, ListHeight = 340f;

    public Label titleLabel = null!, spanLabel = null!, statusLabel = null!;
    public SceneObject board = null!, boards = null!, header = null!;
    public ScrollRect scroll = null!;
    public SceneObject rowsContent = null!;
    public QuillmereButton closeButton = null!, allBoardsButton = null!;
    public List<QuillmereButton> boardButtons = new();
    public FadingGroup canvasGroup = null!;
    /// <summary>The rows of the last board shown, the player's own included; for the tests and the tour.</summary>
    public List<Row> rows = new();

    /// <summary>One row: its labels, and whether it is the player's.</summary>
    public sealed record Row(SceneObject Object, Label Rank, Label Name, Label Score, bool Own);

    public bool IsOpen => SceneObject.ActiveSelf;
    /// <summary>The board shown, or none while the list of boards shows.</summary>
    public string? Board { get; private set; }
    public LeaderboardTimeSpan Span { get; private set; }

    private ILeaderboardReads? reads;
    private bool openedFromList;
    private int request;
    private Tween? fade;

    /// <summary>Opens on a board and its span, or on the list of boards when <paramref name="key"/> is none.</summary>
    public void Open(string? key, LeaderboardTimeSpan span, ILeaderboardReads? source)
    {
        reads = source;
        openedFromList = false;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        if (SceneObject.Parent is { } parent && parent.FindChild("Toasts") is { } toasts) SceneObject.SiblingIndex = toasts.SiblingIndex;
        fade.KillIfActive();
        canvasGroup.Alpha = 0f;
        fade = canvasGroup.TweenAlpha(1f, 0.25f).SetEase(Ease.OutSine).SetLink(SceneObject);
        if (key == null) ShowBoards();
        else ShowBoard(key, span);
    }

    /// <summary>The back key: a board opened from the list goes back to it; otherwise the screen closes.</summary>
    public void Back()
    {
        if (Board != null && openedFromList) ShowBoards();
        else Close();
    }

    public void Close()
    {
        request++;
        fade.KillIfActive();
        SceneObject.SetActive(false);
        Host.UI.OfferDefaultSelection(null, false);
        Closed?.Invoke();
    }

    /// <summary>The screen closed; the screen beneath takes its selection back.</summary>
    public event Action? Closed;

    private void ShowBoards()
    {
        Board = null;
        var texts = Host.Localization;
        titleLabel.Text = texts.Get("Game", "LeaderboardBoards");
        spanLabel.Text = texts.Get("Game", "LeaderboardChoose");
        board.SetActive(false);
        boards.SetActive(true);
        allBoardsButton.SceneObject.SetActive(false);
        Offer(boardButtons[0].SceneObject);
    }

    /// <summary>A board from the list: the weekly challenge this week, the others all time.</summary>
    public void ShowListedBoard(string key)
    {
        ShowBoard(key, key == LeaderboardKeys.Challenge ? LeaderboardTimeSpan.Weekly : LeaderboardTimeSpan.AllTime);
        openedFromList = true;
        allBoardsButton.SceneObject.SetActive(true);
    }

    private void ShowBoard(string key, LeaderboardTimeSpan span)
    {
        Board = key;
        Span = span;
        var texts = Host.Localization;
        titleLabel.Text = texts.Get("Game", "LeaderboardTitle_" + key);
        spanLabel.Text = texts.Get("Game", span == LeaderboardTimeSpan.Weekly ? "LeaderboardWeekly" : "LeaderboardAllTime");
        boards.SetActive(false);
        board.SetActive(true);
        allBoardsButton.SceneObject.SetActive(false);
        ClearRows();
        header.SetActive(false);
        statusLabel.SceneObject.SetActive(true);
        statusLabel.Text = texts.Get("Game", reads == null ? "LeaderboardUnavailable" : "LeaderboardLoading");
        Offer(closeButton.SceneObject);
        if (reads == null) return;
        int asked = ++request;
        reads.GetBoard(key, span, TopRows, (top, own) =>
        {
            // An answer for a board the player has since left is dropped.
            if (asked == request && IsOpen) ShowRows(top, own);
        });
    }

    /// <summary>The rows of a board: the top ones, the player's marked; the player's own below them when further down.</summary>
    public void ShowRows(IReadOnlyList<HighScoreEntry> top, HighScoreEntry? own)
    {
        ClearRows();
        bool empty = top.Count == 0;
        statusLabel.SceneObject.SetActive(empty);
        header.SetActive(!empty);
        if (empty) statusLabel.Text = Host.Localization.Get("Game", "LeaderboardEmpty");
        bool ownShown = false;
        float y = 0f;
        foreach (var entry in top)
        {
            bool mine = own is { } o && entry.rank == o.rank && entry.userID == o.userID;
            ownShown |= mine;
            AddRow(entry, mine, y);
            y += RowHeight + 4f;
        }
        if (own is { } me && !ownShown)
        {
            var gap = UiFactory.Text(rowsContent, "Gap", Host.Assets.Fonts.Pixel, 22, UiStyle.InkSoft);
            gap.Text = "...";
            gap.RectTransform.Place(new Vector2(0, y), new Vector2(ListWidth, 24));
            y += 28f;
            AddRow(me, true, y);
            y += RowHeight + 4f;
        }
        rowsContent.RectTransform.SizeDelta = new Vector2(ListWidth, MathF.Max(y, ListHeight));
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f;
    }

    private void AddRow(HighScoreEntry entry, bool own, float y)
    {
        var fonts = Host.Assets.Fonts;
        var back = UiFactory.Panel(rowsContent, "Row" + entry.rank, own ? UiStyle.GoldLight : (rows.Count % 2 == 0 ? UiStyle.ParchmentShade : new Color(224, 208, 176)),
            8f, own ? 2f : 0f, UiStyle.Gold);
        back.RectTransform.Place(new Vector2(0, y), new Vector2(ListWidth, RowHeight));
        back.RaycastTarget = false;
        var rank = UiFactory.Text(back.SceneObject, "Rank", fonts.Pixel, 22, UiStyle.Ink);
        rank.RectTransform.Place(new Vector2(8, 0), new Vector2(70, RowHeight));
        rank.Text = entry.rank.ToString(CultureInfo.InvariantCulture) + ".";
        var name = UiFactory.Text(back.SceneObject, "Name", own ? fonts.Get("clear-bold") : fonts.Clear, 20, UiStyle.Ink, HorizontalAlignment.Left);
        name.RectTransform.Place(new Vector2(92, 0), new Vector2(360, RowHeight));
        name.WordWrap = false;
        // A player's name is plain text: what looks like markup in it is shown as it stands.
        name.RichText = false;
        name.Text = string.IsNullOrEmpty(entry.displayName) ? Host.Localization.Get("Game", "NA") : entry.displayName;
        var score = UiFactory.Text(back.SceneObject, "Score", fonts.Pixel, 22, UiStyle.Ink, HorizontalAlignment.Right);
        score.RectTransform.Place(new Vector2(ListWidth - 168, 0), new Vector2(150, RowHeight));
        score.Text = entry.score.ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { rank, name, score }) label.RaycastTarget = false;
        rows.Add(new Row(back.SceneObject, rank, name, score, own));
    }

    private void ClearRows()
    {
        foreach (var child in rowsContent.Children.ToList()) child.Destroy();
        rows.Clear();
    }

    private void Offer(SceneObject control) => Host.UI.OfferDefaultSelection(control, Input.ControllerInputManager.connected);

    // The arrows and the page keys scroll a long board.
    protected override void Update()
    {
        if (Board == null) return;
        var input = Host.Input;
        float step = 0f;
        if (input.GetKeyRepeat(Key.Down)) step = RowHeight;
        if (input.GetKeyRepeat(Key.Up)) step = -RowHeight;
        if (input.GetKeyRepeat(Key.PageDown)) step = ListHeight;
        if (input.GetKeyRepeat(Key.PageUp)) step = -ListHeight;
        if (step != 0f) scroll.SetOffset(scroll.Offset + new Vector2(0, step));
    }

    protected override void OnDestroy() => fade.KillIfActive();

    /// <summary>Builds the hidden screen under the canvas: backdrop, sheet, board page, list of boards, close button.</summary>
    public static LeaderboardScreen Create(EngineHost host, SceneObject canvas)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("LeaderboardScreen", canvas);
        root.RectTransform.Stretch();
        var screen = root.AddComponent<LeaderboardScreen>();
        screen.canvasGroup = root.AddComponent<FadingGroup>();
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(SheetWidth, SheetHeight));
        var s = sheet.SceneObject;
        var medal = UiFactory.Panel(s, "Emblem", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        medal.RectTransform.Place(new Vector2(SheetWidth / 2, 0), new Vector2(80, 80), new Vector2(0.5f));
        var emblem = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
        emblem.Sprite = atlas.TryGet("leaderboard", out var podium) ? podium : null;
        emblem.PreserveAspect = true;
        emblem.Color = UiStyle.GoldLight;
        emblem.RaycastTarget = false;
        emblem.RectTransform.Stretch();
        emblem.RectTransform.SizeDelta = new Vector2(-24, -24);
        screen.titleLabel = UiFactory.Text(s, "Title", fonts.Pixel, 36, UiStyle.Ink);
        screen.titleLabel.RectTransform.Place(new Vector2(SheetWidth / 2, 74), new Vector2(SheetWidth - 80, 46), new Vector2(0.5f));
        screen.titleLabel.WordWrap = false;
        screen.spanLabel = UiFactory.Text(s, "Span", fonts.Clear, 20, UiStyle.InkSoft);
        screen.spanLabel.RectTransform.Place(new Vector2(SheetWidth / 2, 112), new Vector2(SheetWidth - 80, 28), new Vector2(0.5f));
        var divider = UiFactory.Panel(s, "Divider", UiStyle.Gold);
        divider.RectTransform.Place(new Vector2(SheetWidth / 2, 134), new Vector2(220, 3), new Vector2(0.5f));

        // One board: the column heads, the rows, and a line while the board is on its way or empty.
        screen.board = UiFactory.Create("Board", s);
        screen.board.RectTransform.Stretch();
        float left = (SheetWidth - ListWidth) / 2;
        screen.header = UiFactory.Create("Header", screen.board);
        screen.header.RectTransform.Place(new Vector2(left, 146), new Vector2(ListWidth, 26));
        foreach (var (key, x, w, align) in new[] { ("LeaderboardRank", 8f, 70f, HorizontalAlignment.Center), ("LeaderboardName", 92f, 360f, HorizontalAlignment.Left),
                     ("LeaderboardScore", ListWidth - 168, 150f, HorizontalAlignment.Right) })
        {
            var head = UiFactory.LocalizedText(screen.header, key, key, fonts.Get("clear-bold"), 17, UiStyle.InkSoft, align);
            head.RectTransform.Place(new Vector2(x, 0), new Vector2(w, 26));
        }
        var viewport = UiFactory.Panel(screen.board, "Viewport", new Color(0, 0, 0, 0));
        viewport.RectTransform.Place(new Vector2(left, 178), new Vector2(ListWidth, ListHeight));
        viewport.SceneObject.AddComponent<RectMask>();
        screen.rowsContent = UiFactory.Create("Rows", viewport.SceneObject);
        screen.rowsContent.RectTransform.Place(Vector2.Zero, new Vector2(ListWidth, ListHeight));
        screen.scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        screen.scroll.Content = screen.rowsContent.RectTransform;
        screen.scroll.Viewport = viewport.RectTransform;
        screen.statusLabel = UiFactory.Text(screen.board, "Status", fonts.Clear, 21, UiStyle.InkSoft);
        screen.statusLabel.RectTransform.Place(new Vector2(left, 240), new Vector2(ListWidth, 90));

        // The list of boards.
        screen.boards = UiFactory.Create("Boards", s);
        screen.boards.RectTransform.Stretch();
        for (int i = 0; i < LeaderboardKeys.All.Count; i++)
        {
            string key = LeaderboardKeys.All[i];
            string icon = key == LeaderboardKeys.Challenge ? "challenge" : key == LeaderboardKeys.Skirmish ? "skirmish" : "campaign";
            var button = (QuillmereButton)UiFactory.IconTextButton(host, screen.boards, "Board_" + key, "LeaderboardTitle_" + key, icon,
                new Vector2(360, 60), ButtonLook.Parchment);
            button.RectTransform.Place(new Vector2(SheetWidth / 2, 200 + i * 80), new Vector2(360, 60), new Vector2(0.5f, 0f));
            button.OnClick.AddListener(() =>
            {
                Audio.GameAudioManager.PlaySfx(Audio.AudioClipType.Click, 0f, false);
                screen.ShowListedBoard(key);
            });
            screen.boardButtons.Add(button);
        }

        screen.closeButton = (QuillmereButton)UiFactory.IconTextButton(host, s, "CloseButton", "LeaderboardClose", "close", new Vector2(200, 54), ButtonLook.Gold);
        screen.closeButton.RectTransform.Place(new Vector2(SheetWidth / 2, SheetHeight - 34), new Vector2(200, 54), new Vector2(0.5f, 1f));
        screen.closeButton.OnClick.AddListener(() =>
        {
            Audio.GameAudioManager.PlaySfx(Audio.AudioClipType.ClickAlternative, 0f, false);
            screen.Close();
        });
        screen.allBoardsButton = (QuillmereButton)UiFactory.IconTextButton(host, s, "AllBoardsButton", "LeaderboardAllBoards", "back", new Vector2(200, 54), ButtonLook.Sea);
        screen.allBoardsButton.RectTransform.Place(new Vector2(40, SheetHeight - 34), new Vector2(200, 54), new Vector2(0f, 1f));
        screen.allBoardsButton.OnClick.AddListener(() =>
        {
            Audio.GameAudioManager.PlaySfx(Audio.AudioClipType.Click, 0f, false);
            screen.ShowBoards();
        });
        root.SetActive(false);
        return screen;
    }
}
