using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Scrolls a content element inside a viewport (which should carry a <see cref="RectMask"/>): by dragging with
/// inertia, by the mouse wheel, by the right stick while a control inside it is selected, and by bringing the
/// selected control into view when the controller selection moves onto it. Content is kept inside its bounds.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;
    private Vector2 dragStartContent, dragStartPointer;
    private SceneObject? lastSelected;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; the scroll rect's own element when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Canvas units per second at full right-stick deflection.</summary>
    public float StickSpeed { get; set; } = 900f;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>How far content can move: content size minus viewport size, per axis (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = ViewRect.Rect.Size;
            var content = Content.Rect.Size * Content.LocalScale;
            return Vector2.Max(Vector2.Zero, content - view);
        }
    }

    /// <summary>
    /// Where the view is, 0..1 per axis: x from 0 at the left to 1 at the right, y from 1 at the top to 0 at the
    /// bottom (so a list opens at 1). An axis whose content fits shows 0 (x) or 1 (y).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            var offset = Offset;
            return new Vector2(range.X > 0 ? offset.X / range.X : 0, range.Y > 0 ? 1f - offset.Y / range.Y : 1);
        }
        set => SetOffset(new Vector2(value.X, 1f - value.Y) * ScrollRange);
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>How far the content has moved from its start: positive scrolls down/right.</summary>
    public Vector2 Offset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var contentTopLeft = ContentTopLeftInView();
            var viewTopLeft = ViewRect.Rect.Position;
            return viewTopLeft - contentTopLeft;
        }
    }

    private Vector2 ContentTopLeftInView()
    {
        var c = Content!;
        // Content is a child of the viewport: its rectangle's corner in the viewport's space.
        var local = c.ComputeLocalPosition(ViewRect.Rect);
        return local + c.Rect.Position * c.LocalScale;
    }

    public void SetOffset(Vector2 offset)
    {
        if (Content == null) return;
        var range = ScrollRange;
        offset = Vector2.Clamp(offset, Vector2.Zero, range);
        if (!Horizontal) offset.X = Offset.X;
        if (!Vertical) offset.Y = Offset.Y;
        var delta = Offset - offset;
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Scrolls as little as needed to show <paramref name="target"/> (a descendant of the content).</summary>
    public void ScrollTo(RectTransform target)
    {
        if (Content == null) return;
        var view = ViewRect;
        var screen = target.ScreenRect;
        var viewScreen = view.ScreenRect;
        float scale = view.LocalToWorld.M22 is var s && s != 0 ? s : 1f;
        var move = Vector2.Zero;
        if (screen.Y < viewScreen.Y) move.Y = (screen.Y - viewScreen.Y) / scale;
        else if (screen.Bottom > viewScreen.Bottom) move.Y = (screen.Bottom - viewScreen.Bottom) / scale;
        if (screen.X < viewScreen.X) move.X = (screen.X - viewScreen.X) / scale;
        else if (screen.Right > viewScreen.Right) move.X = (screen.Right - viewScreen.Right) / scale;
        if (move != Vector2.Zero)
        {
            StopMovement();
            SetOffset(Offset + move);
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Offset;
        dragStartPointer = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        float scale = ScreenScale();
        var before = Offset;
        SetOffset(dragStartContent - (e.Position - dragStartPointer) / scale);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 0.0001f);
        var frameVelocity = (Offset - before) / dt;
        velocity = Vector2.Lerp(velocity, frameVelocity, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        StopMovement();
        var delta = new Vector2(0, -e.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal) delta = new Vector2(delta.Y, 0);
        SetOffset(Offset + delta);
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var ui = Host.UI;
        var selected = ui.Selected;
        bool selectionInside = selected != null && selected.IsChildOf(Content.SceneObject);
        if (selected != lastSelected)
        {
            lastSelected = selected;
            if (selectionInside && selected!.Transform is RectTransform rt) ScrollTo(rt);
        }
        if (selectionInside)
        {
            var stick = Host.Input.RightStick;
            if (stick.LengthSquared() > 0.04f) SetOffset(Offset + stick * StickSpeed * dt);
        }
        if (!dragging && Inertia && velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            var before = Offset;
            SetOffset(Offset + velocity * dt);
            if (Offset == before) velocity = Vector2.Zero;
        }
    }

    private float ScreenScale()
    {
        var m = ViewRect.LocalToWorld;
        float s = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return s <= 0 ? 1f : s;
    }
}
