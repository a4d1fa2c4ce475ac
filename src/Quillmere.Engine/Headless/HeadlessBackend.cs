namespace Quillmere.Engine.Headless;

/// <summary>
/// A backend without a window for tests and benchmarks: fixed-step clock, scripted input, silent audio and a
/// recording graphics device with fake font metrics.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public HeadlessBackend(int width = 1280, int height = 720, float frameTime = 1f / 60f)
    {
        HeadlessWindow = new HeadlessWindow(width, height, frameTime);
        HeadlessGraphics = new HeadlessGraphics(HeadlessWindow);
        HeadlessInput = new HeadlessInput();
        HeadlessAudio = new HeadlessAudio(() => HeadlessWindow.Time);
    }

    public HeadlessWindow HeadlessWindow { get; }
    public HeadlessGraphics HeadlessGraphics { get; }
    public HeadlessInput HeadlessInput { get; }
    public HeadlessAudio HeadlessAudio { get; }

    public IWindow Window => HeadlessWindow;
    public IGraphics Graphics => HeadlessGraphics;
    public IInputDevice Input => HeadlessInput;
    public IAudioDevice Audio => HeadlessAudio;

    /// <summary>An engine on a new headless backend, with content from <paramref name="contentFolder"/> (or the default).</summary>
    public static EngineHost CreateEngine(int width = 1280, int height = 720, float frameTime = 1f / 60f,
        string? contentFolder = null) =>
        new(new HeadlessBackend(width, height, frameTime), new EngineOptions { ContentFolder = contentFolder });

    public void Dispose() { }
}
