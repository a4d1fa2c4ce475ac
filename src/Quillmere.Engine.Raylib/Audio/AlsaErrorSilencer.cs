using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints dozens of lines to standard error while the sound
/// device is probed. The game falls back to silence by itself, so that noise is swallowed.
/// </summary>
internal static class AlsaErrorSilencer
{
    private static bool installed;

    public static unsafe void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The C handler is variadic; the extra arguments are never read, so a fixed signature is safe to receive them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
