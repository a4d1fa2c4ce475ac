namespace Quillmere.Engine.Raylib;

/// <summary>
/// The bytes the backend's textures and render targets take, as far as it can tell (a mipmapped texture a third
/// more, a render target its colour and depth). With software rendering they are part of the process's memory.
/// </summary>
public sealed class VideoMemoryUse
{
    private long textureBytes, targetBytes;
    private int textures, targets;

    public long TextureBytes => Interlocked.Read(ref textureBytes);
    public long TargetBytes => Interlocked.Read(ref targetBytes);
    public int Textures => Volatile.Read(ref textures);
    public int Targets => Volatile.Read(ref targets);

    internal static long TextureSize(int width, int height, int mipmaps, Raylib_cs.PixelFormat format) =>
        (long)width * height * BytesPerPixel(format) * (mipmaps > 1 ? 4 : 3) / 3;

    // The formats this game makes: its images and render targets are RGBA, a font's glyph page grey and alpha.
    private static int BytesPerPixel(Raylib_cs.PixelFormat format) => format switch
    {
        Raylib_cs.PixelFormat.UncompressedGrayscale => 1,
        Raylib_cs.PixelFormat.UncompressedGrayAlpha => 2,
        Raylib_cs.PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    internal void AddTexture(long bytes, int sign)
    {
        Interlocked.Add(ref textureBytes, sign * bytes);
        Interlocked.Add(ref textures, sign);
    }

    internal void AddTarget(long bytes, int sign)
    {
        Interlocked.Add(ref targetBytes, sign * bytes);
        Interlocked.Add(ref targets, sign);
    }
}
