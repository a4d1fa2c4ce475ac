/*
 * Builds the widget tree of the island in one pass, with nothing yet coloured by the campaign
 * record. Build makes the geometry and art first, because each later position, mask and outline is
 * worked out from them, then adds the terrain and calls Region for each region of the layout,
 * which calls Zone for each of its zones. Geometry answers in the island's space, measured from
 * its middle, while each widget draws in its own, so the code keeps subtracting the owner's
 * position on the way in and adding it back in the hit tests. The caller receives the art as well
 * as the island, and its textures last until the art is disposed.
 */
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// Lays the island out from its content: the baked terrain, one region widget per region of the layout (its cells'
/// mask and outline, its name ribbon) and one zone widget per zone cell (its marked cell, status sign, rewards and
/// completion burst). The widgets are then set up from the campaign record by <see cref="Island.Setup"/>.
/// </summary>
public static class IslandBuilder
{
    public const float RewardIconSize = 13f;

    /// <param name="atlas">The world renderer's terrain; without it the regions show their masks on the sea.</param>
    public static Island Build(EngineHost host, SceneObject parent, IslandLayout layout, TerrainAtlas? atlas, WorldLooks? looks,
        LevelDatabase? levels, out IslandArt art)
    {
        var geometry = new IslandGeometry(layout);
        // The art is made even without an atlas, since the region masks need only the graphics and
        // the geometry. The null atlas is read only by the bake, which is skipped below in that
        // case.
        art = new IslandArt(host.Graphics, atlas!, geometry);
        var icons = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("Island", parent);
        root.RectTransform.SetAnchor(new Vector2(0.5f));
        root.RectTransform.SizeDelta = geometry.Size;
        var island = root.AddComponent<Island>();
        island.levels = levels;

        var terrain = UiFactory.Create("Terrain", root);
        terrain.RectTransform.Stretch();
        terrain.AddComponent<IslandTerrain>().Art = atlas != null ? art : null;
        // The bake needs both atlas and looks. A region's ground comes from the level database and
        // falls back to grass when there is no database or it has no such region.
        if (atlas != null && looks != null)
            art.BakeTerrain(layout, id => levels == null ? TileType.Grass : CampaignRules.FindRegion(levels, id)?.tileType ?? TileType.Grass, looks, icons);

        Sprite? Icon(string name) => icons.TryGet(name, out var s) ? s : null;
        string Text(string key) => host.Localization.Get("Game", key);
        var zoneFill = atlas != null ? new Sprite("zone_fill", atlas.Texture, atlas.Fill) : null;
        foreach (var region in layout.regions)
        {
            var widget = Region(host, root, geometry, art, region, zoneFill, Icon, Text);
            widget.island = island;
            foreach (var zone in widget.zones) zone.island = island;
            // Widgets are added in layout order; Island.Setup later reorders them to match the
            // record, so an index into this list isn't settled before then.
            island.elements.Add(widget);
        }
        return island;
    }

    private static IslandRegion Region(EngineHost host, SceneObject island, IslandGeometry geometry, IslandArt art, IslandRegionLayout layout,
        Sprite? zoneFill, Func<string, Sprite?> icon, Func<string, string> text)
    {
        // A set, because the mask looks cells up for each pixel and the hit test for each point.
        var cells = new HashSet<CustomInt3>(layout.Cells);
        var anchor = IslandGeometry.Anchor(cells.ToList());
        var at = geometry.ToIsland(anchor);
        var obj = UiFactory.Create("Region " + layout.regionId, island);
        var rt = obj.RectTransform;
        rt.SetAnchor(new Vector2(0.5f));
        // The widget's own box is its anchor cell: navigation and the zoom centre on it; its cells are drawn around.
        rt.SizeDelta = new Vector2(HexSprite.Radius * 2f, MapProjection.Tilt) * IslandGeometry.UnitPixels;
        rt.AnchoredPosition = at;

        var background = obj.AddComponent<IslandShape>();
        var (mask, maskRect) = art.Mask(layout.regionId, cells);
        background.Sprite = mask;
        // The mask's rectangle comes in island space and is moved into the widget's: with the
        // anchor at (84, 0), a left edge at 42 becomes -42.
        background.ShapeRect = Offset(maskRect, -at);
        // Adding the anchor back gives the island point, so the region answers for its real cells,
        // however far they lie outside its small box.
        background.Contains = local => cells.Contains(geometry.CellAt(local + at));
        var region = obj.AddComponent<IslandRegion>();
        region.TargetGraphic = null;
        region.Colors = Untinted;
        region.background = background;
        region.regionId = layout.regionId;
        region.text = text;

        var outline = UiFactory.Create("Outline", obj).AddComponent<IslandOutline>();
        outline.RectTransform.Stretch();
        // Edges are taken relative to the anchor, as the outline draws in its owner's space. The
        // inset keeps neighbouring regions' lines from falling on each other.
        outline.SetEdges(geometry.Outline(cells, 1.6f).Select(e => (e.from - at, e.to - at)));
        region.outline = outline;

        var ribbon = UiFactory.Panel(obj, "Status", new Color(13, 22, 38, 205), 10f, 1.5f, new Color(222, 170, 72, 200));
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.SetAnchor(new Vector2(0.5f));
        ribbon.RectTransform.SizeDelta = new Vector2(150, 30);
        region.statusRibbon = ribbon.SceneObject;
        region.statusText = UiFactory.Text(ribbon.SceneObject, "Label", host.Assets.Fonts.Clear, 16f, UiStyle.TextLight);
        region.statusText.RectTransform.Stretch();
        region.statusText.WordWrap = false;
        region.statusText.RaycastTarget = false;

        for (int z = 0; z < layout.zones.Length; z++)
            region.zones.Add(Zone(host, obj, geometry, layout.ZoneCell(z), at, z, zoneFill, icon));
        // Runs after the loop so that the zones exist when they are hidden;
        // Island.SelectRegionByIndex shows them on entering the region.
        region.ShowZones(false);
        return region;
    }

    private static IslandZone Zone(EngineHost host, SceneObject region, IslandGeometry geometry, CustomInt3 cell, Vector2 regionAt, int index,
        Sprite? fill, Func<string, Sprite?> icon)
    {
        // Relative to the region's anchor, as the zone is its child: a cell at (163, 40) in a
        // region at (100, 40) sits at (63, 0).
        var at = geometry.ToIsland(cell) - regionAt;
        var obj = UiFactory.Create("Zone " + index, region);
        var rt = obj.RectTransform;
        rt.SetAnchor(new Vector2(0.5f));
        rt.SizeDelta = new Vector2(HexSprite.Radius * 2f, MapProjection.Tilt) * IslandGeometry.UnitPixels;
        rt.AnchoredPosition = at;
        var background = obj.AddComponent<IslandShape>();
        background.Sprite = fill;
        // Canvas units per sprite pixel. Placing the sprite by its centre at this scale, as the
        // bake does at its own, lays the fill exactly over the baked cell.
        float k = IslandGeometry.UnitPixels / HexSprite.PixelsPerUnit;
        var topLeft = -HexSprite.Centre * k;
        background.ShapeRect = fill != null
            ? new RectF(topLeft.X, topLeft.Y, HexSprite.Width * k, HexSprite.Height * k)
            : new RectF(-rt.SizeDelta.X / 2f, -rt.SizeDelta.Y / 2f, rt.SizeDelta.X, rt.SizeDelta.Y);
        var zoneCell = cell;
        // Both offsets are undone here: zone to region, then region to island.
        background.Contains = local => geometry.CellAt(local + at + regionAt) == zoneCell;
        var zone = obj.AddComponent<IslandZone>();
        zone.TargetGraphic = null;
        zone.Colors = Untinted;
        zone.background = background;
        zone.icon = icon;

        var outline = UiFactory.Create("Outline", obj).AddComponent<IslandOutline>();
        outline.RectTransform.Stretch();
        outline.Thickness = 2.5f;
        var single = new HashSet<CustomInt3> { cell };
        // No neighbour is in a set of one cell, so all six edges are traced.
        outline.SetEdges(geometry.Outline(single, 1.2f).Select(e => (e.from - at - regionAt, e.to - at - regionAt)));
        zone.outline = outline;

        var marker = UiFactory.Create("Marker", obj).AddComponent<Image>();
        marker.PreserveAspect = true;
        marker.RaycastTarget = false;
        marker.RectTransform.SetAnchor(new Vector2(0.5f));
        marker.RectTransform.SizeDelta = new Vector2(22, 22);
        marker.RectTransform.AnchoredPosition = new Vector2(0, -5);
        // A dark copy under the sign keeps it readable on any ground.
        var markerShadow = UiFactory.Create("MarkerShadow", obj).AddComponent<Image>();
        markerShadow.PreserveAspect = true;
        markerShadow.RaycastTarget = false;
        markerShadow.Color = new Color(10, 14, 24, 150);
        markerShadow.RectTransform.SetAnchor(new Vector2(0.5f));
        markerShadow.RectTransform.SizeDelta = new Vector2(24, 24);
        markerShadow.RectTransform.AnchoredPosition = new Vector2(1, -3);
        // The shadow is created after the sign and would cover it; taking the sign's index puts it
        // just behind.
        markerShadow.SceneObject.SiblingIndex = marker.SceneObject.SiblingIndex;
        zone.marker = marker;
        zone.markerShadow = markerShadow;

        var rewards = UiFactory.Panel(obj, "Rewards", new Color(13, 22, 38, 200), 7f, 1f, new Color(222, 170, 72, 160));
        rewards.RaycastTarget = false;
        var rrt = rewards.RectTransform;
        rrt.SetAnchor(new Vector2(0.5f));
        rrt.SizeDelta = new Vector2(40, 17);
        rrt.AnchoredPosition = new Vector2(0, 12);
        // The height holds one icon and its padding, 13 + 2 + 2 = 17. The fitter replaces the
        // width of 40: three icons need 3 × 13 + 2 × 1 + 8 = 49.
        var layout = rewards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 1f;
        layout.Padding = new Padding(4, 2, 4, 2);
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        rewards.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        zone.rewardHolder = rewards.SceneObject;
        zone.rewardTemplate = RewardIcon;

        var burst = UiFactory.Create("Completed", obj).AddComponent<Image>();
        burst.RaycastTarget = false;
        burst.Sprite = icon("completed");
        burst.RectTransform.SetAnchor(new Vector2(0.5f));
        burst.RectTransform.SizeDelta = new Vector2(34, 34);
        var completed = burst.SceneObject.AddComponent<IslandZoneCompleted>();
        completed.image = burst;
        // Stays inactive until the zone's completion is to be shown.
        burst.SceneObject.SetActive(false);
        zone.completed = completed;
        return zone;
    }

    /// <summary>One reward icon under a zone's reward holder: the reward icon template.</summary>
    public static Image RewardIcon(SceneObject holder, Sprite? sprite)
    {
        var image = UiFactory.Create("Reward", holder).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(RewardIconSize, RewardIconSize);
        // The holder's width is summed from these preferred sizes, so it doesn't depend on the
        // sprite's own size.
        var element = image.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = RewardIconSize;
        element.PreferredHeight = RewardIconSize;
        return image;
    }

    /// <summary>
    /// White in each state, so hovering or pressing puts no tint over the status colours.
    /// </summary>
    private static readonly ColorBlock Untinted = new(Color.White, Color.White, Color.White, Color.White, Color.White, 0f);

    private static RectF Offset(RectF r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
