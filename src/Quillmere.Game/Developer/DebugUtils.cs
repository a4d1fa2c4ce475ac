using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.Developer;

/// <summary>Wire spheres drawn with the engine's debug lines, for the developer tools.</summary>
public static class DebugUtils
{
    public const int PointsPerCircle = 16;
    public const float LineWidth = 0.02f;

    // Height above the ground shows as a lift up the screen, as the tilted camera sees it.
    private static readonly float HeightLift = MathF.Sqrt(1f - MapProjection.Tilt * MapProjection.Tilt);

    private static Vector3[]? unitSphere;

    /// <summary>
    /// The three unit circles of a sphere, <paramref name="count"/> points each: point i is (cos a, sin a, 0), point
    /// count + i is (0, cos a, sin a) and point 2 count + i is (sin a, 0, cos a), with a = i / count x 2 pi.
    /// </summary>
    public static Vector3[] MakeUnitSphere(int count)
    {
        var points = new Vector3[count * 3];
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * 2f * MathF.PI;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            points[i] = new Vector3(c, s, 0f);
            points[count + i] = new Vector3(0f, c, s);
            points[2 * count + i] = new Vector3(s, 0f, c);
        }
        return points;
    }

    /// <summary>Draws a sphere of three circles around a world point, for <paramref name="duration"/> seconds.</summary>
    public static void DrawSphere(Vector3 position, float radius, Color color, float duration, DebugLines? lines = null)
    {
        lines ??= EngineHost.Current?.Rendering.DebugLines;
        if (lines == null) return;
        var points = unitSphere ??= MakeUnitSphere(PointsPerCircle);
        int count = points.Length / 3;
        for (int circle = 0; circle < 3; circle++)
            for (int i = 0; i < count; i++)
            {
                var from = points[circle * count + i];
                var to = points[circle * count + (i + 1) % count];
                lines.Add(Project(position + from * radius), Project(position + to * radius), color, duration, LineWidth);
            }
    }

    private static Vector2 Project(Vector3 world) => MapProjection.ToEngine(world) - new Vector2(0f, world.Z * HeightLift);
}
