using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// An offscreen framebuffer. OpenGL stores it bottom-up, so whoever samples it as a texture
/// must flip the source rectangle vertically; <see cref="RaylibGraphics"/> does that for every draw.
/// </summary>
public sealed class RaylibRenderTarget : IRenderTarget
{
    internal RL.RenderTexture2D Native;
    private readonly VideoMemoryUse? memory;
    private readonly long bytes;

    internal RaylibRenderTarget(RL.RenderTexture2D native, VideoMemoryUse? memory = null)
    {
        Native = native;
        this.memory = memory;
        // Colour, and the depth buffer Raylib gives every render texture.
        bytes = 2L * native.Texture.Width * native.Texture.Height * 4;
        memory?.AddTarget(bytes, +1);
    }

    public int Width => Native.Texture.Width;
    public int Height => Native.Texture.Height;

    public void Dispose()
    {
        if (Native.Id == 0) return;
        RL.Raylib.UnloadRenderTexture(Native);
        Native = default;
        memory?.AddTarget(bytes, -1);
    }
}
