using System.Collections;

namespace Quillmere.Engine;

/// <summary>
/// A running iterator routine. It advances once per frame after the Update hooks and stops when it ends, when
/// stopped through its handle, or when its owner is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    /// <summary>A handle that is already finished, returned when a routine cannot start.</summary>
    public static readonly Routine Finished = new() { IsRunning = false };

    private readonly Stack<IEnumerator> stack = new();
    private static readonly object FrameSentinel = new();
    private object? waitingOn;
    private int yieldFrame;
    private RoutineRunner? runner;

    private Routine() { }

    internal Routine(RoutineRunner runner, SceneObject owner, Component? ownerComponent, IEnumerator body)
    {
        this.runner = runner;
        Owner = owner;
        OwnerComponent = ownerComponent;
        stack.Push(body);
        IsRunning = true;
    }

    public SceneObject? Owner { get; }
    public Component? OwnerComponent { get; }
    public bool IsRunning { get; private set; }

    /// <summary>Ends the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        waitingOn = null;
        runner?.Forget(this);
        runner = null;
    }

    /// <summary>Runs steps until the routine yields something to wait for, or ends.</summary>
    internal void Step(Time time)
    {
        if (!IsRunning) return;
        if (waitingOn != null && !IsWaitOver(waitingOn, time)) return;
        waitingOn = null;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (EngineHost.CatchComponentExceptions)
            {
                Log.Error($"Routine on '{Owner?.Path}' failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waitingOn = FrameSentinel;
                    yieldFrame = time.FrameCount;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitInstruction wait:
                    wait.Begin(time);
                    waitingOn = wait;
                    return;
                case Routine or Tween:
                    waitingOn = top.Current;
                    if (IsWaitOver(waitingOn, time)) { waitingOn = null; continue; }
                    return;
                default:
                    waitingOn = FrameSentinel;
                    yieldFrame = time.FrameCount;
                    return;
            }
        }
        if (IsRunning && stack.Count == 0) Stop();
    }

    private bool IsWaitOver(object wait, Time time) => wait switch
    {
        _ when ReferenceEquals(wait, FrameSentinel) => time.FrameCount > yieldFrame,
        WaitInstruction w => w.IsDone(time),
        Routine r => !r.IsRunning,
        Tween t => !t.IsActive,
        _ => true,
    };

}
