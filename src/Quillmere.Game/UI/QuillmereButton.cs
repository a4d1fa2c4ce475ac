/*
 * Adds selection feedback and hold-to-repeat to the toolkit's button. Selection events are passed
 * to a SelectionFeedback, which owns the bounce and the outline. A left press on a hold button
 * starts a countdown that Update runs down, raising OnHoldingButton each time it expires; release,
 * deselection and disabling all stop it.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// The game's button: the toolkit's button with a bounce and a controller outline on selection, and optional
/// hold-to-repeat for plus and minus buttons (first repeat 0.3 s after the press, then every 0.1 s).
/// </summary>
public class QuillmereButton : Button
{
    public const float FirstRepeatDelay = 0.3f;
    public const float RepeatInterval = 0.1f;

    public Sprite? overrideSelectionSprite;
    public bool isHoldButton;
    public Label? buttonLabel;
    public event Action? OnHoldingButton;
    public bool holding;
    public float holdingTime;

    private SelectionFeedback? feedback;

    /// <summary>
    /// Created on first use. The size and the picture are passed as functions, so a later resize or
    /// a changed override sprite is picked up when the outline needs it.
    /// </summary>
    public SelectionFeedback Feedback => feedback ??= new SelectionFeedback(this, () => Transform, () => SceneObject,
        () => RectTransform.Size, () => overrideSelectionSprite);

    public bool disableSelection { get => Feedback.disableSelection; set => Feedback.disableSelection = value; }
    public bool selected => Feedback.selected;
    public Sequence? upSequence => Feedback.upSequence;
    public Sequence? downSequence => Feedback.downSequence;
    public SceneObject? selectionOutline => Feedback.selectionOutline;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Searches the children only while no label is assigned, so one set by hand is kept.
        buttonLabel ??= SceneObject.GetComponentInChildren<Label>();
        ControllerInputManager.OnControllerConnectionUpdate += ControllerConnected;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ResetHolding();
        DeselectAnimation();
        ControllerInputManager.OnControllerConnectionUpdate -= ControllerConnected;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Uses the field, not the property, so destroying a button that never needed feedback
        // doesn't create one.
        feedback?.KillSequences();
    }

    protected override void Update()
    {
        base.Update();
        Feedback.UpkeepOutline();
        if (!holding) return;
        holdingTime -= Time.DeltaTime;
        if (holdingTime <= 0f)
        {
            // The countdown is reset, not topped up, so a frame raises at most one repeat and any
            // overshoot is dropped: 0.02 s left minus a 0.05 s frame gives -0.03, and the next
            // wait is still 0.1 s.
            holdingTime = RepeatInterval;
            OnHoldingButton?.Invoke();
        }
    }

    public override void OnSelect()
    {
        base.OnSelect();
        SelectionAnimation();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        ResetHolding();
        DeselectAnimation();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!isHoldButton || e.Button != MouseButton.Left || !IsInteractable()) return;
        holding = true;
        holdingTime = FirstRepeatDelay;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        ResetHolding();
    }

    public void SelectionAnimation() => Feedback.SelectionAnimation();

    public void DeselectAnimation()
    {
        // OnDisable also comes here for buttons without the selection; those return to normal
        // scale at once instead of playing the bounce.
        if (!Feedback.selected)
        {
            Feedback.ResetUnselected();
            return;
        }
        Feedback.DeselectAnimation();
    }

    public void CreateSelectionOutline() => Feedback.CreateSelectionOutline();
    public void ToggleSelectionTexture(bool on) => Feedback.ToggleSelectionTexture(on);
    public void ControllerConnected(bool connected) => Feedback.ControllerConnected(connected);

    public void ResetHolding()
    {
        holding = false;
        holdingTime = 0f;
    }
}
