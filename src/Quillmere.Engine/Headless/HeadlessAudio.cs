/*
 * Simulates sound by tracking time only: no samples are kept and nothing is heard. The device
 * passes its clock function to the voices it creates and lists them in Voices, where a caller can
 * inspect their settings and play counts. A voice notes the clock reading in Play and works out
 * whether it is still playing when asked, so Update has nothing to do.
 */
namespace Quillmere.Engine.Headless;

public sealed class HeadlessClip(float length) : ISoundClip
{
    public float LengthSeconds { get; } = length;
    public void Dispose() { }
}

/// <summary>A silent voice that "plays" for its clip's length (divided by the pitch) on the window's clock.</summary>
public sealed class HeadlessVoice(Func<double> clock) : IAudioVoice
{
    private double startedAt;
    private double pausedFor;
    private bool playing, paused;

    public ISoundClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public float Pan { get; set; }
    public bool Loop { get; set; }
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (paused || Loop) return true;
            double elapsed = clock() - startedAt - pausedFor;
            // A 2 second clip at pitch 2 ends after 1 second. The 0.01 floor keeps a zero or
            // negative pitch from giving an infinite or negative duration.
            return elapsed < Clip.LengthSeconds / Math.Max(0.01f, Pitch);
        }
    }

    public void Play()
    {
        playing = true;
        paused = false;
        startedAt = clock();
        pausedFor = 0;
        PlayCount++;
    }

    public void Stop() { playing = false; paused = false; }
    public void Pause() { if (playing) paused = true; }
    public void Resume() { paused = false; }
    public void Dispose() => Stop();
}

public sealed class HeadlessAudio(Func<double> clock) : IAudioDevice
{
    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;
    public List<HeadlessVoice> Voices { get; } = new();

    /// <summary>
    /// The span's length counts the samples of all channels together: 88200 samples at 44100 Hz in
    /// 2 channels last 1 second. Both Max calls keep a zero rate or channel count from dividing by
    /// zero.
    /// </summary>
    public ISoundClip CreateClip(ReadOnlySpan<float> samples, int sampleRate, int channels) =>
        new HeadlessClip(samples.Length / (float)Math.Max(1, sampleRate * Math.Max(1, channels)));

    public ISoundClip StreamClip(PcmWav file) => new HeadlessClip(file.LengthSeconds);

    public IAudioVoice CreateVoice()
    {
        var v = new HeadlessVoice(clock);
        Voices.Add(v);
        return v;
    }

    public void Update() { }
    public void Dispose() { }
}
