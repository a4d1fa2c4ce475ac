/*
 * Checks when a routine started on a component takes its steps and what ends it. StartRoutine runs
 * the body at once up to its first yield; after that, each frame run by the TestEngine resumes it
 * if its wait is over. The bodies are local iterators that write to a log or a counter, so the
 * tests can compare exact frame numbers and step counts. Stopping is tried through the owner's
 * object and through the returned handle.
 */
using System.Collections;
using Quillmere.Engine;

namespace Quillmere.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there because a routine is started on a component.
    /// </summary>
    private sealed class Owner : Component { }

    [Fact]
    public void WaitsForFramesScaledSecondsRealSecondsAndConditions()
    {
        // The fixed frame time turns seconds into frame counts: 0.2 s is four frames and 0.1 s is
        // two.
        using var e = new TestEngine(frameTime: 0.05f);
        var owner = e.Scene.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add($"frame {e.Host.Time.FrameCount}");
            yield return Wait.Frames(2);
            log.Add($"frames {e.Host.Time.FrameCount}");
            yield return Wait.Seconds(0.2f);
            log.Add($"seconds {e.Host.Time.FrameCount}");
            // Set before the next wait begins, so a wait on scaled time would never end, while
            // RealSeconds still passes after two frames.
            e.Host.Time.TimeScale = 0f;
            yield return Wait.RealSeconds(0.1f);
            log.Add($"real {e.Host.Time.FrameCount}");
            yield return Wait.Until(() => flag);
            log.Add("until");
        }

        owner.StartRoutine(Body());
        Assert.Equal(["start"], log); // the first step runs at once
        e.Frames(1);  // frame 1
        Assert.Equal("frame 1", log[^1]);
        e.Frames(2);  // frames 2-3
        Assert.Equal("frames 3", log[^1]);
        e.Frames(4);  // 4 x 0.05 = 0.2 s
        Assert.Equal("seconds 7", log[^1]);
        e.Frames(2);  // scaled time is frozen, real time moves
        Assert.Equal("real 9", log[^1]);
        e.Frames(3);
        // Three frames with the flag false must leave the routine waiting. The lambda reads the
        // captured variable, so setting it below is noticed in the next frame.
        Assert.NotEqual("until", log[^1]);
        flag = true;
        e.Frames();
        Assert.Equal("until", log[^1]);
    }

    [Fact]
    public void RoutinesStopWithTheirOwnerAndByHandle()
    {
        using var e = new TestEngine();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }

        var obj = e.Scene.CreateObject("owner");
        var owner = obj.AddComponent<Owner>();
        owner.StartRoutine(Forever());
        e.Frames(2);
        // One tick when started and one for each of the two frames.
        Assert.Equal(3, ticks);
        obj.SetActive(false);
        e.Frames(2);
        Assert.Equal(3, ticks); // deactivating stops it for good
        obj.SetActive(true);
        e.Frames(2);
        Assert.Equal(3, ticks);

        var handle = owner.StartRoutine(Forever());
        owner.Enabled = false; // disabling the component alone keeps it running
        e.Frames();
        handle.Stop();
        e.Frames(2);
        // Three from before, one at the start of the second routine and one in the frame with the
        // component disabled; nothing after Stop.
        Assert.Equal(5, ticks);
        owner.Enabled = true;
        Assert.False(handle.IsRunning);

        owner.StartRoutine(Forever());
        obj.Destroy();
        e.Frames(2);
        // The start adds the sixth tick at once; the destroyed owner allows no more.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndAndCanBeAwaited()
    {
        using var e = new TestEngine();
        var owner = e.Scene.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        // Yielding another iterator runs it in place: Inner takes its first step during
        // StartRoutine, and Outer goes on in the same frame in which Inner ends.
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        var other = owner.StartRoutine(Outer());
        // Waits on the handle of a routine that is already running, which is why Outer is started
        // first.
        IEnumerator Waiter() { yield return other; log.Add("waited"); }
        owner.StartRoutine(Waiter());
        Assert.Equal(["inner"], log);
        e.Frames();
        // The waiter resumes in the same pass as the routine it waits for ends.
        Assert.Equal(["inner", "inner done", "outer", "waited"], log);
    }

    [Fact]
    public void AnInactiveOwnerCannotStartARoutine()
    {
        using var e = new TestEngine();
        using var log = Log.Capture();
        var obj = e.Scene.CreateObject("o");
        var owner = obj.AddComponent<Owner>();
        obj.SetActive(false);
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        // The refused start still returns a handle, one that is not running. An iterator's body
        // does not begin until it is first advanced, so ran staying false shows that no step was
        // taken.
        var handle = owner.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(handle.IsRunning);
        Assert.Contains(log.Warnings, w => w.Contains("inactive"));
    }
}
