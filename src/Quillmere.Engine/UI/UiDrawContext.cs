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

    public void OutlineRounded(RectF local, float radius, float thickness, Color color)
    {
        color = Fade(color);
        if (color.A == 0) return;
        Graphics.DrawRectRoundedOutline(ToScreen(local), radius * ScaleY, thickness * ScaleY, color);
    }
}
