using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// One floating resource icon: pops up, hovers, drifts upward and fades, then frees itself by deactivating its
/// object. Drawn as the resource's outline under its picture, tinted in the resource's colour.
/// </summary>
public sealed class YieldIcon : Renderer2D
{
    /// <summary>Size of the icon in engine units at scale 1.</summary>
    public const float Size = 0.3f;

    public Sprite? outlineImage;
    public Sprite? iconImage;
    public Sequence? sequence;
    /// <summary>The resource's own colour; the animated colour multiplies it.</summary>
    public Color ResourceColor { get; set; } = Color.White;
    /// <summary>The animated colour of both sprites.</summary>
    public Color SpriteColor { get; set; } = Color.Transparent;

    public void SetSprite(Sprite? sprite, Sprite? outline)
    {
        iconImage = sprite;
        outlineImage = outline;
    }

    public void TriggerSequence(float delay)
    {
        sequence?.Kill();
        var tweens = Host.Tweens;
        SpriteColor = Color.Transparent;
        Transform.LocalScale = Vector2.Zero;
        var seq = tweens.Sequence();
        seq.Append(tweens.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector2.One * 1.1f, 0.5f));
        seq.Join(tweens.To(() => SpriteColor, c => SpriteColor = c, Color.White, 0.25f));
        seq.Append(tweens.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector2.One * 0.9f, 0.25f));
        seq.Append(tweens.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector2.One, 0.25f));
        seq.AppendInterval(1f);
        // Up the screen by 0.1 of the map: the engine's y grows downward.
        var up = Transform.LocalPosition - new Vector2(0f, 0.1f * MapProjection.Tilt);
        seq.Append(tweens.To(() => Transform.LocalPosition, v => Transform.LocalPosition = v, up, 1f));
        seq.Append(tweens.To(() => SpriteColor, c => SpriteColor = c, Color.Transparent, 0.5f));
        seq.OnComplete(() =>
        {
            sequence = null;
            SceneObject.SetActive(false);
        });
        if (delay > 0f) seq.SetDelay(delay);
        sequence = seq;
    }

    public override void Draw(IGraphics g)
    {
        if (SpriteColor.A == 0) return;
        var scale = Transform.LocalScale;
        if (scale.X <= 0.001f) return;
        var p = Transform.Position;
        float size = Size * scale.X;
        var dst = new RectF(p.X - size / 2f, p.Y - size / 2f, size, size);
        var a = SpriteColor;
        if (outlineImage != null)
            g.DrawTexture(outlineImage.Texture, outlineImage.Source, Grow(dst, 1.12f), Vector2.Zero, 0f,
                new Color((byte)(a.R * 0.18f), (byte)(a.G * 0.13f), (byte)(a.B * 0.1f), a.A));
        if (iconImage != null)
            g.DrawTexture(iconImage.Texture, iconImage.Source, dst, Vector2.Zero, 0f, ResourceColor * a);
    }

    private static RectF Grow(RectF r, float f)
    {
        float w = r.Width * f, h = r.Height * f;
        return new RectF(r.X - (w - r.Width) / 2f, r.Y - (h - r.Height) / 2f, w, h);
    }
}
