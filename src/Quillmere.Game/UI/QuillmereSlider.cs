/*
 * Adds the shared selection feedback to the toolkit's slider, aimed at the handle instead of the
 * whole control. Selecting, deselecting and disabling drive the bounce and outline through one
 * SelectionFeedback, and Update keeps the outline's size current. PointerReleased lets a listener
 * act once at the end of a drag instead of on each change of value.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>The game's slider: the toolkit's slider whose handle bounces and gets the controller outline on selection.</summary>
public class QuillmereSlider : Slider
{
    /// <summary>Size of the outline around the handle.</summary>
    public Vector2 handleSize = new(12, 20);

    private SelectionFeedback? feedback;

    /// <summary>
    /// Bounce and outline fall back to the slider itself when it has no handle. The picture
    /// function returns null, so the outline uses the shared default sprite, or the drawn frame if
    /// there is none.
    /// </summary>
    public SelectionFeedback Feedback => feedback ??= new SelectionFeedback(this, () => (Transform?)HandleRect ?? Transform,
        () => HandleRect?.SceneObject ?? SceneObject, () => handleSize, static () => null);

    public bool disableSelection { get => Feedback.disableSelection; set => Feedback.disableSelection = value; }
    public bool selected => Feedback.selected;
    public Sequence? upSequence => Feedback.upSequence;
    public Sequence? downSequence => Feedback.downSequence;
    public SceneObject? selectionOutline => Feedback.selectionOutline;

    /// <summary>Raised when the pointer lets go of the slider (the options screen clicks then).</summary>
    public event Action? PointerReleased;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The event is static and would keep a disabled slider referenced, so each subscription
        // here is paired with the removal in OnDisable.
        ControllerInputManager.OnControllerConnectionUpdate += ControllerConnected;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeselectAnimation();
        ControllerInputManager.OnControllerConnectionUpdate -= ControllerConnected;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The field is read directly so that no feedback is created during destruction.
        feedback?.KillSequences();
    }

    protected override void Update()
    {
        base.Update();
        Feedback.UpkeepOutline();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        SelectionAnimation();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeselectAnimation();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        // Runs after the base has handled the release; other mouse buttons don't raise it.
        if (e.Button == MouseButton.Left) PointerReleased?.Invoke();
    }

    public void SelectionAnimation() => Feedback.SelectionAnimation();
    public void DeselectAnimation() => Feedback.DeselectAnimation();
    public void CreateSelectionOutline() => Feedback.CreateSelectionOutline();
    public void ToggleSelectionTexture(bool on) => Feedback.ToggleSelectionTexture(on);
    public void ControllerConnected(bool connected) => Feedback.ControllerConnected(connected);
}
