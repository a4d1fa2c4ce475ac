namespace Quillmere.Audio;

/// <summary>Evaluates one low-frequency oscillator: a sine, or a smooth random drift when it wanders.</summary>
public readonly struct Lfo(LfoSettings settings, int seed)
{
    public LfoTarget Target => settings.Target;
    public float Depth => settings.Depth;

    /// <summary>The movement at time t, -1 to 1; 0 before its delay, fading in over 0.3 s after it.</summary>
    public float Value(float t)
    {
        if (t < settings.Delay) return 0;
        var fadeIn = Math.Min(1f, (t - settings.Delay) / 0.3f);
        var x = t * settings.Rate + settings.Phase;
        if (!settings.Wander) return fadeIn * MathF.Sin(x * 2 * MathF.PI);
        var knot = (int)MathF.Floor(x);
        var f = x - knot;
        var smooth = (1 - MathF.Cos(f * MathF.PI)) * 0.5f;
        return fadeIn * (Knot(knot) * (1 - smooth) + Knot(knot + 1) * smooth);
    }

    private float Knot(int k)
    {
        var h = (uint)(k * 374761393 + seed * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 8388608f - 1f;
    }
}
