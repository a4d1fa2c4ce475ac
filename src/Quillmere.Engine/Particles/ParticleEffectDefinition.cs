using System.Numerics;

namespace Quillmere.Engine.Particles;

/// <summary>How particles are drawn when no sprite is given.</summary>
public enum ParticleShape { Circle, Square, Spark, Ring }

/// <summary>Where new particles appear relative to the emitter.</summary>
public enum EmitterShape { Point, Circle, Ring, Cone }

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A range a value is drawn from, uniformly, for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Of(float value) => new(value, value);
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>
/// The authored description of one particle effect (a burst of dust, rising sparkles, a coin shower...). Immutable;
/// every <see cref="ParticleEmitter"/> made from it keeps its own particles.
/// </summary>
public sealed record ParticleEffectDefinition
{
    public string Name { get; init; } = "effect";
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; init; } = 1f;
    public bool Looping { get; init; }
    public FloatRange StartLifetime { get; init; } = new(0.5f, 1f);
    public FloatRange StartSpeed { get; init; } = new(20f, 40f);
    public FloatRange StartSize { get; init; } = new(4f, 8f);
    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSize { get; init; } = 1f;
    public FloatRange StartRotation { get; init; } = FloatRange.Of(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; init; } = FloatRange.Of(0f);
    /// <summary>Start colours: each particle takes a random mix of the two.</summary>
    public Color ColorA { get; init; } = Color.White;
    public Color ColorB { get; init; } = Color.White;
    /// <summary>Colour the particle fades toward over its life (alpha included).</summary>
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>Fraction of the life spent fading in from transparent.</summary>
    public float FadeIn { get; init; } = 0.1f;
    /// <summary>World units per second squared; +y points down the screen.</summary>
    public Vector2 Gravity { get; init; }
    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; init; }
    /// <summary>Particles per second while the cycle runs.</summary>
    public float RateOverTime { get; init; }
    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];
    public EmitterShape Shape { get; init; } = EmitterShape.Point;
    /// <summary>Radius of the circle or ring the particles start on.</summary>
    public float ShapeRadius { get; init; }
    /// <summary>Direction of a cone, in degrees (0 = +x, -90 = up the screen).</summary>
    public float ConeDirection { get; init; } = -90f;
    /// <summary>Full opening angle of a cone, in degrees.</summary>
    public float ConeAngle { get; init; } = 360f;
    public int MaxParticles { get; init; } = 64;
    public ParticleShape ParticleShape { get; init; } = ParticleShape.Circle;
    public BlendMode Blend { get; init; } = BlendMode.Alpha;
    /// <summary>Name of an icon of the sprite atlas drawn for each particle instead of <see cref="ParticleShape"/>.</summary>
    public string? Sprite { get; init; }

    /// <summary>The longest a particle can live: the end of an effect comes this long after its last emission.</summary>
    public float StartLifetimeMax => MathF.Max(StartLifetime.Min, StartLifetime.Max);
}
