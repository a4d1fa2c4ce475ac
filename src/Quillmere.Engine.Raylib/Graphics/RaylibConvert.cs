using System.Numerics;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>Conversions between the engine's value types and Raylib's.</summary>
internal static class RaylibConvert
{
    public static RL.Color ToRaylib(this Color c) => new(c.R, c.G, c.B, c.A);

    public static RL.Rectangle ToRaylib(this RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public static RL.Camera2D ToRaylib(this Camera2D c) => new(c.Offset, c.Target, c.Rotation, c.Zoom);

    public static RL.BlendMode ToRaylib(this BlendMode mode) => mode switch
    {
        BlendMode.Additive => RL.BlendMode.Additive,
        BlendMode.Multiply => RL.BlendMode.Multiplied,
        _ => RL.BlendMode.Alpha,
    };

    /// <summary>Twice the signed area of a triangle; Raylib fills only triangles whose value is negative in screen space (y down).</summary>
    public static float Winding(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
