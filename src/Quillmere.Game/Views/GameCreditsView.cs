/*
 * Builds the credits page as a scene tree: a fixed sheet with a header and a back button, and a
 * masked viewport whose content scrolls. Build finds and reads the credits file, CreditsText
 * parses it into blocks, and Fill turns the blocks into labels from top to bottom, leaving tables
 * to Table. One running y carries the layout through both methods, and its final value becomes the
 * height of the scrolled content. The view component only keeps references for later use;
 * everything is laid out once, in Build.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The credits page: the credits file (fonts, map art, sound, libraries and every icon with its source) on a
/// scrolling parchment, and the button back to the main menu.
/// </summary>
public sealed class GameCreditsView : InteractiveView
{
    public static readonly Vector2 SheetSize = new(1100, 660);
    /// <summary>
    /// The table numbers are floats like the width, so Table casts them where it needs whole rows.
    /// Three columns of 30 rows make bands of 90 rows.
    /// </summary>
    private const float TextWidth = 940f, TableColumns = 3, RowsPerBlock = 30;

    public QuillmereButton closeButton = null!;
    public ScrollRect scroll = null!;
    /// <summary>Each heading of the page, in order.</summary>
    public readonly List<Label> headings = new();

    public override void ButtonInteractable(bool interactable) => closeButton.Interactable = interactable;

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = ViewRoot.Create(nameof(GameCreditsView), false);
        var view = root.AddComponent<GameCreditsView>();
        var sheet = UiFactory.Sheet(root, "Sheet", SheetSize).SceneObject;
        float left = -SheetSize.X / 2f, top = -SheetSize.Y / 2f;

        SheetHeader.Add(host, sheet, SheetSize, "credits", "ScreenTitleGameCreditsView", "CreditsNote");
        view.closeButton = (QuillmereButton)UiFactory.Button(host, sheet, "CloseButton", "ScreenBack", new Vector2(200, 52), ButtonLook.Sea);
        // Offsets run from the sheet's centre with y growing downwards, so top is -330 and the
        // button's centre sits at (410, -268).
        view.closeButton.RectTransform.AtCentre(new Vector2(SheetSize.X / 2f - 140, top + 62), new Vector2(200, 52));

        var viewport = UiFactory.Panel(sheet, "Page", UiStyle.ParchmentShade.WithAlpha(0.55f), 12f, 2f, UiStyle.ParchmentEdge);
        viewport.RectTransform.AtCentre(new Vector2(0, 54), new Vector2(TextWidth + 60, SheetSize.Y - 180));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.Create("Text", viewport.SceneObject);
        string? path = CreditsText.Find(host.Assets.ContentFolder);
        // A missing file still gives a readable page, because the fallback text goes through the
        // same parser and becomes a heading and a paragraph.
        string text = path != null ? File.ReadAllText(path) : "# Credits\n\n" + CreditsText.FileName + " is missing.";
        float height = Fill(view, content, fonts, CreditsText.Parse(text));
        // The content can only be sized after Fill has measured every label, since the wrapped
        // text decides the height.
        content.RectTransform.Place(Vector2.Zero, new Vector2(TextWidth + 60, height));
        view.scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        view.scroll.Content = content.RectTransform;
        view.scroll.Viewport = viewport.RectTransform;
        view.scroll.ScrollSensitivity = 60f;
        return root;
    }

    /// <summary>Lays the blocks out one under another; returns the height they take.</summary>
    private static float Fill(GameCreditsView view, SceneObject content, FontRegistry fonts, List<CreditsBlock> blocks)
    {
        // y is the top edge of the next block inside the content, starting with an 18 unit margin
        // that the return value repeats at the bottom.
        float y = 18f;
        // Places a label at the current y but does not advance it; the caller adds the height,
        // which lets a bullet's dot and its text share one line.
        Label Text(string name, Font? font, float size, Color color, string text, float width, float x)
        {
            var label = UiFactory.Text(content, name, font, size, color, HorizontalAlignment.Left, VerticalAlignment.Top);
            label.RichText = true;
            label.WordWrap = true;
            label.Text = text;
            // Measured only once the text and the wrap flag are set, as the height depends on
            // both.
            float h = label.GetPreferredSize(width).Y;
            label.RectTransform.Place(new Vector2(30 + x, y), new Vector2(width, h));
            return label;
        }
        for (int b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            switch (block.Kind)
            {
                case CreditsBlockKind.Heading:
                    // The first block already has the top margin, so only later headings get the
                    // extra gap.
                    if (b > 0) y += 10f;
                    var heading = Text("Heading" + b, fonts.Pixel, block.Level <= 1 ? 34f : 26f, UiStyle.Ink, block.Text, TextWidth, 0);
                    view.headings.Add(heading);
                    y += heading.RectTransform.SizeDelta.Y + 8f;
                    break;
                case CreditsBlockKind.Paragraph:
                    y += Text("Paragraph" + b, fonts.Clear, 18f, UiStyle.InkSoft, block.Text, TextWidth, 0).RectTransform.SizeDelta.Y + 12f;
                    break;
                case CreditsBlockKind.Bullet:
                    Text("Dot" + b, fonts.Clear, 18f, UiStyle.Gold, "\u2022", 20, 4);
                    // Only the item's height moves y. Its indent of 30 is taken off the width, so
                    // its right edge stays in line with the paragraphs.
                    y += Text("Item" + b, fonts.Clear, 18f, UiStyle.InkSoft, block.Text, TextWidth - 30, 30).RectTransform.SizeDelta.Y + 8f;
                    break;
                case CreditsBlockKind.Table:
                    // Table returns an absolute y, not a height, so the result is assigned where
                    // the other cases add.
                    y = Table(content, fonts, block.Rows!, y, b) + 12f;
                    break;
            }
        }
        return y + 18f;
    }

    /// <summary>A table's rows (its header left out) in three columns: the game's name, then its source in grey.</summary>
    private static float Table(SceneObject content, FontRegistry fonts, IReadOnlyList<string[]> rows, float y, int index)
    {
        var body = rows.Skip(1).ToList();
        float columnWidth = TextWidth / TableColumns;
        // Rows run down a column before moving to the next. With 100 rows, the first band holds 0
        // to 89 in three columns, and the second starts at 90 with ten rows in its first column.
        for (int start = 0; start < body.Count; start += (int)(RowsPerBlock * TableColumns))
        {
            float tallest = 0f;
            for (int column = 0; column < TableColumns; column++)
            {
                // Each row needs at least one cell; the second and fourth are optional, and an
                // empty fourth cell leaves out its brackets.
                var lines = body.Skip(start + column * (int)RowsPerBlock).Take((int)RowsPerBlock)
                    .Select(r => $"<b>{r[0]}</b>  <color=#8A7356>{(r.Length > 1 ? r[1] : "")}{(r.Length > 3 && r[3].Length > 0 ? " (" + r[3] + ")" : "")}</color>");
                var label = UiFactory.Text(content, $"Table{index}_{start}_{column}", fonts.Clear, 14f, UiStyle.InkSoft, HorizontalAlignment.Left, VerticalAlignment.Top);
                label.RichText = true;
                // Without wrapping, each row keeps to one line and neighbouring columns stay
                // level.
                label.WordWrap = false;
                label.Text = string.Join("\n", lines);
                float h = label.GetPreferredSize(columnWidth).Y;
                label.RectTransform.Place(new Vector2(30 + column * columnWidth, y), new Vector2(columnWidth - 10, h));
                tallest = MathF.Max(tallest, h);
            }
            // The tallest column sets where the next band starts, so a short last column cannot
            // pull it upwards.
            y += tallest + 6f;
        }
        return y;
    }
}
