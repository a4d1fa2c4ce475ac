using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>Sound through Raylib's mixer. Use <see cref="Open"/>: it falls back to silence when there is no device.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibAudioVoice> voices = new();
    private float masterVolume = 1f;
    private bool disposed;
    private long clipBytes;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound device, or returns a silent device when none can be opened.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            AlsaErrorSilencer.Install();
            RL.Raylib.SetTraceLogLevel(RaylibWindow.LogLevel);
            RL.Raylib.InitAudioDevice();
            if (RL.Raylib.IsAudioDeviceReady())
            {
                RL.Raylib.SetAudioStreamBufferSizeDefault(RaylibAudioVoice.StreamChunkFrames);
                return new RaylibAudioDevice();
            }
        }
        catch (DllNotFoundException) { }
        return new SilentAudioDevice();
    }

    public bool IsAvailable => !disposed;

    /// <summary>What the clips made and not yet disposed hold: their samples and Raylib's copies of them.</summary>
    public long ClipBytes => Interlocked.Read(ref clipBytes);

    internal void Count(long bytes) => Interlocked.Add(ref clipBytes, bytes);

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            RL.Raylib.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>
    /// Keeps the samples as 16-bit PCM that voices stream from; a stereo sound whose two channels are the same (an
    /// effect made without panning) is kept as mono, a quarter of its float size.
    /// </summary>
    public ISoundClip CreateClip(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        SoundFormat.Validate(samples.Length, sampleRate, channels);
        bool mono = channels == 2 && SoundFormat.ChannelsAlike(samples);
        var pcm = new short[mono ? samples.Length / 2 : samples.Length];
        int step = mono ? 2 : 1;
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i * step], -1f, 1f) * short.MaxValue);
        return new RaylibSoundClip(this, pcm, sampleRate, mono ? 1 : channels);
    }

    public ISoundClip StreamClip(PcmWav file) => new RaylibSoundClip(this, file);

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibAudioVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = 0; i < voices.Count; i++) voices[i].Update();
    }

    internal void ReleaseClip(RaylibSoundClip clip)
    {
        foreach (var voice in voices) if (voice.Uses(clip)) voice.ReleaseClip();
    }

    internal void Forget(RaylibAudioVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        if (disposed) return;
        foreach (var voice in voices.ToArray()) voice.ReleaseClip();
        voices.Clear();
        RL.Raylib.CloseAudioDevice();
        disposed = true;
    }
}
