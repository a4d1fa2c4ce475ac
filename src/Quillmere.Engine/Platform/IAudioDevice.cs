namespace Quillmere.Engine;

/// <summary>PCM sound loaded on the backend.</summary>
public interface ISoundClip : IDisposable
{
    float LengthSeconds { get; }
}

/// <summary>One playing channel of a clip: the backend side of an audio source.</summary>
public interface IAudioVoice : IDisposable
{
    ISoundClip? Clip { get; set; }
    float Volume { get; set; }
    float Pitch { get; set; }
    float Pan { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
    void Pause();
    void Resume();
}

/// <summary>
/// Sound output. <see cref="IsAvailable"/> is false when no device could be opened; every call still works and is silent.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }
    float MasterVolume { get; set; }
    /// <summary>Creates a clip from interleaved float samples in -1..1.</summary>
    ISoundClip CreateClip(ReadOnlySpan<float> samples, int sampleRate, int channels);
    /// <summary>A clip played straight from a 16-bit PCM file (long music): nothing of it is held in memory.</summary>
    ISoundClip StreamClip(PcmWav file);
    IAudioVoice CreateVoice();
    /// <summary>Feeds streams and restarts looping voices; once per frame.</summary>
    void Update();
}
