/*
 * Steps particle emitters by hand with fixed time slices and checks how many particles exist and
 * where they are. Each test builds a definition, calls Play and then Simulate with a step and the
 * emitter's position. The random source is seeded and the lifetimes are single values, so the
 * counts can be worked out from the step times.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Particles;

namespace Quillmere.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The burst is due at time zero, and each particle lives 0.5 seconds unless a test overrides
    /// it using a with expression.
    /// </summary>
    private static ParticleEffectDefinition Burst(int count, float duration = 0.2f, bool looping = false, int max = 64) => new()
    {
        Duration = duration,
        Looping = looping,
        StartLifetime = FloatRange.Of(0.5f),
        Bursts = [new ParticleBurst(0f, count)],
        MaxParticles = max,
    };

    [Fact]
    public void OneShotBurstEmitsOnceAndDiesAfterTheLongestLifetime()
    {
        var emitter = new ParticleEmitter(Burst(8), new Random(1));
        emitter.Play();
        emitter.Simulate(0.1f, Vector2.Zero);
        Assert.Equal(8, emitter.ParticleCount);
        // The time is now 0.25 s, past the 0.2 s duration, so emission has ended, but the
        // particles live until 0.5 s. The next step reaches 0.55 s and removes them.
        emitter.Simulate(0.15f, Vector2.Zero);
        Assert.False(emitter.IsEmitting);
        Assert.Equal(8, emitter.ParticleCount);
        emitter.Simulate(0.3f, Vector2.Zero);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void LoopingEffectRepeatsItsBurstsEveryCycleUntilStopped()
    {
        // A ten-second lifetime outlasts the two simulated seconds, so no particle expires and the
        // count equals the number emitted: five cycles of three make 15.
        var definition = Burst(3, duration: 0.25f, looping: true) with { StartLifetime = FloatRange.Of(10f) };
        var emitter = new ParticleEmitter(definition, new Random(1));
        emitter.Play();
        for (int i = 0; i < 10; i++) emitter.Simulate(0.1f, Vector2.Zero);
        // Cycles start at 0, 0.25, 0.5, 0.75 and 1.0 s.
        Assert.Equal(15, emitter.ParticleCount);
        // A plain Stop ends emission and leaves living particles alone; with clear they go too,
        // and the emitter is no longer alive.
        emitter.Stop();
        emitter.Simulate(1f, Vector2.Zero);
        Assert.Equal(15, emitter.ParticleCount);
        emitter.Stop(clear: true);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void RateOverTimeCarriesFractionsAndTheCapHolds()
    {
        var definition = new ParticleEffectDefinition
        {
            Duration = 1f, RateOverTime = 10f, StartLifetime = FloatRange.Of(5f), MaxParticles = 64,
        };
        var emitter = new ParticleEmitter(definition, new Random(1));
        emitter.Play();
        // Each step is worth 10 x 0.025 = 0.25 particles. Twenty steps give 5 only if the fraction
        // is carried over; rounding each step down would give none.
        for (int i = 0; i < 20; i++) emitter.Simulate(0.025f, Vector2.Zero);
        Assert.Equal(5, emitter.ParticleCount);

        var capped = new ParticleEmitter(Burst(100, max: 12), new Random(1));
        capped.Play();
        capped.Simulate(0.1f, Vector2.Zero);
        Assert.Equal(12, capped.ParticleCount);
    }

    [Fact]
    public void ParticlesStayInWorldSpaceAndFallWithGravity()
    {
        var definition = Burst(1) with { StartSpeed = FloatRange.Of(0f), Gravity = new Vector2(0, 100), StartLifetime = FloatRange.Of(2f) };
        var emitter = new ParticleEmitter(definition, new Random(1));
        emitter.Play();
        emitter.Simulate(0.1f, new Vector2(50, 50));
        // The emitter jumps to 500 after the particle was born at 50, and X must not follow. A
        // step that raises speed before moving adds at least 100 x 0.5 x 0.5 = 25 to Y, above the
        // 20 checked.
        emitter.Simulate(0.5f, new Vector2(500, 500));
        var p = emitter.Particles[0];
        Assert.Equal(50f, p.Position.X, 3);
        Assert.True(p.Position.Y > 50f + 20f);
    }
}
