using System.Runtime.CompilerServices;

namespace Quillmere.Audio;

/// <summary>Adds one layer of a recipe into an interleaved stereo mix.</summary>
public static class LayerRenderer
{
    private const int ControlInterval = 16;

    private readonly record struct Occurrence(float Start, float Semitones, float Gain, float Pan);

    private readonly record struct Note(float Offset, float Length, double Frequency, double FrequencyEnd);

    public static void Render(SoundLayer layer, float[] mix, float soundLength, int sampleRate, int seed)
    {
        var random = new SynthRandom(seed);
        var notes = Notes(layer, soundLength);
        foreach (var occurrence in Occurrences(layer, soundLength, ref random))
        {
            foreach (var note in notes)
            {
                var at = occurrence.Start + note.Offset;
                var shift = Math.Pow(2, occurrence.Semitones / 12.0);
                RenderVoice(layer, note with { Frequency = note.Frequency * shift, FrequencyEnd = note.FrequencyEnd * shift },
                    at, (float)shift, occurrence.Gain, Math.Clamp(layer.Pan + occurrence.Pan, -1f, 1f), mix, sampleRate, (int)random.NextUInt());
            }
        }
    }

    /// <summary>
    /// Plays the layer once as an instrument note at a given pitch, ignoring its own pitch, timing and scatter.
    /// A key-tracked filter follows the note (its cutoff is set for middle C).
    /// </summary>
    public static void RenderNote(SoundLayer layer, double frequency, float at, float length, float gain, float pan,
        float[] mix, int sampleRate, int seed)
    {
        var shift = layer.Filter is { KeyTrack: true } ? (float)(frequency / MiddleC) : 1f;
        RenderVoice(layer, new Note(0, length, frequency, frequency), at, shift, gain,
            Math.Clamp(layer.Pan + pan, -1f, 1f), mix, sampleRate, seed);
    }

    private const double MiddleC = 261.6256;

    private static List<Note> Notes(SoundLayer layer, float soundLength)
    {
        var notes = new List<Note>();
        if (layer.Notes != null)
        {
            var offset = 0f;
            foreach (var token in layer.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token != "-")
                {
                    var f = NotePitch.Frequency(token);
                    notes.Add(new Note(offset, layer.NoteLength ?? layer.Step, f, f));
                }
                offset += layer.Step;
            }
            return notes;
        }
        var start = layer.Freq ?? (layer.Pitch != null ? NotePitch.Frequency(layer.Pitch) : 440.0);
        var end = layer.FreqEnd ?? (layer.PitchEnd != null ? NotePitch.Frequency(layer.PitchEnd) : start);
        var length = layer.Length ?? Math.Max(0.001f, soundLength - layer.Start);
        notes.Add(new Note(0, length, start, end));
        return notes;
    }

    private static List<Occurrence> Occurrences(SoundLayer layer, float soundLength, ref SynthRandom random)
    {
        var bases = new List<Occurrence>();
        if (layer.Scatter is { } scatter)
        {
            var t = layer.Start;
            while (true)
            {
                t += -MathF.Log(1 - random.NextFloat() * 0.999f) / Math.Max(scatter.Rate, 0.001f);
                if (t >= soundLength) break;
                bases.Add(new Occurrence(t, random.NextSigned() * scatter.PitchJitter,
                    1 - random.NextFloat() * scatter.GainJitter, random.NextSigned() * scatter.PanJitter));
            }
        }
        else
        {
            bases.Add(new Occurrence(layer.Start, 0, 1, 0));
        }
        if (layer.Repeat is not { Count: > 1 } repeat) return bases;
        var all = new List<Occurrence>(bases.Count * repeat.Count);
        foreach (var b in bases)
            for (var k = 0; k < repeat.Count; k++)
                all.Add(b with
                {
                    Start = b.Start + k * repeat.Interval,
                    Semitones = b.Semitones + k * repeat.PitchStep,
                    Gain = b.Gain * MathF.Pow(repeat.GainStep, k),
                });
        return all;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderVoice(SoundLayer layer, Note note, float at, float cutoffShift, float gain, float pan, float[] mix, int sampleRate, int seed)
    {
        var frames = mix.Length / 2;
        var first = (int)(at * sampleRate);
        var count = (int)(note.Length * sampleRate);
        if (first >= frames || count <= 0) return;

        var random = new SynthRandom(seed);
        var voices = Math.Clamp(layer.Voices, 1, 8);
        var oscillators = new Oscillator[voices];
        var detunes = new double[voices];
        for (var v = 0; v < voices; v++)
        {
            oscillators[v] = new Oscillator(voices > 1 ? random.NextFloat() : 0);
            var spread = voices > 1 ? v / (double)(voices - 1) * 2 - 1 : 0;
            detunes[v] = Math.Pow(2, spread * layer.Detune / 1200.0);
        }
        var voiceGain = 1f / MathF.Sqrt(voices);
        var partials = layer.Partials ?? [];
        var partialPhases = new double[partials.Length];
        var noise = new NoiseSource((int)random.NextUInt());
        var pluck = layer.Wave == Waveform.Pluck
            ? new PluckString((float)note.Frequency, layer.Brightness, layer.Ring, sampleRate, ref random)
            : null;
        var lfos = (layer.Lfo ?? []).Select((l, i) => new Lfo(l, seed + i)).ToArray();
        var filter = new Biquad();
        var filterSettings = layer.Filter;
        var ratio = note.FrequencyEnd / note.Frequency;
        var cutoffRatio = filterSettings?.CutoffEnd is { } endCutoff ? endCutoff / filterSettings.Cutoff : 1f;

        float pitchLfo = 0, gainLfo = 1, cutoffLfo = 0, panLfo = 0, left = 0, right = 0;
        double vibrato = 1;
        // Costly curves advance by a constant factor per sample instead of being recomputed.
        var glide = 1.0;
        var glideStep = Math.Pow(ratio, 1.0 / Math.Max(1, note.Length * sampleRate));
        var partialFades = new float[partials.Length];
        var partialSteps = new float[partials.Length];
        for (var k = 0; k < partials.Length; k++)
        {
            partialFades[k] = 1;
            partialSteps[k] = MathF.Exp(-layer.PartialDecay * (partials[k][0] - 1) / sampleRate);
        }
        var amplitude = layer.Gain * gain;
        for (var i = 0; i < count && first + i < frames; i++)
        {
            var t = i / (float)sampleRate;
            var progress = t / note.Length;
            if (i % ControlInterval == 0)
            {
                pitchLfo = 0; gainLfo = 1; cutoffLfo = 0; panLfo = 0;
                foreach (var lfo in lfos)
                {
                    var value = lfo.Value(at + t);
                    switch (lfo.Target)
                    {
                        case LfoTarget.Pitch: pitchLfo += value * lfo.Depth; break;
                        case LfoTarget.Gain: gainLfo *= 1 - lfo.Depth * (0.5f + 0.5f * value); break;
                        case LfoTarget.Cutoff: cutoffLfo += value * lfo.Depth; break;
                        case LfoTarget.Pan: panLfo += value * lfo.Depth; break;
                    }
                }
                if (filterSettings != null)
                {
                    var cutoff = filterSettings.Cutoff * cutoffShift * MathF.Pow(cutoffRatio, progress) * MathF.Pow(2, cutoffLfo);
                    filter.Set(filterSettings.Type, cutoff, filterSettings.Q, sampleRate);
                }
                vibrato = pitchLfo != 0 ? Math.Pow(2, pitchLfo / 12.0) : 1;
                var p = Math.Clamp(pan + panLfo, -1f, 1f);
                left = MathF.Cos((p + 1) * MathF.PI / 4);
                right = MathF.Sin((p + 1) * MathF.PI / 4);
            }

            var frequency = (layer.LinearSweep
                ? note.Frequency + (note.FrequencyEnd - note.Frequency) * progress
                : note.Frequency * glide) * vibrato;
            glide *= glideStep;

            float sample;
            switch (layer.Wave)
            {
                case Waveform.Noise or Waveform.Pink or Waveform.Brown or Waveform.Crackle:
                    sample = noise.Next(layer.Wave, layer.Density, sampleRate);
                    break;
                case Waveform.Pluck:
                    sample = pluck!.Next();
                    break;
                default:
                    sample = 0;
                    for (var v = 0; v < voices; v++)
                        sample += oscillators[v].Next(layer.Wave, frequency * detunes[v], layer.PulseWidth, sampleRate);
                    sample *= voiceGain;
                    break;
            }
            for (var k = 0; k < partials.Length; k++)
            {
                var partial = partials[k];
                sample += MathF.Sin((float)(partialPhases[k] * 2 * Math.PI)) * partial[1] * partialFades[k];
                partialFades[k] *= partialSteps[k];
                partialPhases[k] += frequency * partial[0] / sampleRate;
                if (partialPhases[k] >= 1) partialPhases[k] -= 1;
            }
            if (filterSettings != null) sample = filter.Process(sample);
            sample *= layer.Envelope.Level(t, note.Length) * amplitude * gainLfo;

            var index = (first + i) * 2;
            mix[index] += sample * left;
            mix[index + 1] += sample * right;
        }
    }
}
