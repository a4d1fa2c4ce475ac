/*
 * Tests the on-disk store of rendered music and the WAV reading it rests on. A track is looked up
 * by its type and a key made from its recipe; a missing or unreadable file leads to a render,
 * which is written for the next lookup. GetOrRender hands back samples, while GetFile hands back a
 * description of the file, or the sound itself when nothing can be written. Tests count calls to
 * the render delegate to tell a cache hit from a miss.
 */
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.Headless;

namespace Quillmere.Tests.Audio;

public sealed class MusicCacheTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, as xUnit makes a new instance per test. The folder is not
    /// created here, so the cache has to create it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-music-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Samples climb from -1 to 0.99 over 200 values, that is 100 stereo frames, then start again;
    /// the whole range is used without clipping.
    /// </summary>
    private static RenderedSound Ramp(int frames) =>
        new(Enumerable.Range(0, frames * 2).Select(i => (i % 200 - 100) / 100f).ToArray(), 44100, 2, loop: true);

    [Fact]
    public void ATrackIsRenderedOnceThenReadBackUntilItsRecipeChanges()
    {
        var cache = new MusicCache(folder);
        var renders = 0;
        RenderedSound Render() { renders++; return Ramp(1000); }
        var key = MusicCache.Key(new MusicRecipe { Tempo = 90 }, null);

        var first = cache.GetOrRender(GameMusicType.Japan1, key, Render);
        var again = cache.GetOrRender(GameMusicType.Japan1, key, Render);
        Assert.Equal(1, renders);
        Assert.True(again.Loop);
        Assert.Equal(first.Frames, again.Frames);
        // Samples pass through 16 bits on disk, where one step is about 0.00003, so they come back
        // close but not identical.
        Assert.All(first.Samples.Zip(again.Samples), p => Assert.Equal(p.First, p.Second, 1e-4f));

        var changed = MusicCache.Key(new MusicRecipe { Tempo = 91 }, null);
        Assert.NotEqual(key, changed);
        cache.GetOrRender(GameMusicType.Japan1, changed, Render);
        Assert.Equal(2, renders);
        // The render of the old recipe is gone; only the current one is kept.
        Assert.Equal([Path.GetFileName(cache.PathFor(GameMusicType.Japan1, changed))],
            Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ADamagedCacheFileIsRenderedAgain()
    {
        var cache = new MusicCache(folder);
        Directory.CreateDirectory(folder);
        // The bad file sits exactly where this type and key are looked up, so the cache finds it,
        // fails to read it, and must replace it with the new render.
        File.WriteAllText(cache.PathFor(GameMusicType.Track1, "abc"), "not a wave file");
        var sound = cache.GetOrRender(GameMusicType.Track1, "abc", () => Ramp(10));
        Assert.Equal(10, sound.Frames);
        Assert.NotNull(WavFile.Read(cache.PathFor(GameMusicType.Track1, "abc"), loop: true));
    }

    [Fact]
    public void AnUnwritableCacheStillPlaysTheTrack()
    {
        // A plain file under the folder's name makes creating the folder fail on any platform.
        // Dispose removes only directories, so the test deletes this file itself.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            var sound = new MusicCache(folder).GetOrRender(GameMusicType.Track1, "abc", () => Ramp(10));
            Assert.Equal(10, sound.Frames);
        }
        finally
        {
            File.Delete(folder);
        }
    }

    [Fact]
    public void A_track_is_played_from_its_cached_file_rendered_once_and_kept_in_memory_only_without_a_cache()
    {
        var cache = new MusicCache(folder);
        var renders = 0;
        RenderedSound Render() { renders++; return Ramp(1000); }

        var made = cache.GetFile(GameMusicType.Track2, "abc", Render);
        var again = cache.GetFile(GameMusicType.Track2, "abc", Render);
        Assert.Equal(1, renders);
        // A track has either a file or a sound in memory; with a working cache the samples are not
        // kept.
        Assert.Null(made.Sound);
        Assert.Equal(again.File, made.File);
        Assert.Equal((1000, 2, 44100), (made.File!.Frames, made.File.Channels, made.File.SampleRate));
        // The file's samples are the render's, where the header says they are.
        Assert.Equal(Ramp(1000).Samples, WavFile.Read(made.File.Path, loop: true)!.Samples, (a, b) => Math.Abs(a - b) < 1e-4f);

        var audio = new AudioSystem(new HeadlessAudio(() => 0));
        // The same key as above, so the clip is built from the file already there: 1000 frames at
        // 44100 Hz last about 0.023 s.
        var clip = new LazyClip("music", () => cache.GetFile(GameMusicType.Track2, "abc", Render)).Wait(audio);
        Assert.Equal(1000 / 44100f, clip!.Length, 1e-5f);

        File.WriteAllText(folder + "-file", "a file where the folder should be");
        try
        {
            var unkept = new MusicCache(folder + "-file").GetFile(GameMusicType.Track1, "abc", () => Ramp(10));
            Assert.Null(unkept.File);
            Assert.Equal(10, unkept.Sound!.Frames);
        }
        finally
        {
            File.Delete(folder + "-file");
        }
    }

    /// <summary>
    /// Each case spoils one thing. Thirty bytes end before the bit depth at offset 34, and dropping
    /// the last two bytes leaves the data one sample shorter than its header says.
    /// </summary>
    public static TheoryData<string, byte[]> NotPcm() => new()
    {
        { "empty", [] },
        { "text", "not a wave file at all"u8.ToArray() },
        { "cut in its header", Wave(16, 1)[..30] },
        { "data longer than the file", Wave(16, 1)[..^2] },
        { "8-bit samples", Wave(8, 1) },
        { "six channels", Wave(16, 6) },
    };

    /// <summary>
    /// Writes a real file of four stereo frames, then overwrites two header fields: the channel
    /// count at byte 22 and the bits per sample at byte 34. The sample data is left as written, so
    /// Wave(16, 2) equals the untouched file.
    /// </summary>
    private static byte[] Wave(short bits, short channels)
    {
        var path = Path.GetTempFileName();
        try
        {
            WavFile.Write(path, new RenderedSound(new float[8], 44100, 2, loop: false));
            var bytes = File.ReadAllBytes(path);
            BitConverter.GetBytes(channels).CopyTo(bytes, 22);
            BitConverter.GetBytes(bits).CopyTo(bytes, 34);
            return bytes;
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [MemberData(nameof(NotPcm))]
    public void A_file_that_is_not_whole_16_bit_pcm_is_never_played_from(string what, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, what + ".wav");
        File.WriteAllBytes(path, bytes);
        // The header probe and the full reader must both refuse by returning null and not by
        // throwing, since the cache falls back to a render.
        Assert.Null(PcmWav.Probe(path));
        Assert.Null(WavFile.Read(path, loop: true));
        // The same writer's whole file is read.
        Assert.NotNull(Whole(Path.Combine(folder, "whole.wav")));
    }

    /// <summary>
    /// The control for the cases above: it shows that they are refused for their damage and not for
    /// something the writer does to all its files.
    /// </summary>
    private static PcmWav? Whole(string path)
    {
        File.WriteAllBytes(path, Wave(16, 2));
        return PcmWav.Probe(path);
    }
}
