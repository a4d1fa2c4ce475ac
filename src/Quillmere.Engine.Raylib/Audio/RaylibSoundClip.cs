using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>PCM uploaded to Raylib as one sound; voices play it through aliases that share the samples.</summary>
public sealed class RaylibSoundClip : ISoundClip
{
    internal RL.Sound Native;
    private readonly RaylibAudioDevice device;

    internal RaylibSoundClip(RaylibAudioDevice device, RL.Sound native, float[] samples, int sampleRate, int channels)
    {
        this.device = device;
        Native = native;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        LengthSeconds = SoundFormat.LengthSeconds(samples.Length, sampleRate, channels);
    }

    /// <summary>The interleaved PCM, kept for looping voices, which stream it round without a gap.</summary>
    internal float[] Samples { get; }
    internal int SampleRate { get; }
    internal int Channels { get; }

    public float LengthSeconds { get; }
    internal bool IsLoaded => Native.FrameCount > 0;
    internal int FrameCount => Samples.Length / Channels;

    public void Dispose()
    {
        if (!IsLoaded) return;
        // Aliases point into this sound's samples: voices let go of it first.
        device.ReleaseClip(this);
        RL.Raylib.UnloadSound(Native);
        Native = default;
    }
}
