namespace Quillmere.Views;

/// <summary>
/// A view whose controls answer only while it is shown: showing it enables them, hiding it disables them at once,
/// so a click during the fade-out cannot reach a screen that is already leaving.
/// </summary>
public abstract class InteractiveView : GameBaseView
{
    public override void OnViewShow(float delay)
    {
        base.OnViewShow(delay);
        ButtonInteractable(true);
    }

    public override void OnViewHide()
    {
        base.OnViewHide();
        ButtonInteractable(false);
    }
}
