/*
 * Builds the weekly challenge screen and keeps references to the widgets whose content changes.
 * Build creates the object tree, stores those widgets in the view's fields and returns the root;
 * ButtonInteractable and AddObjectiveLine use these fields, so they need Build to have run. The
 * texts, stocks and standings get no values here, only places. Positions are fixed numbers: a
 * sheet with three columns, a pill above it, buttons at the foot and two hidden boxes. Three pairs
 * share one spot, so a caller has to show one of each: Play or Resume, objectives or the "no
 * orders" text, score card or "no standing".
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The weekly challenge: the week's people with its ruler, the starting stocks and the first orders, the time left in
/// the week, the player's own standing with the top three and an explanation in boxes above their buttons, and Play
/// (or Resume) with the time until the next game may start.
/// </summary>
public sealed class GameChallengeView : InteractiveView
{
    /// <summary>
    /// The columns are not derived from the width: the rules stand at x 310 and 790, and the last
    /// column ends at 820 + 222 = 1042. A new width therefore needs new column numbers, while the
    /// height feeds the sheet's position and the length of the rules.
    /// </summary>
    public const float SheetWidth = 1080f, SheetHeight = 440f;
    /// <summary>
    /// Distance from the top of a layout 720 high. The pill above is centred at 112 and 40 high, so
    /// it ends at 132 and leaves a gap of 24.
    /// </summary>
    private const float SheetTop = 156f;
    /// <summary>
    /// The order here is the order on screen and in the resources list. The number of entries sets
    /// the cell width, so a sixth stock would narrow each cell from 84 to 70.
    /// </summary>
    public static readonly ResourceType[] ShownStocks =
        [ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants];

    public Button backButton = null!;
    public QuillmereButton startChallengeButton = null!, resumeChallengeButton = null!, infoButton = null!, leaderboardButton = null!;
    public Label weeklyReset = null!, dayReset = null!;
    public Label myName = null!, myRank = null!, myScore = null!;
    /// <summary>
    /// Separate groups, so each part can fade by itself. The score card hangs on the sheet and not
    /// under GameInfo, so fading gameInfoCanvas covers the first two columns and leaves the
    /// standing and its two buttons alone.
    /// </summary>
    public FadingGroup scoreCardCanvas = null!, loaderIconCanvas = null!, gameInfoCanvas = null!;
    public KingSwapper kingSwapper = null!;
    public ChallengeModeLeaderboard leaderboard = null!;
    public PuzzleFaction faction = null!;
    /// <summary>
    /// Filled once by Build, one entry per ShownStocks item, so resources[i] shows ShownStocks[i].
    /// </summary>
    public List<ResourceUI> resources = new();
    /// <summary>The container of the first task's objective lines, made anew at each set-up.</summary>
    public SceneObject objectivesContent = null!;
    /// <summary>Shown in place of the objectives when the week's level has no task.</summary>
    public SceneObject noObjectives = null!;
    /// <summary>Stands in the standing's place while the player has no score this week.</summary>
    public SceneObject noStanding = null!;
    public Hoverbox leaderboardBox = null!, infoBox = null!;

    /// <summary>
    /// Sets Play and Resume alike, without regard to which one is shown or to the day's countdown.
    /// A caller that wants Play locked for another reason has to lock it again after passing true.
    /// </summary>
    public override void ButtonInteractable(bool interactable)
    {
        backButton.Interactable = interactable;
        startChallengeButton.Interactable = resumeChallengeButton.Interactable = interactable;
        infoButton.Interactable = leaderboardButton.Interactable = interactable;
    }

    /// <summary>A new line for one objective of the first task, under <see cref="objectivesContent"/>.</summary>
    public QuestMenuItem AddObjectiveLine(EngineHost host, int index)
    {
        // Earlier lines are not removed here, and a repeated index would put two lines on the same
        // spot. Lines are 38 high at steps of 44, so in the 240 of the container the fifth (index
        // 4) ends at 214, and a sixth would end at 258, past its foot.
        var line = QuestMenuItem.Build(host, objectivesContent);
        line.RectTransform.Place(new Vector2(0, index * 44f), new Vector2(objectivesContent.RectTransform.SizeDelta.X, 38f));
        return line;
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        // A name the atlas lacks gives null, so the screen is still built, without that picture.
        Sprite? Icon(string name) => atlas.TryGet(name, out var sprite) ? sprite : null;
        var root = ViewRoot.Create(nameof(GameChallengeView), false);
        // The component is added before its widgets exist; its fields are null until the lines
        // below assign them.
        var view = root.AddComponent<GameChallengeView>();

        var title = UiFactory.LocalizedText(root, "Title", "WeeklyChallenge", fonts.Pixel, 52, UiStyle.GoldLight);
        title.RectTransform.Place(new Vector2(640, 56), new Vector2(900, 64), new Vector2(0.5f));
        title.WordWrap = false;
        var pill = UiFactory.Panel(root, "WeekLeft", UiStyle.Sea, 18f, 2f, UiStyle.Gold);
        pill.RectTransform.Place(new Vector2(640, 112), new Vector2(520, 40), new Vector2(0.5f));
        UiFactory.LeftIcon(pill.SceneObject, Icon("hourglass"), UiStyle.GoldLight, 24f, 16f);
        view.weeklyReset = UiFactory.Text(pill.SceneObject, "Countdown", fonts.Clear, 20, UiStyle.TextLight);
        view.weeklyReset.RectTransform.Stretch();
        // The label is stretched, so this is a difference from the pill's width: 520 - 60 = 460.
        // Together with the shift of 14 to the right it keeps the text clear of the hourglass.
        view.weeklyReset.RectTransform.SizeDelta = new Vector2(-60, 0);
        view.weeklyReset.RectTransform.AnchoredPosition = new Vector2(14, 0);
        view.weeklyReset.WordWrap = false;

        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(SheetWidth, SheetHeight));
        // Turns a distance from the top into an offset from the middle: the sheet's centre lies at
        // 156 + 220 = 376, which is 16 below the middle at 360.
        sheet.RectTransform.AnchoredPosition = new Vector2(0, SheetTop + SheetHeight / 2 - 360);
        // The shadow is a separate object under the root and doesn't follow the sheet, so it is
        // moved too, to 24, which is 8 lower than the sheet.
        root.FindChild("SheetShadow")!.RectTransform.AnchoredPosition = new Vector2(0, SheetTop + SheetHeight / 2 - 352);
        var s = sheet.SceneObject;

        // The week's level, faded in once it is known.
        var info = UiFactory.Create("GameInfo", s);
        info.RectTransform.Stretch();
        view.gameInfoCanvas = info.AddComponent<FadingGroup>();
        view.kingSwapper = EndScreenParts.KingMedal(host, info, Vector2.Zero, 150f, 44f, UiStyle.Gold);
        view.kingSwapper.RectTransform.Place(new Vector2(160, 132), new Vector2(150, 150), new Vector2(0.5f));
        var peopleCaption = UiFactory.LocalizedText(info, "PeopleCaption", "ChallengePeopleOfWeek", fonts.Clear, 18, UiStyle.InkSoft);
        peopleCaption.RectTransform.Place(new Vector2(160, 240), new Vector2(250, 26), new Vector2(0.5f));
        var peopleRow = UiFactory.Create("People", info);
        // Medal, caption and this row share the centre line x = 160; at 240 wide the row runs from
        // 40 to 280, short of the rule at 310.
        peopleRow.RectTransform.Place(new Vector2(160, 276), new Vector2(240, 44), new Vector2(0.5f));
        var peopleIcon = UiFactory.LeftIcon(peopleRow, null, UiStyle.Ink, 34f, 14f);
        var peopleName = UiFactory.Text(peopleRow, "Name", fonts.Pixel, 26, UiStyle.Ink, HorizontalAlignment.Left);
        peopleName.RectTransform.Place(new Vector2(58, 0), new Vector2(182, 44));
        peopleName.WordWrap = false;
        view.faction = peopleRow.AddComponent<PuzzleFaction>();
        view.faction.faction = peopleIcon;
        view.faction.title = peopleName;
        var modeNote = UiFactory.LocalizedText(info, "Note", "ChallengeNote", fonts.Clear, 17, UiStyle.InkSoft, HorizontalAlignment.Center, VerticalAlignment.Top);
        modeNote.RectTransform.Place(new Vector2(36, 320), new Vector2(250, 90));
        Rule(info, 310f);

        // The starting stocks and the first orders.
        const float mx = 340f, mw = 420f;
        // The middle column runs from 340 to 760, 30 away from the rules on either side.
        Caption(host, info, "StocksCaption", "ChallengeStartingStocks", new Vector2(mx, 34), mw);
        var stocks = UiFactory.Panel(info, "Stocks", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        stocks.RectTransform.Place(new Vector2(mx, 66), new Vector2(mw, 48));
        // 420 / 5 = 84, so the stocks start at 0, 84, 168, 252 and 336 and fill the panel exactly.
        float cell = mw / ShownStocks.Length;
        for (int i = 0; i < ShownStocks.Length; i++)
        {
            var stock = ResourceUI.Create(stocks.SceneObject, ShownStocks[i] + "Stock", ShownStocks[i], 22f, new Vector2(cell, 40));
            stock.RectTransform.Place(new Vector2(i * cell, 4), new Vector2(cell, 40));
            stock.iconSize = 20;
            view.resources.Add(stock);
        }
        Caption(host, info, "OrdersCaption", "ChallengeFirstOrders", new Vector2(mx, 136), mw);
        view.objectivesContent = UiFactory.Create("Objectives", info);
        view.objectivesContent.RectTransform.Place(new Vector2(mx, 168), new Vector2(mw, 240));
        var none = UiFactory.LocalizedText(info, "NoObjectives", "ChallengeNoOrders", fonts.Clear, 19, UiStyle.InkSoft, HorizontalAlignment.Left);
        // Same corner and height as the first objective line, so the text stands where that line
        // would be.
        none.RectTransform.Place(new Vector2(mx, 168), new Vector2(mw, 38));
        view.noObjectives = none.SceneObject;
        none.SceneObject.SetActive(false);
        Rule(info, 790f);

        // The player's standing, and the two boxes' buttons.
        const float rx = 820f, rw = 222f;
        var card = UiFactory.Create("ScoreCard", s);
        card.RectTransform.Place(new Vector2(rx, 24), new Vector2(rw, 190));
        view.scoreCardCanvas = card.AddComponent<FadingGroup>();
        Caption(host, card, "Caption", "ChallengeYourBest", new Vector2(0, 10), rw);
        // The corner radius of 34 is half the side of 68, which makes the panel a circle.
        var medal = UiFactory.Panel(card, "RankMedal", UiStyle.Sea, 34f, 3f, UiStyle.Gold);
        medal.RectTransform.Place(new Vector2(0, 50), new Vector2(68, 68));
        view.myRank = UiFactory.Text(medal.SceneObject, "Rank", fonts.Pixel, 26, UiStyle.GoldLight);
        view.myRank.RectTransform.Stretch();
        view.myRank.WordWrap = false;
        view.myName = UiFactory.Text(card, "Name", fonts.Get("clear-bold"), 21, UiStyle.Ink, HorizontalAlignment.Left);
        // The text starts at 80, past the medal's 68 and a gap of 12, and keeps the remaining 222
        // - 80 = 142.
        view.myName.RectTransform.Place(new Vector2(80, 50), new Vector2(rw - 80, 30));
        view.myName.WordWrap = false;
        // Tags within a player's name are shown as plain characters instead of being read as
        // markup.
        view.myName.RichText = false;
        view.myScore = UiFactory.Text(card, "Score", fonts.Pixel, 30, UiStyle.ParchmentEdge, HorizontalAlignment.Left);
        view.myScore.RectTransform.Place(new Vector2(80, 82), new Vector2(rw - 80, 38));
        view.myScore.WordWrap = false;
        var points = UiFactory.LocalizedText(card, "Points", "ChallengeScoreCaption", fonts.Clear, 17, UiStyle.InkSoft, HorizontalAlignment.Left);
        points.RectTransform.Place(new Vector2(80, 118), new Vector2(rw - 80, 24));

        var noStanding = UiFactory.Create("NoStanding", s);
        // Covers the same rectangle as the score card and carries its own copy of the caption, so
        // the heading stays put when one replaces the other.
        noStanding.RectTransform.Place(new Vector2(rx, 24), new Vector2(rw, 190));
        Caption(host, noStanding, "Caption", "ChallengeYourBest", new Vector2(0, 10), rw);
        var noScore = UiFactory.LocalizedText(noStanding, "Text", "ChallengeNoStanding", fonts.Clear, 18, UiStyle.InkSoft, HorizontalAlignment.Left);
        noScore.RectTransform.Place(new Vector2(0, 50), new Vector2(rw, 80));
        view.noStanding = noStanding;
        noStanding.SetActive(false);

        view.leaderboardButton = IconButton(host, s, "LeaderboardButton", "ChallengeLeaderboardButton", "leaderboard", new Vector2(rx, 300), rw);
        view.infoButton = IconButton(host, s, "InfoButton", "ChallengeInfoButton", "info", new Vector2(rx, 360), rw);

        // Shown while the week is being looked up.
        var loader = UiFactory.Create("Loader", s);
        // Laid over the whole sheet beside GameInfo, not inside it, so the loader can be visible
        // while the week's details are faded out.
        loader.RectTransform.Stretch();
        view.loaderIconCanvas = loader.AddComponent<FadingGroup>();
        var spinner = UiFactory.Create("Spinner", loader).AddComponent<Image>();
        spinner.Sprite = Icon("refresh");
        spinner.Color = UiStyle.ParchmentEdge;
        spinner.PreserveAspect = true;
        spinner.RaycastTarget = false;
        spinner.RectTransform.AtCentre(new Vector2(0, -20), new Vector2(72, 72));
        spinner.SceneObject.AddComponent<LoadingIcon>();
        var loading = UiFactory.LocalizedText(loader, "Caption", "ChallengeLoading", fonts.Clear, 20, UiStyle.InkSoft);
        loading.RectTransform.AtCentre(new Vector2(0, 44), new Vector2(400, 30));

        // The foot of the screen: back, and the game with its day's countdown.
        view.backButton = UiFactory.IconTextButton(host, root, "BackButton", "ScreenBack", "back", new Vector2(200, 54), ButtonLook.Sea);
        view.backButton.RectTransform.SetAnchor(new Vector2(0f, 1f));
        view.backButton.RectTransform.AnchoredPosition = new Vector2(40, -36);
        // Both buttons get the same corner and size from FootButton and would overlap if shown
        // together; Build leaves both active.
        view.startChallengeButton = FootButton(host, root, "PlayButton", "ChallengePlay", "play");
        view.resumeChallengeButton = FootButton(host, root, "ResumeButton", "ChallengeResume", "play");
        view.dayReset = UiFactory.Text(root, "DayCountdown", fonts.Clear, 19, UiStyle.TextLight, HorizontalAlignment.Right);
        var drt = view.dayReset.RectTransform;
        drt.SetAnchor(new Vector2(1f, 1f));
        drt.SizeDelta = new Vector2(330, 56);
        // Right edge 18 to the left of the foot button: 40 margin + 250 button + 18 gap = 308. The
        // 40 and 250 repeat numbers in FootButton and must change with them.
        drt.AnchoredPosition = new Vector2(-40 - 250 - 18, -36);

        // The boxes are created last so that they are drawn over the sheet and the buttons.
        view.leaderboardBox = Box(host, root, "LeaderboardBox", new Vector2(400, 300), out var boxContent);
        view.leaderboard = TopThree(host, boxContent);
        view.infoBox = Box(host, root, "InfoBox", new Vector2(400, 300), out _);
        return root;
    }

    private static void Caption(EngineHost host, SceneObject parent, string name, string key, Vector2 at, float width)
    {
        var label = UiFactory.LocalizedText(parent, name, key, host.Assets.Fonts.Get("clear-bold"), 19, UiStyle.Ink, HorizontalAlignment.Left);
        label.RectTransform.Place(at, new Vector2(width, 26));
        label.WordWrap = false;
    }

    private static void Rule(SceneObject parent, float x)
    {
        var rule = UiFactory.Panel(parent, "Rule", new Color(150, 118, 72, 110));
        // 440 - 60 = 380 high, from 30 to 410, leaving 30 free at both ends of the sheet.
        rule.RectTransform.Place(new Vector2(x, 30), new Vector2(2, SheetHeight - 60));
        rule.RaycastTarget = false;
    }

    private static QuillmereButton IconButton(EngineHost host, SceneObject parent, string name, string key, string icon, Vector2 at, float width)
    {
        var button = (QuillmereButton)UiFactory.IconTextButton(host, parent, name, key, icon, new Vector2(width, 48), ButtonLook.Sea);
        button.RectTransform.Place(at, new Vector2(width, 48));
        // The caption is translated and its length varies by language, while the button's width is
        // fixed.
        UiFactory.FitCaption(button);
        return button;
    }

    private static QuillmereButton FootButton(EngineHost host, SceneObject parent, string name, string key, string icon)
    {
        var button = (QuillmereButton)UiFactory.IconTextButton(host, parent, name, key, icon, new Vector2(250, 58), ButtonLook.Gold);
        button.RectTransform.SetAnchor(new Vector2(1f, 1f));
        button.RectTransform.AnchoredPosition = new Vector2(-40, -34);
        return button;
    }

    /// <summary>A hover box: a dark panel with a gold rim, a title and a text, hidden until shown.</summary>
    private static Hoverbox Box(EngineHost host, SceneObject parent, string name, Vector2 size, out SceneObject content)
    {
        var fonts = host.Assets.Fonts;
        var panel = UiFactory.Panel(parent, name, new Color(22, 38, 62, 246), 14f, 2.5f, UiStyle.Gold);
        // Only the anchor, the bottom middle of the parent, is set; Build gives the box no
        // position of its own.
        panel.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        panel.RectTransform.SizeDelta = size;
        var box = panel.SceneObject.AddComponent<Hoverbox>();
        box.canvasGroup = panel.SceneObject.AddComponent<FadingGroup>();
        box.titleLabel = UiFactory.Text(panel.SceneObject, "Title", fonts.Pixel, 24, UiStyle.GoldLight, HorizontalAlignment.Left);
        box.titleLabel.RectTransform.Place(new Vector2(20, 14), new Vector2(size.X - 40, 32));
        box.titleLabel.WordWrap = false;
        box.descriptionLabel = UiFactory.Text(panel.SceneObject, "Description", fonts.Clear, 17, UiStyle.TextLight, HorizontalAlignment.Left, VerticalAlignment.Top);
        // Runs from 52 to 286 in a box 300 high, so a box with text alone can use all of it.
        box.descriptionLabel.RectTransform.Place(new Vector2(20, 52), new Vector2(size.X - 40, size.Y - 66));
        box.descriptionLabel.WordWrap = true;
        content = UiFactory.Create("Content", panel.SceneObject);
        // Starts at 120, within the description's area. Where the content is filled, the
        // description has 120 - 52 = 68 of height before it reaches the rows.
        content.RectTransform.Place(new Vector2(20, 120), new Vector2(size.X - 40, size.Y - 134));
        panel.SceneObject.SetActive(false);
        return box;
    }

    /// <summary>The top three: a podium icon, the name and the score on each of three rows.</summary>
    private static ChallengeModeLeaderboard TopThree(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var board = parent.AddComponent<ChallengeModeLeaderboard>();
        var names = new Label[3];
        var scores = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            var row = UiFactory.Panel(parent, "Place" + (i + 1), new Color(38, 62, 96, 200), 10f);
            // Rows of 46 at steps of 54 end at 154, inside the 166 that a box 300 high leaves for
            // its content.
            row.RectTransform.Place(new Vector2(0, i * 54f), new Vector2(360, 46));
            UiFactory.LeftIcon(row.SceneObject, atlas.TryGet("rank_" + (i + 1), out var sprite) ? sprite : null, UiStyle.GoldLight, 30f, 10f);
            names[i] = UiFactory.Text(row.SceneObject, "Name", fonts.Clear, 19, UiStyle.TextLight, HorizontalAlignment.Left);
            names[i].RectTransform.Place(new Vector2(52, 0), new Vector2(200, 46));
            names[i].WordWrap = false;
            names[i].RichText = false;
            scores[i] = UiFactory.Text(row.SceneObject, "Score", fonts.Pixel, 22, UiStyle.GoldLight, HorizontalAlignment.Right);
            scores[i].RectTransform.Place(new Vector2(250, 0), new Vector2(96, 46));
            scores[i].WordWrap = false;
        }
        (board.firstPlaceName, board.secondPlaceName, board.thirdPlaceName) = (names[0], names[1], names[2]);
        (board.firstPlaceScore, board.secondPlaceScore, board.thirdPlaceScore) = (scores[0], scores[1], scores[2]);
        return board;
    }
}
