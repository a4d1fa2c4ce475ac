using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The top object of a screen's view: it fills the window and carries the fading group that is its visibility.</summary>
public static class ViewRoot
{
    /// <summary>A new root named <paramref name="name"/>; a <paramref name="dimmed"/> one darkens the screen behind it.</summary>
    public static SceneObject Create(string name, bool dimmed)
    {
        var root = UiFactory.Create(name, null);
        root.RectTransform.Stretch();
        root.AddComponent<FadingGroup>();
        if (dimmed)
        {
            var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
            backdrop.RectTransform.Stretch();
        }
        return root;
    }
}
