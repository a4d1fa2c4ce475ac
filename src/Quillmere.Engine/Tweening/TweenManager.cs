using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Creates and advances the tweens of one engine. Tweens advance once per frame after the routines, with scaled
/// time unless set to real time; a tween created before that point of a frame makes its first step in that frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> active = new();
    private readonly Random shakeRandom = new(1234);
    private bool dirty;

    /// <summary>Root tweens currently running or waiting on their delay.</summary>
    public int ActiveCount
    {
        get { int n = 0; foreach (var t in active) if (t.IsActive && t.parent == null) n++; return n; }
    }

    /// <summary>Reserves room so that creating tweens later does not grow the tables.</summary>
    public void SetCapacity(int tweens, int sequences) => active.Capacity = Math.Max(active.Capacity, tweens + sequences);

    public void Update(Time time)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsActive || t.parent != null) continue;
            t.Advance(t.UsesRealTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        if (dirty)
        {
            active.RemoveAll(static t => !t.IsActive || t.parent != null);
            dirty = false;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.manager = this;
        active.Add(tween);
        return tween;
    }

    internal void Forget(Tween tween) => dirty = true;
    internal void Detach(Tween tween) => dirty = true;

    // ---- Factories ----

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, LerpUnclamped));

    /// <summary>A tween of any value type, given how to interpolate it.</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Add(new ValueTween<T>(getter, setter, end, duration, lerp));

    /// <summary>A float going from <paramref name="from"/> to <paramref name="to"/>, handed to a callback each step.</summary>
    public ValueTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        float current = from;
        var tween = To(() => current, v => { current = v; onValue(v); }, to, duration);
        tween.From(from, applyNow: false);
        return tween;
    }

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after a delay (a tween, so it dies with its link and can be killed).</summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        var tween = Add(new CallbackTween(0f, static _ => { }));
        tween.Delay = Math.Max(0f, delay);
        tween.UsesRealTime = realTime;
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>
    /// Pushes a value away by <paramref name="punch"/> and springs it back: <paramref name="vibrato"/> swings over
    /// the duration, each swing <paramref name="elasticity"/> (0..1) as far back past the start. Ends at the start value.
    /// </summary>
    public CallbackTween Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        Vector2 origin = default;
        int swings = Math.Max(1, vibrato);
        float e = Math.Clamp(elasticity, 0f, 1f);
        var tween = new CallbackTween(duration, t =>
        {
            if (t >= 1f) { setter(origin); return; }
            float wave = MathF.Sin(t * swings * MathF.PI);
            // Positive half-swings go the full way; the swings back are scaled by the elasticity.
            if (wave < 0) wave *= e;
            setter(origin + punch * (wave * (1f - t)));
        }, () => origin = getter());
        return Add(tween);
    }

    /// <summary>
    /// Shakes a value around its start by up to <paramref name="strength"/>, changing direction
    /// <paramref name="vibrato"/> times per second and fading out; ends at the start value.
    /// </summary>
    public CallbackTween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, bool fadeOut = true)
    {
        Vector2 origin = default, from = default, to = default;
        int lastStep = -1;
        int stepsTotal = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var tween = new CallbackTween(duration, t =>
        {
            if (t >= 1f) { setter(origin); return; }
            float stepF = t * stepsTotal;
            int step = (int)stepF;
            if (step != lastStep)
            {
                lastStep = step;
                from = to;
                float fade = fadeOut ? 1f - (float)(step + 1) / stepsTotal : 1f;
                to = step + 1 >= stepsTotal ? Vector2.Zero : new Vector2(
                    (float)(shakeRandom.NextDouble() * 2 - 1) * strength.X * fade,
                    (float)(shakeRandom.NextDouble() * 2 - 1) * strength.Y * fade);
            }
            setter(origin + Vector2.Lerp(from, to, stepF - step));
        }, () => { origin = getter(); from = to = Vector2.Zero; lastStep = -1; });
        return Add(tween);
    }

    // ---- Killing ----

    /// <summary>Kills every tween; returns how many were running.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsActive || t.parent != null) continue;
            killed++;
            t.Kill(complete);
        }
        return killed;
    }

    /// <summary>Kills the root tweens aimed at <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (!t.IsActive || t.parent != null || !Equals(t.Target, target)) continue;
            killed++;
            t.Kill(complete);
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in active) if (t.IsActive && t.parent == null && Equals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills the tweens linked to an owner that is being destroyed.</summary>
    internal void KillLinkedTo(object owner)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && t.parent == null && (ReferenceEquals(t.Link, owner) || ReferenceEquals(t.Target, owner)))
                t.Kill();
        }
    }

    private static Color LerpUnclamped(Color a, Color b, float t) => Color.FromFloats(
        a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);
}
