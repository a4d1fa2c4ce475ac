using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Where a group puts its children when they do not fill it (0..1 on each axis).</summary>
public enum ChildAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Base of the layout groups: places the participating children (active, not ignoring layout) inside its
/// rectangle minus <see cref="Padding"/>. Runs each frame before drawing, parents before children.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public Padding Padding { get; set; }
    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    protected readonly List<RectTransform> children = new();

    public abstract void SetLayout();

    /// <summary>Sizes the group's content asks for along an axis, padding included.</summary>
    public abstract AxisSizes GetContentSizes(Axis axis);

    protected void CollectChildren()
    {
        children.Clear();
        var list = SceneObject.Children;
        for (int i = 0; i < list.Count; i++)
            if (LayoutSizes.Participates(list[i])) children.Add((RectTransform)list[i].Transform);
    }

    protected Vector2 AlignmentFactor => ChildAlignment switch
    {
        ChildAlignment.UpperLeft => new(0, 0), ChildAlignment.UpperCenter => new(0.5f, 0), ChildAlignment.UpperRight => new(1, 0),
        ChildAlignment.MiddleLeft => new(0, 0.5f), ChildAlignment.MiddleCenter => new(0.5f, 0.5f), ChildAlignment.MiddleRight => new(1, 0.5f),
        ChildAlignment.LowerLeft => new(0, 1), ChildAlignment.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    /// <summary>Puts a child's top-left corner at <paramref name="position"/> (from the group's top-left) with a size.</summary>
    protected static void Place(RectTransform child, Vector2 position, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = position + size * child.Pivot;
    }
}
