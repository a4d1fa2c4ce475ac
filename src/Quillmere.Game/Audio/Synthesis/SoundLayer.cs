namespace Quillmere.Audio;

/// <summary>One voice of a sound recipe: a source, its pitch path, envelope, filter and placement in time.</summary>
public sealed record SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Start frequency in Hz, or give <see cref="Pitch"/> as a note name ("A4", "C#5").</summary>
    public float? Freq { get; init; }
    public string? Pitch { get; init; }
    /// <summary>End of a pitch glide, in Hz or as a note name.</summary>
    public float? FreqEnd { get; init; }
    public string? PitchEnd { get; init; }
    /// <summary>Glide shape: false exponential (natural), true linear.</summary>
    public bool LinearSweep { get; init; }
    /// <summary>A run of notes ("C5 E5 G5"), one every <see cref="Step"/> seconds; "-" is a rest.</summary>
    public string? Notes { get; init; }
    public float Step { get; init; } = 0.1f;
    /// <summary>Seconds each note of <see cref="Notes"/> lasts; the step when absent.</summary>
    public float? NoteLength { get; init; }
    public float Start { get; init; }
    /// <summary>Seconds the layer lasts; up to the end of the sound when absent.</summary>
    public float? Length { get; init; }
    public float Gain { get; init; } = 0.5f;
    public float Pan { get; init; }
    public float PulseWidth { get; init; } = 0.5f;
    /// <summary>Clicks per second of a crackle.</summary>
    public float Density { get; init; } = 200f;
    /// <summary>Plucked string: 0 dull, 1 bright.</summary>
    public float Brightness { get; init; } = 0.6f;
    /// <summary>Plucked string: how long it rings, 0.9 (short) to 0.9999 (long).</summary>
    public float Ring { get; init; } = 0.996f;
    /// <summary>Unison oscillators spread over <see cref="Detune"/> cents, for a fuller tone.</summary>
    public int Voices { get; init; } = 1;
    public float Detune { get; init; }
    /// <summary>Extra sine partials as [ratio, gain] pairs (bells, metal); the wave plays ratio 1.</summary>
    public float[][]? Partials { get; init; }
    /// <summary>Higher partials die faster: each fades by exp(-t * decay * (ratio - 1)).</summary>
    public float PartialDecay { get; init; }
    public Envelope Envelope { get; init; } = new();
    public FilterSettings? Filter { get; init; }
    public LfoSettings[]? Lfo { get; init; }
    public RepeatSettings? Repeat { get; init; }
    public ScatterSettings? Scatter { get; init; }
}
