using HighScoreEntry = Quillmere.Platforms.IPlatformSystem.HighScoreEntry;

namespace Quillmere.Platforms;

/// <summary>
/// The leaderboard reads a game service may offer beside <see cref="IPlatformSystem"/>. Screens ask whether the
/// active service implements it; every answer comes later, on the main thread, or not at all.
/// </summary>
public interface ILeaderboardReads
{
    /// <summary>The top 25 public scores of the board this week, without display names; no answer while signed out or for an unknown board.</summary>
    void GetLeaderboard(string id, Action<List<HighScoreEntry>> callback);

    /// <summary>Fills the display names of the entries whose user is known; no list when no profile came back.</summary>
    void GetUserDisplayNames(string[] ids, List<HighScoreEntry> entries, Action<List<HighScoreEntry>?> callback);

    /// <summary>The player's own entry of the week with its rank and name; no entry when signed out, for an unknown board or without a score.</summary>
    void GetUserHighScore(string leaderboardId, Action<HighScoreEntry?> callback);

    /// <summary>
    /// The top <paramref name="count"/> rows of a board over a time span, display names filled, and the player's own
    /// row of that span (none without a score); no answer while signed out or for an unknown board.
    /// </summary>
    void GetBoard(string id, LeaderboardTimeSpan span, int count, Action<List<HighScoreEntry>, HighScoreEntry?> callback);
}
