/*
 * Describes one ambience loop, whose volume is later multiplied by the music volume setting.
 */
namespace Quillmere.Audio;

public sealed record AmbienceDefinition
{
    public GameAmbianceType Type { get; init; }
    public float Volume { get; init; } = 1f;
    public SoundRecipe Sound { get; init; } = new();
}
