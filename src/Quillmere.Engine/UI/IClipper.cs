namespace Quillmere.Engine.UI;

/// <summary>A component that clips its object's subtree to a rectangle (masks, scroll view viewports).</summary>
public interface IClipper
{
    /// <summary>The clip rectangle in the object's own space, given its rectangle.</summary>
    RectF ClipRect(RectF rect);
}
