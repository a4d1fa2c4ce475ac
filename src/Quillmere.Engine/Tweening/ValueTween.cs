namespace Quillmere.Engine;

/// <summary>Moves a value read and written through delegates from its start value to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T>? add;
    private T start = default!;
    private T end;
    private bool hasFrom;
    private bool relative;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T>? add = null)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.add = add;
        Duration = Math.Max(0f, duration);
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from this value instead of the current one (set at once, so nothing shows the old value).</summary>
    public ValueTween<T> From(T from, bool applyNow = true)
    {
        start = from;
        hasFrom = true;
        if (applyNow) setter(from);
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool isRelative = true)
    {
        if (add == null) throw new InvalidOperationException($"Relative tweens of {typeof(T).Name} are not supported");
        relative = isRelative;
        return this;
    }

    protected override void CaptureStart()
    {
        if (!hasFrom) start = getter();
        if (relative) end = add!(start, end);
    }

    protected override void ApplyProgress(float eased) => setter(lerp(start, end, eased));
}

/// <summary>Calls a function with a time-based progress (punch and shake offsets, custom effects).</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action<float> onProgress;
    private readonly Action? onCapture;

    public CallbackTween(float duration, Action<float> onProgress, Action? onCapture = null)
    {
        Duration = Math.Max(0f, duration);
        this.onProgress = onProgress;
        this.onCapture = onCapture;
        Ease = Ease.Linear;
    }

    protected override void CaptureStart() => onCapture?.Invoke();
    protected override void ApplyProgress(float eased) => onProgress(eased);
}
