namespace Quillmere.Audio;

/// <summary>Synthesised PCM: interleaved float samples in -1..1.</summary>
public sealed class RenderedSound(float[] samples, int sampleRate, int channels, bool loop)
{
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    /// <summary>Made to repeat: its last sample leads straight into its first.</summary>
    public bool Loop { get; } = loop;
    public int Frames => Samples.Length / Channels;
    public float Duration => Frames / (float)SampleRate;
}
