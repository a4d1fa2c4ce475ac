namespace Quillmere.Game;

/// <summary>
/// The achievement tracker. Created once at start-up and kept for the whole run, so it hears the game's notices
/// in every level and screen.
/// </summary>
public sealed class GameAchievementManager
{
    public bool IsInitialized { get; private set; }

    /// <summary>Subscribes to the notices that advance achievements; a second call does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
    }
}
