using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tests.Window;

/// <summary>The one collection of tests that open the real window: Raylib allows one window, on one thread, at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// Opens the Raylib backend, runs frames and hands back the pixels of the last one. Callers run inside
/// a <see cref="SkippableFactAttribute"/> test: without a display the test is skipped with the reason.
/// </summary>
public static class WindowSession
{
    public static readonly RaylibBackendOptions TestOptions = new() { Audio = false, TargetFps = 0, NativeLog = false };

    /// <summary>
    /// Runs <paramref name="frames"/> frames; <paramref name="frame"/> does a whole frame step
    /// (BeginFrame ... EndFrame), as an application's loop does. Returns the last frame's pixels.
    /// </summary>
    public static ScreenCapture Run(int frames, Action<RaylibBackend, int> frame, RaylibBackendOptions? options = null)
    {
        using var backend = Open(options);
        return RunOn(backend, frames, frame);
    }

    /// <summary>Runs frames that only draw: each is wrapped in BeginFrame/EndFrame with a clear colour.</summary>
    public static ScreenCapture Draw(int frames, Color clear, Action<RaylibBackend, IGraphics> draw, RaylibBackendOptions? options = null) =>
        Run(frames, (backend, _) =>
        {
            backend.Input.Poll();
            backend.Graphics.BeginFrame(clear);
            draw(backend, backend.Graphics);
            backend.Graphics.EndFrame();
        }, options);

    public static RaylibBackend Open(RaylibBackendOptions? options = null)
    {
        Skip.IfNot(DisplayServer.TryEnsure(out string reason), $"Window test skipped: {reason}");
        return new RaylibBackend(options ?? TestOptions);
    }

    public static ScreenCapture RunOn(RaylibBackend backend, int frames, Action<RaylibBackend, int> frame)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        for (int i = 0; i < frames; i++)
        {
            if (i == frames - 1) backend.RaylibGraphics.RequestCapture();
            frame(backend, i);
        }
        return backend.RaylibGraphics.LastCapture is { } capture && capture.Frame == backend.RaylibGraphics.FrameNumber - 1
            ? capture
            : throw new InvalidOperationException("The last frame did not end with EndFrame, so nothing was captured");
    }
}
