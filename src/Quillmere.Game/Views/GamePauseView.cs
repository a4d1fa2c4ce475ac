/*
 * Builds the pause popup and keeps the references needed to run it. Build stacks the title, the
 * line and Continue on the sheet, lays the other six buttons in a grid of two columns through
 * Cell, and puts the surrender question on the root, beside the sheet and not inside it.
 * ShowSurrender changes the last grid row afterwards, using the same constants as Cell, so the two
 * must stay in step. OnViewShow refreshes the version text and starts the wobbles each time the
 * popup is shown.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The pause popup: the game's title and a line that wobble, Continue above the other six buttons (save,
/// options, compendium, achievements, quit and, in a campaign, surrender), the version, and the surrender question.
/// </summary>
public sealed class GamePauseView : InteractiveView
{
    public const float SheetWidth = 620f;
    /// <summary>
    /// Continue ends at 232, 20 above the grid. The grid's rows start at 252, 316 and 380 and end
    /// at 432, which leaves the bottom strip of the sheet to the version label.
    /// </summary>
    private const float SheetHeight = 486f, ContinueTop = 172f, GridTop = 252f, RowStep = 64f;
    private static readonly Vector2 CellSize = new(262, 52);

    public Button continueButton = null!, optionsButton = null!, surrenderButton = null!, quitButton = null!;
    public Button wikiButton = null!, achievementsButton = null!, saveGameButton = null!;
    public TextCharacterWobble logoWobble = null!, subTextWobble = null!;
    public Label versionLabel = null!;
    /// <summary>The badge on the compendium button: unread entries wait there.</summary>
    public SceneObject compendiumNewEntries = null!;
    /// <summary>The surrender question.</summary>
    public GamePopup gamePopup = null!;
    /// <summary>The icon of the saved toast.</summary>
    public Sprite? messageSprite;
    /// <summary>Darkens the sheet while the surrender question is asked.</summary>
    public Image questionBackdrop = null!;

    /// <summary>The seven buttons in the order they pop in.</summary>
    public Button[] PopInOrder => [quitButton, optionsButton, achievementsButton, wikiButton, saveGameButton, surrenderButton, continueButton];

    /// <summary>
    /// The version is formatted on each showing and not in Build, so the text follows the language
    /// selected at that time.
    /// </summary>
    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        versionLabel.Text = Host.Localization.Format("Game", "MainMenuVersion", GameMainMenuView.DisplayVersion);
        logoWobble.startWobble = subTextWobble.startWobble = true;
    }

    /// <summary>
    /// Goes through PopInOrder, so a button missing from that list would escape being disabled. The
    /// surrender question is not included.
    /// </summary>
    public override void ButtonInteractable(bool interactable)
    {
        foreach (var b in PopInOrder) b.Interactable = interactable;
    }

    /// <summary>Quit sits beside Surrender in a campaign and alone in the middle of its row otherwise.</summary>
    public void ShowSurrender(bool show)
    {
        surrenderButton.SceneObject.SetActive(show);
        // The same height that Cell gives row 2: 252 + 2 * 64 = 380. Moving Quit to another row in
        // Build means changing it here too.
        float y = GridTop + 2 * RowStep;
        // Quit takes the left column at -139 when Surrender is shown, and 0 otherwise.
        quitButton.RectTransform.AnchoredPosition = new Vector2(show ? -ColumnX : 0f, y);
    }

    /// <summary>
    /// Distance of a column's centre from the middle: 262 / 2 + 8 = 139, which leaves 16 between
    /// the two columns.
    /// </summary>
    private static float ColumnX => CellSize.X / 2 + 8f;

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var root = ViewRoot.Create(nameof(GamePauseView), true);
        var view = root.AddComponent<GamePauseView>();
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(SheetWidth, SheetHeight));
        var s = sheet.SceneObject;

        var logo = UiFactory.LocalizedText(s, "Logo", "GameTitle", fonts.Pixel, 60f, UiStyle.Ink);
        HudWidgets.PlaceTop(logo.RectTransform, 34, new Vector2(SheetWidth - 60, 72));
        logo.WordWrap = false;
        view.logoWobble = TextCharacterWobble.Add(logo);
        var line = UiFactory.LocalizedText(s, "Subtitle", "PauseSubtitle", fonts.Clear, UiStyle.BodySize, UiStyle.InkSoft);
        HudWidgets.PlaceTop(line.RectTransform, 108, new Vector2(SheetWidth - 80, 34));
        line.WordWrap = false;
        view.subTextWobble = TextCharacterWobble.Add(line);
        // The line gets wobble amounts of its own, while the title keeps those that
        // TextCharacterWobble.Add gives it.
        view.subTextWobble.wobbleXAmount = 1.4f;
        view.subTextWobble.wobbleYAmount = 1.1f;
        var divider = UiFactory.Panel(s, "Divider", UiStyle.Gold);
        HudWidgets.PlaceTop(divider.RectTransform, 150, new Vector2(220, 3));
        divider.RaycastTarget = false;

        view.continueButton = UiFactory.IconTextButton(host, s, "ContinueButton", "PauseContinue", "play", new Vector2(420, 60), ButtonLook.Gold);
        HudWidgets.PlaceTop(view.continueButton.RectTransform, ContinueTop, new Vector2(420, 60));
        view.saveGameButton = Cell(host, s, "SaveGameButton", "PauseSave", "save", 0, 0);
        view.optionsButton = Cell(host, s, "OptionsButton", "PauseOptions", "settings", 0, 1);
        view.wikiButton = Cell(host, s, "WikiButton", "PauseCompendium", "compendium", 1, 0);
        view.achievementsButton = Cell(host, s, "AchievementsButton", "PauseAchievements", "achievements", 1, 1);
        view.quitButton = Cell(host, s, "QuitButton", "PauseQuit", "quit", 2, 0);
        view.surrenderButton = Cell(host, s, "SurrenderButton", "Surrender", "surrender", 2, 1, ButtonLook.Sea);
        // The badge hangs on the compendium button, so that button must exist first and the badge
        // moves with it.
        view.compendiumNewEntries = UiFactory.Badge(view.wikiButton.SceneObject);

        view.versionLabel = UiFactory.Text(s, "Version", fonts.Clear, UiStyle.SmallSize, UiStyle.InkSoft, HorizontalAlignment.Right);
        var vrt = view.versionLabel.RectTransform;
        // Anchor and pivot share the bottom right corner, so the negative offsets pull the label
        // inwards from it.
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(1f, 1f);
        vrt.SizeDelta = new Vector2(200, 24);
        vrt.AnchoredPosition = new Vector2(-28, -20);
        view.versionLabel.WordWrap = false;

        // The veil is added to the root after the sheet and before the question, so in child order
        // it lies over the one and under the other. Handing the popup to dim links the two.
        var dim = DimBehind.Add(root, "QuestionBackdrop");
        view.questionBackdrop = dim.veil;
        view.gamePopup = dim.popup = ConfirmPopups.Question(root, "SurrenderQuestion", "surrender", "Surrender", "AreYouSure");
        // Null when the atlas has no such icon, so users of messageSprite must allow for that.
        view.messageSprite = host.Assets.GetAtlas("icons").TryGet("save", out var saved) ? saved : null;
        // Needs both Quit and Surrender to exist, so it comes after the grid. A campaign has to
        // call ShowSurrender(true) to bring the button back.
        view.ShowSurrender(false);
        return root;
    }

    /// <summary>
    /// Turns a grid place into a position: Achievements at row 1, column 1 lands at x 139, y 316.
    /// Any column other than 0 counts as the right one.
    /// </summary>
    private static Button Cell(EngineHost host, SceneObject sheet, string name, string key, string icon, int row, int column,
        ButtonLook look = ButtonLook.Parchment)
    {
        var button = UiFactory.IconTextButton(host, sheet, name, key, icon, CellSize, look);
        HudWidgets.PlaceTop(button.RectTransform, GridTop + row * RowStep, CellSize, column == 0 ? -ColumnX : ColumnX);
        return button;
    }
}
