using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// One channel of a clip. A one-shot of a short clip plays through a Raylib sound alias, so several voices
/// can play one clip at once. A looping voice, and any voice of a long clip, streams the clip's samples
/// instead (round and round when looping: a sound restarted after it ends leaves an audible gap);
/// <see cref="RaylibAudioDevice.Update"/> feeds the stream.
/// </summary>
public sealed class RaylibAudioVoice : IAudioVoice
{
    /// <summary>Frames per stream chunk; two chunks are queued, so a frame may take up to a chunk's time.</summary>
    internal const int StreamChunkFrames = 4096;

    private readonly RaylibAudioDevice device;
    private RaylibSoundClip? clip;
    private RL.Sound alias;
    private bool hasAlias;
    private RL.AudioStream stream;
    private bool hasStream;
    private bool streaming;
    private short[] chunk = [];
    private int cursor;
    private int silentChunks;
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
            ReleaseClip();
            clip = value as RaylibSoundClip;
            if (clip is { HasSound: true })
            {
                alias = RL.Raylib.LoadSoundAlias(clip.Native);
                hasAlias = true;
                ApplySettings();
            }
        }
    }

    public float Volume { get => volume; set { volume = VoiceLimits.Volume(value); ApplySettings(); } }
    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch { get => pitch; set { pitch = VoiceLimits.Pitch(value); ApplySettings(); } }
    /// <summary>-1 is full left, 0 the centre, 1 full right.</summary>
    public float Pan { get => pan; set { pan = VoiceLimits.Pan(value); ApplySettings(); } }
    public bool Loop { get; set; }

    public bool IsPlaying => wantsToPlay && !paused && (streaming || (hasAlias && RL.Raylib.IsSoundPlaying(alias)));

    public void Play()
    {
        if (clip is not { HasSamples: true }) return;
        StopOutput();
        wantsToPlay = true;
        paused = false;
        streaming = Loop || !hasAlias;
        if (!streaming)
        {
            RL.Raylib.PlaySound(alias);
            return;
        }
        EnsureStream();
        cursor = 0;
        silentChunks = 0;
        Feed();
        RL.Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        wantsToPlay = false;
        paused = false;
        StopOutput();
    }

    public void Pause()
    {
        if (!wantsToPlay || paused) return;
        paused = true;
        if (streaming) RL.Raylib.PauseAudioStream(stream);
        else if (hasAlias) RL.Raylib.PauseSound(alias);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        if (streaming) RL.Raylib.ResumeAudioStream(stream);
        else if (hasAlias) RL.Raylib.ResumeSound(alias);
    }

    internal void Update()
    {
        if (!wantsToPlay || paused) return;
        if (streaming) Feed();
        else if (!hasAlias || !RL.Raylib.IsSoundPlaying(alias)) wantsToPlay = false;
    }

    /// <summary>Queues chunks while the stream has room; a voice that does not loop plays out and stops.</summary>
    private unsafe void Feed()
    {
        var c = clip!;
        int channels = c.Channels, frames = c.FrameCount;
        while (RL.Raylib.IsAudioStreamProcessed(stream))
        {
            if (silentChunks >= 2)
            {
                // Both queued chunks of trailing silence have played: the sound is over.
                RL.Raylib.StopAudioStream(stream);
                streaming = false;
                wantsToPlay = false;
                return;
            }
            int written = 0, needed = StreamChunkFrames * channels;
            while (written < needed)
            {
                if (cursor >= frames)
                {
                    if (!Loop) break;
                    cursor = 0;
                }
                int take = Math.Min(needed - written, (frames - cursor) * channels);
                Array.Copy(c.Samples, cursor * channels, chunk, written, take);
                written += take;
                cursor += take / channels;
            }
            if (written < needed)
            {
                Array.Clear(chunk, written, needed - written);
                if (written == 0) silentChunks++;
            }
            fixed (short* data = chunk) RL.Raylib.UpdateAudioStream(stream, data, StreamChunkFrames);
        }
    }

    private void EnsureStream()
    {
        if (hasStream) return;
        var c = clip!;
        stream = RL.Raylib.LoadAudioStream((uint)c.SampleRate, 16, (uint)c.Channels);
        hasStream = true;
        chunk = new short[StreamChunkFrames * c.Channels];
        ApplySettings();
    }

    private void StopOutput()
    {
        if (hasAlias) RL.Raylib.StopSound(alias);
        if (hasStream) RL.Raylib.StopAudioStream(stream);
        streaming = false;
    }

    internal bool Uses(RaylibSoundClip c) => ReferenceEquals(clip, c);

    internal void ReleaseClip()
    {
        Stop();
        if (hasStream)
        {
            RL.Raylib.UnloadAudioStream(stream);
            stream = default;
            hasStream = false;
        }
        if (hasAlias)
        {
            RL.Raylib.UnloadSoundAlias(alias);
            alias = default;
            hasAlias = false;
        }
        clip = null;
    }

    private void ApplySettings()
    {
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float raylibPan = 0.5f - pan * 0.5f;
        if (hasAlias)
        {
            RL.Raylib.SetSoundVolume(alias, volume);
            RL.Raylib.SetSoundPitch(alias, pitch);
            RL.Raylib.SetSoundPan(alias, raylibPan);
        }
        if (hasStream)
        {
            RL.Raylib.SetAudioStreamVolume(stream, volume);
            RL.Raylib.SetAudioStreamPitch(stream, pitch);
            RL.Raylib.SetAudioStreamPan(stream, raylibPan);
        }
    }

    public void Dispose()
    {
        ReleaseClip();
        device.Forget(this);
    }
}
