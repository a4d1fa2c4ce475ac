namespace Quillmere.Audio;

/// <summary>Second-order filter (the usual cookbook low, high and band pass), direct form I.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public void Set(FilterType type, float cutoff, float q, int sampleRate)
    {
        cutoff = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        q = Math.Max(q, 0.05f);
        var w = 2 * MathF.PI * cutoff / sampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * q);
        float nb0, nb1, nb2;
        switch (type)
        {
            case FilterType.HighPass:
                nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = (1 + cos) / 2;
                break;
            case FilterType.BandPass:
                nb0 = alpha; nb1 = 0; nb2 = -alpha;
                break;
            default:
                nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = (1 - cos) / 2;
                break;
        }
        var a0 = 1 + alpha;
        b0 = nb0 / a0; b1 = nb1 / a0; b2 = nb2 / a0;
        a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        // Flush denormals so long silent tails stay cheap.
        if (MathF.Abs(y1) < 1e-20f) y1 = 0;
        return y;
    }
}
