/*
 * Tests the synthesiser from the bottom up: single waveforms, filters and envelopes, then loops,
 * whole pieces of music, and the parsing of patterns, scales and note names. Sounds are rendered
 * from small recipes built in code and judged by measurement, such as pitch, roughness, peak level
 * or the step at the seam, because exact samples are not written down. Held supplies a plain
 * steady layer that tests vary using with expressions, and Pitch estimates a fundamental from the
 * rendered samples. Seam checks are borrowed from AudioContentTests.
 */
using Quillmere.Audio;

namespace Quillmere.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = SoundRenderer.SampleRate;

    /// <summary>
    /// With no attack, decay or release the level is constant, so what a test measures comes from
    /// the wave itself or from what the test adds.
    /// </summary>
    private static SoundLayer Held(Waveform wave, float freq) => new()
    {
        Wave = wave, Freq = freq, Gain = 1,
        Envelope = new Envelope { Attack = 0, Decay = 0, Sustain = 1, Release = 0 },
    };

    /// <summary>Fundamental by autocorrelation over the left channel, searched between 50 and 2000 Hz.</summary>
    private static double Pitch(RenderedSound sound, double fromSeconds = 0.05, double seconds = 0.2)
    {
        var start = (int)(fromSeconds * sound.SampleRate);
        var n = (int)(seconds * sound.SampleRate);
        var x = Enumerable.Range(start, n).Select(i => (double)sound.Samples[i * 2]).ToArray();
        // A lag is a candidate period in samples. At 44100 Hz the search runs from 22 to 882, so
        // the measured stretch must be longer than the largest lag.
        int minLag = sound.SampleRate / 2000, maxLag = sound.SampleRate / 50;
        var best = minLag;
        var bestScore = double.MinValue;
        // Two entries more than maxLag, so the last candidate still has a right-hand neighbour to
        // be compared with.
        var scores = new double[maxLag + 2];
        for (var lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (var i = 0; i + lag < n; i++) sum += x[i] * x[i + lag];
            // Longer lags overlap fewer samples; dividing by the overlap keeps them comparable
            // with short ones.
            scores[lag] = sum / (n - lag);
        }
        // A candidate must be at least as high as both neighbours, and a later one must beat the
        // best so far by 5 percent. Otherwise the peak at twice the period, about as high as the
        // first, could win and the pitch would read an octave low.
        for (var lag = minLag + 1; lag <= maxLag; lag++)
            if (scores[lag] > bestScore && scores[lag] >= scores[lag - 1] && scores[lag] >= scores[lag + 1])
            {
                // The first strong peak is the period; later peaks are its multiples.
                if (bestScore > double.MinValue && scores[lag] < bestScore * 1.05) continue;
                bestScore = scores[lag];
                best = lag;
            }
        // Fits a parabola through the peak and its neighbours to find the period between whole
        // samples. Scores of 0.8, 1 and 0.9 shift it by 0.17 towards the higher side. At 44100 Hz,
        // 1046.5 Hz has a period of 42.14 samples, and a whole lag of 42 would read 1050 Hz. A
        // flat top gives NaN and counts as no shift.
        var (a, b, c) = (scores[best - 1], scores[best], scores[best + 1]);
        var shift = (a - c) / (2 * (a - 2 * b + c));
        return sound.SampleRate / (best + (double.IsFinite(shift) ? shift : 0));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Square, 523.25f)]
    [InlineData(Waveform.Pluck, 110f)]
    [InlineData(Waveform.Pluck, 392f)]
    [InlineData(Waveform.Pluck, 1046.5f)]
    public void EveryPitchedSourcePlaysInTune(Waveform wave, float freq)
    {
        var sound = SoundRenderer.Render(new SoundRecipe { Duration = 0.4f, Layers = [Held(wave, freq)] });
        // Half a percent is about nine cents, under a tenth of a semitone.
        Assert.InRange(Pitch(sound), freq * 0.995, freq * 1.005);
    }

    [Fact]
    public void LowPassTakesTheEdgeOffNoiseAndHighPassKeepsOnlyTheHiss()
    {
        // Sums the left channel's steps from sample to sample and divides by its summed level.
        // Being a ratio, it does not depend on loudness, so a filter that merely made the noise
        // quieter would not pass.
        static double Roughness(FilterSettings? filter)
        {
            var layer = Held(Waveform.Noise, 440) with { Filter = filter };
            var s = SoundRenderer.Render(new SoundRecipe { Duration = 0.3f, Layers = [layer] }).Samples;
            double steps = 0, level = 0;
            for (var i = 2; i < s.Length; i += 2)
            {
                steps += Math.Abs(s[i] - s[i - 2]);
                level += Math.Abs(s[i]);
            }
            return steps / level;
        }
        var white = Roughness(null);
        Assert.True(Roughness(new FilterSettings { Type = FilterType.LowPass, Cutoff = 500 }) < white * 0.3);
        Assert.True(Roughness(new FilterSettings { Type = FilterType.HighPass, Cutoff = 8000 }) > white * 1.2);
    }

    [Theory]
    [InlineData(0f, 0f)]       // starts from silence
    [InlineData(0.01f, 1f)]    // top of the attack
    [InlineData(0.11f, 0.5f)]  // after the decay, at the sustain level
    [InlineData(0.7f, 0.5f)]   // held
    [InlineData(0.9f, 0.125f)] // half-way through the release (it falls along a curve)
    [InlineData(1f, 0f)]       // silent at the end of the voice
    public void EnvelopeRisesDecaysHoldsAndEndsSilentAtTheVoicesEnd(float t, float level)
    {
        // For a voice of 1 s the decay ends at 0.01 + 0.1 = 0.11 s and the release starts at 1 -
        // 0.2 = 0.8 s. At 0.9 s half the release is left and the level is a quarter of the
        // sustain, 0.125, where a straight line would give 0.25.
        var envelope = new Envelope { Attack = 0.01f, Decay = 0.1f, Sustain = 0.5f, Release = 0.2f };
        Assert.Equal(level, envelope.Level(t, 1f), 3);
    }

    [Fact]
    public void ALoopRenderedAsOneHasNoSeamWhereAPlainCutWouldClick()
    {
        // 437 Hz does not fit a whole number of cycles into 0.3 s, so a plain cut jumps.
        var layer = Held(Waveform.Sine, 437f) with { Lfo = [new LfoSettings { Target = LfoTarget.Gain, Rate = 2.3f, Depth = 0.6f }] };
        // 437 Hz makes 131.1 cycles in 0.3 s, and the gain LFO is also cut mid-cycle, so both the
        // wave and its loudness differ between end and start.
        var cut = SoundRenderer.Render(new SoundRecipe { Duration = 0.3f, Layers = [layer] });
        var loop = SoundRenderer.Render(new SoundRecipe { Duration = 0.3f, Loop = true, Seam = 0.05f, Layers = [layer] });
        // The seam must not change the length, or a loop would drift from the duration its recipe
        // states.
        Assert.Equal(cut.Frames, loop.Frames);
        // The plain cut has to fail the check; this proves the check can hear a click before it is
        // trusted with the loop.
        Assert.ThrowsAny<Exception>(() => AudioContentTests.AssertSeamless(cut, "cut"));
        AudioContentTests.AssertSeamless(loop, "loop");
    }

    [Fact]
    public void ALoopsEventsKeepTheirOnsetsAndWhatRingsPastTheEndComesBackAtTheStart()
    {
        // Ticks of 0.03 s fall at 0, 0.1, 0.2 and 0.3 s. The last note starts at 0.38 s, so a
        // length of 0.1 s runs 0.08 s past the end and a length of 0.015 s stops inside the loop.
        static RenderedSound Loop(float lastNoteLength) => SoundRenderer.Render(new SoundRecipe
        {
            Duration = 0.4f, Loop = true, Seam = 0.05f, Peak = 1,
            Layers =
            [
                Held(Waveform.Sine, 1000) with { Length = 0.03f, Repeat = new RepeatSettings { Count = 4, Interval = 0.1f } },
                Held(Waveform.Sine, 300) with { Start = 0.38f, Length = lastNoteLength },
            ],
        });
        // Highest absolute sample of both channels between two times in seconds; frames are
        // doubled to get sample positions.
        static float Peak(RenderedSound s, float from, float to) =>
            s.Samples.Skip((int)(from * Rate) * 2).Take((int)((to - from) * Rate) * 2).Max(MathF.Abs);

        var ringing = Loop(0.1f);
        // The first tick is as strong as the second: nothing fades it in.
        Assert.True(Peak(ringing, 0, 0.005f) > 0.9f * Peak(ringing, 0.1f, 0.105f));
        // The last note's end is heard at the start, between the first two ticks.
        Assert.True(Peak(ringing, 0.035f, 0.075f) > 0.3f);
        // With the short last note nothing passes the end, so the same gap between ticks is
        // silent. This shows that the sound found there before was the wrapped tail.
        Assert.True(Peak(Loop(0.015f), 0.035f, 0.075f) < 1e-3f);
        AudioContentTests.AssertSeamless(ringing, "ticks");
    }

    [Fact]
    public void MusicTailRingsOnUnderTheStartOfTheNextLoop()
    {
        // At 120 beats a minute the bar lasts 2 s and the note fills its second half. Its 0.5 s
        // release therefore lies wholly past the end. Humanize, Dynamics and Drive are off so that
        // nothing else alters the level or pitch.
        var recipe = new MusicRecipe
        {
            Tempo = 120, BeatsPerBar = 4, Key = "A3", Scale = MusicScale.Minor, Humanize = 0, Dynamics = 0, Drive = 0,
            Instruments = new() { ["pad"] = new InstrumentSettings { Legato = 1, Layers = [Held(Waveform.Sine, 0) with {
                Envelope = new Envelope { Attack = 0.01f, Decay = 0, Sustain = 1, Release = 0.5f } }] } },
            // One bar: silence, then a note held to the very end of the bar.
            Sections = new() { ["A"] = new MusicSection { Bars = 1, Parts = [new MusicPart { Instrument = "pad", Notes = "-:2 1:2" }] } },
            Arrangement = ["A"],
        };
        var sound = MusicRenderer.Render(recipe, new Dictionary<char, RenderedSound>());
        Assert.Equal(2f, sound.Duration, 2);
        // The note's release falls past the end of the bar and is heard at the start instead of being cut.
        var head = sound.Samples.Take(Rate / 10 * 2).Max(MathF.Abs);
        Assert.True(head > 0.1f, $"start level {head}");
        AudioContentTests.AssertSeamless(sound, "music");
        // Measured from 1.3 to 1.5 s, inside the held note. The layer's own frequency is 0, so the
        // 220 Hz of A3 must come from the key and degree.
        Assert.InRange(Pitch(sound, 1.3, 0.2), 218.0, 222.0);
    }

    [Fact]
    public void MusicRendersTheSameEveryTimeThoughItsSectionsRenderInParallel()
    {
        // Humanize and Dynamics are on so that their variation has to repeat too. A beat is 0.25 s
        // and each section has 8, so five sections of 2 s make the 10 s checked below.
        var recipe = new MusicRecipe
        {
            Tempo = 240, BeatsPerBar = 4, Key = "D4", Scale = MusicScale.Dorian, Humanize = 0.02f, Dynamics = 0.3f,
            Instruments = new() { ["lute"] = new InstrumentSettings { Layers = [new SoundLayer { Wave = Waveform.Pluck }] } },
            Sections = new()
            {
                ["A"] = new MusicSection { Bars = 2, Parts = [new MusicPart { Instrument = "lute", Chords = "1:4 5:4", Style = ChordStyle.Strum, Rate = 1 }] },
                ["B"] = new MusicSection { Bars = 2, Parts = [new MusicPart { Instrument = "lute", Notes = "1 3 5 8", Rate = 0.25f }] },
            },
            Arrangement = ["A", "B", "A", "B", "A"],
        };
        var first = MusicRenderer.Render(recipe, new Dictionary<char, RenderedSound>());
        Assert.Equal(first.Samples, MusicRenderer.Render(recipe, new Dictionary<char, RenderedSound>()).Samples);
        Assert.Equal(10f, first.Duration, 2);
    }

    [Fact]
    public void PatternsReadDegreesAccidentalsOctavesAccentsAndLengths()
    {
        // A token is a degree with an optional # or b before it, then ' or , for an octave up or
        // down, ! for an accent and a length in beats after the colon. Without a length it lasts
        // one beat, and - is a rest.
        var notes = PatternParser.Parse("1:2 3 5' b7,:0.5 -:1.5 #4!");
        Assert.Equal(
            [
                new PatternNote(false, 1, 0, 0, 2f, false), new PatternNote(false, 3, 0, 0, 1f, false),
                new PatternNote(false, 5, 0, 1, 1f, false), new PatternNote(false, 7, -1, -1, 0.5f, false),
                new PatternNote(true, 0, 0, 0, 1.5f, false), new PatternNote(false, 4, 1, 0, 1f, true),
            ], notes);
        // Rests count as well: 2 + 1 + 1 + 0.5 + 1.5 + 1 = 7.
        Assert.Equal(7f, PatternParser.Beats(notes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("0")]
    [InlineData("1:0")]
    [InlineData("1:-1")]
    [InlineData("3;")]
    public void MalformedPatternsAreRefusedWithTheirToken(string text)
    {
        var error = Assert.Throws<FormatException>(() => PatternParser.Parse(text));
        // An empty pattern has no token to name, so only the exception itself is checked for it.
        if (text.Length > 0) Assert.Contains(text, error.Message);
    }

    /// <summary>
    /// Degrees count from 1, the tonic at 0 semitones. One past the scale's last degree is the
    /// octave, 8 in Major but 6 in the five-note Miyako, and degree 0 is the seventh below the
    /// tonic: 10 - 12 = -2 in Minor.
    /// </summary>
    [Theory]
    [InlineData(MusicScale.Major, 3, 4)]
    [InlineData(MusicScale.Major, 8, 12)]
    [InlineData(MusicScale.Dorian, 7, 10)]
    [InlineData(MusicScale.PhrygianDominant, 3, 4)]
    [InlineData(MusicScale.Miyako, 6, 12)]
    [InlineData(MusicScale.Minor, 0, -2)]
    public void ScaleDegreesClimbAndFallThroughOctaves(MusicScale scale, int degree, int semitones) =>
        Assert.Equal(semitones, MusicScales.Semitones(scale, degree));

    /// <summary>
    /// C4 is 60 and an octave is 12, so C#5 is 60 + 12 + 1 = 73 and Bb3 is 60 - 12 + 10 = 58. A
    /// lower-case letter is accepted too.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("a2", 45)]
    public void NoteNamesGiveMidiNumbers(string name, int midi)
    {
        Assert.True(NotePitch.TryParseMidi(name, out var parsed));
        Assert.Equal(midi, parsed);
    }

    /// <summary>
    /// In turn: a letter that is no note here, a missing octave, an octave that is no number, and
    /// one so high that it would come to 165, past MIDI's top of 127.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("A12")]
    public void NonNotesAreNotReadAsNotes(string name) => Assert.False(NotePitch.TryParseMidi(name, out _));
}
