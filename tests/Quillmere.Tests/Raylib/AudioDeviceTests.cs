using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tests.Raylib;

[Collection(Window.WindowCollection.Name)]
public class AudioDeviceTests
{
    private static float[] Tone(int frames, int channels)
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.2f;
        return samples;
    }

    // A short clip plays through a Raylib sound; a long one (music) is only ever streamed.
    public static TheoryData<string, float> Devices => new() { { "opened", 0.5f }, { "opened", 11f }, { "silent", 0.5f } };

    [Theory]
    [MemberData(nameof(Devices))]
    public void EveryCallWorksWithOrWithoutASoundDevice(string kind, float seconds)
    {
        // Where ALSA exists its null card stands in for speakers, so the real mixer path runs here too.
        if (kind == "opened") NullSoundCard.Ensure();
        using IAudioDevice device = kind == "silent" ? new SilentAudioDevice() : RaylibAudioDevice.Open();
        device.MasterVolume = 0.5f;
        using var clip = device.CreateClip(Tone((int)(44100 * seconds), 2), 44100, 2);
        Assert.Equal(seconds, clip.LengthSeconds, 3);

        using var voice = device.CreateVoice();
        voice.Clip = clip;
        voice.Volume = 3f;
        voice.Pan = -2f;
        voice.Loop = true;
        Assert.Equal((1f, -1f), (voice.Volume, voice.Pan));
        voice.Play();
        voice.Pause();
        Assert.False(voice.IsPlaying, "a paused voice is not playing");
        voice.Resume();
        device.Update();
        Assert.Equal(device.IsAvailable, voice.IsPlaying);
        voice.Stop();
        device.Update();
        Assert.False(voice.IsPlaying, "a stopped looping voice stays stopped");

        // A voice whose clip is released goes quiet instead of playing freed samples.
        voice.Play();
        clip.Dispose();
        Assert.False(voice.IsPlaying);
        device.Update();
    }

    [Theory]
    [InlineData(100, 44100, 3, typeof(ArgumentOutOfRangeException))]
    [InlineData(101, 44100, 2, typeof(ArgumentException))]
    [InlineData(100, 0, 1, typeof(ArgumentOutOfRangeException))]
    public void MalformedPcmIsRefused(int samples, int rate, int channels, Type expected)
    {
        using var device = new SilentAudioDevice();
        Assert.Throws(expected, () => device.CreateClip(new float[samples], rate, channels));
    }
}
