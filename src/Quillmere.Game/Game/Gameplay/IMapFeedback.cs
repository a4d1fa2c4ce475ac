using System.Numerics;

namespace Quillmere.Game;

/// <summary>One-shot effects the map asks for; the world renderer and the sound layer answer them.</summary>
public enum MapEffect { Build, Destroy, Hunt, Special, Upgrading, PositiveEffect, NegativeEffect, BothPosAndNeg, Coins }

/// <summary>A looping effect handed to its owner, which ends it.</summary>
public interface IMapEffect
{
    void Stop();
}

/// <summary>Sound effects the map asks for.</summary>
public enum MapSound { Build, Destroy, Hunt, TileAppear, TileReveal, Click }

/// <summary>
/// What the map tells the presentation layer: effects, sounds, floating yield icons, haptics.
/// The map never draws; a headless run uses <see cref="SilentMapFeedback"/>.
/// </summary>
public interface IMapFeedback
{
    /// <summary>Plays a one-shot effect; <paramref name="onComplete"/> runs when it has played out.</summary>
    void PlayEffect(MapEffect effect, Vector3 position, Action? onComplete = null);
    /// <summary>Starts a looping effect (a marker, upgrade particles) the caller ends with <see cref="IMapEffect.Stop"/>; none when nothing plays it.</summary>
    IMapEffect? PlayLoopingEffect(MapEffect effect, Vector3 position) => null;
    void PlaySound(MapSound sound, float delay = 0f);
    /// <summary>An object's own sound clip (by name, from its template).</summary>
    void PlayObjectSound(string? clip, float volume, float pitch, float delay);
    void ShowYieldIcons(ResourceType type, int count, Vector3 position);
    void VibrateSoft();
    /// <summary>An object appeared (or appeared again): on screen it bounces in.</summary>
    void ShowAppear(object obj) { }
    /// <summary>An object stepped to another point: on screen it glides there over <paramref name="seconds"/>.</summary>
    void ShowMove(object obj, Vector3 from, Vector3 to, float seconds) { }
}

/// <summary>Feedback that shows and plays nothing; effect completions run at once.</summary>
public sealed class SilentMapFeedback : IMapFeedback
{
    public static readonly SilentMapFeedback Instance = new();
    public void PlayEffect(MapEffect effect, Vector3 position, Action? onComplete = null) => onComplete?.Invoke();
    public void PlaySound(MapSound sound, float delay = 0f) { }
    public void PlayObjectSound(string? clip, float volume, float pitch, float delay) { }
    public void ShowYieldIcons(ResourceType type, int count, Vector3 position) { }
    public void VibrateSoft() { }
}
