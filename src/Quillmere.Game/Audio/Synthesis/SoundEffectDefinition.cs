namespace Quillmere.Audio;

/// <summary>The catalogue entry of one effect kind: playback settings and the clips one of which plays.</summary>
public sealed record SoundEffectDefinition
{
    public AudioClipType Type { get; init; }
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    /// <summary>Most sources that may play clips of this kind at once.</summary>
    public int MaxCount { get; init; } = 5;
    public SoundRecipe[] Clips { get; init; } = [];
}
