using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>What a pointer did, handed to the handler interfaces. One instance is reused; do not keep it.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public MouseButton Button { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The object under the pointer (the topmost hit).</summary>
    public SceneObject? Hovered { get; internal set; }
    /// <summary>The object that received the press.</summary>
    public SceneObject? Pressed { get; internal set; }
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Direction of a controller or keyboard navigation step.</summary>
public enum MoveDirection { None, Left, Up, Right, Down }

public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>The submit input (Enter, the gamepad's south face button) while selected.</summary>
public interface ISubmitHandler { void OnSubmit(); }
/// <summary>A navigation input while selected; set <c>handled</c> to keep the selection from moving.</summary>
public interface IMoveHandler { void OnMove(MoveDirection direction, ref bool handled); }
