/*
 * Checks how opening and closing the blessings menu moves the sound between the level's music and
 * the choir. The constructor sets the global volume, fills a GameAudioManager with silent clips
 * and starts a track and the ocean ambience, so the test begins with both playing. Time passes
 * only through engine.Frames.
 */
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Options;
using Quillmere.Tests.Engine;
using Quillmere.Tests.Options;
using Quillmere.Views;

namespace Quillmere.Tests.UI;

/// <summary>The choir that plays while the blessings deck is open, on the headless backend's silent voices.</summary>
[Collection(nameof(GlobalOptionsTests))]
public sealed class BlessingsMusicTests : IDisposable
{
    private readonly TestEngine engine = new(content: AppPaths.FindContentFolder());
    private readonly GameAudioManager audio;

    public BlessingsMusicTests()
    {
        // The options are global, so the volume is set before anything plays and Dispose puts the
        // default back for later tests.
        GlobalOptions.MusicVolume = 1f;
        GlobalOptions.HasMuteAllAudio = false;
        var obj = new SceneObject("audio");
        engine.Scene.Add(obj);
        audio = obj.AddComponent<GameAudioManager>();
        AudioClip Clip(string name) => engine.Host.Audio.CreateClip(name, new float[8000], 1000);
        foreach (var type in Enum.GetValues<GameMusicType>()) audio.musicAudioSources.Add(new AudioMusic { type = type, audioClip = Clip("music" + type), volume = 0.8f });
        foreach (var type in new[] { GameAmbianceType.Default, GameAmbianceType.Ocean, GameAmbianceType.Choir })
            audio.ambienceAudioSources.Add(new AudioAmbience { type = type, audioClip = Clip("ambience" + type) });
        engine.Frames(1);
        audio.PlayMusic(1f, GameMusicType.Track2, true);
        audio.PlayAmbience(1f, GameAmbianceType.Ocean, true);
        engine.Frames(2);
    }

    public void Dispose()
    {
        engine.Dispose();
        GlobalOptions.MusicVolume = GlobalOptions.DefaultVolume;
    }

    [Fact]
    public void The_deck_fades_the_music_out_under_a_choir_and_closing_brings_both_back_the_music_within_a_second()
    {
        var menu = TilePanels.BuildBlessingsMenu(engine.CreateCanvas(1280, 720).SceneObject);
        // The level before opening is the measure for the return, since it need not be 1: the
        // tracks have a volume of their own.
        float volume = audio.GetMusicVolume();
        menu.Show();
        engine.Frames(100);   // 5 s: the music has faded out, the choir in
        Assert.Equal(0f, audio.GetMusicVolume(), 3);
        Assert.Equal(GameAmbianceType.Choir, audio.GetCurrentAmbianceTrack());

        menu.Hide();
        engine.Frames(10);    // 0.5 s: halfway back
        // A frame is 0.05 seconds. The margins on both sides prove a gradual fade, neither still
        // silent nor back at once.
        Assert.InRange(audio.GetMusicVolume(), 0.01f, volume - 0.01f);
        // Twelve more frames make 22 since closing, about 1.1 seconds.
        engine.Frames(12);
        Assert.Equal(volume, audio.GetMusicVolume(), 3);
        engine.Frames(90);
        Assert.Equal(GameAmbianceType.Ocean, audio.GetCurrentAmbianceTrack());
    }
}
