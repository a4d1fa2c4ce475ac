using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Misc;

/// <summary>Frame-by-frame interpolation toward a target: exponential (…InterpTo) or at a constant rate (…InterpConstantTo).</summary>
public static class MathCoreFunctions
{
    public static float smallNumber = 0.00001f;

    /// <summary>The speed that closes the gap from current to target in <paramref name="fixedTime"/>.</summary>
    public static float CalculateInterpSpeed(float current, float target, float fixedTime) => MathF.Abs(target - current) / fixedTime;

    public static float FInterpTo(float current, float target, float deltaTime, float interpSpeed)
    {
        if (interpSpeed <= 0f) return target;
        float distance = target - current;
        if (distance * distance < smallNumber) return target;
        return current + distance * Math.Clamp(deltaTime * interpSpeed, 0f, 1f);
    }

    public static float FInterpConstantTo(float current, float target, float deltaTime, float interpSpeed)
    {
        float distance = target - current;
        if (distance * distance < smallNumber) return target;
        float step = deltaTime * interpSpeed;
        return current + Math.Clamp(distance, -step, step);
    }

    public static Vector3 VInterpTo(Vector3 current, Vector3 target, float deltaTime, float interpSpeed)
    {
        if (interpSpeed <= 0f) return target;
        Vector3 distance = target - current;
        if (distance.LengthSquared() < smallNumber) return target;
        return current + distance * Math.Clamp(deltaTime * interpSpeed, 0f, 1f);
    }

    public static Vector3 VInterpConstantTo(Vector3 current, Vector3 target, float deltaTime, float interpSpeed)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        float step = deltaTime * interpSpeed;
        if (distance <= step) return target;
        if (step > 0f) return current + delta / distance * step;
        return current;
    }

    /// <summary>A colour as one 4-vector (r, g, b, a in 0..1): one common distance and direction.</summary>
    public static Vector4 CInterpConstantTo(Vector4 current, Vector4 target, float deltaTime, float interpSpeed)
    {
        Vector4 delta = target - current;
        float distance = delta.Length();
        float step = deltaTime * interpSpeed;
        if (distance <= step) return target;
        if (step > 0f) return current + delta / distance * step;
        return current;
    }

    /// <summary>The 8-bit form; callers moving by tiny steps each frame should keep a float colour instead, as bytes round small steps away.</summary>
    public static Color CInterpConstantTo(Color current, Color target, float deltaTime, float interpSpeed)
    {
        var result = CInterpConstantTo(ToVector(current), ToVector(target), deltaTime, interpSpeed);
        return Color.FromFloats(result.X, result.Y, result.Z, result.W);
    }

    public static bool VIsWithinDistance(Vector3 a, Vector3 b, float distance) => Vector3.DistanceSquared(a, b) <= distance * distance;

    private static Vector4 ToVector(Color c) => new(c.Rf, c.Gf, c.Bf, c.Af);
}
