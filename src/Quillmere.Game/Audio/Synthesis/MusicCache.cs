using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillmere.Engine;

namespace Quillmere.Audio;

/// <summary>
/// Keeps rendered tracks as WAV files in the data folder, named by the track and a hash of its recipe and drum kit,
/// so a track is synthesised once and re-rendered only when its recipe (or the synthesiser) changes.
/// A cache that cannot be read or written is simply skipped: the track is rendered again.
/// </summary>
public sealed class MusicCache(string folder)
{
    /// <summary>Bump when the synthesiser's output changes, so old renders are not reused.</summary>
    public const int SynthesisVersion = 1;

    public string Folder { get; } = folder;

    public static string Key(MusicRecipe recipe, IReadOnlyDictionary<char, SoundRecipe>? kit)
    {
        var text = new StringBuilder();
        text.Append(SynthesisVersion).Append('\n');
        text.Append(JsonSerializer.Serialize(recipe, AudioContentLoader.JsonOptions)).Append('\n');
        foreach (var (symbol, hit) in (kit ?? new Dictionary<char, SoundRecipe>()).OrderBy(p => p.Key))
            text.Append(symbol).Append(JsonSerializer.Serialize(hit, AudioContentLoader.JsonOptions)).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    public string PathFor(GameMusicType type, string key) => Path.Combine(Folder, $"{type}-{key}.wav");

    /// <summary>A track kept as its file, so it can be played from it; a fresh render is written first.</summary>
    public CachedTrack GetFile(GameMusicType type, string key, Func<RenderedSound> render)
    {
        var path = PathFor(type, key);
        try
        {
            if (File.Exists(path) && PcmWav.Probe(path) is { } cached) return new CachedTrack(cached, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable cache entry is rendered again below.
        }
        var sound = render();
        return Store(type, path, sound) is { } file ? new CachedTrack(file, null) : new CachedTrack(null, sound);
    }

    /// <summary>A track's samples, read from the cache when its recipe has not changed, else rendered (and cached).</summary>
    public RenderedSound GetOrRender(GameMusicType type, string key, Func<RenderedSound> render)
    {
        var path = PathFor(type, key);
        try
        {
            if (File.Exists(path) && WavFile.Read(path, loop: true) is { } cached) return cached;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable cache entry is rendered again below.
        }
        var sound = render();
        Store(type, path, sound);
        return sound;
    }

    /// <summary>Writes a render and drops the track's older ones; none when the cache cannot be written.</summary>
    private PcmWav? Store(GameMusicType type, string path, RenderedSound sound)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var temporary = path + ".tmp";
            WavFile.Write(temporary, sound);
            File.Move(temporary, path, overwrite: true);
            foreach (var stale in Directory.GetFiles(Folder, $"{type}-*.wav").Where(f => f != path)) File.Delete(stale);
            return PcmWav.Probe(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable cache the track is rendered on each request; playing it still works.
            return null;
        }
    }
}

/// <summary>A track as the cache gives it: the file it is kept in, or its samples when it could not be kept.</summary>
public readonly record struct CachedTrack(PcmWav? File, RenderedSound? Sound);
