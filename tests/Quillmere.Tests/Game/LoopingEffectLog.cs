/*
 * Keeps a list of looping effects for tests to read: starting one adds an entry and returns a
 * handle whose Stop takes that entry out again, while the other feedback calls leave no trace.
 */
using System.Numerics;
using Quillmere.Game;

namespace Quillmere.Tests.Game;

/// <summary>Map feedback that plays nothing but keeps the looping effects running now, by kind and place.</summary>
internal sealed class LoopingEffectLog : IMapFeedback
{
    public readonly List<(MapEffect effect, Vector3 at)> Running = new();

    public IMapEffect? PlayLoopingEffect(MapEffect effect, Vector3 position)
    {
        var entry = (effect, position);
        Running.Add(entry);
        // Entries are compared by value, so two equal effects at one place are two equal entries,
        // and each handle takes out one of them.
        return new Handle(() => Running.Remove(entry));
    }

    public bool IsRunning(MapEffect effect) => Running.Exists(r => r.effect == effect);

    private sealed class Handle(Action stop) : IMapEffect
    {
        private bool stopped;
        public void Stop()
        {
            // Without this check a second Stop could remove an equal entry that belongs to another
            // effect still running.
            if (stopped) return;
            stopped = true;
            stop();
        }
    }

    /// <summary>
    /// Completes at once, so code waiting for the effect to end is not held up.
    /// </summary>
    public void PlayEffect(MapEffect effect, Vector3 position, Action? onComplete = null) => onComplete?.Invoke();
    public void PlaySound(MapSound sound, float delay = 0f) { }
    public void PlayObjectSound(string? clip, float volume, float pitch, float delay) { }
    public void ShowYieldIcons(ResourceType type, int count, Vector3 position) { }
    public void VibrateSoft() { }
}
