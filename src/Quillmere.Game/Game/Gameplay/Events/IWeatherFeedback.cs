using Quillmere.Audio;

namespace Quillmere.Game;

/// <summary>What a weather asks of the screen and the speakers: its ambience loop, its sound, the lightning flash and shake.</summary>
public interface IWeatherFeedback
{
    /// <summary>Switches the ambience loop (at the music volume, faded).</summary>
    void PlayAmbience(GameAmbianceType type);
    /// <summary>The weather's own sound clip (by name, from its template).</summary>
    void PlaySound(string clip, float volume, float pitch);
    /// <summary>The white flash over the screen; only asked for while flashing effects are allowed.</summary>
    void Flash();
    void CameraShake();
}

/// <summary>A weather that shows and plays nothing (headless runs).</summary>
public sealed class SilentWeatherFeedback : IWeatherFeedback
{
    public static readonly SilentWeatherFeedback Instance = new();
    public void PlayAmbience(GameAmbianceType type) { }
    public void PlaySound(string clip, float volume, float pitch) { }
    public void Flash() { }
    public void CameraShake() { }
}
