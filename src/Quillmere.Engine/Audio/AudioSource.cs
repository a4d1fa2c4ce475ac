namespace Quillmere.Engine;

/// <summary>
/// Plays one clip at a time on a backend voice: volume, pitch, looping, mute and a delayed start. Disabling the
/// component (or deactivating its object) stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private float delayLeft = -1f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            Stop();
            clip = value;
            if (voice != null) voice.Clip = value?.Sound;
        }
    }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    public float Pitch
    {
        get => pitch;
        set { pitch = Math.Max(0.01f, value); if (voice != null) voice.Pitch = pitch; }
    }

    public float Pan { get; set; }

    public bool Loop
    {
        get => loop;
        set { loop = value; if (voice != null) voice.Loop = value; }
    }

    /// <summary>Keeps playing silently.</summary>
    public bool Mute
    {
        get => mute;
        set { mute = value; ApplyVolume(); }
    }

    /// <summary>Playing now, or waiting out a delayed start.</summary>
    public bool IsPlaying => delayLeft >= 0f || (voice?.IsPlaying ?? false);

    public void Play()
    {
        delayLeft = -1f;
        if (clip == null) return;
        var v = EnsureVoice();
        if (v == null) return;
        v.Clip = clip.Sound;
        v.Loop = loop;
        v.Pitch = pitch;
        v.Pan = Pan;
        ApplyVolume();
        v.Stop();
        v.Play();
    }

    /// <summary>Starts after <paramref name="seconds"/> of real time (at once when 0 or less).</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0f) { Play(); return; }
        voice?.Stop();
        delayLeft = seconds;
    }

    /// <summary>Plays a clip once without changing <see cref="Clip"/>'s setting for later plays.</summary>
    public void PlayOneShot(AudioClip oneShot)
    {
        Clip = oneShot;
        Play();
    }

    public void Stop()
    {
        delayLeft = -1f;
        voice?.Stop();
    }

    public void Pause() => voice?.Pause();
    public void UnPause() => voice?.Resume();

    protected override void Update()
    {
        if (delayLeft < 0f) return;
        delayLeft -= Time.UnscaledDeltaTime;
        if (delayLeft <= 0f) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    private void ApplyVolume()
    {
        if (voice != null) voice.Volume = mute ? 0f : volume;
    }

    private IAudioVoice? EnsureVoice()
    {
        if (voice != null) return voice;
        var host = SceneObject.Scene?.Host ?? EngineHost.Current;
        if (host == null) return null;
        voice = host.Audio.CreateVoice();
        return voice;
    }
}
