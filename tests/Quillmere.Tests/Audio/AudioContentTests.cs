/*
 * Checks the shipped audio content by loading it from the content folder and rendering it through
 * SoundBank. The content is loaded once and shared, while each test builds its own banks, so
 * renders are not carried from one test to another. The seam tests hand a rendered sound to
 * AssertSeamless, which the synthesis tests also use. It reads samples as interleaved left and
 * right pairs, so a sound passed to it must be stereo and at least two frames long.
 */
using Quillmere.Audio;
using Quillmere.Engine.IO;

namespace Quillmere.Tests.Audio;

/// <summary>The game's own sound data: complete, and rendering to clean, repeatable, seamless audio.</summary>
public class AudioContentTests
{
    private static readonly Lazy<AudioContent> Content =
        new(() => AudioContentLoader.Load(Path.Combine(AppPaths.FindContentFolder(), "audio")));

    [Fact]
    public void EveryKindHasItsSoundAndTracksAreLoopableAndAFewMinutesShort()
    {
        var content = Content.Value;
        Assert.All(Enum.GetValues<AudioClipType>(), t => Assert.NotEmpty(content.Effects[t].Clips));
        Assert.All(Enum.GetValues<GameAmbianceType>(), t => Assert.True(content.Ambiences[t].Sound.Loop));
        Assert.All(Enum.GetValues<GameMusicType>(), t => Assert.InRange(content.Music[t].LengthSeconds, 30f, 90f));
        // The two kinds their callers loop must themselves be seamless loops.
        Assert.True(content.Effects[AudioClipType.TileWater].Clips.All(c => c.Loop));
        Assert.True(content.Effects[AudioClipType.CountLoop].Clips.All(c => c.Loop));
    }

    [Fact]
    public void EffectsRenderAudibleWithinRangeAndTheSameEveryTime()
    {
        // Only the first bank renders its effects up front; the second makes them when asked, so
        // equal samples show that neither the path nor the order changes the result.
        var first = new SoundBank(Content.Value);
        first.RenderEffects();
        var second = new SoundBank(Content.Value);
        foreach (var type in Enum.GetValues<AudioClipType>())
        {
            var clips = first.Effect(type);
            for (var i = 0; i < clips.Count; i++)
            {
                var samples = clips[i].Samples;
                Assert.All(samples, s => Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"{type}[{i}] sample {s}"));
                Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{type}[{i}] is silent");
                Assert.Equal(samples, second.Effect(type)[i].Samples);
            }
        }
        Assert.NotEmpty(first.Typing.Samples);
        Assert.All(Content.Value.Voices, v => Assert.Equal(v.Clips.Length, first.VoiceClips(v.Id).Count));
    }

    public static TheoryData<GameAmbianceType> Ambiences => new(Enum.GetValues<GameAmbianceType>());

    [Theory]
    [MemberData(nameof(Ambiences))]
    public void AmbienceLoopsWithoutAJumpAtTheSeam(GameAmbianceType type)
    {
        var sound = new SoundBank(Content.Value).Ambience(type)!;
        Assert.True(sound.Loop);
        AssertSeamless(sound, type.ToString());
    }

    [Fact]
    public void LoopedEffectsRepeatWithoutAJump()
    {
        var bank = new SoundBank(Content.Value);
        AssertSeamless(bank.Effect(AudioClipType.TileWater)[0], "TileWater");
        AssertSeamless(bank.Effect(AudioClipType.CountLoop)[0], "CountLoop");
    }

    /// <summary>
    /// Going from the last frame to the first must be no bigger a step than the sound's own ordinary steps,
    /// and the loudness on both sides of the seam must match.
    /// </summary>
    internal static void AssertSeamless(RenderedSound sound, string name)
    {
        var s = sound.Samples;
        var frames = sound.Frames;
        for (var c = 0; c < sound.Channels; c++)
        {
            var steps = new float[frames - 1];
            for (var i = 1; i < frames; i++) steps[i - 1] = MathF.Abs(s[i * 2 + c] - s[(i - 1) * 2 + c]);
            Array.Sort(steps);
            // Taking the 99.9th percentile instead of the maximum keeps a few sharp attacks from
            // excusing a click: of 10,000 sorted steps, index 9990 is used and the nine above it
            // are ignored.
            var ordinary = steps[(int)(steps.Length * 0.999)];
            var seam = MathF.Abs(s[c] - s[(frames - 1) * 2 + c]);
            Assert.True(seam <= Math.Max(ordinary, 1e-4f), $"{name}: seam step {seam} above the sound's largest ordinary steps ({ordinary})");
        }
        // At most a quarter of the sound, so head and tail cannot overlap, and at most a fifth of
        // a second.
        var window = Math.Min(frames / 4, sound.SampleRate / 5);
        var head = Rms(s, 0, window);
        var tail = Rms(s, frames - window, window);
        // Near silence the ratio would mean nothing, so it is skipped; otherwise the two ends may
        // differ by a factor of 2.5 either way.
        if (Math.Max(head, tail) > 1e-3f)
            Assert.InRange(head / Math.Max(tail, 1e-6f), 0.4f, 2.5f);
    }

    /// <summary>
    /// Pools both channels, hence twice as many samples as frames; zero frames would give NaN.
    /// </summary>
    private static float Rms(float[] stereo, int firstFrame, int frames)
    {
        double sum = 0;
        for (var i = firstFrame * 2; i < (firstFrame + frames) * 2; i++) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / (frames * 2));
    }
}
