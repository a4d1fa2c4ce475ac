namespace Quillmere.Engine.Raylib;

/// <summary>Sound output when no device could be opened: every call works, nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;

    public ISoundClip CreateClip(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        SoundFormat.Validate(samples.Length, sampleRate, channels);
        return new SilentClip(SoundFormat.LengthSeconds(samples.Length, sampleRate, channels));
    }

    public IAudioVoice CreateVoice() => new SilentVoice();

    public void Update() { }

    public void Dispose() { }

    private sealed class SilentClip(float length) : ISoundClip
    {
        public float LengthSeconds => length;
        public void Dispose() { }
    }

    /// <summary>Keeps its settings so callers read back what they set; never reports itself playing.</summary>
    private sealed class SilentVoice : IAudioVoice
    {
        public ISoundClip? Clip { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public float Pan { get; set; }
        public bool Loop { get; set; }
        public bool IsPlaying => false;
        public void Play() { }
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void Dispose() { }
    }
}
