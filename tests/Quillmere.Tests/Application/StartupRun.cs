using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Tests.Save;

namespace Quillmere.Tests.Application;

/// <summary>The whole game in a headless engine over a temporary data folder, stepped frame by frame.</summary>
internal sealed class StartupRun : IDisposable
{
    public const float FrameSeconds = 1f / 20f;

    public TempFolder Folder { get; }
    public EngineHost Host { get; }
    public HeadlessBackend Backend { get; }
    public GameApplication App { get; }

    /// <param name="sound">The sound bank renders music on worker threads; screen tests leave it out.</param>
    /// <param name="content">Another content folder than the shipped one (a broken copy).</param>
    /// <param name="dataFolder">Another data folder than <paramref name="folder"/> (one the game cannot use).</param>
    /// <param name="preload">Reads the data and makes the sounds on workers begun before the scene, as the game does.</param>
    public StartupRun(TempFolder? folder = null, bool sound = false, string? content = null, string? dataFolder = null, bool preload = false)
    {
        Folder = folder ?? new TempFolder();
        Backend = new HeadlessBackend(1280, 720, FrameSeconds);
        content ??= AppPaths.FindContentFolder();
        Host = new EngineHost(Backend, new EngineOptions { ContentFolder = content });
        var paths = new AppPaths(dataFolder ?? Folder.Path, dataFolder ?? Folder.Path, content);
        Preload = preload ? StartupPreload.Begin(paths, null, sound) : null;
        App = GameScene.Build(Host, paths, sound, Preload);
        App.ErrorOutput = ErrorOutput;
    }

    public StartupPreload? Preload { get; }

    /// <summary>What the game printed to the terminal as its error lines.</summary>
    public StringWriter ErrorOutput { get; } = new();

    public HeadlessInput Input => Backend.HeadlessInput;

    /// <summary>Leaves the data folder in place when this run ends, so a second run can start on it (a restart).</summary>
    public bool KeepFolder { get; init; }

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs until the start-up has entered its first screen; fails after <paramref name="limitSeconds"/>.</summary>
    public void UntilFirstScreen(float limitSeconds = 20f)
    {
        int limit = (int)(limitSeconds / FrameSeconds);
        for (int i = 0; i < limit && App.CurrentState == null; i++) Host.RunFrame();
        Assert.NotNull(App.CurrentState);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!KeepFolder) Folder.Dispose();
    }
}
