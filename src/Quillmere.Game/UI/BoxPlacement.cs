using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>
/// Puts an information box next to what it describes: centred on it across, just above it (or below when there is
/// no room above), kept inside the box's parent.
/// </summary>
public static class BoxPlacement
{
    public static void Beside(RectTransform target, RectTransform box, float gap)
    {
        if (box.SceneObject.Parent?.Transform is not RectTransform parent) return;
        var parentRect = parent.Rect;
        var toParent = parent.WorldToLocal;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetScreenCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toParent);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = box.Rect.Size;
        float x = Math.Clamp((min.X + max.X) / 2f, parentRect.X + size.X / 2f, parentRect.Right - size.X / 2f);
        float above = min.Y - gap - size.Y / 2f;
        float y = above - size.Y / 2f >= parentRect.Y ? above : max.Y + gap + size.Y / 2f;
        // From the wanted centre in the parent's space to the box's anchored position.
        var anchor = parentRect.Position + (box.AnchorMin + box.AnchorMax) / 2f * parentRect.Size;
        var pivotOffset = (box.Pivot - new Vector2(0.5f)) * size;
        box.AnchoredPosition = new Vector2(x, y) + pivotOffset - anchor;
    }
}
