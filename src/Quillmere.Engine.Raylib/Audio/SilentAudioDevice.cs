/*
 * Takes the place of the Raylib device when `RaylibAudioDevice.Open` cannot get one, behind the
 * same interfaces. Clips keep only their length and voices only their settings, so nothing here
 * calls Raylib or holds native resources.
 */
namespace Quillmere.Engine.Raylib;

/// <summary>Sound output when no device could be opened: every call works, nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    private float masterVolume = 1f;
    /// <summary>
    /// Clamped to 0..1 as the audible device does: setting 1.5 reads back as 1.
    /// </summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = VoiceLimits.Volume(value); }

    public ISoundClip CreateClip(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        // Bad formats throw here too, so a caller's mistake shows even without sound.
        SoundFormat.Validate(samples.Length, sampleRate, channels);
        // The samples are dropped once measured: 88200 stereo samples at 44100 Hz give 1 second.
        return new SilentClip(SoundFormat.LengthSeconds(samples.Length, sampleRate, channels));
    }

    public ISoundClip StreamClip(PcmWav file) => new SilentClip(file.LengthSeconds);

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
        private float volume = 1f, pitch = 1f, pan;
        public float Volume { get => volume; set => volume = VoiceLimits.Volume(value); }
        public float Pitch { get => pitch; set => pitch = VoiceLimits.Pitch(value); }
        public float Pan { get => pan; set => pan = VoiceLimits.Pan(value); }
        public bool Loop { get; set; }
        /// <summary>
        /// False even right after `Play`, so code waiting for a sound to end does not wait.
        /// </summary>
        public bool IsPlaying => false;
        public void Play() { }
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void Dispose() { }
    }
}
