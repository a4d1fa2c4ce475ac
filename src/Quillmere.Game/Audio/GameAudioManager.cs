/*
 * Plays music, ambience, effects and dialogue blips through a single instance that the static
 * methods forward to; without an instance they do nothing or return null. Awake builds the sources
 * and Start asks for the first track and loop, so the catalogues must be filled before Start for
 * those to be found. A track or loop without a clip is parked as pending, and Update starts it
 * once its render ends. LateUpdate puts finished pool sources back to idle. Playing volumes are
 * the record's or caller's volume times the matching option.
 */
using Quillmere.Engine;
using Quillmere.Options;

namespace Quillmere.Audio;

/// <summary>
/// Makes every sound of the game: one music track, one ambience loop, and sound effects and dialogue blips on a
/// fixed pool of 25 sources. Effects are asked for by kind and may be refused (kind missing, pool busy, or the kind's
/// cap reached); callers accept a null source. Follows the volume and mute settings.
/// </summary>
public sealed class GameAudioManager : Component
{
    public const int PoolSize = 25;

    public static GameAudioManager? Instance { get; private set; }
    public static bool HasInstance => Instance != null;

    public readonly List<AudioSource> audioSources = new();
    public List<AudioMusic> musicAudioSources = new();
    public List<AudioAmbience> ambienceAudioSources = new();
    public List<AudioSFX> sfxAudioSources = new();
    /// <summary>
    /// The two looping players live outside the pool, so effect searches, caps and the idle sweep
    /// don't touch them.
    /// </summary>
    public AudioSource gameMusicAudioSource = null!;
    public AudioSource ambienceMusicAudioSource = null!;
    /// <summary>
    /// Set when a track is requested, before its clip exists, so that Update can tell whether a
    /// finished render is still wanted.
    /// </summary>
    public AudioMusic? currentMusic;
    public AudioAmbience? currentAmbience;

    /// <summary>The voices of typing texts by id, and the key tick of every typing step.</summary>
    public readonly Dictionary<string, DialogueAudioInfoSO> dialogueVoices = new();
    public AudioClip? typingClip;

    /// <summary>A typing voice by id; null when there is no manager or no such voice.</summary>
    public static DialogueAudioInfoSO? GetVoice(string id) =>
        Instance != null && Instance.dialogueVoices.TryGetValue(id, out var voice) ? voice : null;

    /// <summary>The engine's unseeded random source; tests replace it.</summary>
    public Random random = Random.Shared;

    private Tween? ambienceFade;
    private Tween? musicFade;
    // A track or loop still being synthesised: it starts, with the arguments it was asked with, once ready.
    private (AudioMusic record, float volume, bool instant)? pendingMusic;
    private (AudioAmbience record, float volume, bool instant)? pendingAmbience;

    protected override void Awake()
    {
        // A second manager destroys itself before it builds sources or subscribes to the option
        // event. An instance already destroyed doesn't count and is replaced.
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy();
            return;
        }
        Instance = this;
        for (int i = 0; i < PoolSize; i++)
        {
            var child = new SceneObject("audioSource");
            child.SetParent(SceneObject);
            audioSources.Add(child.AddComponent<AudioSource>());
            child.SetActive(false);
        }
        gameMusicAudioSource ??= CreatePlayer("music");
        ambienceMusicAudioSource ??= CreatePlayer("ambience");
        // The event is static and would keep calling this manager, so OnDestroy has to
        // unsubscribe.
        GlobalOptions.GlobalOptionUpdated += OnOptionUpdated;
    }

    private AudioSource CreatePlayer(string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(SceneObject);
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        return source;
    }

    protected override void Start()
    {
        // Later changes arrive through the option event, but the value already stored has to be
        // applied here, before the first sound.
        MuteGameMusic(GlobalOptions.HasMuteAllAudio);
        MuteSfx(GlobalOptions.HasMuteAllAudio);
        // The upper bound of Next is exclusive, hence the + 1: Next(0, 3) gives 0, 1 or 2, which
        // is Track1 to Track3.
        var track = (GameMusicType)random.Next((int)GameMusicType.Track1, (int)GameMusicType.Track3 + 1);
        PlayMusic(GlobalOptions.MusicVolume, track, instant: false);
        PlayAmbience(GlobalOptions.MusicVolume, GameAmbianceType.Default, instant: false);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate also gets here and must leave the real instance registered.
        if (Instance != this) return;
        GlobalOptions.GlobalOptionUpdated -= OnOptionUpdated;
        Instance = null;
    }

    // The pool sweep: a source whose sound has ended goes idle. A source waiting out a delayed start counts as
    // playing, so it is neither swept nor handed to another request before it sounds.
    protected override void Update()
    {
        // A failed render clears the pending entry too, so it isn't polled forever; its clip stays
        // null and nothing starts. The comparison with currentMusic drops a track that was
        // replaced while it rendered.
        if (pendingMusic is { } m && (m.record.source == null || m.record.source.TryFinish(Host.Audio) || m.record.source.Failed))
        {
            pendingMusic = null;
            m.record.audioClip ??= m.record.source?.Clip;
            if (m.record.audioClip != null && currentMusic == m.record) StartMusic(m.record, m.volume, m.instant);
        }
        // Same steps as for music, checked against currentAmbience.
        if (pendingAmbience is { } a && (a.record.source == null || a.record.source.TryFinish(Host.Audio) || a.record.source.Failed))
        {
            pendingAmbience = null;
            a.record.audioClip ??= a.record.source?.Clip;
            if (a.record.audioClip != null && currentAmbience == a.record) StartAmbience(a.record, a.volume, a.instant);
        }
    }

    protected override void LateUpdate()
    {
        foreach (var s in audioSources)
            if (s.Clip != null && !s.IsPlaying && s.SceneObject.ActiveSelf) s.SceneObject.SetActive(false);
    }

    // ---- Effects ----

    public static AudioSource? PlaySfx(AudioClipType type, float delay = 0f, bool looping = false) =>
        Instance?.PlayEffect(type, delay, looping);

    public static AudioSource? PlaySfx(AudioClip? clip, float volume, float pitch, float delay) =>
        Instance?.PlayClip(clip, volume * GlobalOptions.EffectsVolume, pitch, delay);

    public static AudioSource? PlayDialog(AudioClip? clip, float volume, float pitch, float delay) =>
        Instance?.PlayClip(clip, volume * GlobalOptions.DialogVolume, pitch, delay);

    public static void StopSfx(AudioClipType type) => Instance?.StopEffect(type);
    public static void StopSfx(AudioClip clip) => Instance?.StopClip(clip);
    public static void StopSfx(AudioSource? source) => Instance?.StopSource(source);

    /// <summary>
    /// Refusals come before any source is changed: unknown or empty kind, no idle source, then the
    /// cap. With maxCount 5 and five of the kind playing or waiting out a delay, the sixth request
    /// returns null.
    /// </summary>
    private AudioSource? PlayEffect(AudioClipType type, float delay, bool looping)
    {
        var record = FindSfx(type);
        if (record == null || record.audioClips.Count == 0) return null;
        var source = FirstIdle();
        if (source == null) return null;
        if (CountPlaying(record) >= record.maxCount) return null;

        source.Clip = record.audioClips[random.Next(record.audioClips.Count)];
        source.SceneObject.SetActive(true);
        source.Loop = looping;
        source.Volume = record.volume * GlobalOptions.EffectsVolume;
        // Varies the pitch by up to 0.1 either way so repeats don't sound identical: a draw of
        // 0.75 adds 0.05, turning pitch 1 into 1.05.
        source.Pitch = record.pitch + (float)(random.NextDouble() * 0.2 - 0.1);
        StartSource(source, delay);
        return source;
    }

    private AudioSource? PlayClip(AudioClip? clip, float volume, float pitch, float delay)
    {
        if (clip == null) return null;
        var source = FirstIdle();
        if (source == null) return null;
        source.Clip = clip;
        source.SceneObject.SetActive(true);
        // The source may have looped for its previous user, so the flag has to be reset.
        source.Loop = false;
        source.Volume = volume;
        source.Pitch = pitch;
        StartSource(source, delay);
        return source;
    }

    private static void StartSource(AudioSource source, float delay)
    {
        if (delay > 0f) source.PlayDelayed(delay);
        else source.Play();
    }

    private AudioSFX? FindSfx(AudioClipType type)
    {
        foreach (var r in sfxAudioSources) if (r.type == type) return r;
        return null;
    }

    /// <summary>
    /// Goes by IsPlaying and not by the active flag, so a source that has just ended can be reused
    /// before LateUpdate sweeps it. Null means the whole pool is busy.
    /// </summary>
    private AudioSource? FirstIdle()
    {
        foreach (var s in audioSources) if (!s.IsPlaying) return s;
        return null;
    }

    /// <summary>
    /// Matches by clip, not by who started the sound, so a clip listed under two kinds counts
    /// towards the cap of both.
    /// </summary>
    private int CountPlaying(AudioSFX record)
    {
        int n = 0;
        foreach (var s in audioSources)
            if (s.SceneObject.ActiveSelf && s.IsPlaying && s.Clip != null && record.audioClips.Contains(s.Clip)) n++;
        return n;
    }

    private void StopEffect(AudioClipType type)
    {
        var record = FindSfx(type);
        if (record == null) return;
        foreach (var clip in record.audioClips)
            foreach (var s in audioSources)
                if (s.IsPlaying && s.Clip == clip) { Halt(s); break; }
    }

    private void StopClip(AudioClip clip)
    {
        foreach (var s in audioSources)
            if (s.Clip == clip) { Halt(s); return; }
    }

    private void StopSource(AudioSource? source)
    {
        // Sources from outside the pool, such as the music player, are ignored.
        if (source != null && audioSources.Contains(source)) Halt(source);
    }

    /// <summary>
    /// Deactivates at once instead of leaving it to the sweep in LateUpdate.
    /// </summary>
    private static void Halt(AudioSource source)
    {
        source.Stop();
        source.SceneObject.SetActive(false);
    }

    // ---- Music and ambience ----

    public static void PlayMusic(GameMusicType type, bool instant) =>
        Instance?.PlayMusic(GlobalOptions.MusicVolume, type, instant);

    /// <summary>
    /// An unknown type returns before anything is changed, so the current track plays on. Asking
    /// for the current track again skips the release and starts it from the clip it already has.
    /// </summary>
    public void PlayMusic(float volume, GameMusicType type, bool instant)
    {
        AudioMusic? record = null;
        foreach (var r in musicAudioSources) if (r.type == type) { record = r; break; }
        if (record == null) return;
        var previous = currentMusic;
        currentMusic = record;
        // An old fade left running would keep writing the volume of the shared player while the
        // new track sets its own.
        musicFade.KillIfActive();
        // Only one track plays at a time: a track made on demand gives its memory back when another starts.
        if (previous != null && previous != record && previous.source != null)
        {
            // The player and the record let go of the clip before Release disposes its sound.
            // Release also clears the source's clip, so a later Request renders the track again.
            gameMusicAudioSource.Clip = null;
            previous.audioClip = null;
            previous.source.Release();
        }
        if (record.audioClip == null && record.source != null)
        {
            gameMusicAudioSource.Stop();
            record.source.Request();
            // Replaces an earlier pending entry: if Track1 and then Track2 are asked for while
            // both render, only Track2 starts.
            pendingMusic = (record, volume, instant);
            return;
        }
        StartMusic(record, volume, instant);
    }

    /// <summary>
    /// Starts at full target volume when instant, otherwise at 0 with a two-second rise. A record
    /// volume of 1 and a setting of 0.5 give a target of 0.5.
    /// </summary>
    private void StartMusic(AudioMusic record, float volume, bool instant)
    {
        var player = gameMusicAudioSource;
        player.Clip = record.audioClip;
        player.Volume = instant ? record.volume * volume : 0f;
        player.SceneObject.SetActive(true);
        player.Loop = true;
        player.Play();
        if (!instant) musicFade = player.TweenVolume(record.volume * volume, 2f).SetEase(Ease.InExpo);
    }

    /// <summary>
    /// Covers the ambience player as well as the music. Without instant, each playing one fades for
    /// half a second and is stopped and deactivated only when the fade completes.
    /// </summary>
    public void StopMusic(bool instant)
    {
        foreach (var player in new[] { gameMusicAudioSource, ambienceMusicAudioSource })
        {
            if (!player.IsPlaying) continue;
            if (instant) { player.Stop(); player.SceneObject.SetActive(false); continue; }
            var p = player;
            p.TweenVolume(0f, 0.5f).OnComplete(() => { p.Stop(); p.SceneObject.SetActive(false); });
        }
    }

    public void PlayAmbience(float volume, GameAmbianceType type, bool instant)
    {
        AudioAmbience? record = null;
        foreach (var r in ambienceAudioSources) if (r.type == type) { record = r; break; }
        // Asking again for the loop already chosen must not restart its fade, even while it is
        // still rendering.
        if (record == currentAmbience) return;
        // A missing kind only goes to the logging hook, which stays silent in release builds.
        if (record == null) return;
        currentAmbience = record;
        // Unlike PlayMusic, this leaves the old loop playing while the new one renders, and
        // doesn't release the old clip.
        if (record.audioClip == null && record.source != null)
        {
            record.source.Request();
            pendingAmbience = (record, volume, instant);
            return;
        }
        StartAmbience(record, volume, instant);
    }

    private void StartAmbience(AudioAmbience record, float volume, bool instant)
    {
        var player = ambienceMusicAudioSource;
        if (!player.SceneObject.ActiveSelf) player.SceneObject.SetActive(true);
        ambienceFade.KillIfActive();
        player.Loop = true;
        float target = record.volume * volume;
        if (instant)
        {
            player.Clip = record.audioClip;
            player.Volume = target;
            player.Play();
        }
        else if (player.IsPlaying)
        {
            // One player serves both loops, so they fade one after the other: two seconds down,
            // swap the clip, two seconds up. The second tween replaces the first in ambienceFade
            // so that a later request can cancel it too.
            ambienceFade = player.TweenVolume(0f, 2f).SetEase(Ease.OutExpo).OnComplete(() =>
            {
                player.Clip = record.audioClip;
                player.Play();
                ambienceFade = player.TweenVolume(target, 2f).SetEase(Ease.InExpo);
            });
        }
        else
        {
            player.Clip = record.audioClip;
            player.Volume = 0f;
            player.Play();
            ambienceFade = player.TweenVolume(target, 2f).SetEase(Ease.InExpo);
        }
    }

    /// <summary>
    /// Looks up the clip loaded in the player, not currentAmbience: during a fade-out or a pending
    /// render it still gives the old kind. Default also stands for no clip or no match.
    /// </summary>
    public GameAmbianceType GetCurrentAmbianceTrack()
    {
        var clip = ambienceMusicAudioSource.Clip;
        if (clip == null) return GameAmbianceType.Default;
        foreach (var r in ambienceAudioSources) if (r.audioClip == clip) return r.type;
        return GameAmbianceType.Default;
    }

    /// <summary>
    /// The player's volume at this moment, which in the middle of a fade is neither the option nor
    /// the target.
    /// </summary>
    public float GetMusicVolume() => gameMusicAudioSource.Volume;
    public float GetAmbienceVolume() => ambienceMusicAudioSource.Volume;

    /// <summary>Fades the music while it plays; the tween is returned so the caller can cancel it.</summary>
    public Tween? FadeMusicVolume(float value, float time)
    {
        if (!gameMusicAudioSource.IsPlaying) return null;
        musicFade.KillIfActive();
        // Kept in musicFade so that the next PlayMusic or fade cancels it.
        musicFade = gameMusicAudioSource.TweenVolume(value, time);
        return musicFade;
    }

    public void SetGameMusicPitch(float pitch) => gameMusicAudioSource.TweenPitch(pitch, 0.5f);

    public void MuteGameMusic(bool mute)
    {
        gameMusicAudioSource.Mute = mute;
        ambienceMusicAudioSource.Mute = mute;
    }

    public void MuteSfx(bool mute)
    {
        // Idle sources are included because the play methods don't set Mute; a sound started later
        // is then muted as well.
        foreach (var s in audioSources) s.Mute = mute;
    }

    public void MuteAll(bool mute)
    {
        MuteGameMusic(mute);
        MuteSfx(mute);
    }

    public void OnOptionUpdated(OptionsType type)
    {
        switch (type)
        {
            case OptionsType.EffectsVolume:
                foreach (var s in audioSources)
                {
                    // Idle sources can be skipped, as they get a fresh volume the next time they
                    // play.
                    if (s.Clip == null || !s.IsPlaying || !s.SceneObject.ActiveSelf) continue;
                    // Only clips found in the effects catalogue are rescaled, for example record
                    // volume 0.5 at setting 0.6 to 0.3. Other clips, such as dialogue blips, keep
                    // the volume they started with.
                    foreach (var r in sfxAudioSources)
                        if (r.audioClips.Contains(s.Clip)) { s.Volume = r.volume * GlobalOptions.EffectsVolume; break; }
                }
                break;
            case OptionsType.MusicVolume:
                // The factor is 1 while no loop or track has been requested yet.
                ambienceMusicAudioSource.Volume = (currentAmbience?.volume ?? 1f) * GlobalOptions.MusicVolume;
                gameMusicAudioSource.Volume = (currentMusic?.volume ?? 1f) * GlobalOptions.MusicVolume;
                break;
            case OptionsType.MuteAllAudio:
                MuteGameMusic(GlobalOptions.HasMuteAllAudio);
                MuteSfx(GlobalOptions.HasMuteAllAudio);
                break;
        }
    }
}
