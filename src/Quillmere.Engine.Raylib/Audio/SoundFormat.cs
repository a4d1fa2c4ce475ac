namespace Quillmere.Engine.Raylib;

/// <summary>Checks on interleaved float PCM handed to the audio device.</summary>
internal static class SoundFormat
{
    public static void Validate(int sampleCount, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Sound must be mono or stereo, got {channels} channels");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Unsupported sample rate {sampleRate}");
        if (sampleCount % channels != 0)
            throw new ArgumentException($"{sampleCount} samples do not divide into {channels} interleaved channels", "samples");
    }

    /// <summary>True when every left sample of interleaved stereo equals its right one.</summary>
    public static bool ChannelsAlike(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
            if (stereo[i] != stereo[i + 1]) return false;
        return true;
    }

    public static float LengthSeconds(int sampleCount, int sampleRate, int channels) => sampleCount / (float)channels / sampleRate;
}
