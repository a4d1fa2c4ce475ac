/*
 * Covers the timing of pooled effects and the way their pools grow and reuse instances. The
 * constructor registers three kinds of effect and adds the manager to a scene; the tests then play
 * effects, step frames of 0.1 s and inspect the pools. An instance counts as returned once its
 * object is inactive, whether the manager switched it off at the end or the caller released it.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Particles;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.Application;

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class GameVisualEffectManagerTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.1f);
    private readonly GameVisualEffectManager manager;

    public GameVisualEffectManagerTests()
    {
        var obj = new SceneObject("vfx");
        manager = obj.AddComponent<GameVisualEffectManager>();
        // The records are listed before the object joins the scene, and the tests read the pools
        // with no frame run in between. No pool size is given here, so the counts of 10 below are
        // the default.
        manager.visualEffectsParticles.Add(Record(VisualEffectType.Hunt, duration: 0.1f, lifetime: 0.2f));
        manager.visualEffectsParticles.Add(Record(VisualEffectType.Build, duration: 1f, lifetime: 1f));
        manager.visualEffectsParticles.Add(Record(VisualEffectType.Special, duration: 1f, lifetime: 1f, looping: true));
        engine.Scene.Add(obj);
    }

    /// <summary>
    /// The effect's full length is duration plus lifetime, because particles born at the end still
    /// live out their time: 0.1 + 0.2 = 0.3 s for Hunt, 1 + 1 = 2 s for Build.
    /// </summary>
    private static VFXParticleObject Record(VisualEffectType type, float duration, float lifetime, bool looping = false) => new()
    {
        type = type,
        particleSystem = new ParticleEffectDefinition
        {
            Name = type.ToString(), Duration = duration, Looping = looping, StartLifetime = FloatRange.Of(lifetime),
            Bursts = [new ParticleBurst(0, 3)],
        },
    };

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(VisualEffectType.Hunt, 3, 3)]   // 0.3 s in all: callback and return together
    [InlineData(VisualEffectType.Build, 5, 20)] // 2 s: callback after half a second, return at the end
    public void TheCallbackAndTheReturnFollowTheEffectsLength(VisualEffectType type, int callbackFrame, int returnFrame)
    {
        var pool = manager.particlePools[type];
        // Stays at -1 if the callback never comes, which falls outside the expected range and
        // fails the test.
        int calledAt = -1;
        int frame = 0;
        // The lambda captures the variable frame itself, not its value, so it records whichever
        // frame the loop below has reached. The loop must keep using this outer variable.
        var instance = manager.PlayVFX(type, new Vector2(10, 20), false, () => calledAt = frame);
        Assert.NotNull(instance);
        Assert.Equal(new Vector2(10, 20), instance!.Transform.Position);
        int returnedAt = -1;
        for (frame = 1; frame <= 25 && returnedAt < 0; frame++)
        {
            engine.Frames(1);
            if (!instance.SceneObject.ActiveSelf) returnedAt = frame;
        }
        // One frame of slack allows for rounding when 0.1 s steps are summed.
        Assert.InRange(calledAt, callbackFrame, callbackFrame + 1);
        Assert.InRange(returnedAt, returnFrame, returnFrame + 1);
        Assert.Equal(10, pool.IdleCount);
    }

    [Fact]
    public void ADryPoolGrowsByItsFactorWithOneWarning()
    {
        var pool = manager.particlePools[VisualEffectType.Build];
        var first = manager.PlayVFX(VisualEffectType.Build, Vector2.Zero);
        // With the first call above this makes ten plays and no frame runs, so nothing is returned
        // and the pool of 10 is empty.
        for (int i = 0; i < 9; i++) manager.PlayVFX(VisualEffectType.Build, Vector2.Zero);
        using (var log = Log.Capture())
        {
            manager.PlayVFX(VisualEffectType.Build, Vector2.Zero);
            Assert.Single(log.Warnings, w => w.StartsWith("Object pool empty. Increasing pool size for Build with factor: 2"));
            // The growth added two instances and the play before took one. This play takes the
            // other, so no second warning appears.
            manager.PlayVFX(VisualEffectType.Build, Vector2.Zero);
            Assert.Single(log.Warnings);
        }
        // The factor is a number of instances to add, not a multiplier: 10 + 2 = 12, then 14 after
        // the next dry call.
        Assert.Equal(12, pool.queueSize);
        Assert.NotSame(first, manager.PlayVFX(VisualEffectType.Build, Vector2.Zero));
        Assert.Equal(14, pool.queueSize);
    }

    [Fact]
    public void ALoopingEffectGoesBackToItsPoolWhenItsCallerReleasesIt()
    {
        var pool = manager.particlePools[VisualEffectType.Special];
        // Thirty rounds are three times the pool's size, so an instance lost on release would
        // empty the pool and make it grow past 10.
        for (int round = 0; round < 30; round++)
        {
            var marker = manager.PlayVFX(VisualEffectType.Special, Vector2.Zero, looping: true)!;
            engine.Frames(1);
            Assert.True(marker.SceneObject.ActiveSelf);
            // Deactivating the object is all the caller does to release a looping effect.
            marker.SceneObject.SetActive(false);
        }
        Assert.Equal(10, pool.queueSize);
        Assert.Equal(10, pool.IdleCount);
    }

    [Fact]
    public void UnknownKindsPlayNothingAndPoolsServeTheOldestIdleInstance()
    {
        bool called = false;
        // With no record for this kind the callback is dropped, even after 30 frames. Callers
        // cannot count on it here, unlike GameMapFeedback without a manager.
        Assert.Null(manager.PlayVFX(VisualEffectType.Fish, Vector2.Zero, false, () => called = true));
        engine.Frames(30);
        Assert.False(called);

        var made = new List<Component>();
        var pool = new ObjectPool<Component>("probe", parent =>
        {
            var o = new SceneObject("probe");
            o.SetParent(parent);
            var c = o.AddComponent<ParticleSystem>();
            made.Add(c);
            return c;
        }, 3, 0, manager.SceneObject);
        // The pool works as a queue: a is made[0], and once returned it goes behind made[1] and
        // made[2], so it is served third.
        var a = pool.GetObject();
        pool.ReturnObject(a);
        Assert.Same(made[1], pool.GetObject());
        Assert.Same(made[2], pool.GetObject());
        Assert.Same(a, pool.GetObject());
        // A factor below 1 still lets an empty pool serve.
        Assert.NotNull(pool.GetObject());
        // The fourth request found the pool empty; growth by 0 was raised to 1, giving 3 + 1 = 4.
        Assert.Equal(4, pool.queueSize);
    }
}
