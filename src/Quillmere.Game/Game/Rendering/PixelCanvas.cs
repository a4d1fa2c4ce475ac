using System.Numerics;

namespace Quillmere.Game;

/// <summary>An RGBA8 image being painted in memory, with the noise and blending helpers the terrain painter uses.</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Blends a colour (components 0..1) over the pixel with the given coverage.</summary>
    public void Blend(int x, int y, Vector3 rgb, float alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float a = MathF.Min(1f, alpha);
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        for (int c = 0; c < 3; c++)
        {
            float dc = Pixels[i + c] / 255f;
            float v = (rgb[c] * a + dc * da * (1f - a)) / outA;
            Pixels[i + c] = (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        }
        Pixels[i + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0f, 255f);
    }

    /// <summary>Copies this image into a larger one at a position.</summary>
    public void CopyTo(PixelCanvas target, int atX, int atY)
    {
        for (int y = 0; y < Height; y++)
            Buffer.BlockCopy(Pixels, y * Width * 4, target.Pixels, ((atY + y) * target.Width + atX) * 4, Width * 4);
    }

    // ---- Noise ----

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float ValueNoise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal noise in about 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueNoise(x, y, seed + o * 31) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Value noise that repeats every <paramref name="period"/> lattice cells in both directions.</summary>
    public static float PeriodicNoise(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period), y0 = Wrap(yi, period), y1 = Wrap(yi + 1, period);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static int Wrap(int v, int p) => ((v % p) + p) % p;

    /// <summary>Fractal noise over a square of side 1 that tiles seamlessly; <paramref name="cells"/> lattice cells across it.</summary>
    public static float PeriodicFbm(float u, float v, int cells, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += PeriodicNoise(u * cells, v * cells, cells, seed + o * 31) * amp;
            norm += amp;
            cells *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A random value in 0..1 for an integer point (speckles, scatter).</summary>
    public static float Random01(int x, int y, int seed) => Hash(x, y, seed);

    /// <summary>Distance to the nearest of jittered points on a grid (cells and cracks).</summary>
    public static (float nearest, float second) Worley(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float best = 9f, second = 9f;
        for (int j = -1; j <= 1; j++)
        for (int i = -1; i <= 1; i++)
        {
            float px = xi + i + Hash(xi + i, yi + j, seed), py = yi + j + Hash(xi + i, yi + j, seed + 7);
            float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
            if (d < best) { second = best; best = d; }
            else if (d < second) second = d;
        }
        return (best, second);
    }
}
