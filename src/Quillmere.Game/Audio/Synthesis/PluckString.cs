namespace Quillmere.Audio;

/// <summary>
/// Plucked string: a delay line one period long, filled with a noise burst and averaged on every pass,
/// so the tone starts bright and mellows as it rings (lute, koto, oud, balalaika).
/// </summary>
public sealed class PluckString
{
    private readonly float[] line;
    private readonly float decay;
    private readonly float allpass;
    private float allpassState;
    private float last;
    private int index;

    public PluckString(float frequency, float brightness, float sustain, int sampleRate, ref SynthRandom random)
    {
        // The loop delays by its length, less half a sample for the averaging, plus the allpass's fraction;
        // the fraction is kept between 0.1 and 1.1 samples, where the allpass stays well behaved.
        var loop = sampleRate / Math.Max(frequency, 20f) + 0.5f;
        var length = Math.Max(2, (int)(loop - 0.1f));
        var fraction = loop - length;
        allpass = (1 - fraction) / (1 + fraction);
        line = new float[length];
        // A darker pluck starts from smoothed noise.
        var smooth = Math.Clamp(1 - brightness, 0f, 0.95f);
        var previous = 0f;
        for (var i = 0; i < length; i++)
        {
            previous = previous * smooth + random.NextSigned() * (1 - smooth);
            line[i] = previous;
        }
        var mean = line.Average();
        for (var i = 0; i < length; i++) line[i] -= mean;
        decay = Math.Clamp(sustain, 0.9f, 0.99999f);
    }

    public float Next()
    {
        var current = line[index];
        var next = line[(index + 1) % line.Length];
        var averaged = (current + next) * 0.5f * decay;
        // First-order allpass tunes the fractional part of the period.
        var tuned = allpass * (averaged - allpassState) + last;
        last = averaged;
        allpassState = tuned;
        line[index] = tuned;
        index = (index + 1) % line.Length;
        return current * 2.2f;
    }
}
