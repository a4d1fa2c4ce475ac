using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>A GPU texture loaded through Raylib.</summary>
public sealed class RaylibTexture : ITexture
{
    internal RL.Texture2D Native;

    internal RaylibTexture(RL.Texture2D native) => Native = native;

    public int Width => Native.Width;
    public int Height => Native.Height;
    internal bool IsLoaded => Native.Id != 0;

    internal void Unload()
    {
        if (Native.Id == 0) return;
        RL.Raylib.UnloadTexture(Native);
        Native = default;
    }
}
