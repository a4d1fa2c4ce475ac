/*
 * Pairs a texture handle with its entry in the video memory count. The size is added on
 * construction and taken off once, by whichever of Forget or Unload comes first, since both clear
 * the handle.
 */
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>A GPU texture loaded through Raylib.</summary>
public sealed class RaylibTexture : ITexture
{
    internal RL.Texture2D Native;
    private readonly VideoMemoryUse? memory;
    /// <summary>
    /// Kept from construction because the handle's dimensions are already cleared when the size is
    /// subtracted.
    /// </summary>
    private readonly long bytes;

    internal RaylibTexture(RL.Texture2D native, VideoMemoryUse? memory = null)
    {
        Native = native;
        this.memory = memory;
        bytes = VideoMemoryUse.TextureSize(native.Width, native.Height, native.Mipmaps, native.Format);
        memory?.AddTexture(bytes, +1);
    }

    public int Width => Native.Width;
    public int Height => Native.Height;
    internal bool IsLoaded => Native.Id != 0;

    /// <summary>The texture was unloaded with its owner (a font's page).</summary>
    internal void Forget()
    {
        // Only drops the handle; the owner has already freed the GPU texture.
        if (Native.Id == 0) return;
        Native = default;
        memory?.AddTexture(bytes, -1);
    }

    internal void Unload()
    {
        if (Native.Id == 0) return;
        RL.Raylib.UnloadTexture(Native);
        Native = default;
        memory?.AddTexture(bytes, -1);
    }
}
