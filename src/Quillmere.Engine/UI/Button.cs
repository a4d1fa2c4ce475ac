namespace Quillmere.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        Press();
    }

    public virtual void OnSubmit()
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Clicks the button from code (tests, shortcuts); does nothing while it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) Press();
    }

    protected virtual void Press() => OnClick.Invoke();
}
