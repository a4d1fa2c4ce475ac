using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tools.PuzzlePainter;

/// <summary>An RGBA picture in memory: cropped from a frame of the window, scaled down and darkened towards its edges.</summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Canvas(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public static Canvas Crop(ScreenCapture shot, RectF rect)
    {
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(shot.Pixels, ((y0 + y) * shot.Width + x0) * 4, pixels, y * w * 4, w * 4);
        return new Canvas(w, h, pixels);
    }

    /// <summary>Scales down by averaging the source pixels under each target pixel (an area filter: no shimmer).</summary>
    public Canvas Resize(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        float sx = Width / (float)width, sy = Height / (float)height;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int ax = (int)(x * sx), bx = Math.Max(ax + 1, (int)((x + 1) * sx));
            int ay = (int)(y * sy), by = Math.Max(ay + 1, (int)((y + 1) * sy));
            Span<int> sum = stackalloc int[4];
            int n = 0;
            for (int v = ay; v < by && v < Height; v++)
            for (int u = ax; u < bx && u < Width; u++)
            {
                int i = (v * Width + u) * 4;
                for (int c = 0; c < 4; c++) sum[c] += Pixels[i + c];
                n++;
            }
            int o = (y * width + x) * 4;
            for (int c = 0; c < 4; c++) pixels[o + c] = (byte)(sum[c] / Math.Max(1, n));
        }
        return new Canvas(width, height, pixels);
    }

    /// <summary>Darkens the corners by up to <paramref name="strength"/>, as old oils darken under their varnish.</summary>
    public Canvas Vignette(float strength)
    {
        var pixels = (byte[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float dx = (x + 0.5f) / Width - 0.5f, dy = (y + 0.5f) / Height - 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy) / 0.7071f;
            float shade = 1f - strength * MathF.Pow(Math.Clamp(d, 0f, 1f), 2.2f);
            int i = (y * Width + x) * 4;
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Clamp(pixels[i + c] * shade, 0f, 255f);
            pixels[i + 3] = 255;
        }
        return new Canvas(Width, Height, pixels);
    }

}
