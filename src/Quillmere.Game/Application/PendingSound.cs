using Quillmere.Audio;
using Quillmere.Engine;

namespace Quillmere.Application;

/// <summary>
/// Waits, frame by frame, for the sound bank a worker synthesises, then hands it over on the main thread (where the
/// sound device's clips are made) and removes itself. A bank that could not be made leaves the game silent.
/// </summary>
public sealed class PendingSound : Component
{
    private Task<SoundBank?>? bank;
    private Action<SoundBank>? ready;

    public void Begin(Task<SoundBank?> pending, Action<SoundBank> whenReady)
    {
        bank = pending;
        ready = whenReady;
    }

    /// <summary>True until the bank has been handed over, or found missing.</summary>
    public bool IsWaiting => bank != null;

    protected override void Update()
    {
        if (bank is not { IsCompleted: true } done) return;
        bank = null;
        if (done.IsCompletedSuccessfully && done.Result is { } sounds) ready?.Invoke(sounds);
        else Log.Warning($"The sounds could not be made: {done.Exception?.GetBaseException().Message ?? "no sound bank"}");
        SceneObject.Destroy();
    }
}
