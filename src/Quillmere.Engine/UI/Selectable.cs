using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Base of the controls: interactable flag, colour tints on its target graphic for hover, press, selection and
/// disabled, and controller navigation. A control is interactable only while every fading group above it is.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool interactable = true;
    private bool hovered;
    private bool pressed;
    private Color tintFrom = Color.White, tintTo = Color.White;
    private float tintTime = 1f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && IsSelected) Host.UI.SetSelected(null);
            RefreshState(instant: false);
        }
    }

    /// <summary>The graphic that shows the tints; set when built, else the first graphic on the object.</summary>
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Navigation Navigation { get; set; } = Navigation.Automatic;

    public bool IsHovered => hovered;
    public bool IsPressed => pressed;
    public bool IsSelected => SceneObject.Scene?.Host?.UI.Selected == SceneObject;
    public SelectionState State { get; private set; }

    /// <summary>Interactable itself, enabled, and not locked by a fading group above.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && FadingGroup.AllowsInteraction(SceneObject);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        Host.UI.selectables.Add(this);
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        Host.UI.selectables.Remove(this);
        hovered = pressed = false;
        if (IsSelected) Host.UI.SetSelected(null);
        RefreshState(instant: true);
    }

    protected override void Update()
    {
        RefreshState(instant: false);
        if (tintTime < 1f && TargetGraphic != null)
        {
            float d = Colors.FadeDuration;
            tintTime = d <= 0 ? 1f : MathF.Min(1f, tintTime + Time.UnscaledDeltaTime / d);
            TargetGraphic.Tint = Color.Lerp(tintFrom, tintTo, tintTime);
        }
    }

    /// <summary>Makes this the current selection (controller focus).</summary>
    public void Select() => Host.UI.SetSelected(SceneObject);

    private void RefreshState(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : pressed ? SelectionState.Pressed
            : IsSelected ? SelectionState.Selected
            : hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == State && !instant) return;
        State = state;
        var c = Colors;
        var target = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        if (TargetGraphic == null) return;
        if (instant || c.FadeDuration <= 0)
        {
            TargetGraphic.Tint = target;
            tintTime = 1f;
        }
        else
        {
            tintFrom = TargetGraphic.Tint;
            tintTo = target;
            tintTime = 0f;
        }
        OnStateChanged(state);
    }

    /// <summary>Called when the visual state changes (after the tint starts moving).</summary>
    protected virtual void OnStateChanged(SelectionState state) { }

    public virtual void OnPointerEnter(PointerEventData e) { hovered = true; RefreshState(false); }
    public virtual void OnPointerExit(PointerEventData e) { hovered = false; RefreshState(false); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        pressed = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        pressed = false;
        RefreshState(false);
    }

    public virtual void OnSelect() => RefreshState(false);
    public virtual void OnDeselect() => RefreshState(false);

    public virtual void OnMove(MoveDirection direction, ref bool handled) { }

    /// <summary>The control navigation leads to in a direction, or null.</summary>
    public virtual Selectable? FindSelectable(MoveDirection direction)
    {
        var nav = Navigation;
        if (nav.Mode == NavigationMode.None) return null;
        if (nav.Mode == NavigationMode.Explicit)
        {
            var link = direction switch
            {
                MoveDirection.Up => nav.Up, MoveDirection.Down => nav.Down,
                MoveDirection.Left => nav.Left, MoveDirection.Right => nav.Right, _ => null,
            };
            return link != null && link.IsInteractable() && link.SceneObject.ActiveInHierarchy ? link : null;
        }
        if (nav.Mode == NavigationMode.Horizontal && direction is MoveDirection.Up or MoveDirection.Down) return null;
        if (nav.Mode == NavigationMode.Vertical && direction is MoveDirection.Left or MoveDirection.Right) return null;
        var found = FindNearest(direction);
        if (found == null && nav.WrapAround) found = FindFarthest(Opposite(direction));
        return found;
    }

    private static MoveDirection Opposite(MoveDirection d) => d switch
    {
        MoveDirection.Up => MoveDirection.Down, MoveDirection.Down => MoveDirection.Up,
        MoveDirection.Left => MoveDirection.Right, MoveDirection.Right => MoveDirection.Left, _ => MoveDirection.None,
    };

    private static Vector2 DirectionVector(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => new Vector2(0, -1), MoveDirection.Down => new Vector2(0, 1),
        MoveDirection.Left => new Vector2(-1, 0), MoveDirection.Right => new Vector2(1, 0), _ => Vector2.Zero,
    };

    /// <summary>With wrap-around, the control farthest the other way along the same line (the first of a row).</summary>
    private Selectable? FindFarthest(MoveDirection direction)
    {
        var dir = DirectionVector(direction);
        if (dir == Vector2.Zero || SceneObject.Transform is not RectTransform rt) return null;
        var origin = rt.ScreenRect.Center;
        var across = new Vector2(-dir.Y, dir.X);
        Selectable? best = null;
        float bestScore = float.MinValue;
        foreach (var s in Host.UI.selectables)
        {
            if (s == this || s.SceneObject.Scene != SceneObject.Scene || !Host.UI.CanNavigateTo(s)) continue;
            if (s.SceneObject.Transform is not RectTransform other) continue;
            var to = other.ScreenRect.Center - origin;
            float along = Vector2.Dot(dir, to);
            if (along <= 0) continue;
            // Far along the direction, but staying close to the same row or column.
            float score = along - 4f * MathF.Abs(Vector2.Dot(across, to));
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>
    /// The control one step that way: the nearest row (or column) of controls ahead, then the one in it most in line
    /// with this one, so a form is walked row by row rather than jumping to a far control straight ahead. Up and down
    /// may go to any control above or below (forms are columns); left and right go along the row, and only when the
    /// row holds nothing that way to a control within 60 degrees of straight ahead.
    /// </summary>
    private Selectable? FindNearest(MoveDirection direction)
    {
        var dir = DirectionVector(direction);
        if (dir == Vector2.Zero || SceneObject.Transform is not RectTransform rt) return null;
        var from = rt.ScreenRect;
        if (dir.Y != 0) return FindNearest(dir, from, static (_, _, _) => true);
        return FindNearest(dir, from, static (a, b, _) => b.Y < a.Bottom && b.Bottom > a.Y)
               ?? FindNearest(dir, from, static (a, b, along) => MathF.Abs(b.Center.Y - a.Center.Y) <= 1.7f * along);
    }

    private Selectable? FindNearest(Vector2 dir, RectF from, Func<RectF, RectF, float, bool> allowed)
    {
        var centre = from.Center;
        // Measured from the edge facing the direction, so neighbours that overlap sideways still count.
        var edge = centre + dir * from.Size * 0.5f;
        var across = new Vector2(-dir.Y, dir.X);
        var scene = SceneObject.Scene;
        Selectable? best = null;
        float rowAlong = float.MaxValue, rowSlack = 0f, bestAcross = float.MaxValue, bestAlong = float.MaxValue;
        // Two passes: the nearest row first, then the best control within it.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var s in Host.UI.selectables)
            {
                if (s == this || s.SceneObject.Scene != scene || s.SceneObject.Transform is not RectTransform other) continue;
                var rect = other.ScreenRect;
                float along = Vector2.Dot(dir, rect.Center - edge);
                if (along <= 0 || !allowed(from, rect, along) || !Host.UI.CanNavigateTo(s)) continue;
                if (pass == 0)
                {
                    if (along < rowAlong)
                    {
                        rowAlong = along;
                        rowSlack = 0.5f * MathF.Abs(Vector2.Dot(dir, rect.Size));
                    }
                    continue;
                }
                if (along > rowAlong + rowSlack) continue;
                float side = MathF.Abs(Vector2.Dot(across, rect.Center - centre));
                if (side < bestAcross || (side == bestAcross && along < bestAlong))
                {
                    bestAcross = side;
                    bestAlong = along;
                    best = s;
                }
            }
        }
        return best;
    }
}
