/*
 * Launches a staggered stream of pooled icons between two UI rectangles. Interpolate converts both
 * rectangles' centres into this layer's coordinates, then takes an icon from GetNewIcon for each
 * point and starts its flight. An icon that lands deactivates its own object, and that alone
 * returns it to the pool.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>Sends reward icons flying from one place of the screen to another, one point each, from a pool.</summary>
public sealed class IconInterpolator : Component
{
    public const float IconSize = 34f;

    public readonly List<IconInterp> icons = new();

    public IconInterp GetNewIcon()
    {
        // An inactive object marks a free icon, so an icon must be activated before the next one
        // is requested; Initialize does that within the same loop pass.
        foreach (var icon in icons)
            if (!icon.SceneObject.ActiveSelf) return icon;
        var obj = SceneObject.CreateUI("Icon", SceneObject);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(IconSize, IconSize);
        var made = obj.AddComponent<IconInterp>();
        made.image = obj.AddComponent<Image>();
        made.image.PreserveAspect = true;
        made.image.RaycastTarget = false;
        obj.SetActive(false);
        icons.Add(made);
        return made;
    }

    public void Interpolate(RectTransform from, RectTransform to, int amount, ResourceType type)
    {
        var db = GameApplication.Instance?.database;
        string? name = db?.GetResourceIcon(type);
        Sprite? sprite = null;
        if (!string.IsNullOrEmpty(name)) Host.Assets.GetAtlas("icons").TryGet(name, out sprite);
        var here = SceneObject.RectTransform;
        // Taking off the rectangle's position measures the point from its corner, which suits
        // icons anchored at zero.
        var start = here.ScreenToLocal(from.ScreenRect.Center) - here.Rect.Position;
        var end = here.ScreenToLocal(to.ScreenRect.Center) - here.Rect.Position;
        for (int i = 0; i < amount; i++)
        {
            var icon = GetNewIcon();
            icon.SceneObject.RectTransform.AnchoredPosition = start;
            // With an amount of 3 the pauses are 0, 0.2 and 0.4, so the icons follow one another.
            icon.Initialize(sprite, to, end, 0.2f * i);
        }
    }

    /// <summary>A screen-wide layer for the icons, above everything under <paramref name="parent"/>.</summary>
    public static IconInterpolator Create(SceneObject parent)
    {
        var obj = SceneObject.CreateUI("IconInterpolator", parent);
        obj.RectTransform.Stretch();
        return obj.AddComponent<IconInterpolator>();
    }
}
