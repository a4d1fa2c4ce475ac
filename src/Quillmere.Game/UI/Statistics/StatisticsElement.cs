/*
 * Builds a panel with one row per resource and fills it with gained and spent amounts. Build
 * creates the scene objects, hands them to the component's fields and leaves the root inactive.
 * InitElement then decides row by row what is visible, so it needs those fields set first. It
 * leaves the root's own active state alone, so showing the panel is a separate step.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>The defeat screen's statistics panel: what the level gained and spent of each resource.</summary>
public sealed class StatisticsElement : Component
{
    /// <summary>One resource's row.</summary>
    public sealed class StatElement
    {
        /// <summary>
        /// Its active flag is also the record of whether the resource had any turnover; InitElement
        /// reads it back to decide on the empty note.
        /// </summary>
        public SceneObject row = null!;
        public Label spentText = null!, gainedText = null!;
        public Image? icon;
    }

    public Button closeButton = null!;
    /// <summary>Shown instead of the rows when no stock changed at all.</summary>
    public Label? emptyNote;
    public StatElement foodElement = null!, faithElement = null!, inhabitantsElement = null!, goldElement = null!, productionElement = null!;

    /// <summary>
    /// Can be called again with new figures, since each row is switched on or off afresh. Null
    /// statistics hide all five rows and bring up the note.
    /// </summary>
    public void InitElement(IResourceTurnover? statistics)
    {
        Fill(foodElement, ResourceType.Food, statistics);
        Fill(faithElement, ResourceType.Faith, statistics);
        Fill(inhabitantsElement, ResourceType.Inhabitants, statistics);
        Fill(goldElement, ResourceType.Gold, statistics);
        Fill(productionElement, ResourceType.Production, statistics);
        // Has to follow the five Fill calls, because it reads the row states they leave behind.
        // One active row is enough to hide the note.
        if (emptyNote != null)
            emptyNote.SceneObject.SetActive(!(foodElement.row.ActiveSelf || faithElement.row.ActiveSelf || inhabitantsElement.row.ActiveSelf ||
                                               goldElement.row.ActiveSelf || productionElement.row.ActiveSelf));
    }

    private static void Fill(StatElement element, ResourceType type, IResourceTurnover? statistics)
    {
        // The null test comes first so that the lookup is skipped without statistics. A hidden row
        // keeps its old texts, which are rewritten before it is used again.
        if (statistics == null || !statistics.TryGetTurnover(type, out int gained, out int spent))
        {
            element.row.SetActive(false);
            return;
        }
        element.row.SetActive(true);
        element.gainedText.Text = gained.ToString(CultureInfo.InvariantCulture);
        // The sign is dropped because the column heading already says spent: -30 and 30 both read
        // "30".
        element.spentText.Text = Math.Abs(spent).ToString(CultureInfo.InvariantCulture);
    }

    public static StatisticsElement Build(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("Statistics", parent);
        root.RectTransform.Stretch();
        var element = root.AddComponent<StatisticsElement>();
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(520, 450));
        var title = UiFactory.LocalizedText(sheet.SceneObject, "Title", "StatisticsTitle", fonts.Pixel, 34, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, -180), new Vector2(460, 48));
        var gainedHead = UiFactory.LocalizedText(sheet.SceneObject, "Gained", "StatisticsGained", fonts.Clear, 18, UiStyle.InkSoft);
        gainedHead.RectTransform.AtCentre(new Vector2(20, -135), new Vector2(140, 28));
        var spentHead = UiFactory.LocalizedText(sheet.SceneObject, "Spent", "StatisticsSpent", fonts.Clear, 18, UiStyle.InkSoft);
        spentHead.RectTransform.AtCentre(new Vector2(160, -135), new Vector2(140, 28));
        (ResourceType type, string icon)[] rows =
        [
            (ResourceType.Food, "food"), (ResourceType.Faith, "faith"), (ResourceType.Inhabitants, "inhabitants"),
            (ResourceType.Gold, "gold"), (ResourceType.Production, "production"),
        ];
        // Filled in the order of the rows table, which the field assignments by index further down
        // rely on.
        var made = new StatElement[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Even rows get a shaded background and odd ones a fully transparent one, giving
            // stripes.
            var row = UiFactory.Panel(sheet.SceneObject, "Row" + rows[i].type, i % 2 == 0 ? UiStyle.ParchmentShade : new Color(0, 0, 0, 0), 8f);
            // Y grows downwards, so the rows sit at -90, -44, 2, 48 and 94. A step of 46 with a
            // height of 40 leaves a gap of 6.
            row.RectTransform.AtCentre(new Vector2(0, -90 + i * 46), new Vector2(440, 40));
            var stat = new StatElement { row = row.SceneObject };
            stat.icon = UiFactory.Create("Icon", row.SceneObject).AddComponent<Image>();
            // An icon missing from the atlas leaves the image without a sprite; the row is still
            // built.
            if (atlas.TryGet(rows[i].icon, out var sprite)) stat.icon.Sprite = sprite;
            stat.icon.PreserveAspect = true;
            stat.icon.RectTransform.AtCentre(new Vector2(-180, 0), new Vector2(30, 30));
            // The text key comes from the enum member's name, such as "ResourceFood", so renaming
            // a member also changes the key looked up.
            var name = UiFactory.LocalizedText(row.SceneObject, "Name", "Resource" + rows[i].type, fonts.Clear, 20, UiStyle.Ink, HorizontalAlignment.Left);
            name.RectTransform.AtCentre(new Vector2(-90, 0), new Vector2(140, 36));
            stat.gainedText = UiFactory.Text(row.SceneObject, "GainedValue", fonts.Pixel, 24, new Color(46, 120, 46));
            // Rows are centred on the sheet, so x 20 here and 160 for the spent value line up with
            // the two headings.
            stat.gainedText.RectTransform.AtCentre(new Vector2(20, 0), new Vector2(140, 36));
            stat.spentText = UiFactory.Text(row.SceneObject, "SpentValue", fonts.Pixel, 24, new Color(160, 50, 40));
            stat.spentText.RectTransform.AtCentre(new Vector2(160, 0), new Vector2(140, 36));
            made[i] = stat;
        }
        element.emptyNote = UiFactory.LocalizedText(sheet.SceneObject, "Empty", "StatisticsEmpty", fonts.Clear, 20, UiStyle.InkSoft);
        // Shares the middle of the sheet with the third row, which works because the note shows
        // only when no row does.
        element.emptyNote.RectTransform.AtCentre(new Vector2(0, 0), new Vector2(400, 60));
        // These indexes repeat the order of the rows table; reordering one without the other would
        // put figures beside the wrong icon and name.
        element.foodElement = made[0];
        element.faithElement = made[1];
        element.inhabitantsElement = made[2];
        element.goldElement = made[3];
        element.productionElement = made[4];
        element.closeButton = UiFactory.Button(host, sheet.SceneObject, "CloseButton", "ScoreBreakdownBack", new Vector2(220, 52), ButtonLook.Sea);
        element.closeButton.RectTransform.AnchoredPosition = new Vector2(0, 175);
        root.SetActive(false);
        return element;
    }
}
