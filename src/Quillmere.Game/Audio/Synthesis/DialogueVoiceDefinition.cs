namespace Quillmere.Audio;

/// <summary>One voice of typing blips for dialogue text.</summary>
public sealed record DialogueVoiceDefinition
{
    public string Id { get; init; } = "";
    public SoundRecipe[] Clips { get; init; } = [];
    /// <summary>A blip every this many characters.</summary>
    public int FrequencyLevel { get; init; } = 2;
    public float MinPitch { get; init; } = 0.5f;
    public float MaxPitch { get; init; } = 3f;
    public bool StopAudioSource { get; init; }
    /// <summary>Clip and pitch follow from the character, so a letter always sounds the same.</summary>
    public bool MakePredictable { get; init; }
}
