using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// The engine's general random source for things that need not repeat (visual scatter, sound pitch, quotes). It
/// starts from the clock; <see cref="InitState"/> reseeds it so that what follows repeats for the same seed
/// (xorshift128+, the same on every machine). Level rules use the game's own seeded generator, never this one.
/// </summary>
public sealed class RandomSource
{
    private ulong s0, s1;

    public RandomSource() : this(Environment.TickCount64 ^ DateTime.UtcNow.Ticks) { }

    public RandomSource(long seed) => Seed(unchecked((ulong)seed));

    /// <summary>Reseeds the generator.</summary>
    public void InitState(int seed) => Seed(unchecked((ulong)(uint)seed) | 0x9E3779B9_00000000UL);

    private void Seed(ulong seed)
    {
        // Spread the seed over both words with splitmix64 so nearby seeds give unrelated streams.
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * ((Next() >> 40) / (float)((1UL << 24) - 1));

    /// <summary>A point in the unit circle, uniformly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.Tau;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>A uniformly chosen element; default for an empty list.</summary>
    public T? Pick<T>(IReadOnlyList<T> items) => items.Count == 0 ? default : items[Range(0, items.Count)];
}
