using System.Runtime.CompilerServices;

namespace Quillmere.Audio;

/// <summary>Stereo ping-pong echo whose repeats darken through a low pass, like a hall answering back.</summary>
public static class Echo
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Process(float[] stereo, EchoSettings settings, int sampleRate)
    {
        var delay = Math.Max(1, (int)(settings.Delay * sampleRate));
        var feedback = Math.Clamp(settings.Feedback, 0f, 0.95f);
        var mix = Math.Clamp(settings.Mix, 0f, 1f);
        var lineL = new float[delay];
        var lineR = new float[delay];
        var toneL = new Biquad();
        var toneR = new Biquad();
        toneL.Set(FilterType.LowPass, settings.Tone, 0.707f, sampleRate);
        toneR.Set(FilterType.LowPass, settings.Tone, 0.707f, sampleRate);
        var index = 0;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var dl = lineL[index];
            var dr = lineR[index];
            var inL = stereo[i];
            var inR = stereo[i + 1];
            // Each channel's repeat feeds the other side: the echo bounces left and right.
            lineL[index] = toneL.Process(inR + dr * feedback);
            lineR[index] = toneR.Process(inL + dl * feedback);
            stereo[i] = inL + dl * mix;
            stereo[i + 1] = inR + dr * mix;
            index = index + 1 == delay ? 0 : index + 1;
        }
    }
}
