using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// Copies the window's (multisampled) framebuffer into a render target, resolving the samples, so the
/// scene keeps its antialiasing through post-processing. The binding of rlBlitFramebuffer in Raylib-cs
/// lacks its arguments, so it is declared here as raylib defines it.
/// </summary>
internal static class RlglFramebuffers
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public static void ResolveScreenInto(RaylibRenderTarget target)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        RL.Rlgl.BindFramebuffer(DrawFramebuffer, target.Native.Id);
        rlBlitFramebuffer(0, 0, target.Width, target.Height, 0, 0, target.Width, target.Height, ColorBufferBit);
        RL.Rlgl.BindFramebuffer(Framebuffer, 0);
    }
}
