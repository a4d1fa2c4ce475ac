namespace Quillmere.Engine;

/// <summary>
/// What a routine can yield besides null (resume next frame), another <see cref="System.Collections.IEnumerator"/>
/// (run it to its end first), a <see cref="Routine"/> (wait for it) or a <see cref="Tween"/> (wait until it is
/// no longer active).
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    internal virtual void Begin(Time time) { }
    /// <summary>True once the routine may continue.</summary>
    internal abstract bool IsDone(Time time);
}

/// <summary>
/// Waits for routines. An instruction may be kept and yielded again (each yield starts a new wait), so a routine
/// that waits in a loop need not allocate: <c>var step = Wait.Seconds(0.05f); while (...) yield return step;</c>
/// </summary>
public static class Wait
{
    /// <summary>Resumes after this many frames (1 is the same as yielding null).</summary>
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);
    /// <summary>Resumes once this many scaled seconds have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, real: false);
    /// <summary>Resumes once this many unscaled seconds have passed (ignores the time scale).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);
    /// <summary>Resumes in the first frame the condition holds (checked once per frame, starting next frame).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, expected: true);
    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, expected: false);

    private sealed class WaitFrames(int frames) : WaitInstruction
    {
        private int target;
        internal override void Begin(Time time) => target = time.FrameCount + Math.Max(1, frames);
        internal override bool IsDone(Time time) => time.FrameCount >= target;
    }

    private sealed class WaitSeconds(float seconds, bool real) : WaitInstruction
    {
        // Frame steps add up in floating point; a hair of slack keeps 4 x 0.05 from missing 0.2.
        private const double Slack = 1e-5;
        private double target;
        private double Now(Time t) => real ? t.UnscaledTimePrecise : t.TimeSinceStartPrecise;
        internal override void Begin(Time time) => target = Now(time) + seconds;
        internal override bool IsDone(Time time) => Now(time) + Slack >= target;
    }

    private sealed class WaitCondition(Func<bool> condition, bool expected) : WaitInstruction
    {
        internal override bool IsDone(Time time) => condition() == expected;
    }
}
