using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Shortcuts for building UI trees in code (view templates, tests). Each returns the new element's main component.</summary>
public static class Ui
{
    /// <summary>A screen canvas scaled from a reference resolution, at the top of the scene or under a parent.</summary>
    public static Canvas Canvas(Scene scene, string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f,
        int sortOrder = 0, SceneObject? parent = null)
    {
        var obj = SceneObject.CreateUI(name);
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.SetParent(parent ?? scene.Root);
        return canvas;
    }

    /// <summary>An empty UI element filling its parent.</summary>
    public static RectTransform Node(SceneObject parent, string name, bool stretch = true)
    {
        var obj = SceneObject.CreateUI(name, parent);
        if (stretch) obj.RectTransform.Stretch();
        return obj.RectTransform;
    }

    /// <summary>A plain-colour panel (rounded when <paramref name="cornerRadius"/> is above 0) filling its parent.</summary>
    public static Image Panel(SceneObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = Node(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Vector2 size)
    {
        var rt = Node(parent, name, stretch: false);
        rt.SizeDelta = size;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label Label(SceneObject parent, string name, string text, float fontSize = 24f, Color? color = null,
        HorizontalAlignment horizontal = HorizontalAlignment.Center, VerticalAlignment vertical = VerticalAlignment.Middle)
    {
        var label = Node(parent, name).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.SetAlignment(horizontal, vertical);
        return label;
    }

    /// <summary>A button of <paramref name="size"/> with a background panel and a centred caption child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 size, Color background,
        float fontSize = 24f, Color? textColor = null, float cornerRadius = 8f)
    {
        var rt = Node(parent, name, stretch: false);
        rt.SizeDelta = size;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = cornerRadius;
        Label(rt.SceneObject, "Label", caption, fontSize, textColor);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A view root: fills the canvas and carries the fading group views fade with.</summary>
    public static FadingGroup View(SceneObject parent, string name)
    {
        var group = Node(parent, name).SceneObject.AddComponent<FadingGroup>();
        return group;
    }
}
