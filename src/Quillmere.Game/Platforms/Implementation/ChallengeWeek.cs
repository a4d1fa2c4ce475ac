using System.Globalization;
using Quillmere.Engine;
using Quillmere.Misc;

namespace Quillmere.Platforms.Implementation;

/// <summary>
/// The weekly challenge's calendar, in one place for the challenge screen, the end screens, the local game services
/// and the generator's callers. A week runs from Saturday 07:00 UTC (Saturday 00:00 at UTC-7) to the next; its end
/// and start are found in universal time and only then read on the device's clock, so a daylight-saving change in
/// mid-week moves neither the end nor the week's seed. Also the one-game-a-day lock and the leaderboard's week key.
/// </summary>
public sealed class ChallengeWeek
{
    public const string StampFormat = "yyyy/MM/dd HH:mm:ss";
    public const string DayFormat = "yyyy/MM/dd";
    public const string InvalidDateMessage = "Invalid date format for creationDate. Expected yyyy/MM/dd HH:mm:ss.";

    private static readonly TimeSpan BoardOffset = TimeSpan.FromHours(-7);

    public ChallengeWeek(GameClock clock) => Clock = clock;

    public GameClock Clock { get; }

    // ---- The week --------------------------------------------------------------------------------------------------

    /// <summary>The end of the week holding the instant: the first Saturday 07:00 UTC not earlier than it.</summary>
    public static DateTime EndUtc(DateTime utc)
    {
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        var t = utc + BoardOffset;
        var sunday = t.Date.AddDays(-(int)t.DayOfWeek);
        var end = DateTime.SpecifyKind(sunday.AddDays(6) - BoardOffset, DateTimeKind.Utc);
        return utc > end ? end.AddDays(7) : end;
    }

    public static DateTime StartUtc(DateTime utc) => EndUtc(utc).AddDays(-7);

    /// <summary>The end of the week running now, on the device's clock.</summary>
    public DateTime End => Clock.ToLocal(EndUtc(Clock.UtcNow));

    /// <summary>The start of the week running now, on the device's clock: what the week's level is drawn from.</summary>
    public DateTime Start => Clock.ToLocal(StartUtc(Clock.UtcNow));

    /// <summary>How long the week running now still lasts.</summary>
    public TimeSpan TimeLeft => EndUtc(Clock.UtcNow) - Clock.UtcNow;

    /// <summary>The start, on the device's clock, of the week holding a wall-clock date of the device.</summary>
    public DateTime StartOfLocalDate(DateTime localDate) => Clock.ToLocal(StartUtc(Clock.ToUtc(localDate)));

    /// <summary>
    /// Whether a stored "yyyy/MM/dd HH:mm:ss" time of the device lies in the week running now, both ends included. A
    /// text in another form is outside every week, and the log says so.
    /// </summary>
    public bool IsDateValid(string? stamp) => IsDateValid(stamp, Start, End);

    public static bool IsDateValid(string? stamp, DateTime start, DateTime end)
    {
        if (!DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
        {
            Log.Error(InvalidDateMessage);
            return false;
        }
        return stored >= start && stored <= end;
    }

    /// <summary>The board's key of the week holding the instant: "yyyy-MM-dd" of its Saturday at UTC-7.</summary>
    public static string KeyOf(DateTime utc)
    {
        DateTime local = utc.ToUniversalTime() + BoardOffset;
        int daysSinceSaturday = ((int)local.DayOfWeek - (int)DayOfWeek.Saturday + 7) % 7;
        return local.Date.AddDays(-daysSinceSaturday).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    // ---- One finished game a day ---------------------------------------------------------------------------------

    /// <summary>Today on the device's clock, as the profile keeps the day of the last finished challenge.</summary>
    public string Today => Clock.LocalNow.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Now on the device's clock, as the profile stamps its records.</summary>
    public string NowStamp => Clock.LocalNow.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The day the profile keeps: the stored "yyyy/MM/dd" first, then the form of the player's culture (an older
    /// profile), so a change of locale can neither lift nor shift the lock; none when it reads as neither.
    /// </summary>
    public static DateTime? ReadDay(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day.Date;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out day) ? day.Date : null;
    }

    /// <summary>When a new game may start again after one finished on that day: the next midnight; none without a lock.</summary>
    public static DateTime? UnlocksAt(string? lastCompletedDay) => ReadDay(lastCompletedDay)?.AddDays(1);

    /// <summary>Whether a game finished today locks the start of another until midnight.</summary>
    public bool IsDayLocked(string? lastCompletedDay) => UnlocksAt(lastCompletedDay) is { } at && Clock.LocalNow < at;

    /// <summary>How long the lock still holds; zero without one.</summary>
    public TimeSpan DayLockLeft(string? lastCompletedDay) =>
        UnlocksAt(lastCompletedDay) is { } at && Clock.LocalNow < at ? at - Clock.LocalNow : TimeSpan.Zero;
}
