using System.Collections;
using Quillmere.Game;

namespace Quillmere.Platforms.Implementation;

/// <summary>The inert services of a platform without any: a fixed name, always signed in, nothing kept.</summary>
public sealed class UnsupportedPlatform : IPlatformSystem
{
    public string GetUsername() => "Player";
    public string? GetAchievementId(AchievementType type) => null;
    public void ReportAchievementProgress(string achievementId, float progress) { }
    public void OpenAchievements() { }
    public void ReportLeaderboardScore(string leaderboardId, long score) { }
    public void OpenLeaderboards(string id) { }
    public void Authenticate() { }
    public bool IsAuthenticated() => true;
    public void CancelNotificationWithID(int id) { }
    public IEnumerator? RequestNotificationPermission(DateTime notificationTime, string description, int id) => null;
}
