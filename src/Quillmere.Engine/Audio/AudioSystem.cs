namespace Quillmere.Engine;

/// <summary>The engine's sound service: creates clips and voices on the backend device and updates it each frame.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }
    public bool IsAvailable => Device.IsAvailable;

    public float MasterVolume
    {
        get => Device.MasterVolume;
        set => Device.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A clip from interleaved float samples in -1..1 (the game synthesises its sounds).</summary>
    public AudioClip CreateClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1) =>
        new(name, Device.CreateClip(samples, sampleRate, channels));

    /// <summary>A clip played from its file as it goes (long music), not held in memory.</summary>
    public AudioClip StreamClip(string name, PcmWav file) => new(name, Device.StreamClip(file));

    internal IAudioVoice CreateVoice() => Device.CreateVoice();

    internal void Update() => Device.Update();
}
