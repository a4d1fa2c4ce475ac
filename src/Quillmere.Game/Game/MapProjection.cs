using System.Numerics;

namespace Quillmere.Game;

/// <summary>
/// How the map's ground plane lies on screen. Map world units have +x to the right and +y up the screen; the
/// engine draws with y growing downward. The camera looks down at a slight tilt, so the ground is squashed
/// vertically, and one unit of camera size spans <see cref="ViewScale"/> engine units.
/// </summary>
public static class MapProjection
{
    /// <summary>Vertical squash of the ground seen at a tilt.</summary>
    public const float Tilt = 0.8f;
    /// <summary>Engine units of half the screen height per unit of camera size.</summary>
    public const float ViewScale = 2f;
    /// <summary>The camera's resting distance; a farther camera (lower z) sees a little more.</summary>
    public const float RestingDistance = 5f;

    public static Vector2 ToEngine(float worldX, float worldY) => new(worldX, -worldY * Tilt);

    public static Vector2 ToEngine(Vector3 world) => ToEngine(world.X, world.Y);

    public static Vector3 FromEngine(Vector2 engine) => new(engine.X, -engine.Y / Tilt, 0f);

    /// <summary>Engine orthographic size for a camera size and z.</summary>
    public static float EngineSize(float size, float z)
    {
        float distance = MathF.Abs(z) < 0.001f ? RestingDistance : MathF.Abs(z);
        return size * ViewScale * (distance / RestingDistance);
    }
}
