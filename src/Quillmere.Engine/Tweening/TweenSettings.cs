namespace Quillmere.Engine;

/// <summary>Fluent configuration of tweens: <c>tween.SetEase(Ease.InCubic).SetDelay(0.5f).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float parameter = float.NaN) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseParameter = parameter;
        return tween;
    }

    /// <summary>Waits this many seconds before starting; 0 or less starts at once.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With <paramref name="realTime"/>, advances with unscaled time.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.UsesRealTime = realTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="owner"/> (a scene object or a component) is destroyed.</summary>
    public static T SetLink<T>(this T tween, object? owner) where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    public static T SetId<T>(this T tween, string? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called when the last loop ends (or on <c>Kill(true)</c>), never for endless loops.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween stops for any reason, after any completion.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Kills the tween if it is still running (null-safe, for fields holding the last tween).</summary>
    public static void KillIfActive(this Tween? tween, bool complete = false)
    {
        if (tween is { IsActive: true }) tween.Kill(complete);
    }
}
