/*
 * Builds the achievements screen in one static pass and keeps its widgets in the view's fields.
 * Build lays out the header, the purse and the close button, then a grid with one tile per
 * achievement type, and last the detail box to the right of the grid. The types come from the
 * application's catalogue, or from the enum when there is no catalogue.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The achievements list: a tile per achievement on a parchment sheet, greyed until reached, each with its coin;
/// the box of the chosen one beside the grid, at its tile's height; the coins the player has; the close button.
/// </summary>
public sealed class GameAchievementsView : InteractiveView
{
    public const int Columns = 7;
    public const float TileSide = 100f, TileSpacing = 14f;
    public static readonly Vector2 SheetSize = new(1200, 650), BoxSize = new(300, 200);

    public QuillmereButton closeButton = null!;
    public AchievementInfo achievementInfo = null!;
    public readonly List<AchievementElement> achievements = new();
    public RectTransform sheet = null!;

    /// <summary>
    /// Switches the close button alone; the tiles are not touched.
    /// </summary>
    public override void ButtonInteractable(bool interactable) => closeButton.Interactable = interactable;

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = ViewRoot.Create(nameof(GameAchievementsView), true);
        var view = root.AddComponent<GameAchievementsView>();
        var sheet = UiFactory.Sheet(root, "Sheet", SheetSize);
        view.sheet = sheet.RectTransform;
        var s = sheet.SceneObject;

        SheetHeader.Add(host, s, SheetSize, "achievements", "ScreenTitleGameAchievementsView", "ScreenNoteGameAchievementsView");
        SheetHeader.Purse(host, s, new Vector2(SheetSize.X / 2f - 250, -SheetSize.Y / 2f + 62));
        view.closeButton = HudWidgets.IconButton(s, "CloseButton", "close", "ScreenClose", 48);
        view.closeButton.RectTransform.AtCentre(new Vector2(SheetSize.X / 2f - 70, -SheetSize.Y / 2f + 62), new Vector2(76, 72));
        if (view.closeButton.buttonLabel != null) view.closeButton.buttonLabel.Color = UiStyle.InkSoft;

        var grid = UiFactory.Create("Grid", s);
        int rows = 4;
        // Seven tiles and six gaps make 784 across; four rows and three gaps make 442 down. That
        // holds 28 tiles, so more types need a higher row count.
        float gridWidth = Columns * TileSide + (Columns - 1) * TileSpacing, gridHeight = rows * TileSide + (rows - 1) * TileSpacing;
        grid.RectTransform.AtCentre(new Vector2(-SheetSize.X / 2f + 50 + gridWidth / 2f, 44), new Vector2(gridWidth, gridHeight));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(TileSide, TileSide);
        layout.Spacing = new Vector2(TileSpacing, TileSpacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;

        var catalogue = GameApplication.Instance?.achievementDatabase;
        var shader = ShaderLibrary.For(host).Get(catalogue?.greyedOutMaterial ?? "grayscale");
        // One material serves all the tiles, so a change to it would show on each tile that uses
        // it.
        var greyed = new Material("greyedOut", shader);
        // Several achievements of the same type share one tile, in the order the types first
        // appear.
        var types = catalogue?.achievements.Select(a => a.type).Distinct().ToList() ?? Enum.GetValues<AchievementType>().ToList();
        foreach (var type in types) view.achievements.Add(AchievementElement.Create(host, grid, type, TileSide, greyed));

        view.achievementInfo = AchievementInfo.Build(host, s, BoxSize);
        var box = view.achievementInfo.RectTransform;
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0.5f);
        // An edge of the box, not its middle, sits at the anchored height.
        box.Pivot = new Vector2(0.5f, 0f);
        // The box spans 250 to 550, 16 right of the grid's end at 234 and 50 short of the sheet's
        // edge.
        box.AnchoredPosition = new Vector2(SheetSize.X / 2f - 50 - BoxSize.X / 2f, 0f);
        return root;
    }
}
