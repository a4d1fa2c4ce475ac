/*
 * Generates one sample per call to Next from a phase kept between 0 and 1 cycle. Frequency and
 * waveform are passed each time, so pitch can glide without a jump in phase.
 */
namespace Quillmere.Audio;

/// <summary>
/// A phase-accumulating oscillator. Square and saw use a polyBLEP correction at their edges so high notes
/// do not alias into harsh whistles.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(double startPhase) => phase = startPhase - Math.Floor(startPhase);

    public float Next(Waveform wave, double frequency, float pulseWidth, int sampleRate)
    {
        var dt = frequency / sampleRate;
        var p = phase;
        // The phase moves on after p is taken, so the first sample is at the start phase.
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(p * 2 * Math.PI);
            case Waveform.Triangle:
                return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Waveform.Saw:
                return (float)(2 * p - 1 - PolyBlep(p, dt));
            case Waveform.Square:
            {
                // Square has two edges: a rise at phase 0 and a fall at pulseWidth, where the
                // correction is subtracted.
                var value = (p < pulseWidth ? 1.0 : -1.0) + PolyBlep(p, dt);
                var q = p - pulseWidth;
                if (q < 0) q += 1;
                return (float)(value - PolyBlep(q, dt));
            }
            default:
                return 0;
        }
    }

    /// <summary>
    /// Non-zero only within one sample of an edge. At t = 0 it returns -1, which brings the saw
    /// from -1 to 0, halfway through its jump.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
