using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>An image file decoded by Raylib into memory, on any thread; the window's thread makes its texture.</summary>
public sealed class RaylibDecodedImage : DecodedImage
{
    private RL.Image image;
    private int taken;

    private RaylibDecodedImage(RL.Image image) => this.image = image;

    public override int Width => image.Width;
    public override int Height => image.Height;

    /// <summary>
    /// Decodes a file and builds its smaller levels (what making the texture's mipmaps costs on the window's thread
    /// otherwise); none when it cannot be decoded (the texture is then loaded from the file as usual).
    /// </summary>
    public static DecodedImage? Decode(string path)
    {
        // This may run before the window has quieted Raylib's own log.
        RL.Raylib.SetTraceLogLevel(RaylibWindow.LogLevel);
        var image = RL.Raylib.LoadImage(path);
        if (image.Width > 0 && image.Height > 0)
        {
            RL.Raylib.ImageMipmaps(ref image);
            return new RaylibDecodedImage(image);
        }
        if (image.Width > 0 || image.Height > 0) RL.Raylib.UnloadImage(image);
        return null;
    }

    /// <summary>The pixels, once: the caller uploads and frees them.</summary>
    internal bool TryTake(out RL.Image pixels)
    {
        pixels = image;
        return Interlocked.Exchange(ref taken, 1) == 0;
    }

    public override void Dispose()
    {
        if (Interlocked.Exchange(ref taken, 1) == 0) RL.Raylib.UnloadImage(image);
    }
}
