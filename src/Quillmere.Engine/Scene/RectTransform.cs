using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine;

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle. Coordinates are canvas
/// units with y growing downward: anchor (0, 0) is the parent's top-left corner and (1, 1) its bottom-right. The
/// element's size is (anchorMax - anchorMin) x parent size + <see cref="SizeDelta"/>; its pivot sits at the anchor
/// reference point (the anchors' box interpolated by the pivot) plus <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Set by a root canvas: the rectangle is the canvas and the scale maps canvas units to pixels.</summary>
    internal Canvas? DrivingCanvas;
    internal bool IsCanvasRoot => DrivingCanvas != null;

    /// <summary>The parent's rectangle in the parent's space; empty when the parent is not a UI element.</summary>
    public RectF ParentRect => SceneObject.Parent?.Transform is RectTransform p && !SceneObject.Parent.IsSceneRoot
        ? p.Rect : default;

    /// <summary>This element's rectangle in its own space (origin at the pivot).</summary>
    public RectF Rect => ComputeRect(ParentRect);

    public Vector2 Size => Rect.Size;
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    public RectF ComputeRect(in RectF parentRect)
    {
        if (DrivingCanvas != null)
        {
            var s = DrivingCanvas.CanvasSize;
            return new RectF(0, 0, s.X, s.Y);
        }
        var size = (AnchorMax - AnchorMin) * parentRect.Size + SizeDelta;
        return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector2 ComputeLocalPosition(in RectF parentRect)
    {
        if (DrivingCanvas != null) return Vector2.Zero;
        // Reference point: where the pivot sits with a zero anchored position, whatever the size delta.
        var anchorBoxMin = parentRect.Position + AnchorMin * parentRect.Size;
        var boxSize = (AnchorMax - AnchorMin) * parentRect.Size;
        return anchorBoxMin + boxSize * Pivot + AnchoredPosition;
    }

    public Matrix3x2 ComputeLocalMatrix(in RectF parentRect)
    {
        if (DrivingCanvas != null) return Matrix3x2.CreateScale(DrivingCanvas.ScaleFactor);
        var m = Matrix3x2.CreateScale(LocalScale);
        if (LocalRotation != 0) m *= Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f));
        m.Translation += ComputeLocalPosition(parentRect);
        return m;
    }

    public override Matrix3x2 LocalMatrix => ComputeLocalMatrix(ParentRect);

    protected override Vector2 GetLocalPosition() => ComputeLocalPosition(ParentRect);

    protected override void SetLocalPosition(Vector2 value) =>
        AnchoredPosition += value - ComputeLocalPosition(ParentRect);

    /// <summary>The four corners (top-left, top-right, bottom-right, bottom-left) in screen pixels.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
    }

    /// <summary>The screen-pixel box around the element.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    public static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Converts a screen point into this element's own space (origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => Vector2.Transform(screen, WorldToLocal);

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>Fills the parent: anchors at the corners, no size difference, no offset.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets anchors and pivot together (a corner, an edge centre, the centre).</summary>
    public RectTransform SetAnchor(Vector2 anchorAndPivot)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
        return this;
    }

    /// <summary>Sets the size along one axis whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect.Size;
        var delta = SizeDelta;
        int i = (int)axis;
        float anchored = (i == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y) * (i == 0 ? parent.X : parent.Y);
        if (i == 0) delta.X = size - anchored; else delta.Y = size - anchored;
        SizeDelta = delta;
    }

    /// <summary>Places the element with a fixed size at <paramref name="position"/> from the parent's top-left.</summary>
    public RectTransform Place(Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = pivot ?? Vector2.Zero;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }
}
