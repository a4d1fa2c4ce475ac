using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The light-gold picture inside a round medallion: it fills the medal less an inset and lets clicks through.</summary>
public static class MedalIcon
{
    public static Image Add(SceneObject medal, float inset, string name = "Icon")
    {
        var icon = UiFactory.Create(name, medal).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.Color = UiStyle.GoldLight;
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch();
        icon.RectTransform.SizeDelta = new Vector2(-inset, -inset);
        return icon;
    }
}
