/*
 * Builds the widget tree of the campaign creation screen and keeps the references through which
 * its state is shown. Build makes the tree, stores its parts in the view's fields, hides the list
 * so that the summary shows first, and returns the root. The name and description labels are left
 * empty there, to be filled through the public fields. Showing a specialisation's cards takes an
 * order of calls: DisableAllBonusElements frees the widgets, GetFavorCardElement hands one out per
 * card, and LayOutBonusCards then places the active ones. LayOutTiles likewise needs
 * factionElements to be filled first.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The campaign creation screen: a summary of the campaign to make (the people, the specialisation with the cards it
/// equips, the difficulty, Play) and, in its place, the list of specialisations with the coins to unlock them. The
/// card box, the difficulty box and the purchase box float above either.
/// </summary>
public sealed class GameCreateCampaignView : InteractiveView
{
    /// <summary>
    /// The spacing runs from card centre to card centre and is not multiplied by the scale, so a
    /// new scale changes the gaps between cards unless the spacing is changed with it.
    /// </summary>
    public const float SummaryCardScale = 0.62f, SummaryCardSpacing = 94f;
    public const int ListColumns = 3;
    /// <summary>
    /// The row step also gives the options area its height in Build, two steps or 452, so a change
    /// here moves the tiles and resizes their area together.
    /// </summary>
    public const float ListColumnStep = 280f, ListRowStep = 226f;

    /// <summary>
    /// The null! initialisers only satisfy the compiler: these widget references stay null until
    /// Build assigns them, so adding the component to an object by itself does not give a usable
    /// view.
    /// </summary>
    public Button playButton = null!, backButton = null!, changeFactionButton = null!, changeSpecializationButton = null!,
        closeSpecializationButton = null!, difficultyButton = null!, difficultyInfoButton = null!;
    public Label factionNameLabel = null!, specializationNameLabel = null!, specializationDescriptionLabel = null!,
        difficultyLabel = null!, difficultyDescriptionLabel = null!;
    public Image difficultyImage = null!, factionIcon = null!;
    /// <summary>The summary and the list of specialisations, each a fading group.</summary>
    public FadingGroup createCampaignContent = null!, factionContent = null!;
    public SceneObject factionOptionsTransform = null!, factionBonusTransform = null!;
    /// <summary>
    /// Makes a tile under the given parent. The caller has to add the result to factionElements, or
    /// ButtonInteractable and LayOutTiles will not reach it.
    /// </summary>
    public Func<SceneObject, FactionElement> tileTemplate = null!;
    public Func<SceneObject, FavorCard> cardTemplate = null!;
    /// <summary>What every card of the screen announces.</summary>
    public readonly FavorCardNotices cardNotices = new();
    public Hoverbox hoverbox = null!;
    public DifficultyBox difficultyBox = null!;
    public PurchaseBox purchaseBox = null!;
    /// <summary>
    /// The order of this list is the order of the grid: LayOutTiles fills rows from the left, so
    /// index 4 takes the second place of the second row.
    /// </summary>
    public readonly List<FactionElement> factionElements = new();
    /// <summary>
    /// The pool of summary cards. Hidden widgets stay in it for reuse, so its Count is not the
    /// number of cards on show.
    /// </summary>
    public readonly List<FavorCard> factionCards = new();

    public override void ButtonInteractable(bool interactable)
    {
        playButton.Interactable = backButton.Interactable = changeFactionButton.Interactable = interactable;
        // The tiles are read from the list at the time of the call, so one added afterwards is not
        // affected until the next call.
        foreach (var tile in factionElements) tile.factionButton.Interactable = interactable;
    }

    /// <summary>The first card widget of the summary not in use, else a new one; it shows its description when hovered but opens no menu.</summary>
    public FavorCard GetFavorCardElement(Game.CampaignFavorCard card)
    {
        // An inactive object marks a free widget. Two calls in a row therefore give two different
        // widgets only if the first is active by the time of the second.
        var widget = factionCards.FirstOrDefault(c => !c.SceneObject.ActiveSelf);
        if (widget == null)
        {
            widget = cardTemplate(factionBonusTransform);
            factionCards.Add(widget);
        }
        widget.Initialize(card, false);
        // Set after Initialize and on reused widgets too, so that a summary card ends up
        // unselectable each time it is handed out.
        widget.Selectable = false;
        return widget;
    }

    public void DisableAllBonusElements()
    {
        // Hiding returns the widgets to the pool without destroying them. Run this before asking
        // for a new set, otherwise the cards of the previous set still count as in use.
        foreach (var card in factionCards) card.SceneObject.SetActive(false);
    }

    /// <summary>The summary's shown cards in a row at its middle.</summary>
    public void LayOutBonusCards()
    {
        // Hidden widgets are filtered out before positions are worked out, so they leave no holes
        // in the row and do not shift its middle.
        var shown = factionCards.Where(c => c.SceneObject.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var rt = shown[i].RectTransform;
            rt.LocalScale = new Vector2(SummaryCardScale);
            // Subtracting half of the last index centres the row on zero: three cards stand at
            // -94, 0 and 94, four at -141, -47, 47 and 141. The 2f keeps the division from
            // rounding.
            rt.AnchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * SummaryCardSpacing, 0);
        }
    }

    /// <summary>The specialisation tiles in rows of three, centred.</summary>
    public void LayOutTiles()
    {
        int count = factionElements.Count;
        // Integer division rounded up: 5 tiles give (5 + 2) / 3 = 2 rows, 6 also give 2, 7 give 3.
        // An empty list gives 0 and the loop does not run.
        int rows = (count + ListColumns - 1) / ListColumns;
        for (int i = 0; i < count; i++)
        {
            int row = i / ListColumns, column = i % ListColumns;
            // Full rows hold three; the last holds what remains, so that it is centred by its own
            // length and not by the full width.
            int inRow = Math.Min(ListColumns, count - row * ListColumns);
            // With 5 tiles, index 4 is row 1, column 1 of a row of two, which gives x = 0.5 * 280
            // = 140 and y = 0.5 * 226 = 113. The first row stands at y = -113, with x at -280, 0
            // and 280.
            factionElements[i].RectTransform.AnchoredPosition =
                new Vector2((column - (inRow - 1) / 2f) * ListColumnStep, (row - (rows - 1) / 2f) * ListRowStep);
        }
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        // A name the atlas lacks gives null, so the screen is still built and the medal simply
        // receives no sprite.
        Sprite? Icon(string name) => icons.TryGet(name, out var s) ? s : null;
        var root = ViewRoot.Create(nameof(GameCreateCampaignView), false);
        var view = root.AddComponent<GameCreateCampaignView>();
        // Both templates are closures run later, once per widget. They pass on the same
        // cardNotices, so the summary's cards and those made for the tiles report to one place.
        view.cardTemplate = parent => FavorCard.Create(host, parent, view.cardNotices);
        view.tileTemplate = parent => FactionElement.Create(host, parent, view.cardTemplate);

        // ---- The summary ----
        var summary = UiFactory.Create("Summary", root);
        summary.RectTransform.Stretch();
        view.createCampaignContent = summary.AddComponent<FadingGroup>();
        var size = new Vector2(820, 620);
        var sheet = UiFactory.Sheet(summary, "Sheet", size).SceneObject;
        sheet.RectTransform.AnchoredPosition = new Vector2(0, 14);
        Medal(sheet, Icon("campaign"));
        var title = UiFactory.LocalizedText(sheet, "Title", "CreateCampaignTitle", fonts.Pixel, 42f, UiStyle.Ink);
        HudWidgets.PlaceTop(title.RectTransform, 44, new Vector2(size.X - 80, 50));
        title.WordWrap = false;
        var rule = UiFactory.Panel(sheet, "Divider", UiStyle.Gold);
        HudWidgets.PlaceTop(rule.RectTransform, 96, new Vector2(220, 3));

        // The people.
        Caption(host, sheet, "PeopleCaption", "CreateCampaignPeople", 118);
        // The x offsets on this sheet count from its middle: the disc covers -172 to -128, the
        // name -110 to 150, and the change button 235 to 365.
        var peopleDisc = UiFactory.Panel(sheet, "PeopleIcon", UiStyle.Sea, 22f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(peopleDisc.RectTransform, 112, new Vector2(44, 44), -150);
        view.factionIcon = MedalIcon.Add(peopleDisc.SceneObject, 12f);
        view.factionNameLabel = UiFactory.Text(sheet, "People", fonts.Clear, 24f, UiStyle.Ink, HorizontalAlignment.Left);
        HudWidgets.PlaceTop(view.factionNameLabel.RectTransform, 112, new Vector2(260, 44), 20);
        view.changeFactionButton = SmallButton(host, sheet, "ChangeFactionButton", "CreateCampaignChange", 112);

        // The specialisation and its cards.
        Caption(host, sheet, "SpecializationCaption", "CreateCampaignSpecialization", 178);
        view.specializationNameLabel = UiFactory.Text(sheet, "Specialization", fonts.Pixel, 26f, UiStyle.Ink, HorizontalAlignment.Left);
        HudWidgets.PlaceTop(view.specializationNameLabel.RectTransform, 172, new Vector2(380, 40), -20);
        view.specializationNameLabel.WordWrap = false;
        view.changeSpecializationButton = SmallButton(host, sheet, "ChangeSpecializationButton", "CreateCampaignChange", 172);
        view.specializationDescriptionLabel = UiFactory.Text(sheet, "SpecializationDescription", fonts.Clear, 19f, UiStyle.InkSoft);
        HudWidgets.PlaceTop(view.specializationDescriptionLabel.RectTransform, 216, new Vector2(size.X - 120, 46));
        var cards = UiFactory.Panel(sheet, "Cards", new Color(212, 193, 156, 150), 14f, 2f, UiStyle.ParchmentEdge);
        // The height follows the scaled card plus 20, which leaves 10 above and 10 below a card
        // centred in the panel.
        HudWidgets.PlaceTop(cards.RectTransform, 266, new Vector2(size.X - 160, FavorCard.Size.Y * SummaryCardScale + 20));
        cards.RaycastTarget = false;
        view.factionBonusTransform = cards.SceneObject;

        // The difficulty.
        Caption(host, sheet, "DifficultyCaption", "CreateCampaignDifficulty", 412);
        view.difficultyImage = UiFactory.Create("DifficultyIcon", sheet).AddComponent<Image>();
        view.difficultyImage.PreserveAspect = true;
        view.difficultyImage.Color = UiStyle.Ink;
        HudWidgets.PlaceTop(view.difficultyImage.RectTransform, 410, new Vector2(34, 34), -150);
        view.difficultyLabel = UiFactory.Text(sheet, "Difficulty", fonts.Pixel, 26f, UiStyle.Ink, HorizontalAlignment.Left);
        HudWidgets.PlaceTop(view.difficultyLabel.RectTransform, 406, new Vector2(200, 40), -20);
        view.difficultyInfoButton = UiFactory.IconTextButton(host, sheet, "DifficultyInfoButton", "CreateCampaignInfo", "info", new Vector2(110, 42), ButtonLook.Sea);
        HudWidgets.PlaceTop(view.difficultyInfoButton.RectTransform, 406, new Vector2(110, 42), 150);
        // This relies on the button having a child named "Caption" that carries a Label; if the
        // factory named it otherwise, building the screen would throw here.
        view.difficultyInfoButton.SceneObject.FindChild("Caption")!.GetComponent<Label>()!.FontSize = 18f;
        view.difficultyButton = SmallButton(host, sheet, "DifficultyButton", "CreateCampaignChange", 406);
        view.difficultyDescriptionLabel = UiFactory.Text(sheet, "DifficultyDescription", fonts.Clear, 19f, UiStyle.InkSoft);
        HudWidgets.PlaceTop(view.difficultyDescriptionLabel.RectTransform, 452, new Vector2(size.X - 120, 56));

        view.backButton = UiFactory.IconTextButton(host, sheet, "BackButton", "CreateCampaignBack", "back", new Vector2(220, 56), ButtonLook.Sea);
        // Measured up from the sheet's height, so the pair keeps its distance to the lower edge if
        // the size changes: 620 - 88 = 532, and 56 more ends at 588, 32 above the edge.
        HudWidgets.PlaceTop(view.backButton.RectTransform, size.Y - 88, new Vector2(220, 56), -130);
        view.playButton = UiFactory.IconTextButton(host, sheet, "PlayButton", "CreateCampaignPlay", "campaign", new Vector2(220, 56), ButtonLook.Gold);
        HudWidgets.PlaceTop(view.playButton.RectTransform, size.Y - 88, new Vector2(220, 56), 130);

        // ---- The list of specialisations ----
        var list = UiFactory.Create("Specializations", root);
        list.RectTransform.Stretch();
        view.factionContent = list.AddComponent<FadingGroup>();
        var listSize = new Vector2(920, 640);
        var listSheet = UiFactory.Sheet(list, "Sheet", listSize).SceneObject;
        listSheet.RectTransform.AnchoredPosition = new Vector2(0, 14);
        Medal(listSheet, Icon("specialization"));
        var listTitle = UiFactory.LocalizedText(listSheet, "Title", "CreateCampaignChooseSpecialization", fonts.Pixel, 40f, UiStyle.Ink);
        HudWidgets.PlaceTop(listTitle.RectTransform, 44, new Vector2(listSize.X - 260, 48));
        listTitle.WordWrap = false;
        // The coins beside the list: what a locked specialisation is bought with.
        var coins = UiFactory.Panel(listSheet, "Coins", UiStyle.Sea, 14f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(coins.RectTransform, 30, new Vector2(120, 46), listSize.X / 2f - 96);
        coins.RaycastTarget = false;
        UiFactory.LeftIcon(coins.SceneObject, Icon("coin"), UiStyle.GoldLight, 28f, 12f);
        var coinLabel = UiFactory.Text(coins.SceneObject, "Amount", fonts.Pixel, 28f, UiStyle.GoldLight);
        coinLabel.RectTransform.Stretch();
        // After stretching, a negative SizeDelta shrinks the label: 120 - 44 = 76 wide, moved
        // right by 18, it covers 40 to 116 of the panel and leaves the left part to the coin icon.
        coinLabel.RectTransform.SizeDelta = new Vector2(-44, 0);
        coinLabel.RectTransform.AnchoredPosition = new Vector2(18, 0);
        coinLabel.WordWrap = false;
        coins.SceneObject.AddComponent<Currency>().currencyLabel = coinLabel;
        var options = UiFactory.Create("Options", listSheet);
        options.RectTransform.AtCentre(new Vector2(0, 6), new Vector2(listSize.X - 40, 2 * ListRowStep));
        view.factionOptionsTransform = options;
        view.closeSpecializationButton = UiFactory.IconTextButton(host, listSheet, "CloseButton", "CreateCampaignCloseList", "back", new Vector2(220, 54), ButtonLook.Sea);
        HudWidgets.PlaceTop(view.closeSpecializationButton.RectTransform, listSize.Y - 78, new Vector2(220, 54));
        // Only the summary is active at first. The hidden list is complete already, so switching
        // to it needs no further building.
        list.SetActive(false);

        // ---- Boxes above both ----
        view.hoverbox = Hoverbox.Create(host, root, new Vector2(330, 110));
        view.difficultyBox = DifficultyBox.Create(host, root);
        view.purchaseBox = PurchaseBox.Create(host, root);
        return root;
    }

    /// <summary>
    /// Adds the round emblem. At -40 with a height of 80, half of it rises above the sheet's upper
    /// edge.
    /// </summary>
    private static void Medal(SceneObject sheet, Sprite? icon)
    {
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(medal.RectTransform, -40, new Vector2(80, 80));
        MedalIcon.Add(medal.SceneObject, 22f).Sprite = icon;
    }

    /// <summary>
    /// The box is 160 wide around x = -300, so captions start at -380 and end at -220, just before
    /// the specialisation name that begins at -210.
    /// </summary>
    private static void Caption(EngineHost host, SceneObject sheet, string name, string key, float y)
    {
        var caption = UiFactory.LocalizedText(sheet, name, key, host.Assets.Fonts.Clear, 17f, UiStyle.InkSoft, HorizontalAlignment.Left);
        HudWidgets.PlaceTop(caption.RectTransform, y, new Vector2(160, 32), -300);
        caption.WordWrap = false;
    }

    /// <summary>
    /// One fixed x of 300 lines the change buttons up in a column; only the height of the row
    /// varies. The caption's size is set through the child named "Caption", which must exist.
    /// </summary>
    private static Button SmallButton(EngineHost host, SceneObject sheet, string name, string key, float y)
    {
        var button = UiFactory.Button(host, sheet, name, key, new Vector2(130, 42));
        HudWidgets.PlaceTop(button.RectTransform, y, new Vector2(130, 42), 300);
        button.SceneObject.FindChild("Caption")!.GetComponent<Label>()!.FontSize = 20f;
        return button;
    }
}
