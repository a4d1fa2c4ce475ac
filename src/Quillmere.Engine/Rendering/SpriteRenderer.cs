using System.Numerics;

namespace Quillmere.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale, sized by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer2D
{
    public Sprite? Sprite { get; set; }
    /// <summary>Overrides the sprite's own world size when set.</summary>
    public Vector2? Size { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override bool TryGetWorldBounds(out RectF bounds)
    {
        bounds = default;
        if (Sprite == null) return false;
        var t = Transform;
        var scale = t.LossyScale;
        var size = (Size ?? Sprite.WorldSize) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pos = t.Position;
        if (t.Rotation % 360f != 0f)
        {
            // Turned: the circle around the sprite bounds every angle.
            float r = size.Length();
            bounds = new RectF(pos.X - r, pos.Y - r, 2 * r, 2 * r);
        }
        else bounds = new RectF(pos.X - Sprite.Pivot.X * size.X, pos.Y - Sprite.Pivot.Y * size.Y, size.X, size.Y);
        return true;
    }

    public override void Draw(IGraphics graphics)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A == 0) return;
        var t = Transform;
        var scale = t.LossyScale;
        var size = (Size ?? sprite.WorldSize) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pos = t.Position;
        var src = sprite.Source;
        bool fx = FlipX ^ scale.X < 0, fy = FlipY ^ scale.Y < 0;
        if (fx) src = src with { Width = -src.Width };
        if (fy) src = src with { Height = -src.Height };
        graphics.DrawTexture(sprite.Texture, src, new RectF(pos.X, pos.Y, size.X, size.Y), sprite.Pivot * size, t.Rotation, Color);
    }
}
