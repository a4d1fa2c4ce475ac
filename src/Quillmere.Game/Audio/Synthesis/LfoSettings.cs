namespace Quillmere.Audio;

public sealed record LfoSettings
{
    public LfoTarget Target { get; init; } = LfoTarget.Gain;
    /// <summary>Cycles per second.</summary>
    public float Rate { get; init; } = 1f;
    public float Depth { get; init; } = 0.5f;
    /// <summary>Starting point of the cycle, 0 to 1.</summary>
    public float Phase { get; init; }
    /// <summary>Seconds before the movement starts (a singer's vibrato comes in late).</summary>
    public float Delay { get; init; }
    /// <summary>Slow random drift instead of a sine: gusts, swells.</summary>
    public bool Wander { get; init; }
}
