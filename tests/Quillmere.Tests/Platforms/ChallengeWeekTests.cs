/*
 * Pins down the challenge week, which turns over at Saturday 07:00 UTC in every tested zone while
 * its start and end are given in the device's local time. Each test freezes a GameClock at one
 * instant and zone, through At, and asks a ChallengeWeek about it. Covered are the turn of the
 * week, a daylight saving change, stored timestamps at both ends of the week, and the lock that
 * lasts until the end of a stored day. The zones are built by hand, so the results do not depend
 * on the machine's time zone data.
 */
using System.Globalization;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Platforms.Implementation;

namespace Quillmere.Tests.Platforms;

public class ChallengeWeekTests
{
    private static readonly TimeZoneInfo UtcPlus2 = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
    private static readonly TimeZoneInfo UtcMinus7 = TimeZoneInfo.CreateCustomTimeZone("Test-7", TimeSpan.FromHours(-7), "Test-7", "Test-7");

    /// <summary>UTC+1, and UTC+2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    private static readonly TimeZoneInfo Summer = TimeZoneInfo.CreateCustomTimeZone("TestSummer", TimeSpan.FromHours(1), "TestSummer", "TestWinter", "TestSummer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <summary>
    /// Builds a week seen from one frozen instant. The parse flags keep the value in UTC whatever
    /// zone the test machine uses, and the clock returns that same instant on each read.
    /// </summary>
    private static ChallengeWeek At(string utc, TimeZoneInfo zone)
    {
        var instant = DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        return new ChallengeWeek(new GameClock(() => instant, zone));
    }

    /// <summary>
    /// Rows carry zone names as plain strings, and Zone turns them back into objects; a name it
    /// does not know becomes UTC.
    /// </summary>
    public static TheoryData<string> Zones => new() { "UTC", "Test+2", "Test-7", "TestSummer" };

    private static TimeZoneInfo Zone(string id) => id switch
    {
        "Test+2" => UtcPlus2,
        "Test-7" => UtcMinus7,
        "TestSummer" => Summer,
        _ => TimeZoneInfo.Utc,
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_minute_before_Saturday_seven_UTC_every_zone_has_one_minute_left_and_then_the_next_week(string zone)
    {
        var week = At("2026-01-03T06:59:00Z", Zone(zone));
        var left = week.TimeLeft;
        Assert.Equal((0, 0, 1), (left.Days, left.Hours, left.Minutes));
        var next = At("2026-01-03T07:00:01Z", Zone(zone));
        Assert.Equal(TimeSpan.FromDays(7) - TimeSpan.FromSeconds(1), next.TimeLeft);
        // The end of one week equals the start of the next, so no local time falls between two
        // weeks.
        Assert.Equal(week.End, next.Start);
    }

    [Fact]
    public void The_week_ends_on_the_devices_clock_at_Saturday_seven_UTC()
    {
        // UTC+2: Friday 23:00 local is 21:00 UTC; the end is Saturday 09:00 local the next morning.
        var friday = At("2026-01-09T21:00:00Z", UtcPlus2);
        Assert.Equal(new DateTime(2026, 1, 10, 9, 0, 0), friday.End);
        Assert.Equal(new DateTime(2026, 1, 3, 9, 0, 0), friday.Start);
        // At the end itself the week is still this one; a second later it is the next.
        Assert.Equal(new DateTime(2026, 1, 10, 9, 0, 0), At("2026-01-10T07:00:00Z", UtcPlus2).End);
        // The end belongs to the closing week: at 07:00:00 UTC the end is still the 10th, and one
        // second later it is the 17th.
        Assert.Equal(new DateTime(2026, 1, 17, 9, 0, 0), At("2026-01-10T07:00:01Z", UtcPlus2).End);
        // UTC-7: Saturday midnight.
        Assert.Equal(new DateTime(2026, 1, 10, 0, 0, 0), At("2026-01-08T12:00:00Z", UtcMinus7).End);
    }

    [Fact]
    public void A_week_across_a_daylight_saving_change_keeps_one_end_and_one_seed()
    {
        // The clocks go forward on Sunday 2026-03-29; the week runs from Saturday 28 07:00 UTC to Saturday 4 April 07:00 UTC.
        var weeks = new[] { "2026-03-28T07:30:00Z", "2026-03-29T00:59:00Z", "2026-03-29T01:01:00Z", "2026-04-01T12:00:00Z", "2026-04-04T06:59:59Z" }
            .Select(t => At(t, Summer)).ToList();
        // 07:00 UTC is 08:00 local at the start and 09:00 at the end, so this week spans seven
        // days and one hour on the wall clock. Adding seven days to the local start would miss the
        // end by an hour.
        Assert.All(weeks, w => Assert.Equal(new DateTime(2026, 4, 4, 9, 0, 0), w.End));
        Assert.All(weeks, w => Assert.Equal(new DateTime(2026, 3, 28, 8, 0, 0), w.Start));
        // The seed is taken from the local start, so one shared start gives one seed for the whole
        // week, including the instants just before and after the change at 01:00 UTC.
        Assert.Single(weeks.Select(w => ChallengeModeLevelCreator.WeekSeed(w.Start)).Distinct());
        // A wall-clock date in the skipped hour is still found in its week.
        Assert.Equal(new DateTime(2026, 3, 28, 8, 0, 0), weeks[0].StartOfLocalDate(new DateTime(2026, 3, 29, 2, 30, 0)));
    }

    [Fact]
    public void A_stored_time_is_in_the_week_with_both_ends_included()
    {
        var week = At("2026-01-07T12:00:00Z", TimeZoneInfo.Utc);
        Assert.True(week.IsDateValid("2026/01/03 07:00:00"));
        Assert.True(week.IsDateValid("2026/01/10 07:00:00"));
        Assert.False(week.IsDateValid("2026/01/03 06:59:59"));
        Assert.False(week.IsDateValid("2026/01/10 07:00:01"));
        // Capture begins after the well-formed dates, so the two messages counted belong to the
        // wrongly formatted text and to null. Both are refused without an exception.
        using var log = Quillmere.Engine.Log.Capture();
        Assert.False(week.IsDateValid("07.01.2026 12:00"));
        Assert.False(week.IsDateValid(null));
        Assert.Equal(2, log.Entries.Count(e => e.Message == ChallengeWeek.InvalidDateMessage));
    }

    [Theory]
    [InlineData(".", "dd.MM.yyyy")]
    [InlineData("-", "d-M-yyyy")]
    [InlineData("/", "MM/dd/yyyy")]
    public void The_day_lock_reads_the_stored_day_first_whatever_the_culture(string separator, string pattern)
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is edited. In .NET date patterns "/"
        // stands for the culture's separator, so a stored "2026/01/07" could fail to parse under
        // "." or "-" if the current culture were used.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.DateSeparator = separator;
        culture.DateTimeFormat.ShortDatePattern = pattern;
        CultureInfo.CurrentCulture = culture;
        try
        {
            var lateEvening = At("2026-01-07T23:30:30Z", TimeZoneInfo.Utc);
            Assert.True(lateEvening.IsDayLocked("2026/01/07"));
            // From 23:30:30 to midnight is 29 minutes 30 seconds. At 00:00:00 the next day the
            // lock is already gone.
            var left = lateEvening.DayLockLeft("2026/01/07");
            Assert.Equal((0, 29, 30), ((int)left.TotalHours, left.Minutes, left.Seconds));
            // An older profile's day in the culture's own form still locks; an unreadable one does not.
            Assert.True(lateEvening.IsDayLocked(new DateTime(2026, 1, 7).ToString("d", CultureInfo.CurrentCulture)));
            Assert.False(lateEvening.IsDayLocked("not a day"));
            Assert.False(lateEvening.IsDayLocked(null));
            Assert.False(At("2026-01-08T00:00:00Z", TimeZoneInfo.Utc).IsDayLocked("2026/01/07"));
        }
        finally
        {
            // The culture belongs to the running thread or async flow, so it is put back even when
            // an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }
}
