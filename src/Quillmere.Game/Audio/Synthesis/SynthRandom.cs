namespace Quillmere.Audio;

/// <summary>Small deterministic generator (xorshift32) so a recipe renders to the same samples on every run.</summary>
public struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed) => state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
