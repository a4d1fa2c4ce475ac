/*
 * Turns a MusicRecipe into one looping stereo buffer. Render works out the beat on which each
 * section starts, renders the sections in parallel into buffers of their own, adds those into the
 * mix, then applies echo, reverb, tail wrapping and levelling. Within a section each part goes to
 * PlayDrums, PlayChords or PlayNotes; the last two expand their text through Fill and sound each
 * tone through PlayTone. Positions stay in beats until Time turns them into seconds. The parts of
 * a section draw from one random generator in turn, so their order affects the result.
 */
using System.Runtime.CompilerServices;

namespace Quillmere.Audio;

/// <summary>
/// The sequencer: plays every section of a track's arrangement with its band and drum kit, then wraps the
/// ringing tail onto the start so the track loops without a seam.
/// </summary>
public static class MusicRenderer
{
    /// <summary>
    /// Extra room after each section's buffer and after the whole mix, so notes can ring past the
    /// last beat; a drum hit still sounding at the end of its buffer is cut there.
    /// </summary>
    private const float TailSeconds = 4f;

    /// <param name="normalize">false leaves the mix at its raw level (to compare the band's parts by ear or meter).</param>
    public static RenderedSound Render(MusicRecipe recipe, IReadOnlyDictionary<char, RenderedSound> kit,
        int sampleRate = SoundRenderer.SampleRate, bool normalize = true)
    {
        var frames = Math.Max(1, (int)(recipe.LengthSeconds * sampleRate));
        // Samples are interleaved left and right, hence two floats per frame.
        var mix = new float[(frames + (int)(TailSeconds * sampleRate)) * 2];
        NotePitch.TryParseMidi(recipe.Key, out var keyMidi);

        // Each section of the arrangement renders on its own (in parallel) with its own seeded generator,
        // so the result does not depend on how the work is spread over the cores.
        var starts = new float[recipe.Arrangement.Length];
        // Starts are in beats and accumulate: after a first section of 4 bars of 4 beats, the
        // second starts at 16.
        for (var i = 1; i < starts.Length; i++)
            starts[i] = starts[i - 1] + recipe.Sections[recipe.Arrangement[i - 1]].Bars * recipe.BeatsPerBar;
        var pieces = new float[starts.Length][];
        var origins = new int[starts.Length];
        // Each iteration writes only its own slots of pieces and origins and only reads the recipe
        // and kit, so no locking is needed.
        Parallel.For(0, starts.Length, i =>
        {
            var section = recipe.Sections[recipe.Arrangement[i]];
            // The track time, in seconds, of the piece's first frame. It lies LeadSeconds before
            // the section's first beat, so the first section has an origin of -0.05.
            var origin = starts[i] * recipe.SecondsPerBeat - LeadSeconds;
            var seconds = LeadSeconds + section.Bars * recipe.BeatsPerBar * recipe.SecondsPerBeat + TailSeconds;
            var piece = new float[(int)(seconds * sampleRate) * 2];
            var random = new SynthRandom(recipe.Seed * 7919 + i * 104729);
            foreach (var part in section.Parts)
            {
                var context = new PartContext(recipe, part, starts[i], section.Bars * recipe.BeatsPerBar, keyMidi, piece, origin, sampleRate);
                if (part.Drums != null) PlayDrums(context, kit, ref random);
                else if (part.Chords != null) PlayChords(context, ref random);
                else if (part.Notes != null) PlayNotes(context, ref random);
            }
            pieces[i] = piece;
            origins[i] = (int)Math.Round(origin * sampleRate);
        });
        // Summing happens after the parallel loop and in arrangement order, because neighbouring
        // pieces overlap by their lead and tail, and float addition in a varying order could
        // change the result.
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var offset = origins[i] * 2;
            // A negative offset skips the lead that falls before the track: at 44100 Hz the first
            // origin is -2205 frames, so k starts at 4410.
            for (var k = Math.Max(0, -offset); k < piece.Length && offset + k < mix.Length; k++) mix[offset + k] += piece[k];
        }

        // The effects run while the tail is still attached, so their own ringing is folded onto
        // the start as well.
        if (recipe.Echo != null) Echo.Process(mix, recipe.Echo, sampleRate);
        if (recipe.Reverb != null) new Reverb(recipe.Reverb, sampleRate).Process(mix);
        mix = SampleBuffer.WrapTail(mix, frames);
        if (!normalize) return new RenderedSound(mix, sampleRate, 2, loop: true);
        // Saturation changes the level, so the peak is set after it.
        SampleBuffer.Saturate(mix, recipe.Drive);
        SampleBuffer.Normalize(mix, recipe.Peak);
        return new RenderedSound(mix, sampleRate, 2, loop: true);
    }

    /// <summary>Room before a section's first beat for notes played a touch early.</summary>
    private const float LeadSeconds = 0.05f;

    /// <summary>
    /// What the players need to place one part. SectionStart and SectionBeats are in beats, Origin
    /// is in seconds, and Mix is the section's own buffer rather than the whole track.
    /// </summary>
    private sealed record PartContext(MusicRecipe Recipe, MusicPart Part, float SectionStart, float SectionBeats,
        int KeyMidi, float[] Mix, float Origin, int SampleRate)
    {
        /// <summary>
        /// Looked up by name, and throws for an unknown one. Drum parts never read it, so they need
        /// no instrument.
        /// </summary>
        public InstrumentSettings Instrument => Recipe.Instruments[Part.Instrument!];

        /// <summary>
        /// The octaves of instrument, part and note add up. In D4 major (62) with all octaves 0,
        /// degree 5 adds 7 semitones and gives 69, A4.
        /// </summary>
        public int Midi(int degree, int accidental, int octave) =>
            KeyMidi + 12 * (Instrument.Octave + Part.Octave + octave) + MusicScales.Semitones(Recipe.Scale, degree) + accidental;
    }

    /// <summary>Walks a pattern repeatedly until the section is full, handing each token its start and clipped length.</summary>
    private static IEnumerable<(PatternNote Note, float Beat, float Beats)> Fill(List<PatternNote> pattern, float sectionBeats)
    {
        // A pattern "1:3 2:2" in 16 beats starts notes at 0, 3, 5, 8, 10, 13 and 15, the last
        // clipped to 1 beat. The small tolerance stops rounding from adding a sliver of a note at
        // the end. The loop relies on PatternParser refusing empty patterns and lengths of zero or
        // less.
        var position = 0f;
        for (var i = 0; position < sectionBeats - 1e-4f; i++)
        {
            var note = pattern[i % pattern.Count];
            yield return (note, position, Math.Min(note.Beats, sectionBeats - position));
            position += note.Beats;
        }
    }

    private static void PlayNotes(PartContext c, ref SynthRandom random)
    {
        foreach (var (note, beat, beats) in Fill(PatternParser.Parse(c.Part.Notes!), c.SectionBeats))
        {
            // A rest needs no sound of its own, as Fill has already moved the position past it.
            if (note.Rest) continue;
            var midi = c.Midi(note.Degree, note.Accidental, note.Octave);
            // With 2 beats and a rate of 0.75, strikes fall at 0, 0.75 and 1.5, the last only 0.5
            // long. Only the first strike carries the accent.
            if (c.Part.Rate is { } rate and > 0)
            {
                // Tremolo: the note is struck again and again, as on a balalaika or mandolin.
                for (var t = 0f; t < beats - 1e-4f; t += rate)
                    PlayTone(c, midi, beat + t, Math.Min(rate, beats - t), note.Accent && t == 0, ref random);
            }
            else
            {
                PlayTone(c, midi, beat, beats, note.Accent, ref random);
            }
        }
    }

    private static void PlayChords(PartContext c, ref SynthRandom random)
    {
        // Parsed before the style is looked at, so a malformed arpeggio throws for block chords
        // and strums too.
        var order = c.Part.Arpeggio.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        foreach (var (chord, beat, beats) in Fill(PatternParser.Parse(c.Part.Chords!), c.SectionBeats))
        {
            if (chord.Rest) continue;
            int Tone(int index) // 1 root, 2 third, 3 fifth, 4 root an octave up...
            {
                // Chord tones are every second degree of the scale. Index 5 gives k = 1 and up =
                // 1, the third an octave up. An index must be at least 1.
                var k = (index - 1) % 3;
                var up = (index - 1) / 3;
                return c.Midi(chord.Degree + 2 * k, chord.Accidental, chord.Octave + up);
            }
            // The loops below advance by this rate, so it must be positive; RecipeValidator holds
            // a given rate to 0.01 or more.
            var rate = c.Part.Rate ?? 1f;
            switch (c.Part.Style)
            {
                case ChordStyle.Block:
                    // Three tones sound together, so each gets 0.6 of a single note's weight.
                    for (var k = 1; k <= 3; k++) PlayTone(c, Tone(k), beat, beats, chord.Accent, ref random, 0.6f);
                    break;
                case ChordStyle.Arpeggio:
                    // Counted from the start of each chord, so the arpeggio figure begins again
                    // whenever the chord changes.
                    var step = 0;
                    for (var t = 0f; t < beats - 1e-4f; t += rate, step++)
                        PlayTone(c, Tone(order[step % order.Length]), beat + t, Math.Min(rate, beats - t), step == 0 && chord.Accent, ref random);
                    break;
                case ChordStyle.Strum:
                    for (var t = 0f; t < beats - 1e-4f; t += rate)
                        for (var k = 1; k <= 3; k++)
                            PlayTone(c, Tone(k), beat + t, Math.Min(rate, beats - t), chord.Accent && t == 0, ref random, 0.6f,
                                delay: (k - 1) * c.Part.Strum);
                    break;
            }
        }
    }

    private static void PlayTone(PartContext c, int midi, float beat, float beats, bool accent, ref SynthRandom random,
        float weight = 1f, float delay = 0f)
    {
        var recipe = c.Recipe;
        var instrument = c.Instrument;
        // Seconds from the start of the piece. At 120 beats a minute, a section starting on beat
        // 16 has its origin at 7.95, so its beat 1 lands near 8.5 - 7.95 = 0.55.
        var start = Time(recipe, c.SectionStart + beat, ref random) + delay - c.Origin;
        // Legato below 1 leaves a gap before the next note, above 1 overlaps it. The release is
        // added afterwards and is not scaled.
        var held = beats * recipe.SecondsPerBeat * instrument.Legato;
        var velocity = (1 - recipe.Dynamics * random.NextFloat()) * (accent ? 1.25f : 1f) * weight;
        var frequency = NotePitch.MidiToFrequency(midi);
        // Every layer draws a seed of its own, so adding a layer to an instrument also shifts the
        // random values of the later notes in the section.
        foreach (var layer in instrument.Layers)
            LayerRenderer.RenderNote(layer, frequency, start, held + layer.Envelope.Release,
                instrument.Gain * c.Part.Gain * velocity, instrument.Pan + c.Part.Pan, c.Mix, c.SampleRate, (int)random.NextUInt());
    }

    /// <summary>
    /// Mixes the kit's finished hits straight into the piece, one pattern character per Step beats,
    /// repeating the pattern until the section is full. A hit rings to its own end rather than
    /// stopping at the next one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PlayDrums(PartContext c, IReadOnlyDictionary<char, RenderedSound> kit, ref SynthRandom random)
    {
        var steps = c.Part.Drums!.Where(ch => ch is not (' ' or '|')).ToArray();
        if (steps.Length == 0) return;
        var frames = c.Mix.Length / 2;
        // Equal-power panning, scaled so that a centred part keeps a gain of 1 on both sides; hard
        // left gives about 1.41 and 0.
        var left = MathF.Cos((Math.Clamp(c.Part.Pan, -1f, 1f) + 1) * MathF.PI / 4) * MathF.Sqrt(2);
        var right = MathF.Sin((Math.Clamp(c.Part.Pan, -1f, 1f) + 1) * MathF.PI / 4) * MathF.Sqrt(2);
        var i = 0;
        for (var beat = 0f; beat < c.SectionBeats - 1e-4f; beat += c.Part.Step, i++)
        {
            var symbol = steps[i % steps.Length];
            // Kits are keyed by lower-case symbols. Rests and unknown symbols are skipped before
            // any random value is drawn.
            if (symbol == '.' || !kit.TryGetValue(char.ToLowerInvariant(symbol), out var hit)) continue;
            var gain = c.Part.Gain * (char.IsUpper(symbol) ? 1f : 0.62f) * (1 - c.Recipe.Dynamics * random.NextFloat());
            var first = (int)((Time(c.Recipe, c.SectionStart + beat, ref random) - c.Origin) * c.SampleRate);
            var samples = hit.Samples;
            // Hits are read as interleaved stereo at the mix's sample rate, with no resampling.
            for (var f = 0; f < hit.Frames && first + f < frames; f++)
            {
                // A hit that begins before the buffer loses only its early frames.
                if (first + f < 0) continue;
                c.Mix[(first + f) * 2] += samples[f * 2] * gain * left;
                c.Mix[(first + f) * 2 + 1] += samples[f * 2 + 1] * gain * right;
            }
        }
    }

    /// <summary>Seconds of a beat position, with swing on the off-beats and a little human looseness.</summary>
    private static float Time(MusicRecipe recipe, float beat, ref SynthRandom random)
    {
        // Only beats within 0.001 of a half are swung. Full swing moves 0.5 to about 0.667, the
        // last third of a triplet; quarter-beat positions stay put.
        var fraction = beat - MathF.Floor(beat);
        if (recipe.Swing > 0 && MathF.Abs(fraction - 0.5f) < 1e-3f) beat += recipe.Swing / 6f;
        var seconds = beat * recipe.SecondsPerBeat + random.NextSigned() * recipe.Humanize;
        // Loosened timing must not place the first notes before the track begins.
        return Math.Max(0, seconds);
    }
}
