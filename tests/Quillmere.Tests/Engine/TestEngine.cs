/*
 * Wraps an EngineHost over a headless backend so that a test can set input, step frames and read
 * back what was drawn. Time moves only through Frames, by frameTime a frame, and disposing the
 * wrapper disposes the host.
 */
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

/// <summary>A headless engine for one test, with a screen canvas ready for UI.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(int width = 1280, int height = 720, float frameTime = 0.05f, string? content = null)
    {
        Backend = new HeadlessBackend(width, height, frameTime);
        // Without a content path the host gets a "no-content" folder under the test output, and
        // localization stays off.
        Host = new EngineHost(Backend, new EngineOptions { ContentFolder = content ?? Path.Combine(AppContext.BaseDirectory, "no-content"), LoadLocalization = false });
    }

    public HeadlessBackend Backend { get; }
    public EngineHost Host { get; }
    public HeadlessInput Input => Backend.HeadlessInput;
    public HeadlessGraphics Graphics => Backend.HeadlessGraphics;
    public Scene Scene => Host.Scene;

    public Canvas CreateCanvas(float refWidth = 0, float refHeight = 0, float match = 0.5f)
    {
        var obj = SceneObject.CreateUI("Canvas");
        // With refWidth at 0 no scaler is added, and refHeight and match are ignored.
        if (refWidth > 0)
        {
            var scaler = obj.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new(refWidth, refHeight);
            scaler.MatchWidthOrHeight = match;
        }
        var canvas = obj.AddComponent<Canvas>();
        Scene.Add(obj);
        return canvas;
    }

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
