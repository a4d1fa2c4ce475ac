namespace Quillmere.Audio;

public sealed record ReverbSettings
{
    /// <summary>0 a small room, 1 a cathedral.</summary>
    public float Size { get; init; } = 0.6f;
    /// <summary>How quickly the high notes fade from the tail, 0 to 1.</summary>
    public float Damping { get; init; } = 0.4f;
    /// <summary>Share of the reverberated sound, 0 to 1.</summary>
    public float Mix { get; init; } = 0.25f;
    public float Width { get; init; } = 1f;
}
