namespace Quillmere.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the value goes to the end and back.</summary>
    Yoyo,
}

/// <summary>
/// A timed change of something, driven by the engine's <see cref="TweenManager"/> (or by the sequence it belongs
/// to). The start value is taken when the tween starts (after its delay), not when it is created. Configure it
/// with the fluent extension methods (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>, <c>OnComplete</c>...).
/// </summary>
public abstract class Tween
{
    internal TweenManager? manager;
    internal Sequence? parent;
    internal Action? onStart, onUpdate, onComplete, onStepComplete, onKill;
    private float delayElapsed;
    private float position;

    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Easing.Default;
    public float EaseParameter { get; internal set; } = float.NaN;
    /// <summary>Number of plays; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; } = LoopType.Restart;
    /// <summary>Advances with unscaled time, so it runs while the game is paused by the time scale.</summary>
    public bool UsesRealTime { get; internal set; }
    /// <summary>What the tween changes (a component, a transform), for killing tweens by target.</summary>
    public object? Target { get; internal set; }
    /// <summary>The owner the tween dies with (a scene object or a component).</summary>
    public object? Link { get; internal set; }
    public string? Id { get; set; }

    public bool IsActive { get; internal set; } = true;
    public bool IsPlaying { get; internal set; } = true;
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played, excluding the delay and counting every loop.</summary>
    public float Elapsed => position;

    public bool IsInfinite => Loops < 0;
    /// <summary>Delay plus every loop; infinity when looping forever.</summary>
    public float FullDuration => IsInfinite ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>Takes the start value from the target.</summary>
    protected abstract void CaptureStart();
    /// <summary>Applies the value at an eased progress in 0..1 (curves such as elastic may leave that range).</summary>
    protected abstract void ApplyProgress(float eased);

    /// <summary>Sets the value for a time within one loop; sequences override it to drive their children.</summary>
    internal virtual void ApplyLoopTime(float loopTime, int loopIndex)
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(loopTime / Duration, 0f, 1f);
        ApplyProgress(Easing.Evaluate(Ease, t, EaseParameter));
    }

    /// <summary>Root tweens: advance by a frame step.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || !IsPlaying) return;
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
        }
        GoTo(position + dt);
    }

    /// <summary>Moves to a played time (delay excluded), starting and completing as it passes.</summary>
    internal void GoTo(float newPosition)
    {
        if (!IsActive) return;
        if (!IsStarted)
        {
            IsStarted = true;
            CaptureStart();
            Safe(onStart);
            if (!IsActive) return;
        }
        float total = IsInfinite ? float.PositiveInfinity : Duration * Math.Max(1, Loops);
        position = Math.Max(0f, Math.Min(newPosition, total));
        // Frame steps add up in floating point; within a hair of the end counts as the end.
        if (total - position < 1e-5f) position = total;
        bool finished = position >= total;
        int loop;
        float loopTime;
        if (Duration <= 0f)
        {
            loop = finished ? Math.Max(1, Loops) - 1 : 0;
            loopTime = 0f;
        }
        else if (finished)
        {
            loop = Math.Max(1, Loops) - 1;
            loopTime = Duration;
        }
        else
        {
            loop = (int)(position / Duration);
            loopTime = position - loop * Duration;
        }
        bool reversed = LoopType == LoopType.Yoyo && loop % 2 == 1;
        ApplyLoopTime(reversed ? Duration - loopTime : loopTime, loop);
        int completedLoops = finished ? Math.Max(1, Loops) : loop;
        while (CompletedLoops < completedLoops)
        {
            CompletedLoops++;
            Safe(onStepComplete);
        }
        Safe(onUpdate);
        if (finished && !IsComplete)
        {
            IsComplete = true;
            IsPlaying = false;
            Safe(onComplete);
            if (parent == null) Finish();
        }
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and runs its completion).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsInfinite && !IsComplete) GoTo(float.MaxValue);
        Finish();
    }

    /// <summary>Jumps to the end now, running the completion.</summary>
    public void Complete()
    {
        if (!IsActive || IsInfinite) return;
        if (!IsStarted) delayElapsed = Delay;
        GoTo(float.MaxValue);
    }

    public void Pause() => IsPlaying = false;
    public void Play() { if (IsActive && !IsComplete) IsPlaying = true; }

    internal virtual void Finish()
    {
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        manager?.Forget(this);
        Safe(onKill);
    }

    /// <summary>Back to before the start (used when a restarting sequence rewinds).</summary>
    internal void ResetToStartValue()
    {
        if (IsStarted) ApplyLoopTime(0f, 0);
        position = 0f;
        CompletedLoops = 0;
        IsComplete = false;
        IsPlaying = true;
    }

    internal static void Safe(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) when (EngineHost.CatchComponentExceptions) { Log.Error($"Tween callback failed: {e}"); }
    }
}
