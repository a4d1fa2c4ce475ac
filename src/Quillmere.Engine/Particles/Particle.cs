using System.Numerics;

namespace Quillmere.Engine.Particles;

/// <summary>One live particle, kept by value in its emitter's array.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;

    public readonly float Life01 => Lifetime > 0 ? MathF.Min(1f, Age / Lifetime) : 1f;
}
