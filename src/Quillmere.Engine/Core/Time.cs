namespace Quillmere.Engine;

/// <summary>
/// The frame clock of one engine. Scaled time stops while <see cref="TimeScale"/> is 0; unscaled and real time never do.
/// </summary>
public sealed class Time
{
    private double time;
    private double unscaledTime;

    /// <summary>Longest frame step the game sees; a stall (a breakpoint, a slow load) is not replayed as one huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames started so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float TimeSinceStart => (float)time;
    public double TimeSinceStartPrecise => time;

    /// <summary>Unscaled game seconds since the engine started (sum of clamped frame steps).</summary>
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimePrecise => unscaledTime;

    /// <summary>Wall-clock seconds since the window opened, as the window reports them.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Starts a new frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Advance(float frameSeconds, double realtime)
    {
        float step = Math.Clamp(float.IsFinite(frameSeconds) ? frameSeconds : 0f, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = step;
        float scale = float.IsFinite(TimeScale) ? Math.Max(0f, TimeScale) : 0f;
        DeltaTime = step * scale;
        unscaledTime += step;
        time += DeltaTime;
        RealtimeSinceStartup = realtime;
        FrameCount++;
    }
}
