using System.Collections;
using Quillmere.Game;

namespace Quillmere.Platforms;

/// <summary>
/// The platform's game services: the player's name, achievement progress, leaderboard scores and
/// the services' own screens. Nothing waits on them: answers come later as callbacks on the main thread.
/// </summary>
public interface IPlatformSystem
{
    string GetUsername();
    string? GetAchievementId(AchievementType type);
    /// <summary>Progress in percent, 0 to 100.</summary>
    void ReportAchievementProgress(string achievementId, float progress);
    void OpenAchievements();
    /// <summary>Submits a score to the board of a game key ("qm_campaign", "qm_skirmish", "qm_challenge").</summary>
    void ReportLeaderboardScore(string leaderboardId, long score);
    void OpenLeaderboards(string id);
    void Authenticate();
    bool IsAuthenticated();
    void CancelNotificationWithID(int id);
    /// <summary>A routine for the caller to run; no notification is scheduled.</summary>
    IEnumerator? RequestNotificationPermission(DateTime notificationTime, string description, int id);

    /// <summary>One leaderboard row.</summary>
    public struct HighScoreEntry
    {
        public long rank;
        public long score;
        /// <summary>None until filled by a display-name lookup; the player's own entry carries the local name.</summary>
        public string? displayName;
        public string userID;

        public HighScoreEntry(long rank, long score, string? displayName, string userID)
        {
            this.rank = rank;
            this.score = score;
            this.displayName = displayName;
            this.userID = userID;
        }
    }
}
