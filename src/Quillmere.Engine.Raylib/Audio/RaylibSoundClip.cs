using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// A clip's PCM, kept as 16-bit samples that voices stream from. Short clips are also uploaded to Raylib as
/// one sound, which one-shot voices play through aliases that share its samples; long ones (music) are
/// only streamed, so they are not held twice.
/// </summary>
public sealed class RaylibSoundClip : ISoundClip
{
    /// <summary>Clips up to this long get a Raylib sound for one-shots; longer ones always stream.</summary>
    public const float LongestSound = 10f;

    internal RL.Sound Native;
    private readonly RaylibAudioDevice device;
    private bool disposed;

    internal RaylibSoundClip(RaylibAudioDevice device, RL.Sound native, short[] samples, int sampleRate, int channels)
    {
        this.device = device;
        Native = native;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        LengthSeconds = SoundFormat.LengthSeconds(samples.Length, sampleRate, channels);
    }

    /// <summary>The interleaved PCM, streamed by looping voices (round without a gap) and by voices of long clips.</summary>
    internal short[] Samples { get; private set; }
    internal int SampleRate { get; }
    internal int Channels { get; }

    public float LengthSeconds { get; }
    internal bool HasSamples => !disposed && Samples.Length > 0;
    internal bool HasSound => !disposed && Native.FrameCount > 0;
    internal int FrameCount => Samples.Length / Channels;

    public void Dispose()
    {
        if (disposed) return;
        // Voices let go of the clip first: aliases point into its sound, streams read its samples.
        device.ReleaseClip(this);
        disposed = true;
        if (Native.FrameCount > 0) RL.Raylib.UnloadSound(Native);
        Native = default;
        Samples = [];
    }
}
