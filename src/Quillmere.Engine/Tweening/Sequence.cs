/*
 * Plays child tweens and callbacks from one clock by turning the sequence's own loop time into a
 * position on its timeline. While building, Place and InsertCallback store items with a start time
 * and stretch Duration; both throw once the sequence has started. While playing, ApplyLoopTime
 * eases the time, picks a direction and passes the items to Drive, which seeks tweens and fires
 * callbacks.
 */
namespace Quillmere.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append(Tween)"/> adds after everything so far,
/// <see cref="Join(Tween)"/> runs with the last appended item, <see cref="Insert(float, Tween)"/> places at a time.
/// Children start (and take their start values) when the timeline reaches them. A restarting loop rewinds every
/// child to the value it started from.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastAppendStart;
    /// <summary>
    /// -1 lies before the timeline, so a first step at time 0 counts as forward.
    /// </summary>
    private float previousTime = -1f;
    private int currentLoop;

    /// <summary>
    /// Replaces the OutQuad default, which would warp the timeline: halfway through 4 seconds it
    /// gives 0.75, so children would already be at second 3.
    /// </summary>
    public Sequence() => Ease = Ease.Linear;

    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    /// <summary>
    /// Starts at Duration, the end of the longest stretch so far: after a 1 second Append joined by
    /// a 3 second tween, the next Append starts at 3.
    /// </summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, setAppendPoint: true);

    /// <summary>Runs alongside the last item added (appended, inserted, an interval or a callback).</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween, setAppendPoint: false);

    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween, setAppendPoint: true);

    /// <summary>Puts a tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        float shift = tween.FullDuration;
        Shift(shift);
        return Place(0f, tween, setAppendPoint: true);
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        if (IsStarted) throw new InvalidOperationException("A sequence cannot change once it has started");
        time = Math.Max(0f, time);
        items.Add(new Item { Start = time, Callback = callback });
        lastAppendStart = time;
        Duration = Math.Max(Duration, time);
        return this;
    }

    private void Shift(float by)
    {
        // Item is a struct, so the list's indexer would return copies; the span lets Start change
        // in place.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++) span[i].Start += by;
        Duration += by;
        lastAppendStart += by;
    }

    private Sequence Place(float start, Tween tween, bool setAppendPoint)
    {
        if (IsStarted) throw new InvalidOperationException("A sequence cannot change once it has started");
        if (tween.parent != null) throw new InvalidOperationException("The tween already belongs to a sequence");
        if (tween.IsInfinite) throw new InvalidOperationException("An endlessly looping tween cannot be nested");
        tween.manager?.Detach(tween);
        tween.parent = this;
        items.Add(new Item { Start = start, Tween = tween });
        if (setAppendPoint) lastAppendStart = start;
        Duration = Math.Max(Duration, start + tween.FullDuration);
        return this;
    }

    protected override void CaptureStart() { }
    protected override void ApplyProgress(float eased) { }

    internal override void ApplyLoopTime(float loopTime, int loopIndex)
    {
        if (loopIndex != currentLoop)
        {
            if (LoopType == LoopType.Restart) Rewind();
            currentLoop = loopIndex;
        }
        float time = Duration <= 0f ? 0f : Easing.Evaluate(Ease, Math.Clamp(loopTime / Duration, 0f, 1f), EaseParameter) * Duration;
        bool forward = time >= previousTime;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        if (forward)
        {
            for (int i = 0; i < span.Length && IsActive; i++) Drive(ref span[i], time, forward);
        }
        else
        {
            // Going backwards, later items go first, so where two children change one value the
            // earlier child writes last.
            for (int i = span.Length - 1; i >= 0 && IsActive; i--) Drive(ref span[i], time, forward);
        }
        previousTime = time;
    }

    private void Drive(ref Item item, float time, bool forward)
    {
        if (item.Callback != null)
        {
            if (forward && !item.Fired && time >= item.Start)
            {
                // Set before the call, so a callback that re-enters does not fire twice. Rewind
                // alone clears it, so without a Restart loop the callback runs once.
                item.Fired = true;
                Safe(item.Callback);
            }
            return;
        }
        var tween = item.Tween!;
        if (!tween.IsActive) return;
        float local = time - item.Start - tween.Delay;
        if (local < 0f)
        {
            // Not reached yet; going backwards, children already started return to their start.
            if (!forward && tween.IsStarted && tween.Elapsed > 0f) tween.GoTo(0f);
            return;
        }
        // Delay is already taken off local, so total leaves it out. A child with start 1, delay
        // 0.5, Duration 2 and 2 loops gets target 2.5 at time 4, and stays at 4 from time 5.5 on.
        float total = tween.Duration * Math.Max(1, tween.Loops);
        float target = Math.Min(local, total);
        // Skips a child that would not move, but lets one at its end through until it is complete,
        // as a zero-length child needs.
        if (tween.IsStarted && tween.Elapsed == target && (tween.IsComplete || target < total)) return;
        tween.GoTo(target);
    }

    private void Rewind()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        // Last to first: with one child moving x from 0 to 5 and the next from 5 to 10, the resets
        // write 5, then 0.
        for (int i = span.Length - 1; i >= 0; i--)
        {
            span[i].Fired = false;
            span[i].Tween?.ResetToStartValue();
        }
        previousTime = -1f;
    }

    internal override void Finish()
    {
        if (!IsActive) return;
        // Children still active are released from the sequence and finished before it; those
        // already ended are passed over.
        foreach (var item in items)
            if (item.Tween is { IsActive: true } t) { t.parent = null; t.Finish(); }
        base.Finish();
    }
}
