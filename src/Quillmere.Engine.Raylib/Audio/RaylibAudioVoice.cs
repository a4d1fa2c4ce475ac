using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// One channel: a Raylib sound alias of its clip, so several voices can play one clip at once.
/// Raylib sounds cannot loop by themselves; <see cref="RaylibAudioDevice.Update"/> restarts a looping
/// voice whose sound has run out.
/// </summary>
public sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly RaylibAudioDevice device;
    private RaylibSoundClip? clip;
    private RL.Sound alias;
    private bool hasAlias;
    private bool wantsToPlay;
    private bool paused;
    private float volume = 1f, pitch = 1f, pan;

    internal RaylibAudioVoice(RaylibAudioDevice device) => this.device = device;

    public ISoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            Stop();
            DropAlias();
            clip = value as RaylibSoundClip;
            if (clip is { IsLoaded: true })
            {
                alias = RL.Raylib.LoadSoundAlias(clip.Native);
                hasAlias = true;
                ApplyVolume(); ApplyPitch(); ApplyPan();
            }
        }
    }

    public float Volume { get => volume; set { volume = VoiceLimits.Volume(value); ApplyVolume(); } }
    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch { get => pitch; set { pitch = VoiceLimits.Pitch(value); ApplyPitch(); } }
    /// <summary>-1 is full left, 0 the centre, 1 full right.</summary>
    public float Pan { get => pan; set { pan = VoiceLimits.Pan(value); ApplyPan(); } }
    public bool Loop { get; set; }

    public bool IsPlaying => hasAlias && !paused && (RL.Raylib.IsSoundPlaying(alias) || (Loop && wantsToPlay));

    public void Play()
    {
        if (!hasAlias) return;
        wantsToPlay = true;
        paused = false;
        RL.Raylib.PlaySound(alias);
    }

    public void Stop()
    {
        wantsToPlay = false;
        paused = false;
        if (hasAlias) RL.Raylib.StopSound(alias);
    }

    public void Pause()
    {
        if (!hasAlias || !wantsToPlay || paused) return;
        paused = true;
        RL.Raylib.PauseSound(alias);
    }

    public void Resume()
    {
        if (!hasAlias || !paused) return;
        paused = false;
        RL.Raylib.ResumeSound(alias);
    }

    internal void Update()
    {
        if (!hasAlias || !wantsToPlay || paused || RL.Raylib.IsSoundPlaying(alias)) return;
        if (Loop) RL.Raylib.PlaySound(alias);
        else wantsToPlay = false;
    }

    internal bool Uses(RaylibSoundClip c) => ReferenceEquals(clip, c);

    internal void ReleaseClip()
    {
        Stop();
        DropAlias();
        clip = null;
    }

    private void DropAlias()
    {
        if (!hasAlias) return;
        RL.Raylib.UnloadSoundAlias(alias);
        alias = default;
        hasAlias = false;
    }

    private void ApplyVolume() { if (hasAlias) RL.Raylib.SetSoundVolume(alias, volume); }
    private void ApplyPitch() { if (hasAlias) RL.Raylib.SetSoundPitch(alias, pitch); }
    // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    private void ApplyPan() { if (hasAlias) RL.Raylib.SetSoundPan(alias, 0.5f - pan * 0.5f); }

    public void Dispose()
    {
        ReleaseClip();
        device.Forget(this);
    }
}
