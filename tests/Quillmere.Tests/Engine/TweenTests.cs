/*
 * Checks the easing curves against reference formulas, then runs tweens and sequences on a
 * TestEngine and compares values at known times. The frame time is fixed, so Frames(n) advances
 * the clock by n times frameTime, and the expected numbers follow from that by hand. Tweens read
 * and write through lambdas over locals or components, which the asserts then inspect. Most set
 * Ease.Linear because the default curve would make the midway values harder to derive.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// Reference curves in double precision, sampled only strictly between 0 and 1. InExpo and
    /// OutExpo miss the ends: InExpo gives 2^-10, about 0.001, at 0.
    /// </summary>
    public static TheoryData<Ease, Func<double, double>> Formulas => new()
    {
        { Ease.Linear, t => t },
        { Ease.InQuad, t => t * t },
        { Ease.OutQuad, t => 1 - (1 - t) * (1 - t) },
        { Ease.InOutQuad, t => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2 },
        { Ease.InSine, t => 1 - Math.Cos(t * Math.PI / 2) },
        { Ease.OutSine, t => Math.Sin(t * Math.PI / 2) },
        { Ease.InOutSine, t => -(Math.Cos(Math.PI * t) - 1) / 2 },
        { Ease.InCubic, t => t * t * t },
        { Ease.OutCubic, t => 1 - Math.Pow(1 - t, 3) },
        { Ease.InOutCubic, t => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2 },
        { Ease.InExpo, t => Math.Pow(2, 10 * t - 10) },
        { Ease.OutExpo, t => 1 - Math.Pow(2, -10 * t) },
        { Ease.OutElastic, t => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1 },
        { Ease.InElastic, t => -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * (2 * Math.PI / 3)) },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void EasingsFollowTheirFormulas(Ease ease, Func<double, double> formula)
    {
        // The ends are compared exactly, without a tolerance, so a finished tween lands on its
        // target even where the plain formula would not.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        foreach (var t in new[] { 0.1, 0.25, 0.5, 0.7, 0.9 })
            Assert.Equal(formula(t), Easing.Evaluate(ease, (float)t), 4);
    }

    [Fact]
    public void FlashBlinksAndEndsAtOneAndTheDefaultIsOutQuad()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // The samples fit three equal legs: up to 1 at a third, down to 0 at two thirds, and up to
        // 1 again at the end. Halfway through the first leg gives 0.5.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 2f / 3f), 4);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.Flash, 0.5f / 3f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.999999f), 3);
    }

    private sealed class Box : Component { public float Value; }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenItStartsAndCallsBack()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        var box = e.Scene.CreateObject("b").AddComponent<Box>();
        var calls = new List<string>();
        // The start value comes from the getter when the delay ends, not when the tween is built;
        // a value read here would be 0.
        var tween = e.Host.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f)
            .SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => calls.Add($"start {box.Value}")).OnComplete(() => calls.Add("complete"));
        e.Frames(4);            // 0.4 s: still waiting
        box.Value = 2f;         // changed during the delay: the tween starts from here
        e.Frames(1);            // 0.5 s: starts
        Assert.Equal(["start 2"], calls);
        // Half of the one-second run from 2 to 10 gives 2 + 8 * 0.5 = 6. A start value of 0 would
        // give 5.
        e.Frames(5);            // half way
        Assert.Equal(6f, box.Value, 3);
        e.Frames(5);
        Assert.Equal(10f, box.Value, 3);
        Assert.Equal(["start 2", "complete"], calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void LoopsRestartOrGoBackAndForth()
    {
        using var e = new TestEngine(frameTime: 0.25f);
        float restart = 0, yoyo = 0, forever = 0;
        int steps = 0;
        // The step callback runs at the end of each loop, the last included, so two loops count 2.
        e.Host.Tweens.To(() => restart, v => restart = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2).OnStepComplete(() => steps++);
        e.Host.Tweens.To(() => yoyo, v => yoyo = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var infinite = e.Host.Tweens.To(() => forever, v => forever = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        e.Frames(5); // 1.25 s
        // Both are 0.25 s into their second loop: the restarting one has risen again from 0 to
        // 0.25, the yoyo has come down from 1 to 0.75.
        Assert.Equal(0.25f, restart, 3);
        Assert.Equal(0.75f, yoyo, 3);
        e.Frames(3); // 2 s
        // After an even number of loops a yoyo ends on its start value, while a restarting tween
        // ends on its target.
        Assert.Equal(1f, restart, 3);
        Assert.Equal(0f, yoyo, 3);
        Assert.Equal(2, steps);
        // 49 frames make 12.25 s. Twelve whole loops are done, an even number, so the yoyo is
        // rising again and stands at 0.25.
        e.Frames(41);
        Assert.True(infinite.IsActive);
        Assert.Equal(0.25f, forever, 3);
        infinite.Kill(complete: true); // an endless tween cannot complete: it just stops
        Assert.False(infinite.IsActive);
    }

    [Fact]
    public void SequencesPlaceTweensAndCallbacksOnOneTimeline()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        float a = 0, b = 0;
        var log = new List<string>();
        var tweens = e.Host.Tweens;
        // The timeline: a rises from 0 to 1 s with b beside it until 0.5, the interval runs to
        // 1.5, the callback sits there, and a falls until 2.5. Insert uses an absolute time and
        // leaves the length alone here, since 0.2 lies inside it.
        var seq = tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(tweens.To(() => b, v => b = v, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Append(tweens.To(() => a, v => a = v, 0f, 1f).SetEase(Ease.Linear))
            .Insert(0.2f, tweens.DelayedCall(0f, () => log.Add("inserted")));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 3);
        // Tweens handed to a sequence no longer count as active themselves; only the sequence
        // does.
        Assert.Equal(1, tweens.ActiveCount);

        e.Frames(5); // 0.5 s
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(2f, b, 3);
        Assert.Equal(["inserted"], log);
        e.Frames(10); // 1.5 s: the callback at the end of the interval
        Assert.Equal(1f, a, 3);
        Assert.Equal(["inserted", "callback"], log);
        e.Frames(5); // 2 s: the second tween of a started from 1
        // This child was built while a was 0. Had it taken its start value then, it would run from
        // 0 to 0 and a would not be 0.5 here.
        Assert.Equal(0.5f, a, 3);
        e.Frames(5);
        Assert.Equal(0f, a, 3);
        Assert.Equal("done", log[^1]);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void JoinRunsWithWhateverWasAddedLast()
    {
        using var e = new TestEngine(frameTime: 0.25f);
        float a = 0, b = 0, c = 0;
        var t = e.Host.Tweens;
        // Join uses the start time of the last item added, be it a tween, an interval or an
        // insert. The inserted tween runs from 5 to 6 s and so sets the total length to 6.
        var seq = t.Sequence()
            .Append(t.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(2f)
            .Join(t.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))   // at 1: with the interval
            .Insert(5f, t.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(t.To(() => b, v => b = v, 0f, 0.5f).SetEase(Ease.Linear));  // at 5: with the inserted tween
        Assert.Equal(6f, seq.Duration, 3);
        e.Frames(5);  // 1.25 s
        // b started at 1 s, so 0.25 s of its 0.5 s run is done. Joined to the first tween instead,
        // it would already be at 1.
        Assert.Equal(0.5f, b, 3);
        e.Frames(16); // 5.25 s
        // The second tween of b is halfway down from 1 to 0, and c is a quarter of the way up.
        Assert.Equal(0.5f, b, 3);
        Assert.Equal(0.25f, c, 3);
    }

    [Fact]
    public void ARestartingSequenceRewindsItsChildren()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        float x = 0;
        var tweens = e.Host.Tweens;
        tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(tweens.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        e.Frames(9);
        // At 0.9 s the second child is 0.4 s into its 0.5 s run from 1 to 3: 1 + 2 * 0.8 = 2.6.
        Assert.Equal(2.6f, x, 3);
        e.Frames(4);  // 0.3 s into the second loop: rewound to 0 and rising to 1 again
        // 0.3 / 0.5 gives 0.6. Without the rewind the first child would run from 3 towards 1 and
        // stand at 1.8.
        Assert.Equal(0.6f, x, 3);
    }

    [Fact]
    public void NestedAndYoyoSequencesDriveTheirChildrenBothWays()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        float x = 0, y = 0;
        var tweens = e.Host.Tweens;
        // The inner sequence becomes a child of the outer one and fills its timeline from 0.5 to 1
        // s, so its own time is the outer time less 0.5.
        var inner = tweens.Sequence()
            .Append(tweens.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear));
        var outer = tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .SetLoops(2, LoopType.Yoyo);
        Assert.Equal(1f, outer.Duration, 3);
        // y is (0.7 - 0.5) / 0.5 = 0.4. On the way back, 1.3 s maps to 2 - 1.3 = 0.7, which must
        // give the same pair.
        e.Frames(7);   // forward to 0.7: x done, y at 0.4
        Assert.Equal((1f, 0.4f), (x, y), new PairComparer());
        e.Frames(6);   // 1.3: going back, 0.7 of the timeline: y back to 0.4
        Assert.Equal((1f, 0.4f), (x, y), new PairComparer());
        e.Frames(7);   // 2.0: back at the start
        Assert.Equal((0f, 0f), (x, y), new PairComparer());
        Assert.False(outer.IsActive);
    }

    /// <summary>
    /// Compares pairs within 0.001 on each item, to absorb the rounding that builds up over many
    /// float frame steps.
    /// </summary>
    private sealed class PairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that differ slightly can be equal, so they must share a hash code; a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void KillingCompletesOnlyWhenAskedAndLinkedTweensDieWithTheirOwner()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        float x = 0, y = 0;
        int completions = 0;
        var t1 = e.Host.Tweens.To(() => x, v => x = v, 5f, 1f).OnComplete(() => completions++);
        var t2 = e.Host.Tweens.To(() => y, v => y = v, 5f, 1f).OnComplete(() => completions++);
        e.Frames(2);
        // A plain Kill leaves x where it was and skips OnComplete. With complete set, y jumps to
        // its target and the callback runs, hence one completion.
        t1.Kill();
        t2.Kill(complete: true);
        Assert.True(x is > 0 and < 5);
        Assert.Equal(5f, y);
        Assert.Equal(1, completions);

        // One tween is started from a component and one from the transform. Destroying the object
        // must end both by the next frame, without a Kill call.
        var obj = e.Scene.CreateObject("owner", ui: true);
        var group = obj.AddComponent<FadingGroup>();
        var fade = group.TweenAlpha(0f, 1f);
        obj.Transform.TweenScale(2f, 1f);
        Assert.True(e.Host.Tweens.IsTweening(group));
        obj.Destroy();
        e.Frames(1);
        Assert.False(fade.IsActive);
        Assert.Equal(0, e.Host.Tweens.ActiveCount);
        Assert.Equal(0, e.Host.Tweens.KillAll());
    }

    [Fact]
    public void RealTimeTweensRunWhileTimeIsStopped()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        float scaled = 0, real = 0;
        // Scaled time stands still at 0, so only the tween marked as real time advances, reaching
        // its end after 10 frames of 0.1 s.
        e.Host.Time.TimeScale = 0f;
        e.Host.Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        e.Host.Tweens.To(() => real, v => real = v, 1f, 1f).SetRealTime();
        e.Frames(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void PunchAndShakeReturnToTheStart()
    {
        using var e = new TestEngine(frameTime: 0.05f);
        var obj = e.Scene.CreateObject("o");
        obj.Transform.LocalPosition = new Vector2(3, 4);
        obj.Transform.TweenPunchScale(new Vector2(0.5f), 0.5f);
        obj.Transform.TweenShakePosition(0.5f, 2f);
        // 0.2 s is inside both 0.5 s effects, so scale and position must be off their rest values.
        e.Frames(4);
        Assert.NotEqual(Vector2.One, obj.Transform.LocalScale);
        Assert.NotEqual(new Vector2(3, 4), obj.Transform.LocalPosition);
        // 11 frames make 0.55 s, just past the end. The comparison is exact: the effects must
        // restore the start values without drift.
        e.Frames(7);
        Assert.Equal(Vector2.One, obj.Transform.LocalScale);
        Assert.Equal(new Vector2(3, 4), obj.Transform.LocalPosition);
    }

    [Fact]
    public void AColourTweenBlendsChannels()
    {
        using var e = new TestEngine(frameTime: 0.25f);
        var img = e.Scene.CreateObject("i", ui: true).AddComponent<Image>();
        img.Color = Color.Black;
        img.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        // Halfway from 0 to 255 is 127.5, which must come out as 128 in each channel.
        e.Frames(2);
        Assert.Equal(new Color(128, 128, 128), img.Color);
    }
}
