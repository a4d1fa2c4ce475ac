/*
 * Creates the object tree of one compendium detail page and hands every label, image and container
 * to the CompendiumDetails component, which later fills them and switches them on and off. Nothing
 * about a particular structure is decided here; the page only gets its contents when ShowDetails
 * is called on the result. The picture side is laid out at fixed offsets from the top, while the
 * figures side is stacked by a running offset.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// Builds a detail page on parchment: on the picture side the name, the picture on its plate, the description and
/// the ground it stands on; on the figures side dark plates with the build time, cost, yields and both adjacency lines.
/// </summary>
public static class CompendiumDetailsBuilder
{
    private const float ChipWidth = 440f;
    /// <summary>
    /// The order is a contract: CompendiumDetails picks a marker by its index in the list built
    /// from these names, using KeyFor for a ground type and LockedMarker, which is 5, for "lock". A
    /// new ground marker put before "lock" would shift it and break that constant.
    /// </summary>
    private static readonly string[] Markers = ["tile_grass", "tile_water", "tile_winter", "tile_desolated", "tile_desert", "lock"];

    public static CompendiumDetails Build(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create("Details", parent);
        root.RectTransform.Stretch();
        var details = root.AddComponent<CompendiumDetails>();
        var picture = UiFactory.Create("PictureSide", root);
        var figures = UiFactory.Create("FiguresSide", root);
        details.pictureSide = picture.RectTransform;
        details.figuresSide = figures.RectTransform;
        // Arrange writes the anchors of both halves, so the two fields above must be set first.
        // Side by side is only the starting form; Arrange can be called again to stack them.
        details.Arrange(true);

        // ---- The picture side ----
        details.nameLabel = UiFactory.Text(picture, "Name", fonts.Pixel, 32f, UiStyle.Ink);
        HudWidgets.PlaceTop(details.nameLabel.RectTransform, 60, new Vector2(460, 44));
        details.nameLabel.WordWrap = false;
        // With wrapping off, a long name shrinks from 32 towards 18 to fit the 460 width instead
        // of taking a second line.
        details.nameLabel.AutoSize = true;
        details.nameLabel.MinFontSize = 18f;
        details.nameLabel.MaxFontSize = 32f;
        var divider = UiFactory.Panel(picture, "Divider", UiStyle.Gold);
        HudWidgets.PlaceTop(divider.RectTransform, 108, new Vector2(200, 3));
        divider.RaycastTarget = false;

        // Same size as the plate but 8 further down, so a rim of it shows below. It is created
        // before the plate to lie beneath it.
        var shadow = UiFactory.Panel(picture, "PlateShadow", new Color(60, 40, 20, 60), 88f);
        HudWidgets.PlaceTop(shadow.RectTransform, 130, new Vector2(176, 176), 5);
        shadow.RaycastTarget = false;
        details.plate = UiFactory.Panel(picture, "Plate", CompendiumLook.LockedPlate, 88f, 4f, CompendiumLook.Rim(CompendiumLook.LockedPlate));
        HudWidgets.PlaceTop(details.plate.RectTransform, 122, new Vector2(176, 176));
        details.plate.RaycastTarget = false;
        details.icon = UiFactory.Create("Icon", details.plate.SceneObject).AddComponent<Image>();
        details.icon.PreserveAspect = true;
        details.icon.RaycastTarget = false;
        details.icon.RectTransform.SetAnchor(new Vector2(0.5f));
        details.icon.RectTransform.SizeDelta = new Vector2(110, 110);
        var emblem = UiFactory.Panel(details.plate.SceneObject, "FactionIcon", UiStyle.Sea, 20f, 2f, UiStyle.Gold);
        emblem.RectTransform.AtCentre(new Vector2(66, -66), new Vector2(40, 40));
        details.factionIconObject = emblem.SceneObject;
        details.factionIcon = Views.MedalIcon.Add(emblem.SceneObject, 12f);
        // Starts hidden, and CompendiumDetails hides it again each time it writes a page header.
        emblem.SceneObject.SetActive(false);

        details.specialDescriptionLabel = UiFactory.Text(picture, "Description", fonts.Clear, 19f, UiStyle.InkSoft,
            HorizontalAlignment.Center, VerticalAlignment.Top);
        HudWidgets.PlaceTop(details.specialDescriptionLabel.RectTransform, 312, new Vector2(440, 96));
        // A deposit's description has icon text put in for its {0} and {1}, which needs rich text
        // to show as icons.
        details.specialDescriptionLabel.RichText = true;
        details.specialDescriptionLabel.AutoSize = true;
        details.specialDescriptionLabel.MinFontSize = 13f;
        details.specialDescriptionLabel.MaxFontSize = 19f;

        var tiles = UiFactory.Create("TileOptions", picture);
        HudWidgets.PlaceTop(tiles.RectTransform, 416, new Vector2(440, 76));
        var tilesCaption = UiFactory.LocalizedText(tiles, "Caption", "CompendiumBuildsOn", fonts.Clear, 16f, UiStyle.InkSoft);
        HudWidgets.PlaceTop(tilesCaption.RectTransform, 0, new Vector2(440, 22));
        var row = UiFactory.Create("Markers", tiles);
        HudWidgets.PlaceTop(row.RectTransform, 28, new Vector2(440, 44));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        var atlas = host.Assets.GetAtlas("icons");
        foreach (var name in Markers)
        {
            var disc = UiFactory.Panel(row, name, UiStyle.Sea, 21f, 2f, UiStyle.Gold);
            disc.RectTransform.SizeDelta = new Vector2(42, 42);
            disc.RaycastTarget = false;
            var glyph = Views.MedalIcon.Add(disc.SceneObject, 14f);
            // A name missing from the atlas leaves the disc without a picture, but the disc is
            // still added below, so the indices of the later markers hold.
            glyph.Sprite = atlas.TryGet(name, out var sprite) ? sprite : null;
            details.tileOptionsList.Add(disc.SceneObject);
        }
        details.tileOptions = tiles;

        // ---- The figures side ----
        float y = 18f;
        // Adds a caption with a plate under it and moves the shared offset y on, so the order of
        // the calls is the order on the page. Each takes 24 for the caption, the plate's height
        // and a gap of 12: the first, 42 high, starts at 18 and leaves y at 96 for the next.
        SceneObject Chip(string name, string captionKey, float height)
        {
            var caption = UiFactory.LocalizedText(figures, name + "Caption", captionKey, fonts.Clear, 16f, UiStyle.InkSoft, HorizontalAlignment.Left);
            HudWidgets.PlaceTop(caption.RectTransform, y, new Vector2(ChipWidth, 22));
            caption.WordWrap = false;
            var chip = UiFactory.Panel(figures, name, UiStyle.Sea, 12f, 1.5f, UiStyle.Gold);
            HudWidgets.PlaceTop(chip.RectTransform, y + 24, new Vector2(ChipWidth, height));
            chip.RaycastTarget = false;
            y += 24 + height + 12;
            return chip.SceneObject;
        }
        // The text laid over the same plate as the value, for "none" or the mask.
        // CompendiumDetails shows either this or the value, so the two can share the space.
        Label None(SceneObject chip)
        {
            var none = UiFactory.Text(chip, "None", fonts.Clear, 18f, UiStyle.TextMuted);
            none.RectTransform.Stretch();
            none.WordWrap = false;
            return none;
        }

        var time = Chip("BuildTime", "CompendiumBuildTime", 42);
        details.buildTime = ResourceUI.Create(time, "Days", ResourceType.Days, 21f, new Vector2(ChipWidth - 20, 36));
        details.buildTime.RectTransform.Stretch();
        details.buildTimeNone = None(time);
        var cost = Chip("Cost", "CompendiumCost", 42);
        details.costs = YieldUI.Create(cost, "Amounts", 21f);
        details.costs.RectTransform.Stretch();
        details.costsNone = None(cost);
        var produce = Chip("Yields", "CompendiumYields", 42);
        details.yields = YieldUI.Create(produce, "Amounts", 21f);
        details.yields.RectTransform.Stretch();
        details.yieldsNone = None(produce);
        details.adjacencyGiveLabel = AdjacencyLine(fonts, Chip("Gives", "CompendiumGives", 80));
        details.adjacencyReceiveLabel = AdjacencyLine(fonts, Chip("Receives", "CompendiumReceives", 100));
        return details;
    }

    private static Label AdjacencyLine(FontRegistry fonts, SceneObject chip)
    {
        var label = UiFactory.Text(chip, "Line", fonts.Clear, 17f, UiStyle.TextLight);
        label.RectTransform.Stretch();
        // On stretched anchors the size is relative to the parent, so the negative values inset
        // the text: a plate of 440 by 80 leaves 416 by 68 for the line.
        label.RectTransform.SizeDelta = new Vector2(-24, -12);
        label.RichText = true;
        // The number of bonuses varies by structure, so a long list shrinks from 17 down to 11 to
        // fit the fixed plate.
        label.AutoSize = true;
        label.MinFontSize = 11f;
        label.MaxFontSize = 17f;
        return label;
    }
}
