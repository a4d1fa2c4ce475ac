using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>A banner's cloth hanging from its crossbar: a long field cut into a swallowtail, in its colour with a darker hem.</summary>
public sealed class BannerCloth : Graphic
{
    /// <summary>How deep the swallowtail is cut, as a share of the cloth's height.</summary>
    public float Notch { get; set; } = 0.16f;

    public BannerCloth() => RaycastTarget = false;

    public override void Draw(in UiDrawContext ctx)
    {
        var r = ctx.Rect;
        var color = ctx.Fade(EffectiveColor);
        if (color.A == 0) return;
        var hem = new Color((byte)(color.R * 0.62f), (byte)(color.G * 0.62f), (byte)(color.B * 0.62f), color.A);
        Halves(ctx, r, hem);
        Halves(ctx, new RectF(r.X + 6f, r.Y, r.Width - 12f, r.Height - 8f), color);
    }

    /// <summary>The cloth as two convex halves meeting at the notch's point.</summary>
    private void Halves(in UiDrawContext ctx, RectF r, Color color)
    {
        float mid = r.X + r.Width / 2f, notch = r.Bottom - r.Height * Notch;
        Span<Vector2> left = [ctx.ToScreen(new Vector2(r.X, r.Y)), ctx.ToScreen(new Vector2(mid, r.Y)), ctx.ToScreen(new Vector2(mid, notch)), ctx.ToScreen(new Vector2(r.X, r.Bottom))];
        Span<Vector2> right = [ctx.ToScreen(new Vector2(mid, r.Y)), ctx.ToScreen(new Vector2(r.Right, r.Y)), ctx.ToScreen(new Vector2(r.Right, r.Bottom)), ctx.ToScreen(new Vector2(mid, notch))];
        ctx.Graphics.DrawPolygon(left, color);
        ctx.Graphics.DrawPolygon(right, color);
    }
}
