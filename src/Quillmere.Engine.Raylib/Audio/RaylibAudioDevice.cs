using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>Sound through Raylib's mixer. Use <see cref="Open"/>: it falls back to silence when there is no device.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibAudioVoice> voices = new();
    private float masterVolume = 1f;
    private bool disposed;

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

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            RL.Raylib.SetMasterVolume(masterVolume);
        }
    }

    public unsafe ISoundClip CreateClip(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        SoundFormat.Validate(samples.Length, sampleRate, channels);
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        RL.Sound sound = default;
        if (!samples.IsEmpty && SoundFormat.LengthSeconds(samples.Length, sampleRate, channels) <= RaylibSoundClip.LongestSound)
        {
            fixed (float* data = samples)
            {
                // Raylib converts the wave to the device's format and keeps its own copy.
                var wave = new RL.Wave
                {
                    SampleCount = (uint)(samples.Length / channels), SampleRate = (uint)sampleRate,
                    SampleSize = 32, Channels = (uint)channels, Data = data,
                };
                sound = RL.Raylib.LoadSoundFromWave(wave);
            }
        }
        return new RaylibSoundClip(this, sound, pcm, sampleRate, channels);
    }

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
