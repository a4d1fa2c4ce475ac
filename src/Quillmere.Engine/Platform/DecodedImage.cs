namespace Quillmere.Engine;

/// <summary>
/// An image file's pixels, decoded on any thread ahead of time (before the window opens, say) so that making its
/// texture later costs only the upload. The backend that decoded it takes it back; disposing frees the pixels.
/// </summary>
public abstract class DecodedImage : IDisposable
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public abstract void Dispose();
}
