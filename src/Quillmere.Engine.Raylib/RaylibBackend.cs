namespace Quillmere.Engine.Raylib;

/// <summary>
/// The desktop platform: a Raylib window with its drawing, input and sound. Everything must be used
/// on the thread that created it.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibWindow window;
    private readonly RaylibGraphics graphics;
    private readonly RaylibInput input;
    private readonly IAudioDevice audio;
    private readonly RaylibPostProcessor postProcessor;
    private static int opened;
    private bool disposed;

    /// <summary>
    /// Opens the window; throws <see cref="PlatformNotSupportedException"/> when there is no display.
    /// A process gets one window: GLFW and Mesa crash when a window is opened again after one was closed,
    /// so a second backend is refused with an error instead. Share the first one.
    /// </summary>
    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        options ??= new RaylibBackendOptions();
        if (Interlocked.Exchange(ref opened, 1) == 1)
            throw new InvalidOperationException("This process already opened its Raylib window; reuse that backend instead of opening another");
        try { window = new RaylibWindow(options); }
        catch (PlatformNotSupportedException) when (!Raylib_cs.Raylib.IsWindowReady())
        {
            // Nothing was opened, so a later attempt (with a display) may still open the window.
            Interlocked.Exchange(ref opened, 0);
            throw;
        }
        graphics = new RaylibGraphics { Multisampled = options.Msaa };
        input = new RaylibInput();
        audio = options.Audio ? RaylibAudioDevice.Open() : new SilentAudioDevice();
        postProcessor = new RaylibPostProcessor(graphics, window, options.Msaa);
    }

    public IWindow Window => window;
    public IGraphics Graphics => graphics;
    public IInputDevice Input => input;
    public IAudioDevice Audio => audio;
    public IPostProcessor PostProcessor => postProcessor;

    /// <summary>A full, compacting collection, then the C heap's freed pages back to the system.</summary>
    public void ReleaseUnusedMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    public RaylibWindow RaylibWindow => window;
    public RaylibGraphics RaylibGraphics => graphics;
    public RaylibInput RaylibInput => input;

    /// <summary>
    /// Saves a PNG screenshot: of the frame being drawn when called inside a frame, else of the next frame to finish.
    /// </summary>
    public void SaveScreenshot(string path) => graphics.SaveScreenshot(path);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Dispose();
        input.Dispose();
        postProcessor.Dispose();
        window.Dispose();
    }
}
