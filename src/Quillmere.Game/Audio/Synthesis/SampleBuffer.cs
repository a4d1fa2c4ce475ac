using System.Runtime.CompilerServices;

namespace Quillmere.Audio;

/// <summary>Whole-buffer steps shared by the effect and music renderers.</summary>
public static class SampleBuffer
{
    /// <summary>Runs a (possibly gliding) filter over each channel of interleaved stereo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Filter(float[] stereo, FilterSettings settings, int sampleRate)
    {
        var frames = stereo.Length / 2;
        var ratio = settings.CutoffEnd is { } end ? end / settings.Cutoff : 1f;
        for (var channel = 0; channel < 2; channel++)
        {
            var filter = new Biquad();
            for (var i = 0; i < frames; i++)
            {
                if (i % 32 == 0)
                    filter.Set(settings.Type, settings.Cutoff * MathF.Pow(ratio, i / (float)frames), settings.Q, sampleRate);
                stereo[i * 2 + channel] = filter.Process(stereo[i * 2 + channel]);
            }
        }
    }

    /// <summary>
    /// Cuts a rendered overhang back to <paramref name="frames"/>, cross-fading the overhang into the start,
    /// so the end runs on into the beginning when the sound repeats.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CrossfadeLoop(float[] stereo, int frames, int seamFrames)
    {
        var result = new float[frames * 2];
        Array.Copy(stereo, result, Math.Min(result.Length, stereo.Length));
        var overhang = Math.Min(seamFrames, stereo.Length / 2 - frames);
        for (var i = 0; i < overhang; i++)
        {
            var x = (i + 0.5f) / overhang;
            var fadeIn = MathF.Sin(x * MathF.PI / 2);
            var fadeOut = MathF.Cos(x * MathF.PI / 2);
            for (var c = 0; c < 2; c++)
                result[i * 2 + c] = stereo[i * 2 + c] * fadeIn + stereo[(frames + i) * 2 + c] * fadeOut;
        }
        return result;
    }

    /// <summary>
    /// Cuts a rendered tail back to <paramref name="frames"/>, adding the tail onto the start: the ringing of the
    /// last notes sounds under the first ones, as if the piece had been playing before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WrapTail(float[] stereo, int frames)
    {
        var result = new float[frames * 2];
        Array.Copy(stereo, result, Math.Min(result.Length, stereo.Length));
        for (var i = frames * 2; i < stereo.Length; i++)
            result[(i - frames * 2) % result.Length] += stereo[i];
        return result;
    }

    /// <summary>
    /// Gentle tape-like saturation: loud peaks are rounded off so the whole can sit louder without clipping.
    /// Drive 0 leaves the sound as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] samples, float drive)
    {
        if (drive <= 0) return;
        Normalize(samples, 1f);
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }

    /// <summary>Scales to the given peak (nothing for silence) and clears any non-finite sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i])) samples[i] = 0;
            max = Math.Max(max, MathF.Abs(samples[i]));
        }
        if (max <= 1e-9f) return;
        var scale = Math.Clamp(peak, 0f, 1f) / max;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
    }
}
