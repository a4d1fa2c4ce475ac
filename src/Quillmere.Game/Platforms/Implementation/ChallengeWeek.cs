using System.Globalization;

namespace Quillmere.Platforms.Implementation;

/// <summary>The weekly leaderboard span: from Saturday 00:00 at UTC-7 to the next.</summary>
public static class ChallengeWeek
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(-7);

    /// <summary>The start of the week holding <paramref name="utc"/>, as "yyyy-MM-dd" of that Saturday.</summary>
    public static string KeyOf(DateTime utc)
    {
        DateTime local = utc.ToUniversalTime() + Offset;
        int daysSinceSaturday = ((int)local.DayOfWeek - (int)DayOfWeek.Saturday + 7) % 7;
        return local.Date.AddDays(-daysSinceSaturday).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }
}
