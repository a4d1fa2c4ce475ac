/*
 * Turns a sprite or plain colour into draw calls, picking one route per frame from the current
 * properties. Draw tests for a filled image first, then a missing sprite, then a sliced sprite
 * with borders, and otherwise stretches or fits the whole sprite. DrawFilled cuts a strip itself
 * or passes on to DrawRadial, which builds a polygon. Nothing is cached between frames, so
 * property changes show at the next Draw.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Draws a sprite or, without one, a plain colour (optionally a rounded rectangle with an outline, for panels).
/// Sliced images keep the sprite's borders at their size and stretch the middle; filled images show a part of
/// the sprite (<see cref="FillAmount"/>) along a direction or around the centre.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Simple images: keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in canvas units for plain-colour images; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }
    public float OutlineThickness { get; set; }
    /// <summary>
    /// Multiplied by Tint but not by Color, so a control's hover or disabled tint reaches the rim
    /// too.
    /// </summary>
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Sliced images: sprite pixels per canvas unit for the borders (2 draws them at half size).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;
    /// <summary>
    /// Read only when slicing; false leaves the middle cell undrawn, giving a frame.
    /// </summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin { get; set; }
    /// <summary>
    /// Stored as given; DrawFilled clamps it to 0..1.
    /// </summary>
    public float FillAmount { get; set; } = 1f;
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The -1 for a missing or fallback sprite makes LayoutSizes.Get skip this image, so a
    /// placeholder does not drive the layout.
    /// </summary>
    public override Vector2 PreferredSize => Sprite != null && !Sprite.IsFallback ? Sprite.Size : new Vector2(-1, -1);

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        // SizeDelta is the size on top of the anchor span, so that span is taken off: a 64-wide
        // sprite stretched across a 200-wide parent gets 64 - 200 = -136. With both anchors equal
        // the span is zero.
        if (Sprite != null) RectTransform.SizeDelta = Sprite.Size - (RectTransform.AnchorMax - RectTransform.AnchorMin) * RectTransform.ParentRect.Size;
    }

    public override void Draw(in UiDrawContext ctx)
    {
        var color = EffectiveColor;
        var rect = ctx.Rect;
        // Tested before the null sprite, because a fill also works on a plain colour. Corner
        // radius, outline and PreserveAspect play no part in it.
        if (Type == ImageType.Filled)
        {
            DrawFilled(ctx, rect, color);
            return;
        }
        if (Sprite == null)
        {
            if (CornerRadius > 0 && ctx.IsAxisAligned)
            {
                ctx.FillRounded(rect, CornerRadius, color);
                if (OutlineThickness > 0) ctx.OutlineRounded(rect, CornerRadius, OutlineThickness, OutlineColor * Tint);
            }
            else if (CornerRadius > 0 || OutlineThickness > 0)
            {
                // A turned panel (a tilting card) keeps its round corners and its rim.
                ctx.FillRoundedTurned(rect, CornerRadius, color);
                if (OutlineThickness > 0) ctx.OutlineRoundedTurned(rect, CornerRadius, OutlineThickness, OutlineColor * Tint);
            }
            else
            {
                ctx.FillRect(rect, color);
                if (OutlineThickness > 0 && ctx.IsAxisAligned) ctx.OutlineRounded(rect, 0, OutlineThickness, OutlineColor * Tint);
            }
            return;
        }
        // A sliced image whose sprite has no borders falls through and is drawn as a simple one.
        if (Type == ImageType.Sliced && !Sprite.Border.IsEmpty)
        {
            DrawSliced(ctx, Sprite, rect, color);
            return;
        }
        // The height checks keep the two aspect divisions from dividing by zero. A 200x100 sprite
        // in a 100x100 rectangle has aspect 2 against 1, so it becomes 100x50 and moves down 25 to
        // stay centred.
        if (PreserveAspect && Sprite.Height > 0 && rect.Height > 0)
        {
            float spriteAspect = Sprite.Width / Sprite.Height, rectAspect = rect.Width / rect.Height;
            if (spriteAspect > rectAspect)
            {
                float h = rect.Width / spriteAspect;
                rect = new RectF(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
            }
            else
            {
                float w = rect.Height * spriteAspect;
                rect = new RectF(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
            }
        }
        ctx.DrawTexture(Sprite.Texture, Sprite.Source, rect, color);
    }

    /// <summary>
    /// Cuts source and destination at the border lines into a 3x3 grid and draws each cell pair:
    /// corners keep their proportions unless the borders must shrink, edges stretch one way, the
    /// middle both.
    /// </summary>
    private void DrawSliced(in UiDrawContext ctx, Sprite sprite, RectF rect, Color color)
    {
        var b = sprite.Border;
        var src = sprite.Source;
        // A multiplier of 2 turns a 12-pixel border into 6 canvas units; the floor avoids dividing
        // by zero or a negative value.
        float k = 1f / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
        float l = b.Left * k, r = b.Right * k, t = b.Top * k, bo = b.Bottom * k;
        // Borders wider than the element shrink together so the corners meet.
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float sy = t + bo > rect.Height && t + bo > 0 ? rect.Height / (t + bo) : 1f;
        // Each axis shrinks on its own: two 30-unit borders in a 40-wide rectangle get a factor of
        // 2/3, so 20 each and no middle column.
        l *= sx; r *= sx; t *= sy; bo *= sy;
        Span<float> dx = [rect.X, rect.X + l, rect.Right - r, rect.Right];
        Span<float> dy = [rect.Y, rect.Y + t, rect.Bottom - bo, rect.Bottom];
        // Source cuts stay at the sprite's full borders even when the drawn borders were scaled.
        Span<float> sxs = [src.X, src.X + b.Left, src.Right - b.Right, src.Right];
        Span<float> sys = [src.Y, src.Y + b.Top, src.Bottom - b.Bottom, src.Bottom];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            if (row == 1 && col == 1 && !FillCenter) continue;
            var d = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            var s = new RectF(sxs[col], sys[row], sxs[col + 1] - sxs[col], sys[row + 1] - sys[row]);
            if (d.Width <= 0 || d.Height <= 0 || s.Width <= 0 || s.Height <= 0) continue;
            ctx.DrawTexture(sprite.Texture, s, d, color);
        }
    }

    private void DrawFilled(in UiDrawContext ctx, RectF rect, Color color)
    {
        float amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        var sprite = Sprite ?? ctx.Assets.White;
        var src = sprite.Source;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and source are cut by the same fraction, so the sprite is uncovered,
                // not squeezed: 0.25 of a 200-wide rectangle shows 16 pixels of a 64-wide sprite
                // in 50 units.
                float w = rect.Width * amount, sw = src.Width * amount;
                var d = FillOrigin == 1 ? new RectF(rect.Right - w, rect.Y, w, rect.Height) : new RectF(rect.X, rect.Y, w, rect.Height);
                var s = FillOrigin == 1 ? new RectF(src.Right - sw, src.Y, sw, src.Height) : new RectF(src.X, src.Y, sw, src.Height);
                ctx.DrawTexture(sprite.Texture, s, d, color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * amount, sh = src.Height * amount;
                // Origin 0 fills from the bottom up, as gauges do.
                var d = FillOrigin == 1 ? new RectF(rect.X, rect.Y, rect.Width, h) : new RectF(rect.X, rect.Bottom - h, rect.Width, h);
                var s = FillOrigin == 1 ? new RectF(src.X, src.Y, src.Width, sh) : new RectF(src.X, src.Bottom - sh, src.Width, sh);
                ctx.DrawTexture(sprite.Texture, s, d, color);
                break;
            }
            default:
                DrawRadial(ctx, sprite, rect, color, amount);
                break;
        }
    }

    /// <summary>
    /// Builds a fan: the centre first, then segments + 1 points along the rim. Expects an amount
    /// above 0, which DrawFilled ensures.
    /// </summary>
    private void DrawRadial(in UiDrawContext ctx, Sprite sprite, RectF rect, Color color, float amount)
    {
        // A full circle covers the whole rectangle, so one plain quad does.
        if (amount >= 1f)
        {
            ctx.DrawTexture(sprite.Texture, sprite.Source, rect, color);
            return;
        }
        const int maxSegments = 48;
        // Segments follow the amount to keep the angular step about even: 0.25 gives 12, and tiny
        // amounts still get 2. With the amount below 1 there are at most 48, which bounds the
        // stack buffers.
        int segments = Math.Max(2, (int)MathF.Ceiling(maxSegments * amount));
        Span<Vector2> points = stackalloc Vector2[segments + 2];
        Span<Vector2> uvs = stackalloc Vector2[segments + 2];
        var center = rect.Center;
        // Y grows downward here, so -90 degrees points up and a positive sweep runs clockwise.
        // Other origins start at the top.
        float startAngle = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f } * MathF.PI / 180f;
        float sweep = amount * MathF.Tau * (FillClockwise ? 1f : -1f);
        var tex = sprite.Texture;
        var src = sprite.Source;
        points[0] = ctx.ToScreen(center);
        uvs[0] = new Vector2((src.X + src.Width / 2) / tex.Width, (src.Y + src.Height / 2) / tex.Height);
        for (int i = 0; i <= segments; i++)
        {
            float a = startAngle + sweep * i / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Project the ray onto the rectangle's edge so the fill covers the corners.
            float scale = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            // At 45 degrees dir is about (0.707, 0.707) and scale 1.414, giving (0.5, 0.5), the
            // exact corner. The same unit then sets both position and texture coordinate, which
            // keeps the picture undistorted.
            var unit = dir * scale * 0.5f; // -0.5..0.5 square
            var local = center + unit * rect.Size;
            points[i + 1] = ctx.ToScreen(local);
            uvs[i + 1] = new Vector2((src.X + (unit.X + 0.5f) * src.Width) / tex.Width, (src.Y + (unit.Y + 0.5f) * src.Height) / tex.Height);
        }
        // Reversing the rim gives both fill directions the same winding order; the centre must
        // stay at index 0.
        if (!FillClockwise) { points[1..].Reverse(); uvs[1..].Reverse(); }
        // This goes straight to Graphics, hence the explicit ToScreen and Fade calls.
        ctx.Graphics.DrawTexturedPolygon(tex, points, uvs, ctx.Fade(color));
    }
}
