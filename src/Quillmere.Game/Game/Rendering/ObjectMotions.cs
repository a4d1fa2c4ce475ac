using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// The map objects' bounces and glides on screen, timed on the world renderer's clock from the moment the map
/// reports them: the appear bounce (to full size in 0.2 s, down to 0.9 in 0.1 s, back in 0.1 s) and the glide of
/// a step to another cell over its time. Only objects in motion are held, so a still map costs nothing.
/// </summary>
public sealed class ObjectMotions
{
    public const float AppearSeconds = 0.4f;

    private struct Motion
    {
        public float AppearStart, MoveStart, MoveSeconds;
        public Vector3 From, To;
    }

    private readonly Dictionary<object, Motion> moving = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> done = new();

    /// <summary>The renderer's clock, seconds; set once a frame.</summary>
    public float Now { get; set; }
    /// <summary>Objects bouncing or gliding now.</summary>
    public int Count => moving.Count;

    public void Appeared(object obj)
    {
        var m = moving.TryGetValue(obj, out var old) ? old : new Motion { MoveStart = float.NegativeInfinity };
        m.AppearStart = Now;
        moving[obj] = m;
    }

    public void Moved(object obj, Vector3 from, Vector3 to, float seconds)
    {
        var m = moving.TryGetValue(obj, out var old) ? old : new Motion { AppearStart = float.NegativeInfinity };
        // A step begun while the last is under way starts from where the object is drawn now.
        m.From = old.MoveSeconds > 0f && Now - old.MoveStart < old.MoveSeconds ? Glide(old, Now) : from;
        m.To = to;
        m.MoveStart = Now;
        m.MoveSeconds = MathF.Max(0.0001f, seconds);
        moving[obj] = m;
    }

    /// <summary>The scale of the appear bounce: 0 to 1 in 0.2 s, to 0.9 in 0.1 s, back to 1 in 0.1 s (out-quad each).</summary>
    public static float AppearScale(float t)
    {
        if (t >= AppearSeconds) return 1f;
        if (t <= 0f) return 0f;
        if (t < 0.2f) return Easing.Evaluate(Ease.OutQuad, t / 0.2f);
        if (t < 0.3f) return 1f - 0.1f * Easing.Evaluate(Ease.OutQuad, (t - 0.2f) / 0.1f);
        return 0.9f + 0.1f * Easing.Evaluate(Ease.OutQuad, (t - 0.3f) / 0.1f);
    }

    public float Scale(object obj) => moving.Count > 0 && moving.TryGetValue(obj, out var m) ? AppearScale(Now - m.AppearStart) : 1f;

    /// <summary>Where the object is drawn: on its way while a step lasts, else where it stands.</summary>
    public Vector3 Position(object obj, Vector3 standing)
    {
        if (moving.Count == 0 || !moving.TryGetValue(obj, out var m) || m.MoveSeconds <= 0f || Now - m.MoveStart >= m.MoveSeconds) return standing;
        return Glide(m, Now);
    }

    private static Vector3 Glide(in Motion m, float now) =>
        Vector3.Lerp(m.From, m.To, Easing.Evaluate(Easing.Default, (now - m.MoveStart) / m.MoveSeconds));

    /// <summary>Lets go of the objects whose bounce and glide have both ended.</summary>
    public void Settle()
    {
        if (moving.Count == 0) return;
        done.Clear();
        foreach (var (o, m) in moving)
            if (Now - m.AppearStart >= AppearSeconds && Now - m.MoveStart >= m.MoveSeconds) done.Add(o);
        foreach (var o in done) moving.Remove(o);
    }

    public void Clear() => moving.Clear();
}
