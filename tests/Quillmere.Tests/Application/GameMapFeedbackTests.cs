/*
 * Checks how map events turn into effects and sounds through GameMapFeedback. The feedback object
 * is never handed a manager; it has to find the effect or audio manager that a test puts in the
 * scene, and it must also cope when there is none. Each test gets its own engine, with frames of
 * 0.1 s, and disposes it at the end.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Engine.Particles;
using Quillmere.Game;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.Application;

[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public sealed class GameMapFeedbackTests : IDisposable
{
    private readonly TestEngine engine = new(frameTime: 0.1f);
    private readonly GameMapFeedback feedback = new(GameMapFeedback.LoadObjectSounds(AppPaths.FindContentFolder()));

    public void Dispose() => engine.Dispose();

    [Fact]
    public void EffectsPlayWhereTheMapDrawsTheObjectAndContinuationsAlwaysRun()
    {
        bool done = false;
        // With no manager the callback runs inside this call, before any frame, so a caller
        // waiting on the effect cannot get stuck.
        feedback.PlayEffect(MapEffect.Hunt, new Vector3(2, 3, 0), () => done = true);
        Assert.True(done); // no effect manager: the caller still goes on

        var obj = new SceneObject("vfx");
        var manager = obj.AddComponent<GameVisualEffectManager>();
        manager.visualEffectsParticles.Add(new VFXParticleObject
        {
            type = VisualEffectType.Hunt,
            particleSystem = new ParticleEffectDefinition { Duration = 0.2f, StartLifetime = FloatRange.Of(0.2f) },
        });
        engine.Scene.Add(obj);
        done = false;
        feedback.PlayEffect(MapEffect.Hunt, new Vector3(2, 3, 0), () => done = true);
        // Pooled instances are children of the manager's object and idle ones are inactive. Single
        // therefore finds the playing one and fails if two are active.
        var playing = obj.Children.Select(c => c.GetComponent<ParticleSystem>()!).Single(p => p.SceneObject.ActiveSelf);
        Assert.Equal(MapProjection.ToEngine(2, 3), playing.Transform.Position);
        Assert.False(done);
        // The effect lasts 0.2 s plus a particle lifetime of 0.2 s, so six frames (0.6 s) leave
        // room for the callback to come.
        engine.Frames(6);
        Assert.True(done);
    }

    [Fact]
    public void AnObjectsClipNamePlaysItsFamilysSoundAtItsOwnPitch()
    {
        var obj = new SceneObject("audio");
        engine.Scene.Add(obj);
        var audio = obj.AddComponent<GameAudioManager>();
        var build = engine.Host.Audio.CreateClip("build", new float[1000], 1000);
        audio.sfxAudioSources.Add(new AudioSFX { type = AudioClipType.Build, audioClips = { build } });

        // Only the family part, "build", picks the clip; the full name sets the pitch.
        feedback.PlayObjectSound("build_windmill", 0.7f, 1f, 0f);
        // An unknown family must be silent and must not throw, which is why just one source is
        // sounding below.
        feedback.PlayObjectSound("no_such_family", 1f, 1f, 0f);
        var sounding = audio.audioSources.Where(s => s.IsPlaying).ToList();
        Assert.Single(sounding);
        Assert.Same(build, sounding[0].Clip);
        Assert.Equal(GameMapFeedback.NamePitch("build_windmill"), sounding[0].Pitch, 4);
        Assert.InRange(GameMapFeedback.NamePitch("build_windmill"), 0.9f, 1.1f);
        // The pitch depends on the name, so two buildings of one family sound slightly different
        // while each keeps its own pitch between 0.9 and 1.1.
        Assert.NotEqual(GameMapFeedback.NamePitch("build_windmill"), GameMapFeedback.NamePitch("build_watermill"));
    }

    [Fact]
    public void A_looping_effect_plays_until_its_owner_stops_it_and_then_goes_back_to_its_pool()
    {
        Assert.Null(feedback.PlayLoopingEffect(MapEffect.Upgrading, Vector3.Zero)); // no effect manager: nothing plays
        var obj = new SceneObject("vfx");
        var manager = obj.AddComponent<GameVisualEffectManager>();
        manager.visualEffectsParticles.Add(new VFXParticleObject
        {
            type = VisualEffectType.Upgrading, poolSizePerVFX = 2,
            particleSystem = new ParticleEffectDefinition { Duration = 0.2f, Looping = true, StartLifetime = FloatRange.Of(0.2f) },
        });
        engine.Scene.Add(obj);
        var effect = feedback.PlayLoopingEffect(MapEffect.Upgrading, new Vector3(1, 1, 0));
        Assert.NotNull(effect);
        // Looks the active instance up afresh on each call, so comparing two results shows whether
        // the same one is still playing.
        ParticleSystem Playing() => obj.Children.Select(c => c.GetComponent<ParticleSystem>()!).Single(p => p.SceneObject.ActiveSelf);
        var system = Playing();
        engine.Frames(20); // far past its duration: a looping effect is never taken back by the manager
        Assert.Same(system, Playing());
        effect!.Stop();
        Assert.DoesNotContain(obj.Children, c => c.ActiveSelf);
        // The pool holds two instances, so two idle ones mean that the stopped effect was really
        // returned and not just hidden.
        Assert.Equal(2, manager.particlePools[VisualEffectType.Upgrading].IdleCount);
    }
}
