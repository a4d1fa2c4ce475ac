/*
 * Selects which view of a board PlatformScreens.OnShowLeaderboard asks for.
 */
namespace Quillmere.Platforms;

public enum LeaderboardTimeSpan { Weekly, AllTime }
