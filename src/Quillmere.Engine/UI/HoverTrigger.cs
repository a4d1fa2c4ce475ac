namespace Quillmere.Engine.UI;

/// <summary>
/// Raises <see cref="OnHoverStart"/> once the pointer has rested on the element for <see cref="Delay"/> seconds
/// (real time) and <see cref="OnHoverEnd"/> when it leaves after that, for tooltips and information boxes.
/// </summary>
public sealed class HoverTrigger : Component, IPointerEnterHandler, IPointerExitHandler
{
    private bool inside;
    private float waited;

    public float Delay { get; set; } = 0.4f;
    public bool IsHovering { get; private set; }
    public UiEvent OnHoverStart { get; } = new();
    public UiEvent OnHoverEnd { get; } = new();

    public void OnPointerEnter(PointerEventData e)
    {
        inside = true;
        waited = 0;
    }

    public void OnPointerExit(PointerEventData e)
    {
        inside = false;
        End();
    }

    protected override void Update()
    {
        if (!inside || IsHovering) return;
        waited += Time.UnscaledDeltaTime;
        if (waited + 1e-5f < Delay) return;
        IsHovering = true;
        OnHoverStart.Invoke();
    }

    protected override void OnDisable()
    {
        inside = false;
        End();
    }

    private void End()
    {
        if (!IsHovering) return;
        IsHovering = false;
        OnHoverEnd.Invoke();
    }
}
