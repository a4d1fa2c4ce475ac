using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>Placing an element by its centre relative to its parent's centre, the way the end and set-up screens are laid out.</summary>
public static class RectPlacement
{
    public static RectTransform AtCentre(this RectTransform rt, Vector2 offset, Vector2 size)
    {
        rt.SetAnchor(new Vector2(0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }
}
