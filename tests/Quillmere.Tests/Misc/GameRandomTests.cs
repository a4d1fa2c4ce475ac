/*
 * Pins GameRandom to the sequence of the platform's seeded Random, then pins how many raw steps
 * its operations draw and how they scale them. Several tests build two generators from one seed:
 * one runs the operation, the other takes raw steps or repeats the arithmetic by hand. The pair
 * stays comparable only while both have drawn equally often, so an extra or missing draw shows up
 * as a mismatch in the next value. The remaining tests cover saving, loading and resetting the
 * state, and the limits of the ranges.
 */
using Quillmere.Misc;

namespace Quillmere.Tests.Misc;

public class GameRandomTests
{
    /// <summary>
    /// Zero, both signs and both int limits are included because seeding works on the magnitude,
    /// and int.MinValue has no positive int counterpart.
    /// </summary>
    public static TheoryData<int> Seeds => new() { 0, 1, -1, 42, 161803398, 999998, int.MaxValue, int.MinValue, -123456789 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RawSequenceMatchesTheSeededReferenceGenerator(int seed)
    {
        // The platform's seeded Random runs the same subtractive algorithm; its Next() is one raw step.
        var reference = new System.Random(seed);
        var random = new GameRandom(seed);
        for (int i = 0; i < 2000; i++)
            Assert.Equal(reference.Next(), random.NextSample());
    }

    [Fact]
    public void UnitValueMatchesTheReferenceDouble()
    {
        var reference = new System.Random(77);
        var random = new GameRandom(77);
        for (int i = 0; i < 500; i++)
            Assert.Equal(reference.NextDouble(), random.NextDouble());
    }

    [Fact]
    public void SeedMagnitudeChoosesTheSequence()
    {
        // The sign of the seed is dropped, so 5 and -5 share a sequence, while 0 must not collapse
        // into the sequence of 1.
        Assert.Equal(new GameRandom(5).NextIntegers(10), new GameRandom(-5).NextIntegers(10));
        Assert.NotEqual(new GameRandom(0).NextIntegers(10), new GameRandom(1).NextIntegers(10));
    }

    // Each operation is run once, then the next raw step is compared with a reference stepped by
    // the expected number of draws.
    public static TheoryData<string, Action<GameRandom>, int> DrawCounts => new()
    {
        { "NextInteger()", r => r.NextInteger(), 1 },
        { "NextInteger(max)", r => r.NextInteger(10), 1 },
        { "NextInteger(5, 5)", r => Assert.Equal(5, r.NextInteger(5, 5)), 1 },
        { "NextRange(range)", r => r.NextRange(2..9), 1 },
        { "NextDouble(min, max)", r => r.NextDouble(1.0, 2.0), 1 },
        { "NextFloat(min, max)", r => r.NextFloat(1f, 2f), 1 },
        { "NextByte(min, max)", r => r.NextByte(3, 9), 1 },
        { "NextBool", r => r.NextBool(), 1 },
        { "NextString 7", r => Assert.Equal(7, r.NextString("abc", 7).Length), 7 },
        { "NextProbability(0f)", r => Assert.False(r.NextProbability(0f)), 0 },
        { "NextProbability(1f)", r => Assert.True(r.NextProbability(1f)), 0 },
        { "NextProbability(0.5f)", r => r.NextProbability(0.5f), 1 },
        { "NextProbability(0)", r => Assert.False(r.NextProbability(0)), 0 },
        { "NextProbability(100)", r => Assert.True(r.NextProbability(100)), 0 },
        { "NextProbability(50)", r => r.NextProbability(50), 1 },
        { "NextOdds(1, 1)", r => Assert.True(r.NextOdds(1, 1)), 0 },
        { "NextOdds(1, 3)", r => r.NextOdds(1, 3), 1 },
        { "NextIntegers buffer", r => r.NextIntegers(5, new int[6]), 6 },
        { "NextFloats quantity", r => r.NextFloats(4), 4 },
        { "NextStrings", r => r.NextStrings("ab", 3, 2), 6 },
        { "NextProbabilities decided", r => r.NextProbabilities(1.5f, 9), 0 },
        { "NextProbability buffer", r => r.NextProbability(0.3f, new bool[3]), 3 },
        { "Choose array", r => r.Choose(new[] { 1, 2, 3 }), 1 },
        { "Choose list quantity", r => Assert.Equal(4, r.Choose(new List<int> { 1, 2 }, 4).Count), 4 },
        { "Shuffle 6", r => r.Shuffle(new[] { 1, 2, 3, 4, 5, 6 }), 5 },
        { "Shuffle 1", r => r.Shuffle(new[] { 1 }), 0 },
        { "Shuffle null", r => r.Shuffle((int[]?)null), 0 },
    };

    /// <summary>
    /// The draw count is part of each operation's contract, because one draw more or less shifts
    /// every later value from the same seed. Outcomes that are already certain cost nothing
    /// (probability 0 or 1, odds 1 in 1), yet NextInteger(5, 5) still draws once. Shuffling 6 items
    /// takes 5 draws, as the last remaining item has nowhere to go.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawCounts))]
    public void OperationsConsumeTheirDrawCount(string name, Action<GameRandom> operation, int draws)
    {
        var random = new GameRandom(2024);
        var reference = new GameRandom(2024);
        operation(random);
        for (int i = 0; i < draws; i++) reference.NextSample();
        // Assert.True is used instead of Equal so that a failure reports the name of the table
        // row.
        Assert.True(reference.NextSample() == random.NextSample(), name);
    }

    [Fact]
    public void DrawsScaleTheUnitValueAsDocumented()
    {
        var random = new GameRandom(99);
        var reference = new GameRandom(99);
        for (int i = 0; i < 200; i++)
        {
            // One reference step is taken per pass, so each case below must draw exactly once or
            // every later pass compares unrelated values.
            double d = reference.NextSample() * GameRandom.SampleScale;
            switch (i % 6)
            {
                // The upper bound is exclusive: d = 0.5 gives 3 + (int)3.5 = 6, and d just under 1
                // gives 9.
                case 0: Assert.Equal(3 + (int)(d * 7), random.NextInteger(3, 10)); break;
                // With reversed bounds the cast truncates towards zero: d = 0.1 gives 5 and d =
                // 0.9 gives 5 - 4 = 1, so 0 is out of reach.
                case 1: Assert.Equal(5 + (int)(d * -5), random.NextInteger(5, 0)); break;
                case 2: Assert.Equal((float)d, random.NextFloat()); break;
                // The scaled value runs from 0 to 100 and 30 itself passes, so 31 of 101 values
                // succeed.
                case 3: Assert.Equal((int)(d * 101) <= 30, random.NextProbability(30)); break;
                case 4: Assert.Equal(d >= 0.5, random.NextBool()); break;
                // d stays below 1, so the product stays below 256 and the byte cast cannot wrap.
                case 5: Assert.Equal((byte)(int)(d * 256), random.NextByte()); break;
            }
        }
        Assert.Equal(0, new GameRandom(3).NextInteger(0));
    }

    [Fact]
    public void ReversedBoundsNeverReturnTheLowerBound()
    {
        var random = new GameRandom(8);
        // The fixed seed makes the outcome repeatable, and 500 draws are plenty for all five
        // values to turn up.
        var values = Enumerable.Range(0, 500).Select(_ => random.NextInteger(5, 0)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4, 5 }, values);
    }

    [Fact]
    public void ShuffleMovesFromTheLastPosition()
    {
        var random = new GameRandom(11);
        var reference = new GameRandom(11);
        int[] items = { 0, 1, 2, 3, 4 };
        random.Shuffle(items);
        int[] expected = { 0, 1, 2, 3, 4 };
        // Runs n from 5 down to 2, swapping position n - 1 with some k from 0 to n - 1. k may
        // equal n - 1, which leaves that item in place.
        for (int n = expected.Length; n > 1; n--)
        {
            int k = reference.NextInteger(0, n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }
        Assert.Equal(expected, items);

        var list = new List<int> { 0, 1, 2, 3, 4 };
        // The first generator has already advanced, so the list overload needs a new one with the
        // same seed to reach the same order.
        new GameRandom(11).Shuffle(list);
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    public void StateRoundTripContinuesTheSequence(int stepsBefore)
    {
        var original = new GameRandom(31337);
        for (int i = 0; i < stepsBefore; i++) original.NextSample();
        int[] state = original.GetState();
        Assert.Equal(GameRandom.StateLength, state.Length);
        Assert.Equal(31337, state[0]);
        Assert.Equal(0, state[3]);
        if (stepsBefore == 0) Assert.Equal((0, 21), (state[1], state[2]));

        // Starts from a different seed, so matching output can only come from the loaded state.
        var restored = new GameRandom(1);
        restored.LoadState(state);
        state[10] = 12345; // the caller owns the array; the generator must have copied it
        Assert.Equal(original.NextIntegers(100), restored.NextIntegers(100));
        // Arguments are evaluated left to right, so the state is captured before original draws
        // its ten values.
        Assert.Equal(new GameRandom(original.GetState()).NextIntegers(10), original.NextIntegers(10));
    }

    [Fact]
    public void ResetStartsTheSequenceAgain()
    {
        var random = new GameRandom(4);
        int[] first = random.NextIntegers(20);
        random.Reset();
        Assert.Equal(first, random.NextIntegers(20));
    }

    [Theory]
    [InlineData(58)]
    [InlineData(60)]
    [InlineData(0)]
    public void WrongLengthStateIsRejectedAndChangesNothing(int length)
    {
        var random = new GameRandom(6);
        var reference = new GameRandom(6);
        // ThrowsAny accepts derived exception types too; only the message is pinned.
        var error = Assert.ThrowsAny<Exception>(() => random.LoadState(new int[length]));
        Assert.Equal("GameRandom state was corrupted!", error.Message);
        Assert.Equal(reference.NextIntegers(10), random.NextIntegers(10));
    }

    [Fact]
    public void FloatCanReachOneButDoubleCannot()
    {
        // 2147483646 is the largest raw sample. Scaled, it falls about 5e-10 short of 1, which a
        // double can hold but a float rounds up to 1, so code using NextFloat must cope with
        // exactly 1.
        const double largest = 2147483646 * GameRandom.SampleScale;
        Assert.True(largest < 1.0);
        Assert.Equal(1f, (float)largest);
    }
}
