namespace Quillmere.Audio;

/// <summary>
/// Attack, decay, sustain, release. A voice lasts its whole length: it holds the sustain level until
/// <c>length - release</c> and then falls to silence exactly at its end.
/// </summary>
public sealed record Envelope
{
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.1f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.1f;

    public float Level(float t, float length)
    {
        if (t < 0 || t >= length) return 0;
        var release = Math.Min(Release, length);
        var gate = length - release;
        if (t < gate) return Held(t);
        var x = release <= 0 ? 1 : (t - gate) / release;
        var fall = 1 - x;
        return Held(gate) * fall * fall;
    }

    private float Held(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        var d = t - Attack;
        if (d < Decay && Decay > 0)
        {
            var rest = 1 - d / Decay;
            return Sustain + (1 - Sustain) * rest * rest;
        }
        return Sustain;
    }
}
