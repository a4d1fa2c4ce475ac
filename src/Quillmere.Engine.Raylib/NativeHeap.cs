using System.Runtime.InteropServices;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// The C heap that Raylib, the image decoder and the graphics driver allocate from. glibc keeps freed pages (a decoded
/// image, a texture's staging copy) mapped for reuse; trimming returns them to the system.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Another C library (musl) has no such call: then there is nothing to do.
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }
}
