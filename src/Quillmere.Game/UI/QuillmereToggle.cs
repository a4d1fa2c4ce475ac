/*
 * Adds the shared selection feedback to the toolkit's toggle. Selection and controller events are
 * passed to a SelectionFeedback made on first use, which holds the selected state, the tweens and
 * the outline, while the toggle itself only forwards to it. Checking and unchecking stay with the
 * base class.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>The game's toggle: the toolkit's toggle with a bounce and the controller outline on selection.</summary>
public class QuillmereToggle : Toggle
{
    public Sprite? overrideSelectionSprite;

    private SelectionFeedback? feedback;

    /// <summary>
    /// The functions are called when needed, so the outline follows the toggle's present size and
    /// override sprite.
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
        ControllerInputManager.OnControllerConnectionUpdate += ControllerConnected;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Also clears the selected flag and hides the outline, so the toggle doesn't come back
        // marked as selected.
        DeselectAnimation();
        ControllerInputManager.OnControllerConnectionUpdate -= ControllerConnected;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        feedback?.KillSequences();
    }

    protected override void Update()
    {
        base.Update();
        // Checked every frame because the toggle's size may change while selected; the feedback
        // writes a new size only when it differs.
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

    public void SelectionAnimation() => Feedback.SelectionAnimation();
    public void DeselectAnimation() => Feedback.DeselectAnimation();
    public void CreateSelectionOutline() => Feedback.CreateSelectionOutline();
    public void ToggleSelectionTexture(bool on) => Feedback.ToggleSelectionTexture(on);
    /// <summary>
    /// Has no effect unless the toggle is selected; losing the controller then hides the outline.
    /// </summary>
    public void ControllerConnected(bool connected) => Feedback.ControllerConnected(connected);
}
