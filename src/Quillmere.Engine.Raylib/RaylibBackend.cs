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
    private bool disposed;

    /// <summary>Opens the window; throws <see cref="PlatformNotSupportedException"/> when there is no display.</summary>
    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        options ??= new RaylibBackendOptions();
        window = new RaylibWindow(options);
        graphics = new RaylibGraphics();
        input = new RaylibInput();
        audio = options.Audio ? RaylibAudioDevice.Open() : new SilentAudioDevice();
        postProcessor = new RaylibPostProcessor(graphics, window);
    }

    public IWindow Window => window;
    public IGraphics Graphics => graphics;
    public IInputDevice Input => input;
    public IAudioDevice Audio => audio;
    public IPostProcessor PostProcessor => postProcessor;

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
        postProcessor.Dispose();
        window.Dispose();
    }
}
