using Quillmere.Audio;

namespace Quillmere.Tests.Audio;

public sealed class MusicCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmere-music-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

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
        File.WriteAllText(cache.PathFor(GameMusicType.Track1, "abc"), "not a wave file");
        var sound = cache.GetOrRender(GameMusicType.Track1, "abc", () => Ramp(10));
        Assert.Equal(10, sound.Frames);
        Assert.NotNull(WavFile.Read(cache.PathFor(GameMusicType.Track1, "abc"), loop: true));
    }

    [Fact]
    public void AnUnwritableCacheStillPlaysTheTrack()
    {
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
}
