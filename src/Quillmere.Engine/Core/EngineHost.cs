using System.Numerics;
using Quillmere.Engine.Localization;
using Quillmere.Engine.UI;

namespace Quillmere.Engine;

/// <summary>
/// The engine: owns the backend, the services and the scene, and runs the frame loop. Each frame: window time
/// into <see cref="Time"/>, input poll (named actions fire), UI pointer and navigation events, Start and Update
/// hooks, routines, tweens, LateUpdate hooks, deferred destroys, then the world through the cameras and the
/// canvases on top, and the end of the frame.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? current;

    /// <summary>When true (the default), an exception in a hook, routine or tween callback is logged and the frame goes on.</summary>
    public static bool CatchComponentExceptions { get; set; } = true;

    /// <summary>The engine most recently created or run on this thread (for plain objects that are not components).</summary>
    public static EngineHost? Current => current;

    public EngineHost(IPlatformBackend backend, EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Backend = backend;
        Time = new Time();
        Input = new Input(backend.Input);
        Audio = new AudioSystem(backend.Audio);
        Tweens = new TweenManager();
        Rendering = new RenderSystem();
        UI = new UiSystem(this);
        string content = Options.ContentFolder ?? IO.AppPaths.FindContentFolder();
        Content = new ContentReport(content);
        Assets = new AssetStore(backend.Graphics, content, Content);
        Localization = new LocalizationSystem(Path.Combine(content, "localization"), Content);
        Templates = new TemplateRegistry(this);
        current = this;
        Scene = new Scene(this);
        backend.Window.SetTargetFps(Options.TargetFps);
        if (Options.LoadLocalization) Localization.Initialize();
        LoadInputActions(Path.Combine(content, "input", "actions.json"));
    }

    /// <summary>Named actions from the content; a missing or broken file is recorded and the built-in "Back" stays.</summary>
    private void LoadInputActions(string path) => Content.Load(path, () =>
    {
        InputActionFile.Load(Input, path);
        return path;
    });

    public EngineOptions Options { get; }
    public IPlatformBackend Backend { get; }
    public IWindow Window => Backend.Window;
    public IGraphics Graphics => Backend.Graphics;
    public Time Time { get; }
    public Input Input { get; }
    public AudioSystem Audio { get; }
    public TweenManager Tweens { get; }
    public RenderSystem Rendering { get; }
    public UiSystem UI { get; }
    public AssetStore Assets { get; }
    /// <summary>Every content file found missing or broken in this run (atlases, fonts, texts, the game's own data).</summary>
    public ContentReport Content { get; }
    public LocalizationSystem Localization { get; }
    public TemplateRegistry Templates { get; }
    /// <summary>The general random source (visual scatter, sound variation); reseed it with <c>InitState</c>.</summary>
    public RandomSource Random { get; } = new();
    public Scene Scene { get; }

    /// <summary>The post-processing volume the settings drive; pushed to the backend's effects each frame.</summary>
    public Quillmere.Engine.Rendering.PostProcessVolume PostProcess { get; } = new();

    /// <summary>Draw the world through the backend's post-processing (when it has any).</summary>
    public bool PostProcessingEnabled { get; set; } = true;

    public Vector2 ScreenSize => new(Window.Width, Window.Height);

    /// <summary>
    /// At a loading moment (the screen covered, a level just built): what the loading left behind is collected and
    /// compacted, and the freed native memory handed back, so it does not stay resident (in a window: a full collection).
    /// </summary>
    public void ReleaseUnusedMemory() => Backend.ReleaseUnusedMemory();

    /// <summary>Raised at the start of each frame, after input is polled and before any Update.</summary>
    public event Action? FrameStarted;
    /// <summary>Raised after LateUpdate and the deferred destroys, before drawing.</summary>
    public event Action? BeforeDraw;
    /// <summary>Raised when <see cref="Run"/> ends (the window closed or <see cref="Quit"/>).</summary>
    public event Action? Quitting;

    /// <summary>Raised at the start of a frame when the window gains (true) or loses (false) the focus: the pause notice.</summary>
    public event Action<bool>? FocusChanged;

    private bool quitRequested;
    private bool? lastFocused;

    /// <summary>One whole frame.</summary>
    public void RunFrame()
    {
        current = this;
        Time.Advance(Options.FixedStep ?? Window.FrameTime, Window.Time);
        bool focused = Window.IsFocused;
        if (lastFocused != focused)
        {
            bool first = lastFocused == null;
            lastFocused = focused;
            if (!first) FocusChanged?.Invoke(focused);
        }
        Input.Poll();
        FrameStarted?.Invoke();
        UI.ProcessInput(Input, Time);
        Scene.RunUpdate();
        Scene.Routines.Advance(Time);
        Tweens.Update(Time);
        Scene.RunLateUpdate();
        Scene.ProcessDestroys();
        BeforeDraw?.Invoke();
        if (Options.DrawFrames) Rendering.DrawFrame(Graphics, ScreenSize, UI, Options.ClearColor, PostProcessingEnabled ? Backend.PostProcessor : null, PostProcess);
        else UI.UpdateLayout();
        Rendering.DebugLines.Advance(Time.UnscaledDeltaTime);
        Audio.Update();
    }

    /// <summary>Runs frames until the window closes or <see cref="Quit"/> is called.</summary>
    public void Run()
    {
        while (!quitRequested && !Window.ShouldClose) RunFrame();
        Quitting?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames (tests).</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void Quit()
    {
        quitRequested = true;
        Window.RequestClose();
    }

    public void Dispose()
    {
        foreach (var child in Scene.Root.Children.ToArray()) child.DestroyImmediate();
        Tweens.KillAll();
        if (current == this) current = null;
    }
}
