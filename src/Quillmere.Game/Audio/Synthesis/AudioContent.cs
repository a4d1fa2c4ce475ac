namespace Quillmere.Audio;

/// <summary>Every sound recipe of the game, validated, by kind.</summary>
public sealed class AudioContent
{
    public required IReadOnlyDictionary<AudioClipType, SoundEffectDefinition> Effects { get; init; }
    public required IReadOnlyDictionary<GameAmbianceType, AmbienceDefinition> Ambiences { get; init; }
    public required IReadOnlyDictionary<GameMusicType, MusicRecipe> Music { get; init; }
    /// <summary>Drum kits by name, each a hit recipe per pattern character.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyDictionary<char, SoundRecipe>> Kits { get; init; }
    /// <summary>The typing tick; none when its recipe is broken (text then types silently).</summary>
    public SoundRecipe? Typing { get; init; }
    public required IReadOnlyList<DialogueVoiceDefinition> Voices { get; init; }
}
