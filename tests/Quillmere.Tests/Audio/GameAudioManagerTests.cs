/*
 * Tests the audio manager's effects, music and ambience against a headless engine whose clock
 * moves only through engine.Frames. The constructor fills the manager's record lists by hand and
 * Dispose puts the static options back, so each test starts from the same records and volumes.
 * Tests then call the static play methods and look at the returned source, where null means the
 * sound was refused. The catalogue class instead fills a manager from the shipped content and
 * checks its records without running a frame.
 */
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Options;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Options;

namespace Quillmere.Tests.Audio;

/// <summary>The pool of effect sources on the headless backend, whose silent voices "play" for their clip's length.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class GameAudioManagerTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.05 s, so Frames(24) moves time on by 1.2 s and Frames(3) by 0.15 s.
    /// </summary>
    private readonly TestEngine engine = new(frameTime: 0.05f);
    private readonly GameAudioManager manager;
    private readonly AudioClip click, build, loop, voice;

    /// <summary>
    /// Runs before each test. Volumes start at 1 so that an expected volume is just the record's
    /// volume times the option a test changes.
    /// </summary>
    public GameAudioManagerTests()
    {
        GlobalOptions.EffectsVolume = 1f;
        GlobalOptions.MusicVolume = 1f;
        GlobalOptions.HasMuteAllAudio = false;
        var obj = new SceneObject("audio");
        engine.Scene.Add(obj);
        manager = obj.AddComponent<GameAudioManager>();
        click = Clip("click", 1f);
        build = Clip("build", 1f);
        loop = Clip("count", 0.5f);
        voice = Clip("voice", 0.2f);
        // Click must stay the first record, because tests change its cap through
        // sfxAudioSources[0]. Fish is left without a record on purpose of the refusal test, and
        // Choir likewise for ambience.
        manager.sfxAudioSources.Add(new AudioSFX { type = AudioClipType.Click, audioClips = { click }, maxCount = 5 });
        // The cap of 30 is above the number of sources the pool test can get, so there a refused
        // Build sound is due to the pool and not to this cap.
        manager.sfxAudioSources.Add(new AudioSFX { type = AudioClipType.Build, audioClips = { build }, maxCount = 30 });
        manager.sfxAudioSources.Add(new AudioSFX { type = AudioClipType.CountLoop, audioClips = { loop }, volume = 0.5f });
        manager.ambienceAudioSources.Add(new AudioAmbience { type = GameAmbianceType.Ocean, audioClip = Clip("ocean", 4f) });
        engine.Frames(1);
    }

    /// <summary>
    /// At 1000 samples a second one sample is a millisecond, so 0.2 s becomes 200 silent samples.
    /// </summary>
    private AudioClip Clip(string name, float seconds) => engine.Host.Audio.CreateClip(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The options are static and would leak into later tests. DialogVolume is reset too, since one
    /// test changes it, and the shared collection keeps its classes from running at the same time.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        GlobalOptions.EffectsVolume = GlobalOptions.DefaultVolume;
        GlobalOptions.MusicVolume = GlobalOptions.DefaultVolume;
        GlobalOptions.DialogVolume = GlobalOptions.DefaultVolume;
        GlobalOptions.HasMuteAllAudio = false;
    }

    [Fact]
    public void AKindStopsAtItsCapWhileOtherKindsStillPlay()
    {
        // No frame runs between these calls, so none of the five clicks can end and make room for
        // the sixth.
        for (int i = 0; i < 5; i++) Assert.NotNull(GameAudioManager.PlaySfx(AudioClipType.Click, 0, false));
        Assert.Null(GameAudioManager.PlaySfx(AudioClipType.Click, 0, false));
        Assert.NotNull(GameAudioManager.PlaySfx(AudioClipType.Build, 0, false));
        Assert.Null(GameAudioManager.PlaySfx(AudioClipType.Fish, 0, false));
    }

    [Fact]
    public void AFullPoolRefusesEveryEffectUntilASoundEnds()
    {
        Assert.NotNull(GameAudioManager.PlaySfx(AudioClipType.CountLoop, 0, true));
        Assert.NotNull(GameAudioManager.PlaySfx(AudioClipType.CountLoop, 0, true));
        // Two loops and 23 Build sounds take up 25 sources, which is the whole pool; after that
        // both the call by kind and the call by clip return null.
        for (int i = 0; i < 23; i++) Assert.NotNull(GameAudioManager.PlaySfx(AudioClipType.Build, 0, false));
        Assert.Null(GameAudioManager.PlaySfx(AudioClipType.Build, 0, false));
        Assert.Null(GameAudioManager.PlaySfx(voice, 1f, 1f, 0f));

        engine.Frames(24); // 1.2 s: the short sounds have ended and been swept
        // An active scene object marks a source in use. The one-second Build sounds are over after
        // 1.2 s, while the two loops go on although their clip is only 0.5 s long.
        Assert.Equal(2, manager.audioSources.Count(s => s.SceneObject.ActiveSelf));
        Assert.NotNull(GameAudioManager.PlaySfx(AudioClipType.Build, 0, false));
    }

    [Fact]
    public void AClipEffectIgnoresTheCapButCountsTowardIt()
    {
        manager.sfxAudioSources[0].maxCount = 2;
        // Three plays pass a cap of 2 because the call names a clip and not a kind. The clip
        // belongs to the Click record, so those plays still use up that kind's allowance.
        for (int i = 0; i < 3; i++) Assert.NotNull(GameAudioManager.PlaySfx(click, 1f, 1f, 0f));
        Assert.Null(GameAudioManager.PlaySfx(AudioClipType.Click, 0, false));
    }

    [Fact]
    public void ADelayedEffectHoldsItsSourceFromTheMomentItIsScheduled()
    {
        var delayed = GameAudioManager.PlaySfx(AudioClipType.Click, 0.5f, false);
        Assert.NotNull(delayed);
        // Only 0.15 s of the 0.5 s delay has passed, so the source is still waiting. Were it swept
        // now, the next effect could take it over and the delayed sound would be lost.
        engine.Frames(3); // the per-frame sweep has run while the sound still waits
        Assert.True(delayed!.SceneObject.ActiveSelf);
        Assert.True(delayed.IsPlaying);
        var next = GameAudioManager.PlaySfx(AudioClipType.Build, 0, false);
        Assert.NotSame(delayed, next);

        // It also counts toward its kind's cap while it waits.
        manager.sfxAudioSources[0].maxCount = 1;
        Assert.Null(GameAudioManager.PlaySfx(AudioClipType.Click, 0, false));
    }

    [Fact]
    public void SettingsReachPlayingSounds()
    {
        GlobalOptions.DialogVolume = 1f;
        var counting = GameAudioManager.PlaySfx(AudioClipType.CountLoop, 0, true)!;
        var blip = GameAudioManager.PlayDialog(voice, 1f, 1.2f, 0f)!;
        // The loop's record has volume 0.5, so an effects volume of 0.2 gives 0.1. The dialogue
        // blip follows DialogVolume and stays at 1.
        GlobalOptions.SetOptionsValue(OptionsType.EffectsVolume, 0.2f);
        Assert.Equal(0.1f, counting.Volume, 4);
        Assert.Equal(1f, blip.Volume, 4);

        GlobalOptions.HasMuteAllAudio = true;
        GlobalOptions.SetOptionsValue(OptionsType.MuteAllAudio, true);
        Assert.True(counting.Mute);
        Assert.True(manager.gameMusicAudioSource.Mute);
        Assert.True(manager.ambienceMusicAudioSource.Mute);
        GlobalOptions.SetOptionsValue(OptionsType.MuteAllAudio, false);
        Assert.False(counting.Mute);
        // Muting silences a source without stopping it, so the loop is still running once the mute
        // is lifted.
        Assert.True(counting.IsPlaying);
    }

    [Fact]
    public void TheCurrentAmbienceIsNotRestarted()
    {
        manager.PlayAmbience(1f, GameAmbianceType.Ocean, instant: true);
        Assert.Equal(GameAmbianceType.Ocean, manager.GetCurrentAmbianceTrack());
        // Zero serves as a marker: an instant restart would set the volume again, so finding it
        // still zero shows that the second request did nothing.
        manager.ambienceMusicAudioSource.Volume = 0f;
        manager.PlayAmbience(1f, GameAmbianceType.Ocean, instant: true);
        Assert.Equal(0f, manager.GetAmbienceVolume());
        // A kind without a record leaves the current loop alone.
        manager.PlayAmbience(1f, GameAmbianceType.Choir, instant: true);
        Assert.Equal(GameAmbianceType.Ocean, manager.GetCurrentAmbianceTrack());
    }

    [Fact]
    public void TracksMadeOnDemandStartWhenReadyAndFreeTheirMemoryWhenTheNextStarts()
    {
        static RenderedSound Tone() => new(new float[2000], 1000, 1, loop: true);
        var first = new AudioMusic { type = GameMusicType.Track1, source = new LazyClip("t1", Tone) };
        var second = new AudioMusic { type = GameMusicType.Track2, source = new LazyClip("t2", Tone) };
        manager.musicAudioSources.AddRange([first, second]);

        manager.PlayMusic(1f, GameMusicType.Track1, instant: true);
        Assert.False(manager.gameMusicAudioSource.IsPlaying);
        // Asking for a track only sets its making going. Wait blocks until the clip exists, and
        // the next frame is what puts it on the music source and starts it.
        first.source.Wait(engine.Host.Audio);
        engine.Frames(1);
        Assert.True(manager.gameMusicAudioSource.IsPlaying);
        Assert.Same(first.audioClip, manager.gameMusicAudioSource.Clip);

        manager.PlayMusic(1f, GameMusicType.Track2, instant: true);
        // The old track's clip is let go as soon as the next is requested, before the new one is
        // ready.
        Assert.Null(first.audioClip);
        second.source.Wait(engine.Host.Audio);
        engine.Frames(1);
        Assert.NotNull(second.audioClip);
        Assert.Same(second.audioClip, manager.gameMusicAudioSource.Clip);
    }
}

/// <summary>The manager's catalogues filled from the shipped, synthesised sound bank.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class GameAudioCatalogueTests
{
    [Fact]
    public void EveryKindOfSoundHasARecordAndTheVoicesAreReady()
    {
        using var engine = new TestEngine();
        var content = Quillmere.Audio.AudioContentLoader.Load(Path.Combine(Quillmere.Engine.IO.AppPaths.FindContentFolder(), "audio"));
        var bank = new SoundBank(content);
        // Effects are rendered before Fill reads the bank; music records need only a source, so no
        // track has to be rendered here.
        bank.RenderEffects();
        var obj = new SceneObject("audio");
        var manager = obj.AddComponent<GameAudioManager>();
        GameAudioCatalogue.Fill(manager, bank, engine.Host.Audio);

        // Compares whole sequences, so a missing, doubled or misplaced record fails: one per kind,
        // in ascending enum order.
        Assert.Equal(Enum.GetValues<AudioClipType>().Order(), manager.sfxAudioSources.Select(r => r.type));
        Assert.All(manager.sfxAudioSources, r => Assert.NotEmpty(r.audioClips));
        Assert.Equal(Enum.GetValues<GameMusicType>().Length, manager.musicAudioSources.Count);
        Assert.Equal(Enum.GetValues<GameAmbianceType>().Length, manager.ambienceAudioSources.Count);
        Assert.All(manager.musicAudioSources, r => Assert.NotNull(r.source));
        Assert.NotEmpty(manager.dialogueVoices["default"].dialogueTypingSoundClips);
        Assert.NotNull(manager.typingClip);
    }
}
