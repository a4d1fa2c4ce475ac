using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// A soft glow along the inside of its rectangle: its colour at the very edge, fading to nothing over
/// <see cref="Width"/>. The level's paused border is one; drawn as nested rings, so there is no hard line.
/// </summary>
public sealed class EdgeGlow : Graphic
{
    /// <summary>Rings are about this many screen pixels wide, so the fade shows no steps.</summary>
    private const float RingPixels = 1.5f;
    private const int MaxRings = 48;

    /// <summary>How far the glow reaches in from the edge, in the element's own units.</summary>
    public float Width { get; set; } = 40f;

    public EdgeGlow() => RaycastTarget = false;

    public override void Draw(in UiDrawContext ctx)
    {
        var colour = EffectiveColor;
        if (ctx.Fade(colour).A == 0) return;
        var r = ctx.Rect;
        float reach = MathF.Min(Width, MathF.Min(r.Width, r.Height) / 2f);
        int rings = Math.Clamp((int)MathF.Ceiling(reach * ctx.ScaleY / RingPixels), 1, MaxRings);
        float step = reach / rings;
        if (step <= 0f) return;
        for (int i = 0; i < rings; i++)
        {
            float t = 1f - i / (float)rings;
            var tint = colour with { A = (byte)(colour.A * t * t) };
            float inset = i * step;
            float left = r.X + inset, top = r.Y + inset, width = r.Width - 2 * inset, height = r.Height - 2 * inset;
            // Top and bottom take the corners; the sides fill between them, so no pixel is drawn twice.
            ctx.FillRect(new RectF(left, top, width, step), tint);
            ctx.FillRect(new RectF(left, top + height - step, width, step), tint);
            ctx.FillRect(new RectF(left, top + step, step, height - 2 * step), tint);
            ctx.FillRect(new RectF(left + width - step, top + step, step, height - 2 * step), tint);
        }
    }
}
