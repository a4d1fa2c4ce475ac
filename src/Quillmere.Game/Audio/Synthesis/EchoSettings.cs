namespace Quillmere.Audio;

public sealed record EchoSettings
{
    /// <summary>Seconds between repeats.</summary>
    public float Delay { get; init; } = 0.25f;
    public float Feedback { get; init; } = 0.3f;
    public float Mix { get; init; } = 0.3f;
    /// <summary>Low pass of the repeats, Hz.</summary>
    public float Tone { get; init; } = 3500f;
}
