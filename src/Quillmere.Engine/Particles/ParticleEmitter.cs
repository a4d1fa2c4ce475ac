/*
 * Play resets the cycle, then each Simulate call adds particles through Emit and Spawn before Step
 * ages and moves them; Draw shows the result. Live particles fill slots 0 to count - 1: Spawn
 * appends, and Step fills a gap with the last one, so their order is not kept. Scale and Rotation
 * are applied to a particle when it spawns and to gravity on each step, so changing them leaves
 * the size and current velocity of live particles as they were.
 */
using System.Numerics;

namespace Quillmere.Engine.Particles;

/// <summary>
/// Simulates one particle effect in world space. Particles live in a fixed array sized by the definition's
/// <see cref="ParticleEffectDefinition.MaxParticles"/>, so playing, simulating and drawing never allocate.
/// </summary>
public sealed class ParticleEmitter
{
    private readonly Particle[] particles;
    private readonly Random random;
    private int count;
    private float cycleTime;
    /// <summary>
    /// Part of a particle still owed by RateOverTime, carried between calls so low rates work. At
    /// 10 per second and a dt of 0.016 each call adds 0.16; the seventh reaches 1.12, spawns one
    /// and leaves 0.12.
    /// </summary>
    private float emitDebt;
    /// <summary>
    /// Index of the first burst not yet fired in this cycle. A burst waits for those listed before
    /// it, so the list must be in order of Time.
    /// </summary>
    private int nextBurst;
    private bool emitting;

    public ParticleEmitter(ParticleEffectDefinition definition, Random? random = null)
    {
        Definition = definition;
        // Keeps at least one slot, even when MaxParticles is zero or negative.
        particles = new Particle[Math.Max(1, definition.MaxParticles)];
        this.random = random ?? Random.Shared;
    }

    public ParticleEffectDefinition Definition { get; }
    public int ParticleCount => count;
    /// <summary>
    /// A view of the array, not a copy: a later Simulate can move or overwrite what it shows.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>True while new particles are still being emitted.</summary>
    public bool IsEmitting => emitting;
    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>World units per unit of the definition (its sizes, speeds and distances are authored in screen pixels).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Turn, in degrees, from the definition's screen directions to world directions (for a rotated camera).</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            float r = value * (MathF.PI / 180f);
            turn = new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    private float rotation;
    /// <summary>
    /// Cosine and sine of rotation, cached so Turn needs no trigonometry per particle. (1, 0) means
    /// no turn and matches the initial rotation of 0.
    /// </summary>
    private Vector2 turn = Vector2.UnitX;

    private Vector2 Turn(Vector2 v) => new(v.X * turn.X - v.Y * turn.Y, v.X * turn.Y + v.Y * turn.X);

    /// <summary>A sprite drawn for every particle instead of the definition's plain shape.</summary>
    public ITexture? SpriteTexture { get; set; }
    public RectF SpriteSource { get; set; }

    /// <summary>Starts a new emission cycle; particles still alive from an earlier one keep going.</summary>
    public void Play()
    {
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        nextBurst = 0;
    }

    /// <summary>Ends emission; <paramref name="clear"/> also removes the live particles at once.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds, emitting new particles at <paramref name="origin"/>.</summary>
    public void Simulate(float dt, Vector2 origin)
    {
        if (dt <= 0) return;
        if (emitting) Emit(dt, origin);
        Step(dt);
    }

    private void Emit(float dt, Vector2 origin)
    {
        var d = Definition;
        float end = cycleTime + dt;
        // Runs once per cycle touched, so a long step emits all it owes. With Looping, Duration 1,
        // cycleTime 0.9 and dt 0.3, the first pass covers 0.9 to 1.0, then end becomes 0.2 and the
        // second covers 0 to 0.2.
        while (true)
        {
            float cycleEnd = MathF.Min(end, d.Duration);
            var bursts = d.Bursts;
            while (nextBurst < bursts.Count && bursts[nextBurst].Time <= cycleEnd)
            {
                for (int i = 0; i < bursts[nextBurst].Count; i++) Spawn(origin);
                nextBurst++;
            }
            if (d.RateOverTime > 0)
            {
                emitDebt += (cycleEnd - cycleTime) * d.RateOverTime;
                while (emitDebt >= 1f) { Spawn(origin); emitDebt -= 1f; }
            }
            if (end < d.Duration) { cycleTime = end; return; }
            // A Duration of zero would never reduce end, so the loop must stop here even for a
            // looping effect. Bursts at Time 0 have fired by then.
            if (!d.Looping || d.Duration <= 0) { emitting = false; cycleTime = d.Duration; return; }
            // Wrap into the next cycle of a looping effect.
            end -= d.Duration;
            // emitDebt is not reset here, so the rate stays even across the wrap.
            cycleTime = 0;
            nextBurst = 0;
        }
    }

    private void Spawn(Vector2 origin)
    {
        // When the array is full the new particle is dropped and the live ones stay.
        if (count >= particles.Length) return;
        var d = Definition;
        float angle;
        Vector2 offset = Vector2.Zero;
        // For Circle and Ring the same angle sets both offset and direction, so particles fly
        // outward from the centre.
        switch (d.Shape)
        {
            case EmitterShape.Circle:
            {
                angle = Next() * MathF.Tau;
                // The square root spreads particles evenly over the area: a draw of 0.25 gives
                // half the radius, which encloses a quarter of the disc.
                float r = d.ShapeRadius * MathF.Sqrt(Next());
                offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                break;
            }
            case EmitterShape.Ring:
                angle = Next() * MathF.Tau;
                offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d.ShapeRadius;
                break;
            case EmitterShape.Cone:
                // A ConeDirection of -90 with a ConeAngle of 60 gives directions from -120 to -60
                // degrees.
                angle = (d.ConeDirection + (Next() - 0.5f) * d.ConeAngle) * (MathF.PI / 180f);
                if (d.ShapeRadius > 0) offset = new Vector2((Next() - 0.5f) * 2f * d.ShapeRadius, 0);
                break;
            default:
                angle = Next() * MathF.Tau;
                break;
        }
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Slots are reused without clearing, so every field of Particle must be set below.
        ref var p = ref particles[count++];
        p.Position = origin + Turn(offset) * Scale;
        p.Velocity = Turn(direction) * (d.StartSpeed.Lerp(Next()) * Scale);
        p.Age = 0;
        p.Lifetime = MathF.Max(0.01f, d.StartLifetime.Lerp(Next()));
        p.StartSize = d.StartSize.Lerp(Next()) * Scale;
        p.Rotation = d.StartRotation.Lerp(Next()) + rotation;
        p.AngularVelocity = d.AngularVelocity.Lerp(Next());
        p.StartColor = Color.Lerp(d.ColorA, d.ColorB, Next());
    }

    private void Step(float dt)
    {
        var d = Definition;
        // Clamped so that strong drag stops a particle instead of reversing it: Drag 2 keeps 0.8
        // at a dt of 0.1, and 0 at 0.6.
        float keep = MathF.Max(0f, 1f - d.Drag * dt);
        var gravity = Turn(d.Gravity) * Scale;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle moves into this slot, and i stays put because that one
                // has not been stepped yet.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    /// <summary>Colour of a particle now: fading in, then toward the end colour.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.Life01;
        var c = Color.Lerp(p.StartColor, Definition.EndColor, t);
        if (Definition.FadeIn > 0 && t < Definition.FadeIn) c = c.Fade(t / Definition.FadeIn);
        return c;
    }

    /// <summary>
    /// Linear over life: StartSize 8 with EndSize 0.5 gives 6 at half life.
    /// </summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (Definition.EndSize - 1f) * p.Life01);

    /// <summary>Draws the live particles; call inside the world camera.</summary>
    public void Draw(IGraphics graphics)
    {
        if (count == 0) return;
        var d = Definition;
        bool blend = d.Blend != BlendMode.Alpha;
        // Must be paired with EndBlend after the loop, so skip particles with continue, not
        // return.
        if (blend) graphics.BeginBlend(d.Blend);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var color = ColorOf(p);
            if (color.A == 0) continue;
            float size = SizeOf(p);
            if (SpriteTexture != null)
            {
                graphics.DrawTexture(SpriteTexture, SpriteSource, new RectF(p.Position.X, p.Position.Y, size, size),
                    new Vector2(size * 0.5f), p.Rotation, color);
                continue;
            }
            switch (d.ParticleShape)
            {
                case ParticleShape.Square:
                    graphics.DrawTexture(WhitePixel(graphics), new RectF(0, 0, 1, 1),
                        new RectF(p.Position.X, p.Position.Y, size, size), new Vector2(size * 0.5f), p.Rotation, color);
                    break;
                case ParticleShape.Spark:
                {
                    var v = p.Velocity;
                    float len = v.Length();
                    // The tail is 0.06 of the speed but at least size: speed 200 and size 4 give
                    // 12. A particle almost at rest has no usable direction, so the definition's
                    // +y is used.
                    var tail = len > 0.001f ? v / len * MathF.Max(size, len * 0.06f) : Turn(new Vector2(0, size));
                    graphics.DrawLine(p.Position - tail, p.Position, MathF.Max(Scale, size * 0.35f), color);
                    break;
                }
                case ParticleShape.Ring:
                    DrawRing(graphics, p.Position, size * 0.5f, MathF.Max(Scale, size * 0.12f), color);
                    break;
                default:
                    graphics.DrawCircle(p.Position, size * 0.5f, color);
                    break;
            }
        }
        if (blend) graphics.EndBlend();
    }

    private static void DrawRing(IGraphics graphics, Vector2 centre, float radius, float thickness, Color color)
    {
        const int segments = 16;
        var previous = centre + new Vector2(radius, 0);
        // Sixteen chords of 22.5 degrees each; the last ends at the starting point and closes the
        // ring.
        for (int s = 1; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            graphics.DrawLine(previous, next, thickness, color);
            previous = next;
        }
    }

    private static ITexture? whitePixel;
    private static IGraphics? whitePixelOwner;

    private static ITexture WhitePixel(IGraphics graphics)
    {
        // The texture is shared by all emitters and made again when a different IGraphics draws.
        if (whitePixel == null || whitePixelOwner != graphics)
        {
            whitePixel = graphics.CreateTexture([255, 255, 255, 255], 1, 1);
            whitePixelOwner = graphics;
        }
        return whitePixel;
    }

    private float Next() => (float)random.NextDouble();
}
