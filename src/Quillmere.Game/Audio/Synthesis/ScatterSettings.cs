namespace Quillmere.Audio;

/// <summary>Places a layer at random moments across the sound: bird calls, drops, bubbles.</summary>
public sealed record ScatterSettings
{
    /// <summary>Average occurrences per second.</summary>
    public float Rate { get; init; } = 1f;
    /// <summary>Random pitch change, +- semitones.</summary>
    public float PitchJitter { get; init; }
    /// <summary>Random gain cut, 0 to 1.</summary>
    public float GainJitter { get; init; }
    /// <summary>Random stereo spread, 0 to 1.</summary>
    public float PanJitter { get; init; }
}
