/*
 * Measures and places a group's children along one axis, which the two sealed subclasses pick
 * through MainAxis. Both GetContentSizes and SetLayout begin with CollectChildren and call
 * PrepareChildWidths before any heights are read. GetContentSizes sums sizes along the main axis
 * and takes the largest across it. SetLayout works from the group's current rectangle instead,
 * computing sizes for both axes first and then handing each child's position and size to Place.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>) with
/// spacing. With child size control the group sizes children between their minimum and preferred sizes and
/// shares what is left by their flexible sizes (or evenly with force expand); without it children keep their size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch list, refilled by each SetLayout call and indexed like children; it carries the
    /// sizes from the totalling loop to the loop that shares out the space.
    /// </summary>
    private readonly List<AxisSizes> mainSizes = new();

    protected abstract Axis MainAxis { get; }

    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ForceExpandWidth { get; set; }
    public bool ForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight;
    private bool Expands(Axis axis) => axis == Axis.Horizontal ? ForceExpandWidth : ForceExpandHeight;
    private float PaddingAlong(Axis axis) => axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// A column that sets its children's widths gives them those widths before anything measures their heights,
    /// so wrapped text is measured as it will be shown.
    /// </summary>
    private void PrepareChildWidths()
    {
        // Rows skip this step, and so do columns that leave widths alone. Otherwise it writes to
        // the children even during measuring, using the group's current width.
        if (MainAxis != Axis.Vertical || !ControlChildWidth) return;
        float inner = RectTransform.Rect.Width - Padding.Horizontal;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cs = LayoutSizes.Get(child.SceneObject, Axis.Horizontal);
            // The upper bound is raised to the minimum because Math.Clamp throws when max is below
            // min. With min 50 and preferred 400, an inner width of 300 gives 300, while 30 gives
            // 50 and the child overflows.
            float w = ForceExpandWidth || cs.Flexible > 0 ? inner : Math.Clamp(cs.Preferred, cs.Min, MathF.Max(cs.Min, inner));
            // Both anchors go to one point so that SizeDelta is the width itself, not an addition
            // to a stretched size.
            child.AnchorMin = child.AnchorMax = Vector2.Zero;
            child.SizeDelta = child.SizeDelta with { X = w };
        }
    }

    public override AxisSizes GetContentSizes(Axis axis)
    {
        CollectChildren();
        if (axis == Axis.Vertical) PrepareChildWidths();
        float min = 0, pref = 0, flex = 0;
        bool main = axis == MainAxis;
        for (int i = 0; i < children.Count; i++)
        {
            var s = LayoutSizes.Get(children[i].SceneObject, axis);
            if (!Controls(axis)) s = s with { Min = Size(children[i], axis), Preferred = Size(children[i], axis) };
            float f = Expands(axis) ? MathF.Max(1, s.Flexible) : s.Flexible;
            // Children preferring 100 and 60 give 160 along the main axis, before spacing and
            // padding, but 100 across it.
            if (main) { min += s.Min; pref += s.Preferred; flex += f; }
            else { min = MathF.Max(min, s.Min); pref = MathF.Max(pref, s.Preferred); flex = MathF.Max(flex, f); }
        }
        // There is one gap fewer than children; the count check keeps an empty group from
        // subtracting a gap.
        if (main && children.Count > 1)
        {
            min += Spacing * (children.Count - 1);
            pref += Spacing * (children.Count - 1);
        }
        float pad = PaddingAlong(axis);
        return new AxisSizes(min + pad, pref + pad, flex);
    }

    private static float Size(RectTransform rt, Axis axis) => axis == Axis.Horizontal ? rt.Width : rt.Height;

    public override void SetLayout()
    {
        CollectChildren();
        if (children.Count == 0) return;
        var rect = RectTransform.Rect;
        var main = MainAxis;
        var cross = main == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;
        // The tests of m against 0 below rely on Axis.Horizontal having the value 0.
        int m = (int)main;
        float innerMain = (m == 0 ? rect.Width : rect.Height) - PaddingAlong(main);
        float innerCross = (m == 0 ? rect.Height : rect.Width) - PaddingAlong(cross);
        var align = AlignmentFactor;
        float alignMain = m == 0 ? align.X : align.Y, alignCross = m == 0 ? align.Y : align.X;

        PrepareChildWidths();
        // Up to 256 children the buffer lives on the stack; larger groups use the heap to keep
        // stack use bounded.
        Span<float> crossSizes = children.Count <= 256 ? stackalloc float[children.Count] : new float[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (Controls(cross))
            {
                var cs = LayoutSizes.Get(child.SceneObject, cross);
                crossSizes[i] = Expands(cross) || cs.Flexible > 0 ? innerCross : Math.Clamp(cs.Preferred, cs.Min, MathF.Max(cs.Min, innerCross));
            }
            else crossSizes[i] = Size(child, cross);
        }

        // Sizes along the main axis.
        mainSizes.Clear();
        float totalMin = 0, totalPref = 0, totalFlex = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var s = LayoutSizes.Get(children[i].SceneObject, main);
            // Equal minimum and preferred sizes with no flexibility make the child keep its
            // current size whatever t and extra turn out to be.
            if (!Controls(main)) s = new AxisSizes(Size(children[i], main), Size(children[i], main), 0);
            else if (Expands(main)) s = s with { Flexible = MathF.Max(1, s.Flexible) };
            mainSizes.Add(s);
            totalMin += s.Min; totalPref += s.Preferred; totalFlex += s.Flexible;
        }
        float spacingTotal = Spacing * (children.Count - 1);
        float available = innerMain - spacingTotal;
        // Between the minimum and preferred totals sizes interpolate; above, flexible sizes share the rest.
        float t = totalPref > totalMin ? Math.Clamp((available - totalMin) / (totalPref - totalMin), 0f, 1f) : 1f;
        // With 260 available, 200 preferred and flexible sizes 1 and 2, the extra 60 is split into
        // 20 and 40.
        float extra = Controls(main) && totalFlex > 0 ? MathF.Max(0, available - totalPref) : 0;
        float used = 0;
        Span<float> sizes = children.Count <= 256 ? stackalloc float[children.Count] : new float[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var s = mainSizes[i];
            float size = s.Min + (s.Preferred - s.Min) * t;
            if (extra > 0) size += extra * s.Flexible / totalFlex;
            sizes[i] = size;
            used += size;
        }
        used += spacingTotal;
        // Alignment only moves the run when space is left over; an overflowing run starts at the
        // padding edge.
        float pos = (m == 0 ? Padding.Left : Padding.Top) + MathF.Max(0, innerMain - used) * alignMain;

        for (int k = 0; k < children.Count; k++)
        {
            // Sizes are stored by child index, so reversing changes only the order in which
            // children take their places.
            int i = ReverseArrangement ? children.Count - 1 - k : k;
            var child = children[i];
            float crossSize = crossSizes[i];
            float crossPos = (m == 0 ? Padding.Top : Padding.Left) + (innerCross - crossSize) * alignCross;
            var position = m == 0 ? new Vector2(pos, crossPos) : new Vector2(crossPos, pos);
            var size = m == 0 ? new Vector2(sizes[i], crossSize) : new Vector2(crossSize, sizes[i]);
            Place(child, position, size);
            pos += sizes[i] + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override Axis MainAxis => Axis.Horizontal;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override Axis MainAxis => Axis.Vertical;
}
