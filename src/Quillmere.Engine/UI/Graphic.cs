using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// A UI element that draws. Its colour is multiplied by the tint its control sets (hover, pressed, disabled) and by
/// the alpha of the fading groups above it. With <see cref="RaycastTarget"/> it catches the pointer.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Set by a control's colour transition; multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public Color EffectiveColor => Tint == Color.White ? Color : Color * Tint;

    /// <summary>Draws the element; the context holds its rectangle and the matrix to the screen.</summary>
    public abstract void Draw(in UiDrawContext ctx);

    /// <summary>Whether a point in the element's own space hits it (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 local, RectF rect) => rect.Contains(local);

    /// <summary>The size the element would like for layout (its content's natural size); -1 where it has none.</summary>
    public virtual Vector2 PreferredSize => new(-1, -1);

    /// <summary>Asks for the layout to be refreshed (the element's preferred size changed).</summary>
    public void SetLayoutDirty() => SceneObject.Scene?.Host?.UI.MarkLayoutDirty();
}

public static class GraphicTweens
{
    public static ValueTween<Color> TweenColor(this Graphic g, Color to, float duration) =>
        g.Host.Tweens.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g).SetLink(g.SceneObject);

    /// <summary>Tweens the alpha of the graphic's own colour.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic g, float to, float duration) =>
        g.Host.Tweens.To(() => g.Color.Af, v => g.Color = g.Color.WithAlpha(v), to, duration).SetTarget(g).SetLink(g.SceneObject);
}
