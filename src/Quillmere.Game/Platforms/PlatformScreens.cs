namespace Quillmere.Platforms;

/// <summary>
/// Requests to show the services' achievement and leaderboard screens. Where the platform has
/// none of its own, the game's own list screens listen here and open instead.
/// </summary>
public static class PlatformScreens
{
    public static Action OnShowAchievements = delegate { };

    /// <summary>A board by game key with its view; a null key asks for the list of all boards.</summary>
    public static Action<string?, LeaderboardTimeSpan> OnShowLeaderboard = delegate { };
}
