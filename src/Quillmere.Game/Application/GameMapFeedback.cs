using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Game;

namespace Quillmere.Application;

/// <summary>
/// What the map's feedback turns into on screen and in the speakers: pooled particle effects at the object,
/// sound effects by kind, floating yield icons and a soft haptic pulse.
/// </summary>
public sealed class GameMapFeedback : IMapFeedback
{
    public const string ObjectSoundsPath = "audio/object-sounds.json";

    private readonly IReadOnlyDictionary<string, AudioClipType> objectSounds;

    public GameMapFeedback(IReadOnlyDictionary<string, AudioClipType>? objectSounds = null) =>
        this.objectSounds = objectSounds ?? new Dictionary<string, AudioClipType>();

    /// <summary>The floating yield icons of the world view; none shows nothing.</summary>
    public YieldIconManager? YieldIcons { get; set; }
    /// <summary>The world renderer's bounces and glides; none shows objects still.</summary>
    public ObjectMotions? Motions { get; set; }

    public void ShowAppear(object obj) => Motions?.Appeared(obj);

    public void ShowMove(object obj, Vector3 from, Vector3 to, float seconds) => Motions?.Moved(obj, from, to, seconds);

    public void PlayEffect(MapEffect effect, Vector3 position, Action? onComplete = null)
    {
        var manager = GameVisualEffectManager.Instance;
        var played = manager?.PlayVFX(ToVisualEffect(effect), MapProjection.ToEngine(position), false, onComplete);
        // Without an effect the caller's continuation must still run (a hunt's reward, a fight's outcome).
        if (played == null) onComplete?.Invoke();
    }

    public IMapEffect? PlayLoopingEffect(MapEffect effect, Vector3 position)
    {
        var played = GameVisualEffectManager.Instance?.PlayVFX(ToVisualEffect(effect), MapProjection.ToEngine(position), true);
        return played == null ? null : new LoopingEffect(played);
    }

    // Ending a looping effect deactivates it; its pool takes it back then.
    private sealed class LoopingEffect(Engine.Particles.ParticleSystem system) : IMapEffect
    {
        public void Stop()
        {
            if (!system.IsDestroyed) system.SceneObject.SetActive(false);
        }
    }

    public static VisualEffectType ToVisualEffect(MapEffect effect) => effect switch
    {
        MapEffect.Build => VisualEffectType.Build,
        MapEffect.Destroy => VisualEffectType.Destroy,
        MapEffect.Hunt => VisualEffectType.Hunt,
        MapEffect.Special => VisualEffectType.Special,
        MapEffect.Upgrading => VisualEffectType.Upgrading,
        MapEffect.PositiveEffect => VisualEffectType.PositiveEffect,
        MapEffect.NegativeEffect => VisualEffectType.NegativeEffect,
        MapEffect.BothPosAndNeg => VisualEffectType.BothPosAndNeg,
        MapEffect.Coins => VisualEffectType.Coins,
        _ => VisualEffectType.Build,
    };

    public void PlaySound(MapSound sound, float delay = 0f)
    {
        var type = sound switch
        {
            MapSound.Build => AudioClipType.Build,
            MapSound.Destroy => AudioClipType.Destroy,
            MapSound.Hunt => AudioClipType.Hunt,
            MapSound.TileAppear => AudioClipType.TileAppear,
            MapSound.TileReveal => AudioClipType.TileReveal,
            _ => AudioClipType.Click,
        };
        GameAudioManager.PlaySfx(type, delay, false);
    }

    public void PlayObjectSound(string? clip, float volume, float pitch, float delay)
    {
        if (string.IsNullOrEmpty(clip) || GameAudioManager.Instance is not { } audio) return;
        int cut = clip.IndexOf('_');
        string family = cut < 0 ? clip : clip[..cut];
        if (!objectSounds.TryGetValue(clip, out var type) && !objectSounds.TryGetValue(family, out type)) return;
        var record = audio.sfxAudioSources.FirstOrDefault(r => r.type == type);
        if (record == null || record.audioClips.Count == 0) return;
        var picked = record.audioClips[audio.random.Next(record.audioClips.Count)];
        GameAudioManager.PlaySfx(picked, record.volume * volume, record.pitch * pitch * NamePitch(clip), delay);
    }

    /// <summary>A steady pitch between 0.9 and 1.1 from the clip's name, so each building has its own voice.</summary>
    public static float NamePitch(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return 0.9f + (h % 201) / 1000f;
    }

    public void ShowYieldIcons(ResourceType type, int count, Vector3 position) =>
        YieldIcons?.DisplayYieldIcons(type, count, position);

    public void VibrateSoft() => BaseApplication.VibrateSoft();

    /// <summary>Reads the object-sound table; a bad file throws, naming the file and the field.</summary>
    public static IReadOnlyDictionary<string, AudioClipType> LoadObjectSounds(string contentFolder)
    {
        string path = Path.Combine(contentFolder, ObjectSoundsPath);
        var options = new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        };
        return JsonSerializer.Deserialize<Dictionary<string, AudioClipType>>(ContentFile.ReadAllText(path), options)
            ?? throw new ContentException(path, "the table of object sounds is empty");
    }
}
