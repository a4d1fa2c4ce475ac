using Quillmere.Application;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// What a region and a zone of the island share under the pointer, the keyboard and the pad: lit up while hovered or
/// focused, back in their colours when left, and a click (or confirm) that announces them through their island.
/// </summary>
public abstract class IslandPlace : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The island this place belongs to, which announces its selection.</summary>
    public Island? island;

    public bool Selected { get; protected set; }

    /// <summary>Whether it can be entered or played; a click on one that cannot buzzes first.</summary>
    protected abstract bool Open { get; }

    /// <summary>The colours of its status.</summary>
    public abstract void SetColors();

    /// <summary>Lit up under the pointer or the focus.</summary>
    protected abstract void Highlight();

    protected abstract void Announce(Island owner);

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (Selected || !Interactable) return;
        Highlight();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (!Selected && Interactable) SetColors();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (FocusShown && !Selected) Highlight();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (FocusShown && !Selected) SetColors();
    }

    // The focus is drawn for a pad and for a keyboard player, whose selection moves with the arrows.
    private bool FocusShown => ControllerInputManager.connected || Host.UI.KeyboardNavigating;

    public void OnPointerClick(PointerEventData e) => Click();
    public void OnSubmit() => Click();

    /// <summary>A click: ignored while selected or not interactable; one that cannot be entered buzzes, then it is announced.</summary>
    public void Click()
    {
        if (Selected || !Interactable) return;
        Highlight();
        if (!Open) BaseApplication.VibrationFeedbackError();
        Selected = true;
        if (island != null) Announce(island);
    }
}
