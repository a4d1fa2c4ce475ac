using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A dark veil over a screen while its question popup asks: it eases in as the question opens and out as it
/// closes, and lies between the screen and the question.
/// </summary>
public sealed class DimBehind : Component
{
    public const byte ShownAlpha = 140;

    public Image veil = null!;
    public GamePopup? popup;

    protected override void LateUpdate()
    {
        bool asking = popup is { IsShowing: true };
        if (!asking && !veil.SceneObject.ActiveSelf) return;
        float target = asking ? ShownAlpha : 0f;
        float a = veil.Color.A + (target - veil.Color.A) * 0.3f;
        if (!asking && a < 4f) a = 0f;
        veil.Color = veil.Color with { A = (byte)MathF.Round(a) };
        veil.SceneObject.SetActive(asking || a > 0f);
    }

    /// <summary>Adds the veil as the next child of <paramref name="root"/>: build the question after it.</summary>
    public static DimBehind Add(SceneObject root, string name)
    {
        var veil = UiFactory.Panel(root, name, new Color(4, 8, 16, 0));
        veil.RectTransform.Stretch();
        veil.SceneObject.SetActive(false);
        var dim = root.AddComponent<DimBehind>();
        dim.veil = veil;
        return dim;
    }
}
