namespace Quillmere.Engine.Raylib;

/// <summary>
/// A clip that voices stream from: its PCM kept as 16-bit samples, or, for a long track, the file it lies in
/// (each voice reads its own way through it). Nothing is handed to Raylib as a whole sound, which would keep a
/// second copy in the mixer's 32-bit stereo.
/// </summary>
public sealed class RaylibSoundClip : ISoundClip
{
    private readonly RaylibAudioDevice device;
    private readonly long bytes;
    private bool disposed;

    internal RaylibSoundClip(RaylibAudioDevice device, short[] samples, int sampleRate, int channels)
    {
        this.device = device;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        LengthSeconds = SoundFormat.LengthSeconds(samples.Length, sampleRate, channels);
        bytes = samples.Length * sizeof(short);
        device.Count(bytes);
    }

    internal RaylibSoundClip(RaylibAudioDevice device, PcmWav file)
    {
        this.device = device;
        Samples = [];
        File = file;
        SampleRate = file.SampleRate;
        Channels = file.Channels;
        FrameCount = file.Frames;
        LengthSeconds = file.LengthSeconds;
    }

    /// <summary>The interleaved PCM of a clip held in memory; empty for one played from its file.</summary>
    internal short[] Samples { get; private set; }
    /// <summary>The file a long clip is played from, or none.</summary>
    internal PcmWav? File { get; }
    internal int SampleRate { get; }
    internal int Channels { get; }
    internal int FrameCount { get; private set; }

    public float LengthSeconds { get; }
    internal bool HasSamples => !disposed && FrameCount > 0;

    public void Dispose()
    {
        if (disposed) return;
        // Voices let go of the clip first: their streams read its samples.
        device.ReleaseClip(this);
        disposed = true;
        device.Count(-bytes);
        Samples = [];
        FrameCount = 0;
    }
}
