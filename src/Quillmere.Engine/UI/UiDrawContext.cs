using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Where a UI element draws: the element's rectangle in its own space, the matrix from that space to screen
/// pixels, and the alpha inherited from fading groups. Helpers turn local rectangles into backend draw calls.
/// </summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(IGraphics graphics, AssetStore assets, Matrix3x2 matrix, RectF rect, float alpha)
    {
        Graphics = graphics;
        Assets = assets;
        Matrix = matrix;
        Rect = rect;
        Alpha = alpha;
        ScaleX = MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12);
        ScaleY = MathF.Sqrt(matrix.M21 * matrix.M21 + matrix.M22 * matrix.M22);
        IsAxisAligned = MathF.Abs(matrix.M12) < 1e-5f && MathF.Abs(matrix.M21) < 1e-5f;
        RotationDegrees = IsAxisAligned ? 0f : MathF.Atan2(matrix.M12, matrix.M11) * (180f / MathF.PI);
    }

    public IGraphics Graphics { get; }
    public AssetStore Assets { get; }
    public Matrix3x2 Matrix { get; }
    public RectF Rect { get; }
    public float Alpha { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public bool IsAxisAligned { get; }
    public float RotationDegrees { get; }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Matrix);

    /// <summary>A local rectangle as a screen rectangle (exact when the element is not rotated).</summary>
    public RectF ToScreen(RectF local)
    {
        var a = ToScreen(local.Position);
        var b = ToScreen(new Vector2(local.Right, local.Bottom));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    public Color Fade(Color c) => Alpha >= 1f ? c : c.Fade(Alpha);

    /// <summary>Draws a texture region over a local rectangle, following rotation.</summary>
    public void DrawTexture(ITexture texture, RectF source, RectF local, Color color)
    {
        if (local.Width == 0 || local.Height == 0) return;
        color = Fade(color);
        if (color.A == 0) return;
        if (IsAxisAligned)
        {
            Graphics.DrawTexture(texture, source, ToScreen(local), Vector2.Zero, 0f, color);
            return;
        }
        var pivot = ToScreen(Vector2.Zero);
        var dst = new RectF(pivot.X, pivot.Y, local.Width * ScaleX, local.Height * ScaleY);
        Graphics.DrawTexture(texture, source, dst, new Vector2(-local.X * ScaleX, -local.Y * ScaleY), RotationDegrees, color);
    }

    /// <summary>Fills a local rectangle with a colour, following rotation.</summary>
    public void FillRect(RectF local, Color color)
    {
        if (IsAxisAligned)
        {
            color = Fade(color);
            if (color.A != 0) Graphics.DrawRect(ToScreen(local), color);
            return;
        }
        var white = Assets.White;
        DrawTexture(white.Texture, white.Source, local, color);
    }

    public void FillRounded(RectF local, float radius, Color color)
    {
        color = Fade(color);
        if (color.A == 0) return;
        Graphics.DrawRectRounded(ToScreen(local), radius * ScaleY, color);
    }

    private const int CornerSegments = 6;
    private const int TurnedPoints = 4 * (CornerSegments + 1);

    /// <summary>A rounded rectangle under any rotation, as a filled polygon through the element's matrix.</summary>
    public void FillRoundedTurned(RectF local, float radius, Color color)
    {
        color = Fade(color);
        if (color.A == 0) return;
        Span<Vector2> points = stackalloc Vector2[TurnedPoints];
        RoundedOutlinePoints(local, radius, points);
        Graphics.DrawPolygon(points, color);
    }

    /// <summary>The rim of a rounded rectangle under any rotation, drawn inside its edge.</summary>
    public void OutlineRoundedTurned(RectF local, float radius, float thickness, Color color)
    {
        color = Fade(color);
        if (color.A == 0) return;
        float half = thickness / 2f;
        var inset = new RectF(local.X + half, local.Y + half, local.Width - thickness, local.Height - thickness);
        Span<Vector2> points = stackalloc Vector2[TurnedPoints];
        RoundedOutlinePoints(inset, MathF.Max(0f, radius - half), points);
        float width = MathF.Max(1f, thickness * ScaleY), half2 = width / 2f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            Graphics.DrawLine(a, b, width, color);
            // A square joint closes the corner between two short segments as a round one would, in four vertices.
            Graphics.DrawRect(new RectF(a.X - half2, a.Y - half2, width, width), color);
        }
    }

    // The corners' arcs clockwise from the top-left, in screen points.
    private void RoundedOutlinePoints(RectF r, float radius, Span<Vector2> points)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        Span<Vector2> centres = [new(r.Right - radius, r.Y + radius), new(r.Right - radius, r.Bottom - radius),
            new(r.X + radius, r.Bottom - radius), new(r.X + radius, r.Y + radius)];
        int n = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + i * (MathF.PI / 2f) / CornerSegments;
                points[n++] = ToScreen(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    public void OutlineRounded(RectF local, float radius, float thickness, Color color)
    {
        color = Fade(color);
        if (color.A == 0) return;
        Graphics.DrawRectRoundedOutline(ToScreen(local), radius * ScaleY, thickness * ScaleY, color);
    }
}
