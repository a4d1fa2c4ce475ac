using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>The RGBA8 pixels of one frame, top row first, as read back from the window.</summary>
public sealed class ScreenCapture
{
    public ScreenCapture(int width, int height, byte[] pixels, long frame = 0)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Frame = frame;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>The frame number the pixels were read in.</summary>
    public long Frame { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Number of distinct RGB colours, counted up to <paramref name="limit"/>.</summary>
    public int CountColours(int limit = int.MaxValue)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Pixels.Length && seen.Count < limit; i += 4)
            seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return seen.Count;
    }

    /// <summary>Writes the pixels as a PNG, creating the folder when missing.</summary>
    public static unsafe void SavePng(ScreenCapture capture, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Screenshots are PNG files; the path must end in .png: {path}", nameof(path));
        fixed (byte* data = capture.Pixels)
        {
            var image = new RL.Image
            {
                Data = data, Width = capture.Width, Height = capture.Height, Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            if (!RL.Raylib.ExportImage(image, path)) throw new IOException($"Could not write screenshot {path}");
        }
    }
}
