using Quillmere.Engine;

namespace Quillmere.UI;

/// <summary>The main menu's tutorial prompt, with its "do not ask again" switch.</summary>
public sealed class HowToPlayPopup : MenuPrompt
{
    public QuillmereToggle toggle = null!;

    protected override void OnActivated() => toggle.Transform.LocalScale = System.Numerics.Vector2.Zero;

    protected override IEnumerable<(Transform target, float scale)> PopOrder()
    {
        yield return (buttonConfirm.Transform, 1f);
        yield return (buttonBack.Transform, 1f);
        yield return (toggle.Transform, 1.2f);
        foreach (var t in extraButtons) yield return (t, 1f);
    }
}
