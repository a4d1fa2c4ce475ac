using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Conversions between screen pixels, canvas units, UI elements' own spaces and the world.</summary>
public static class Coordinates
{
    /// <summary>A screen point in an element's own space (origin at its pivot); false when the element cannot be inverted.</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(rect.LocalToWorld, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>A point of an element's own space on the screen.</summary>
    public static Vector2 LocalToScreen(RectTransform rect, Vector2 local) => Vector2.Transform(local, rect.LocalToWorld);

    public static Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen) => canvas.ScreenToCanvas(screen);
    public static Vector2 CanvasToScreen(Canvas canvas, Vector2 point) => canvas.CanvasToScreen(point);

    /// <summary>Where a world point shows, in an element's own space (to pin UI over a map tile).</summary>
    public static bool WorldToLocal(Camera camera, Vector2 world, RectTransform rect, out Vector2 local) =>
        ScreenToLocal(rect, camera.WorldToScreen(world), out local);

    /// <summary>The world point under a UI element's pivot.</summary>
    public static Vector2 UiToWorld(Camera camera, RectTransform rect) => camera.ScreenToWorld(rect.Position);
}
