using System.Numerics;

namespace Quillmere.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along it or by
/// the controller's left and right. <see cref="WholeNumbers"/> and <see cref="Step"/> snap the value. The fill
/// element stretches to the value and the handle sits at it.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;
    private float minValue, maxValue = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();
    /// <summary>Stretched from the start to the value (anchors set by the slider).</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value (anchors set by the slider).</summary>
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    /// <summary>Snap to multiples of this from the minimum (0: continuous).</summary>
    public float Step { get; set; }
    /// <summary>Controller step when <see cref="Step"/> is 0 and values are not whole: this fraction of the range.</summary>
    public float KeyboardFraction { get; set; } = 0.1f;

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (Step > 0) v = Math.Clamp(minValue + MathF.Round((v - minValue) / Step) * Step, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        float along = Reversed ? 1f - t : t;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) { if (axis == 0) min.X = along; else min.Y = along; }
            else { if (axis == 0) max.X = along; else max.Y = along; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            if (axis == 0) { min = new Vector2(along, 0); max = new Vector2(along, 1); }
            else { min = new Vector2(0, along); max = new Vector2(1, along); }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left && IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the handle's parent when there is a handle, else the slider itself.
        var track = HandleRect?.SceneObject.Parent?.Transform as RectTransform ?? FillRect?.SceneObject.Parent?.Transform as RectTransform ?? RectTransform;
        var rect = track.Rect;
        var local = track.ScreenToLocal(screen);
        float t = Vertical
            ? (rect.Height > 0 ? (local.Y - rect.Y) / rect.Height : 0)
            : (rect.Width > 0 ? (local.X - rect.X) / rect.Width : 0);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnMove(MoveDirection direction, ref bool handled)
    {
        if (!IsInteractable()) return;
        int sign = 0;
        if (!Vertical && direction == MoveDirection.Right || Vertical && direction == MoveDirection.Down) sign = 1;
        if (!Vertical && direction == MoveDirection.Left || Vertical && direction == MoveDirection.Up) sign = -1;
        if (sign == 0) return;
        if (Reversed) sign = -sign;
        float step = Step > 0 ? Step : WholeNumbers ? 1f : (maxValue - minValue) * KeyboardFraction;
        Value = value + sign * step;
        handled = true;
    }
}
