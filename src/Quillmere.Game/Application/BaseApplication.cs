using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;
using Quillmere.Options;
using Quillmere.States;

namespace Quillmere.Application;

/// <summary>
/// The application object's base: the current and previous state, the popup stack, per-frame forwarding to the
/// current state, the orientation watch, haptics, frame rate and the logging hooks.
/// </summary>
public abstract class BaseApplication : Component
{
    /// <summary>True when the window is wider than tall; updated by every orientation check that finds a change.</summary>
    public static bool IsHorizontalOrientation { get; private set; } = true;

    /// <summary>Raised when the window size, safe area or orientation changed; views re-lay themselves out.</summary>
    public static event Action<bool> OnOrientationUpdate = delegate { };

    public InputManager InputManager { get; protected set; } = null!;

    /// <summary>The action map that holds the "Back" action.</summary>
    public Engine.Input gameplayActions = null!;

    /// <summary>The game's camera, which the map and map input use.</summary>
    public Camera? gameCamera;

    /// <summary>The weather effect of the map.</summary>
    public Game.EventWeather? eventWeather;

    /// <summary>The canvas every view is created under.</summary>
    public Canvas canvas = null!;

    public BlackFade fade = null!;
    public WhiteFade whiteFade = null!;
    public TransitionAnimation Transition = null!;

    /// <summary>The state that was current before the last switch.</summary>
    public BaseState? PreviousState { get; protected set; }

    /// <summary>The current state; none until the first switch.</summary>
    public BaseState? CurrentState { get; protected set; }

    /// <summary>The popup stack: the states waiting under open popups, oldest first.</summary>
    public List<BaseState?> StateQueue { get; } = new();

    private enum ScreenOrientation { AutoRotation, Portrait, Landscape }

    private ScreenOrientation orientation = ScreenOrientation.AutoRotation;
    private RectF lastSafeArea;
    private Vector2 lastScreenSize;

    /// <summary>Makes the registered state of type T current; none when it already is.</summary>
    public abstract T? ChangeApplicationState<T>(bool hidePrevious) where T : BaseState;

    /// <summary>Seconds of one fixed step; the frame's game time is cut into such steps.</summary>
    public const float FixedStep = 0.02f;
    private const int MaxFixedStepsPerFrame = 5;
    private float fixedTime;
    /// <summary>A window that loses the focus pauses the application; regaining it resumes.</summary>
    protected override void OnEnable() => Host.FocusChanged += OnFocusChanged;
    protected override void OnDisable() => Host.FocusChanged -= OnFocusChanged;
    private void OnFocusChanged(bool focused) => OnApplicationPause(!focused);

    protected override void Update()
    {
        RunFixedSteps();
        CurrentState?.UpdateState();
        CheckOrientation(false);
        InputManager?.CheckControllers();
    }

    protected override void LateUpdate() => CurrentState?.LateUpdateState();

    private void RunFixedSteps()
    {
        fixedTime += Time.DeltaTime;
        int steps = 0;
        while (fixedTime >= FixedStep && steps < MaxFixedStepsPerFrame)
        {
            fixedTime -= FixedStep;
            steps++;
            CurrentState?.FixedUpdateState();
        }
        if (steps == MaxFixedStepsPerFrame) fixedTime = 0f;
    }

    /// <summary>The window lost or regained the player's attention; only the current state hears it, nothing is saved.</summary>
    public void OnApplicationPause(bool pause) => CurrentState?.OnApplicationPause(pause);

    /// <summary>The back key or the "Back" action: an overlay above the screens answers it first, else only the current state hears it.</summary>
    public virtual void OnAndroidBackButton()
    {
        if (OverlayTakesBack()) return;
        CurrentState?.OnAndroidBackButton();
    }

    /// <summary>An overlay open above every screen (the leaderboard list) takes the back key; true when one did.</summary>
    protected virtual bool OverlayTakesBack() => false;

    /// <summary>
    /// Raises <see cref="OnOrientationUpdate"/> when the window size, safe area or orientation changed since the
    /// last check (or when forced). The last seen values start at zero, so the first check always raises it.
    /// </summary>
    public void CheckOrientation(bool force)
    {
        var window = Host.Window;
        var size = new Vector2(window.Width, window.Height);
        // A desktop window's safe area is the whole window.
        var safeArea = new RectF(0, 0, size.X, size.Y);
        var current = size.X >= size.Y ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
        bool changed = safeArea != lastSafeArea || size != lastScreenSize || current != orientation;
        if (!changed && !force) return;
        lastScreenSize = size;
        orientation = current;
        lastSafeArea = safeArea;
        IsHorizontalOrientation = size.X > size.Y;
        OnOrientationUpdate(IsHorizontalOrientation);
    }

    // ---- Frame rate -------------------------------------------------------------------------------------------

    public const int MinimumFrameRate = 24;
    public const int MaximumFrameRate = 120;

    /// <summary>The frame rate last asked for, after clamping.</summary>
    public static int TargetFrameRate { get; private set; } = 60;

    /// <summary>Caps the frame rate to the value clamped to 24..120 (vertical sync stays off).</summary>
    public static void SetFrameRate(int frameRate)
    {
        TargetFrameRate = Math.Clamp(frameRate, MinimumFrameRate, MaximumFrameRate);
        EngineHost.Current?.Window.SetTargetFps(TargetFrameRate);
    }

    // ---- Haptics -------------------------------------------------------------------------------------------

    /// <summary>A desktop has no vibrator, so the pulses are seams that check the setting and give nothing.</summary>
    public static bool DeviceHasVibrator => false;

    private static bool CanVibrate => GlobalOptions.HasVibration && DeviceHasVibrator;

    /// <summary>A soft haptic pulse.</summary>
    public static void VibrateSoft() { if (CanVibrate) Pulse(); }

    /// <summary>A short pop pulse.</summary>
    public static void VibrationSelection() { if (CanVibrate) Pulse(); }

    /// <summary>A short pop pulse.</summary>
    public static void VibrationFeedbackRigid() { if (CanVibrate) Pulse(); }

    /// <summary>Refused actions: asks whether the device can vibrate and gives no pulse.</summary>
    public static void VibrationFeedbackError() { _ = CanVibrate; }

    private static void Pulse() { }

    // ---- Logging hooks: they write nothing by design; the few lines that matter go to the engine log directly --

    public static void Log(object? message) { }
    public static void LogWarning(object? message) { }
    public static void LogError(object? message) { }
}
