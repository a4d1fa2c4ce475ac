namespace Quillmere.Audio;

/// <summary>Plays a layer several times: hammer blows, ticks, footsteps.</summary>
public sealed record RepeatSettings
{
    public int Count { get; init; } = 1;
    /// <summary>Seconds between two starts.</summary>
    public float Interval { get; init; } = 0.1f;
    /// <summary>Semitones added at each repeat.</summary>
    public float PitchStep { get; init; }
    /// <summary>Gain factor applied at each repeat.</summary>
    public float GainStep { get; init; } = 1f;
}
