namespace Quillmere.Audio;

public sealed record FilterSettings
{
    public FilterType Type { get; init; } = FilterType.LowPass;
    /// <summary>Hz at the start of the sound.</summary>
    public float Cutoff { get; init; } = 2000f;
    /// <summary>Hz at the end of the sound; the cutoff glides there exponentially. Absent: it stays.</summary>
    public float? CutoffEnd { get; init; }
    public float Q { get; init; } = 0.707f;
    /// <summary>In an instrument, the cutoff follows the note (it is given for middle C).</summary>
    public bool KeyTrack { get; init; }
}
