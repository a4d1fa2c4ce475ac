namespace Quillmere.Engine.UI;

/// <summary>Clips its element's children (drawing and the pointer) to the element's rectangle, minus a padding.</summary>
public sealed class RectMask : Component, IClipper
{
    public Padding Padding { get; set; }

    public RectF ClipRect(RectF rect) => new(rect.X + Padding.Left, rect.Y + Padding.Top,
        MathF.Max(0, rect.Width - Padding.Horizontal), MathF.Max(0, rect.Height - Padding.Vertical));
}
