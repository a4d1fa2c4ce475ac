/*
 * Adds a third choice, loading, to a confirm-and-back prompt: the load button is shrunk on
 * activation, then named between the other two in the pop order, and the caller supplies what each
 * of the three does.
 */
using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>The main menu's skirmish prompt: resume the last skirmish, load another one, or set up a new game.</summary>
public sealed class SkirmishPopup : MenuPrompt
{
    public QuillmereButton loadButton = null!;

    protected override void OnActivated() => loadButton.Transform.LocalScale = System.Numerics.Vector2.Zero;

    protected override IEnumerable<(Transform target, float scale)> PopOrder()
    {
        yield return (buttonConfirm.Transform, 1f);
        yield return (loadButton.Transform, 1f);
        yield return (buttonBack.Transform, 1f);
        foreach (var t in extraButtons) yield return (t, 1f);
    }

    public void BindSkirmishButtonActions(Action confirm, Action load, Action cancel)
    {
        // Clearing first makes a second bind replace the earlier actions; otherwise one click
        // would run both.
        buttonConfirm.OnClick.RemoveAllListeners();
        loadButton.OnClick.RemoveAllListeners();
        buttonBack.OnClick.RemoveAllListeners();
        buttonConfirm.OnClick.AddListener(confirm);
        loadButton.OnClick.AddListener(load);
        buttonBack.OnClick.AddListener(cancel);
    }
}
