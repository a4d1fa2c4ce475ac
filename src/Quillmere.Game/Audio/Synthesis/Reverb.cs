/*
 * Adds a decaying room tail to interleaved stereo, overwriting the buffer it is given. Each frame
 * is summed to mono and fed to a left and a right Channel, whose parallel combs build the echoes
 * and whose serial allpasses smear them; the two results are then blended with the dry signal.
 * Delay lines keep their contents between calls, so a separate sound needs a new instance. The
 * buffer is not lengthened, so the caller must leave room for the tail.
 */
using System.Runtime.CompilerServices;

namespace Quillmere.Audio;

/// <summary>
/// Stereo room reverb: eight damped feedback combs and four allpasses per channel, the right channel's
/// delays a little longer for width.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Channel left;
    private readonly Channel right;
    private readonly float wet;
    private readonly float dry;
    private readonly float width;

    public Reverb(ReverbSettings settings, int sampleRate)
    {
        // The tunings are sample counts at 44100 Hz; scaling keeps the delay times, so 1116
        // becomes 558 at 22050 Hz.
        var scale = sampleRate / 44100f;
        // Stays within 0.7 to 0.98: at 1 or above the combs would never die away.
        var feedback = 0.7f + 0.28f * Math.Clamp(settings.Size, 0f, 1f);
        var damping = Math.Clamp(settings.Damping, 0f, 1f) * 0.4f;
        left = new Channel(0, scale, feedback, damping);
        right = new Channel(StereoSpread, scale, feedback, damping);
        wet = Math.Clamp(settings.Mix, 0f, 1f);
        // Even a full mix of 1 keeps half of the dry signal.
        dry = 1 - wet * 0.5f;
        width = Math.Clamp(settings.Width, 0f, 1f);
    }

    /// <summary>Processes interleaved stereo in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] stereo)
    {
        // Width 1 gives wet1 = wet and wet2 = 0, fully separate sides; width 0 gives both wet / 2,
        // the same tail on each side.
        var wet1 = wet * (width / 2 + 0.5f);
        var wet2 = wet * ((1 - width) / 2);
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            // Scaled down because eight combs with strong feedback are summed.
            var input = (stereo[i] + stereo[i + 1]) * 0.015f;
            var l = left.Process(input);
            var r = right.Process(input);
            stereo[i] = stereo[i] * dry + l * wet1 + r * wet2;
            stereo[i + 1] = stereo[i + 1] * dry + r * wet1 + l * wet2;
        }
    }

    private sealed class Channel
    {
        private readonly float[][] combs;
        private readonly float[] combStore;
        private readonly int[] combIndex;
        private readonly float[][] allpasses;
        private readonly int[] allpassIndex;
        private readonly float feedback;
        private readonly float damping;

        public Channel(int spread, float scale, float feedback, float damping)
        {
            combs = CombTunings.Select(t => new float[Math.Max(1, (int)((t + spread) * scale))]).ToArray();
            combStore = new float[combs.Length];
            combIndex = new int[combs.Length];
            allpasses = AllpassTunings.Select(t => new float[Math.Max(1, (int)((t + spread) * scale))]).ToArray();
            allpassIndex = new int[allpasses.Length];
            this.feedback = feedback;
            this.damping = damping;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Process(float input)
        {
            var output = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var buffer = combs[c];
                var i = combIndex[c];
                var y = buffer[i];
                // A one-pole low-pass inside the feedback loop: each pass round dulls the echo
                // further, so high notes fade first.
                combStore[c] = y * (1 - damping) + combStore[c] * damping;
                buffer[i] = input + combStore[c] * feedback;
                // The slot just read and rewritten comes round again one buffer length later,
                // which makes that length the delay.
                combIndex[c] = i + 1 == buffer.Length ? 0 : i + 1;
                output += y;
            }
            for (var a = 0; a < allpasses.Length; a++)
            {
                var buffer = allpasses[a];
                var i = allpassIndex[a];
                var delayed = buffer[i];
                buffer[i] = output + delayed * 0.5f;
                output = delayed - output;
                allpassIndex[a] = i + 1 == buffer.Length ? 0 : i + 1;
            }
            return output;
        }
    }
}
