namespace Quillmere.Engine;

/// <summary>Easing curves: each maps a linear progress 0..1 to an eased progress (0 at 0, 1 at 1).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    OutBounce,
    /// <summary>Blinks: rises to 1 and falls back to 0 over and over, ending at 1. The parameter is the number of
    /// rises and falls (rounded up to an odd count so the curve ends at 1; default 3).</summary>
    Flash,
}

public static class Easing
{
    /// <summary>The easing every tween uses unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Default parameter for <see cref="Ease.Flash"/>: blinks in one tween.</summary>
    public const float DefaultFlashes = 3f;

    /// <summary>Default overshoot of the back curves.</summary>
    public const float DefaultBackOvershoot = 1.70158f;

    /// <param name="parameter">Flash count for <see cref="Ease.Flash"/>, overshoot for the back curves; NaN for the default.</param>
    public static float Evaluate(Ease ease, float t, float parameter = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InElastic:
            {
                const float c4 = 2f * pi / 3f;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * c4);
            }
            case Ease.OutElastic:
            {
                const float c4 = 2f * pi / 3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            }
            case Ease.InOutElastic:
            {
                const float c5 = 2f * pi / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            }
            case Ease.InBack:
            {
                float c1 = float.IsNaN(parameter) ? DefaultBackOvershoot : parameter, c3 = c1 + 1f;
                return c3 * t * t * t - c1 * t * t;
            }
            case Ease.OutBack:
            {
                float c1 = float.IsNaN(parameter) ? DefaultBackOvershoot : parameter, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            }
            case Ease.InOutBack:
            {
                float c1 = float.IsNaN(parameter) ? DefaultBackOvershoot : parameter, c2 = c1 * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.Flash: return Flash(t, float.IsNaN(parameter) ? DefaultFlashes : parameter);
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>A triangle wave of <paramref name="flashes"/> half periods: 0 → 1 → 0 → 1 ... ending at 1.</summary>
    private static float Flash(float t, float flashes)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(flashes));
        if (n % 2 == 0) n++;
        float x = t * n;
        int segment = Math.Min((int)x, n - 1);
        float f = x - segment;
        return segment % 2 == 0 ? f : 1f - f;
    }
}
