using System.Collections.Concurrent;
using Quillmere.Engine;
using Quillmere.Engine.Raylib;

namespace Quillmere.Tests.Window;

/// <summary>The one collection of tests that use the real window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// Runs work on the real Raylib window. The window is opened once per test run, on a thread of its own,
/// and stays open: GLFW and Mesa do not survive closing and reopening a window in one process, and a GL
/// context belongs to the thread that made it. Each session starts from neutral post-processing settings.
/// Callers run inside a <see cref="SkippableFactAttribute"/> test: without a display the test is skipped.
/// </summary>
public static class WindowSession
{
    public static readonly RaylibBackendOptions TestOptions = new() { Audio = false, TargetFps = 0, NativeLog = false };

    private static readonly BlockingCollection<Action> Work = new();
    private static readonly object Gate = new();
    private static Thread? thread;
    private static RaylibBackend? backend;
    private static Exception? openFailure;

    /// <summary>
    /// Runs <paramref name="frames"/> frames; <paramref name="frame"/> does a whole frame step
    /// (BeginFrame ... EndFrame), as an application's loop does. Returns the last frame's pixels.
    /// </summary>
    public static ScreenCapture Run(int frames, Action<RaylibBackend, int> frame)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        return With(b =>
        {
            for (int i = 0; i < frames; i++)
            {
                if (i == frames - 1) b.RaylibGraphics.RequestCapture();
                frame(b, i);
            }
            return b.RaylibGraphics.LastCapture is { } capture && capture.Frame == b.RaylibGraphics.FrameNumber - 1
                ? capture
                : throw new InvalidOperationException("The last frame did not end with EndFrame, so nothing was captured");
        });
    }

    /// <summary>Runs frames that only draw: each is wrapped in BeginFrame/EndFrame with a clear colour.</summary>
    public static ScreenCapture Draw(int frames, Color clear, Action<RaylibBackend, IGraphics> draw) =>
        Run(frames, (b, _) =>
        {
            b.Input.Poll();
            b.Graphics.BeginFrame(clear);
            draw(b, b.Graphics);
            b.Graphics.EndFrame();
        });

    /// <summary>Runs any work on the window's thread and hands back its result (or rethrows its exception).</summary>
    public static T With<T>(Func<RaylibBackend, T> work)
    {
        Skip.IfNot(DisplayServer.TryEnsure(out string reason), $"Window test skipped: {reason}");
        EnsureThread();
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(() =>
        {
            try
            {
                var b = OpenOnce();
                b.PostProcessor.Settings = PostProcessSettings.None;
                result.SetResult(work(b));
            }
            catch (Exception e) { result.SetException(e); }
        });
        return result.Task.GetAwaiter().GetResult();
    }

    private static RaylibBackend OpenOnce()
    {
        if (openFailure != null) throw new InvalidOperationException("The window failed to open earlier in this run", openFailure);
        try { return backend ??= new RaylibBackend(TestOptions); }
        catch (Exception e) { openFailure = e; throw; }
    }

    private static void EnsureThread()
    {
        lock (Gate)
        {
            if (thread != null) return;
            // A background thread: the process may end with the window still open.
            thread = new Thread(() => { foreach (var job in Work.GetConsumingEnumerable()) job(); })
            {
                IsBackground = true, Name = "Raylib window",
            };
            thread.Start();
        }
    }
}
