using System.Diagnostics;

namespace Quillmere.Misc;

/// <summary>
/// The calendar clock of the run: the universal time now and the device's time zone. The weekly challenge, the
/// profile's dates and the local game services read it, so a developer start or a test can set the instant and the
/// zone (a daylight-saving one included) and watch a week end.
/// </summary>
public sealed class GameClock
{
    private readonly Func<DateTime> utcNow;

    public GameClock(Func<DateTime> utcNow, TimeZoneInfo zone)
    {
        this.utcNow = utcNow;
        Zone = zone;
    }

    /// <summary>The machine's own clock and zone.</summary>
    public static GameClock System { get; } = new(() => DateTime.UtcNow, TimeZoneInfo.Local);

    /// <summary>A clock that reads <paramref name="utc"/> now and runs on in real time from there.</summary>
    public static GameClock StartingAt(DateTime utc, TimeZoneInfo? zone = null)
    {
        var start = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        var running = Stopwatch.StartNew();
        return new GameClock(() => start + running.Elapsed, zone ?? TimeZoneInfo.Local);
    }

    public TimeZoneInfo Zone { get; }

    public DateTime UtcNow => DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc);

    /// <summary>The wall-clock time in the zone.</summary>
    public DateTime LocalNow => ToLocal(UtcNow);

    public DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone);

    /// <summary>
    /// The instant a wall-clock time of the zone stands for; a time skipped by a daylight-saving change is read as the
    /// hour after it, as the clocks were put forward.
    /// </summary>
    public DateTime ToUtc(DateTime local)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (Zone.IsInvalidTime(wall)) wall = wall.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(wall, Zone);
    }
}
