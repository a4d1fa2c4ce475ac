using System.Collections.Concurrent;
using Quillmere.Engine.IO;

namespace Quillmere.Audio;

/// <summary>
/// The game's synthesised sounds. Effects (and the dialogue blips) are rendered together at start-up, in parallel,
/// and kept until the device has them; ambiences and music are rendered on each request and not kept (the caller
/// holds the one playing), music through the WAV cache when one is given, and played from its file. Safe to call from a loading thread.
/// </summary>
public sealed class SoundBank
{
    private readonly AudioContent content;
    private readonly MusicCache? cache;
    private readonly int sampleRate;
    private readonly ConcurrentDictionary<AudioClipType, Lazy<RenderedSound[]>> effects = new();
    private readonly ConcurrentDictionary<string, Lazy<IReadOnlyDictionary<char, RenderedSound>>> kits = new();
    private readonly ConcurrentDictionary<string, Lazy<RenderedSound[]>> voices = new();
    private Lazy<RenderedSound?> typing;

    public SoundBank(AudioContent content, MusicCache? cache = null, int sampleRate = SoundRenderer.SampleRate)
    {
        this.content = content;
        this.cache = cache;
        this.sampleRate = sampleRate;
        typing = TypingRender();
    }

    private Lazy<RenderedSound?> TypingRender() =>
        new(() => content.Typing is { } recipe ? SoundRenderer.Render(recipe, sampleRate) : null);

    /// <summary>
    /// Lets go of the rendered effects and blips once the sound device has its own copies; asked for again, they
    /// are rendered again.
    /// </summary>
    public void ForgetEffects()
    {
        effects.Clear();
        voices.Clear();
        typing = TypingRender();
    }

    public AudioContent Content => content;

    /// <summary>The game's bank: the recipes read at start-up, rendered tracks cached in the data folder's audio-cache/.</summary>
    public static SoundBank Open(AudioContent content, AppPaths paths) =>
        new(content, new MusicCache(Path.Combine(paths.DataFolder, "audio-cache")));

    /// <summary>Renders every effect clip and dialogue blip now, spread over the cores.</summary>
    public void RenderEffects()
    {
        var jobs = content.Effects.Keys.Select(type => (Action)(() => Effect(type)))
            .Concat(content.Voices.Select(v => (Action)(() => VoiceClips(v.Id))))
            .Append(() => _ = Typing)
            .ToArray();
        Parallel.Invoke(jobs);
    }

    /// <summary>The clips of an effect kind (one is picked at random per play); empty for a kind without data.</summary>
    public IReadOnlyList<RenderedSound> Effect(AudioClipType type) =>
        content.Effects.TryGetValue(type, out var definition)
            ? effects.GetOrAdd(type, _ => new Lazy<RenderedSound[]>(() =>
                definition.Clips.Select(c => SoundRenderer.Render(c, sampleRate)).ToArray())).Value
            : [];

    /// <summary>A freshly rendered ambience loop (a few hundred ms of work); null for a kind without data.</summary>
    public RenderedSound? Ambience(GameAmbianceType type) =>
        content.Ambiences.TryGetValue(type, out var definition) ? SoundRenderer.Render(definition.Sound, sampleRate) : null;

    /// <summary>A track, from the cache when its recipe has not changed, else freshly rendered (and cached).</summary>
    public RenderedSound? Music(GameMusicType type)
    {
        if (!content.Music.TryGetValue(type, out var recipe)) return null;
        var kit = recipe.Kit != null && content.Kits.TryGetValue(recipe.Kit, out var k) ? k : null;
        RenderedSound Render() => MusicRenderer.Render(recipe, Kit(recipe.Kit), sampleRate);
        return cache == null ? Render() : cache.GetOrRender(type, MusicCache.Key(recipe, kit), Render);
    }

    /// <summary>A track as its cached file, to be played from it; its samples when there is no cache or it cannot be written.</summary>
    public CachedTrack? MusicTrack(GameMusicType type)
    {
        if (!content.Music.TryGetValue(type, out var recipe)) return null;
        var kit = recipe.Kit != null && content.Kits.TryGetValue(recipe.Kit, out var k) ? k : null;
        RenderedSound Render() => MusicRenderer.Render(recipe, Kit(recipe.Kit), sampleRate);
        return cache == null ? new CachedTrack(null, Render()) : cache.GetFile(type, MusicCache.Key(recipe, kit), Render);
    }

    public RenderedSound? Typing => typing.Value;

    /// <summary>The blips of a dialogue voice; empty for an unknown id.</summary>
    public IReadOnlyList<RenderedSound> VoiceClips(string id)
    {
        var voice = content.Voices.FirstOrDefault(v => v.Id == id);
        return voice == null
            ? []
            : voices.GetOrAdd(id, _ => new Lazy<RenderedSound[]>(() => voice.Clips.Select(c => SoundRenderer.Render(c, sampleRate)).ToArray())).Value;
    }

    private IReadOnlyDictionary<char, RenderedSound> Kit(string? name)
    {
        if (name == null || !content.Kits.TryGetValue(name, out var recipes)) return new Dictionary<char, RenderedSound>();
        return kits.GetOrAdd(name, _ => new Lazy<IReadOnlyDictionary<char, RenderedSound>>(() =>
            recipes.ToDictionary(p => p.Key, p => SoundRenderer.Render(p.Value, sampleRate)))).Value;
    }
}
