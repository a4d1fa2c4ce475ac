/*
 * Builds the banner editor and, when it is shown, fills it with the colour pairs and emblems on
 * offer. Build makes the fixed parts once: header, preview, word rows, two empty grids and the
 * purchase box. OnViewShow then calls CreateElements, which needs the catalogue and the profile,
 * and enables the controls. The preview and the elements of both grids hold the same BannerChoices
 * object, which is how a pick can reach the banner without the parts knowing one another.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The banner editor: the live banner on its pole with its two-word title and the arrows that step each word, the
/// colour pairs and the emblems (the locked ones with their price), the player's coins, the purchase box and Done.
/// </summary>
public sealed class GameBannerView : InteractiveView
{
    /// <summary>
    /// The column counts go with the row counts passed to Grid in Build: two rows of colours hold
    /// 16 pairs, four rows of emblems hold 36.
    /// </summary>
    public const int ColorColumns = 8, IconColumns = 9;
    public const float SwatchSide = 56f, IconSide = 62f;
    public static readonly Vector2 SheetSize = new(1200, 660);

    public QuillmereButton closeButton = null!;
    public QuillmereButton prefixLeftButton = null!, prefixRightButton = null!, suffixLeftButton = null!, suffixRightButton = null!;
    public Label prefixLabel = null!, suffixLabel = null!;
    /// <summary>The whole title under the banner, as the two words read together.</summary>
    public Label titleLabel = null!;
    public WordSpinner prefixRow = null!, suffixRow = null!;
    public SceneObject colorsGroup = null!, iconsGroup = null!;
    public PurchaseBox purchaseBox = null!;
    public Banner banner = null!;
    /// <summary>
    /// Belongs to this view and is shared by reference with the preview and the elements; giving
    /// one of them another instance would cut it off from the rest.
    /// </summary>
    public readonly BannerChoices choices = new();
    public readonly List<BannerColorElement> colorElements = new();
    public readonly List<BannerIconElement> iconElements = new();

    /// <summary>
    /// The elements are made before the controls are enabled, because ButtonInteractable reaches
    /// only those already in the lists.
    /// </summary>
    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        CreateElements();
        ButtonInteractable(true);
    }

    /// <summary>
    /// Switches the arrows, both word rows, the close button and the elements made so far together.
    /// Before the first fill the two lists are empty and their loops do nothing.
    /// </summary>
    public override void ButtonInteractable(bool interactable)
    {
        foreach (var b in new[] { closeButton, prefixLeftButton, prefixRightButton, suffixLeftButton, suffixRightButton }) b.Interactable = interactable;
        prefixRow.Interactable = suffixRow.Interactable = interactable;
        foreach (var c in colorElements) c.colorButton.Interactable = interactable;
        foreach (var i in iconElements) i.iconButton.Interactable = interactable;
    }

    /// <summary>The swatches and emblems, each list made once, from the catalogue, marked by the profile.</summary>
    public void CreateElements()
    {
        // Without a catalogue or a profile nothing is made and the lists stay empty, so the next
        // show tries again.
        var database = GameApplication.Instance?.database;
        var profile = GameApplication.Instance?.SaveFile;
        if (database == null || profile == null) return;
        if (colorElements.Count == 0)
        {
            // The saved choice is turned into a position once, before the loop, and compared with
            // each index below. As the list is filled only while empty, later shows do not mark
            // the selection again here.
            int shown = BannerChoice.Shown(profile.banner.color, database.bannerColorsPrimary.Length, "colour");
            for (int i = 0; i < database.bannerColorsPrimary.Length; i++)
            {
                var element = BannerColorElement.Create(colorsGroup, i, SwatchSide);
                element.Choices = choices;
                // Primary and secondary colours pair up by index, so the secondary array must be
                // at least as long as the primary one or this throws.
                element.SetColor(ResourceDatabase.HexToColor(database.bannerColorsPrimary[i]),
                    ResourceDatabase.HexToColor(database.bannerColorsSecondary[i]), i);
                element.Selected = i == shown;
                colorElements.Add(element);
            }
        }
        if (iconElements.Count == 0)
        {
            int shown = BannerChoice.Shown(profile.banner.icon, database.bannerIcons.Length, "icon");
            var atlas = Host.Assets.GetAtlas("icons");
            for (int i = 0; i < database.bannerIcons.Length; i++)
            {
                var element = BannerIconElement.Create(Host, iconsGroup, i, IconSide);
                element.Choices = choices;
                // Each emblem gets the purchase box, so Build must have set it by now. An icon
                // missing from the atlas is passed as null.
                element.SetIcon(atlas.TryGet(database.bannerIcons[i], out var sprite) ? sprite : null, i, purchaseBox);
                element.Selected = i == shown;
                // Unlocks are stored as positions in bannerIcons, so reordering that array changes
                // which emblems a player owns. A profile without a list has none unlocked.
                element.Unlocked = profile.unlockedCosmetics?.Contains(i) == true;
                iconElements.Add(element);
            }
        }
    }

    /// <summary>
    /// The sheet's centre is the origin and y grows downwards, so left is -600 and top is -330. The
    /// banner column is centred at -350 and the grids at 210.
    /// </summary>
    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = ViewRoot.Create(nameof(GameBannerView), false);
        var view = root.AddComponent<GameBannerView>();
        var sheet = UiFactory.Sheet(root, "Sheet", SheetSize).SceneObject;
        float left = -SheetSize.X / 2f, top = -SheetSize.Y / 2f;

        SheetHeader.Add(host, sheet, SheetSize, "banner", "ScreenTitleGameBannerView", "ScreenNoteGameBannerView");
        SheetHeader.Purse(host, sheet, new Vector2(SheetSize.X / 2f - 330, top + 62));
        // The cast is needed for the field's type and throws if the factory ever returns another
        // kind of button.
        view.closeButton = (QuillmereButton)UiFactory.IconTextButton(host, sheet, "CloseButton", "BannerDone", "check", new Vector2(180, 52), ButtonLook.Gold);
        view.closeButton.RectTransform.AtCentre(new Vector2(SheetSize.X / 2f - 140, top + 62), new Vector2(180, 52));

        // ---- The banner on its pole, its title and the two words ----
        float cx = left + 250;
        var stand = UiFactory.Create("Preview", sheet);
        stand.RectTransform.AtCentre(new Vector2(cx, -40), new Vector2(260, 330));
        var pole = UiFactory.Panel(stand, "Crossbar", new Color(96, 62, 34), 5f, 1.5f, new Color(60, 38, 20));
        pole.RectTransform.AtCentre(new Vector2(0, -150), new Vector2(236, 12));
        pole.RaycastTarget = false;
        // The crossbar ends 118 from its middle, so the knobs at 124 sit just over its tips.
        foreach (float x in new[] { -124f, 124f })
        {
            var finial = UiFactory.Panel(pole.SceneObject, "Finial", UiStyle.Gold, 9f, 1.5f, UiStyle.ParchmentEdge);
            finial.RectTransform.AtCentre(new Vector2(x, 0), new Vector2(18, 18));
            finial.RaycastTarget = false;
        }
        var cloth = UiFactory.Create("Cloth", stand).AddComponent<BannerCloth>();
        cloth.RectTransform.AtCentre(new Vector2(0, 16), new Vector2(200, 320));
        var mark = UiFactory.Create("BannerIcon", stand).AddComponent<Image>();
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.RectTransform.AtCentre(new Vector2(0, -6), new Vector2(120, 120));
        // The Banner component sits on the stand and is given the cloth, the emblem image and the
        // shared choices to work with.
        view.banner = stand.AddComponent<Banner>();
        view.banner.banner = cloth;
        view.banner.icon = mark;
        view.banner.Choices = view.choices;

        view.titleLabel = UiFactory.Text(sheet, "BannerTitle", fonts.Pixel, 28f, UiStyle.Ink);
        view.titleLabel.RectTransform.AtCentre(new Vector2(cx, 158), new Vector2(420, 36));
        view.titleLabel.WordWrap = false;
        // Long titles shrink from 28 down to 16 to fit the single line, since wrapping is off.
        view.titleLabel.AutoSize = true;
        view.titleLabel.MinFontSize = 16f;
        view.titleLabel.MaxFontSize = 28f;
        (view.prefixRow, view.prefixLeftButton, view.prefixRightButton) = WordRow(host, sheet, "Prefix", new Vector2(cx, 212));
        (view.suffixRow, view.suffixLeftButton, view.suffixRightButton) = WordRow(host, sheet, "Suffix", new Vector2(cx, 268));
        // These are the same labels the spinners hold, not copies, so text set through either
        // field shows in the row.
        view.prefixLabel = view.prefixRow.word;
        view.suffixLabel = view.suffixRow.word;

        // ---- The colour pairs and the emblems ----
        float gx = 210f;
        var colorsCaption = UiFactory.LocalizedText(sheet, "ColorsCaption", "BannerColors", fonts.Clear, 19f, UiStyle.InkSoft, HorizontalAlignment.Left);
        colorsCaption.RectTransform.AtCentre(new Vector2(gx, top + 128), new Vector2(640, 26));
        // Two rows of 56 with a gap of 14 make 126, so the swatches run from 147 to 273 below the
        // sheet's top, clear of the emblem caption that begins at 287.
        view.colorsGroup = Grid(sheet, "Colors", new Vector2(gx, top + 210), ColorColumns, 2, SwatchSide, 14f);
        var iconsCaption = UiFactory.LocalizedText(sheet, "IconsCaption", "BannerIcons", fonts.Clear, 19f, UiStyle.InkSoft, HorizontalAlignment.Left);
        iconsCaption.RectTransform.AtCentre(new Vector2(gx, top + 300), new Vector2(640, 26));
        // Nine columns make 622 across and four rows 272 down, from 326 to 598 below the top of a
        // 660-high sheet.
        view.iconsGroup = Grid(sheet, "Icons", new Vector2(gx, top + 462), IconColumns, 4, IconSide, 8f);

        // Parented to the root, beside the sheet and not inside it.
        view.purchaseBox = PurchaseBox.Create(host, root);
        return root;
    }

    /// <summary>
    /// Makes an empty grid with a fixed column count, sized for the given rows; CreateElements adds
    /// the cells later. The row count affects only the size.
    /// </summary>
    private static SceneObject Grid(SceneObject parent, string name, Vector2 centre, int columns, int rows, float side, float spacing)
    {
        var grid = UiFactory.Create(name, parent);
        // There is one gap fewer than there are cells: 8 * 56 + 7 * 14 gives 546 for the colours.
        grid.RectTransform.AtCentre(centre, new Vector2(columns * side + (columns - 1) * spacing, rows * side + (rows - 1) * spacing));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(side, side);
        layout.Spacing = new Vector2(spacing, spacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        return grid;
    }

    /// <summary>A word between a left and a right arrow; the word itself takes the keyboard's focus.</summary>
    private static (WordSpinner, QuillmereButton, QuillmereButton) WordRow(EngineHost host, SceneObject parent, string name, Vector2 centre)
    {
        var plate = UiFactory.Panel(parent, name + "Row", UiStyle.ParchmentShade, UiStyle.ButtonRadius, 2f, UiStyle.ParchmentEdge);
        plate.RectTransform.AtCentre(centre, new Vector2(230, 46));
        var spinner = plate.SceneObject.AddComponent<WordSpinner>();
        spinner.TargetGraphic = plate;
        spinner.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        spinner.word = UiFactory.Text(plate.SceneObject, "Word", host.Assets.Fonts.Clear, 24f, UiStyle.Ink);
        spinner.word.RectTransform.Stretch();
        spinner.word.WordWrap = false;
        var leftButton = HudWidgets.IconButton(parent, name + "LeftButton", "previous", "BannerPrevious", 40);
        // The arrows stand 150 from the middle, outside the plate's half-width of 115, and keep
        // the size IconButton gave them.
        leftButton.RectTransform.AtCentre(centre + new Vector2(-150, 10), leftButton.RectTransform.SizeDelta);
        var rightButton = HudWidgets.IconButton(parent, name + "RightButton", "next", "BannerNext", 40);
        rightButton.RectTransform.AtCentre(centre + new Vector2(150, 10), rightButton.RectTransform.SizeDelta);
        foreach (var arrow in new[] { leftButton, rightButton })
        {
            // The word's row takes the keyboard's steps; the arrows are for the pointer.
            arrow.Navigation = new Navigation(NavigationMode.None);
            // The caption under an arrow is hidden, if it has one, leaving just the icon.
            if (arrow.buttonLabel != null) arrow.buttonLabel.SceneObject.SetActive(false);
        }
        return (spinner, leftButton, rightButton);
    }
}
