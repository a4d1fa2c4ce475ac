/*
 * Assembles the pieces of the in-level panels from UiFactory parts and hands them back for a
 * caller to place, fill and bind. Nothing is kept between calls: each builder makes new objects
 * under the parent it is given. Both button builders return a QuillmereButton whose caption is
 * already linked, and IconButton lays out its disc and caption through PlaceTop. They need a
 * current EngineHost, while Title and Row pass on a null font when there is none. Vertical offsets
 * grow downwards.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The running level's own look: dark sea panels with a gold rim, round icon buttons with a caption.</summary>
public static class HudWidgets
{
    /// <summary>
    /// An alpha of 232 out of 255 leaves the panel about 91% opaque, so a little of what lies
    /// behind shows through.
    /// </summary>
    public static readonly Color PanelFill = new(16, 28, 46, 232);
    public static readonly Color PanelRim = new(222, 170, 72, 220);
    /// <summary>
    /// IconButton falls back on this fill when its caller passes none; TextButton has no default
    /// and needs a fill at each call.
    /// </summary>
    public static readonly Color ButtonFill = new(38, 62, 96);
    public static readonly Color ButtonFillDanger = new(110, 46, 40);
    public static readonly Color ButtonFillConfirm = new(52, 104, 60);

    /// <summary>A rounded dark panel with a fading group, anchored at its centre.</summary>
    public static (SceneObject root, FadingGroup group, Image panel) Panel(SceneObject parent, string name, Vector2 size)
    {
        var root = SceneObject.CreateUI(name, parent);
        root.RectTransform.SetAnchor(new Vector2(0.5f));
        root.RectTransform.SizeDelta = size;
        // Sits on the root, above both shadow and panel, so that one alpha fades the two together.
        var group = root.AddComponent<FadingGroup>();
        // Created before the panel so that it lies behind it, with corners 3 units rounder.
        var shadow = UiFactory.Panel(root, "Shadow", new Color(0, 0, 0, 80), UiStyle.PanelRadius + 3);
        shadow.RectTransform.Stretch();
        // Shifts the stretched shadow down by 6, so that it shows along the panel's lower edge.
        shadow.RectTransform.AnchoredPosition = new Vector2(0, 6);
        shadow.RaycastTarget = false;
        var panel = UiFactory.Panel(root, "Panel", PanelFill, UiStyle.PanelRadius, 2f, PanelRim);
        panel.RectTransform.Stretch();
        return (root, group, panel);
    }

    /// <summary>
    /// Adds wrapping rich text across the parent's width, its top edge y below the parent's top.
    /// </summary>
    public static Label Title(SceneObject parent, string name, float size, Color color, float y, float height)
    {
        var label = UiFactory.Text(parent, name, EngineHost.Current?.Assets.Fonts.Clear, size, color);
        var rt = label.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the parent's width, so this x is added to it: in a parent 300 wide the
        // label is 276 wide, with 12 free on each side.
        rt.SizeDelta = new Vector2(-24, height);
        rt.AnchoredPosition = new Vector2(0, y);
        label.RichText = true;
        label.WordWrap = true;
        return label;
    }

    /// <summary>Places a child by its top centre, <paramref name="y"/> below the parent's top edge.</summary>
    public static RectTransform PlaceTop(RectTransform rt, float y, Vector2 size, float x = 0f)
    {
        // Both anchors meet in one point, so SizeDelta is the child's full size and does not
        // follow the parent's.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A round button holding an icon, with a caption underneath from the "Game" table.</summary>
    public static QuillmereButton IconButton(SceneObject parent, string name, string icon, string captionKey, float diameter,
        Color? fill = null)
    {
        var host = EngineHost.Current!;
        var holder = SceneObject.CreateUI(name, parent);
        // Makes room for disc and caption: a diameter of 64 gives a holder of 92 by 88, with the
        // disc from 0 to 64 and the caption from 66 to 86.
        holder.RectTransform.SizeDelta = new Vector2(diameter + 28, diameter + 24);
        // A corner radius of half the diameter turns the square panel into a circle.
        var disc = UiFactory.Panel(holder, "Disc", fill ?? ButtonFill, diameter / 2f, 2f, UiStyle.Gold);
        PlaceTop(disc.RectTransform, 0, new Vector2(diameter, diameter));
        // The button belongs to the holder, not the disc, so moving the returned button moves
        // disc, icon and caption together.
        var button = holder.AddComponent<QuillmereButton>();
        button.TargetGraphic = disc;
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 190, 160),
            new Color(255, 236, 190), new Color(150, 150, 150, 140), 0.08f);
        var atlas = host.Assets.GetAtlas("icons");
        var glyph = SceneObject.CreateUI("Icon", disc.SceneObject);
        var img = glyph.AddComponent<Image>();
        // An icon name that the atlas lacks leaves the disc without a picture.
        img.Sprite = atlas.TryGet(icon, out var sprite) ? sprite : null;
        img.PreserveAspect = true;
        img.Color = UiStyle.GoldLight;
        img.RaycastTarget = false;
        glyph.RectTransform.SetAnchor(new Vector2(0.5f));
        glyph.RectTransform.SizeDelta = new Vector2(diameter * 0.6f);
        var caption = UiFactory.LocalizedText(holder, "Caption", captionKey, host.Assets.Fonts.Clear, 15f, UiStyle.TextLight);
        PlaceTop(caption.RectTransform, diameter + 2, new Vector2(diameter + 28, 20));
        caption.WordWrap = false;
        button.buttonLabel = caption;
        return button;
    }

    /// <summary>A wide text button for popups: confirm in green, back in sea blue.</summary>
    public static QuillmereButton TextButton(SceneObject parent, string name, string captionKey, Vector2 size, Color fill)
    {
        var host = EngineHost.Current!;
        var background = UiFactory.Panel(parent, name, fill, UiStyle.ButtonRadius, 2f, UiStyle.Gold);
        background.RectTransform.SizeDelta = size;
        var button = background.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = background;
        // Repeats the values of IconButton's block; change both together to keep the two kinds of
        // button alike.
        button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 190, 160),
            new Color(255, 236, 190), new Color(150, 150, 150, 140), 0.08f);
        var caption = UiFactory.LocalizedText(background.SceneObject, "Caption", captionKey, host.Assets.Fonts.Clear,
            22f, UiStyle.TextLight);
        caption.RectTransform.Stretch();
        caption.WordWrap = false;
        button.buttonLabel = caption;
        return button;
    }

    /// <summary>A plain label for rows of a popup, rich text on.</summary>
    public static Label Row(SceneObject parent, string name, float size)
    {
        var label = UiFactory.Text(parent, name, EngineHost.Current?.Assets.Fonts.Clear, size, Color.White);
        label.RichText = true;
        label.WordWrap = false;
        return label;
    }
}
