/*
 * Pins down how TimeTool turns the device clock into day-aware stamps, converts Unix seconds to
 * local time and formats durations. Tests that depend on the time put a ManualClock, holding a UTC
 * instant and a zone, into the static DeviceClock.Current before calling TimeTool, mostly through
 * StampAt. The clock in place beforehand is kept per test instance and put back by Dispose. The
 * expected numbers rest on one rule: a stamp counts wall-clock seconds from 08:00 on 1 January
 * 1970, so local midnight lies 28800 seconds before a multiple of 86400.
 */
using GameApp;
using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Core;

public sealed class TimeToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this initializer reads the clock before
    /// the test body replaces it.
    /// </summary>
    private readonly IClock _previous = DeviceClock.Current;

    public void Dispose() => DeviceClock.Current = _previous;

    /// <summary>
    /// Builds a zone without daylight rules. Fractions work, 5.5 giving 5 h 30 min, and zero takes
    /// the first format section, so it is named UTC+0.
    /// </summary>
    private static TimeZoneInfo Fixed(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"fixed{hours}", TimeSpan.FromHours(hours), $"UTC{hours:+0.##;-0.##}", $"UTC{hours:+0.##;-0.##}");

    // Standard time UTC-5, daylight time UTC-4 from the second Sunday of March to the first Sunday of November.
    private static TimeZoneInfo Eastern()
    {
        // The floating rules take month, week and weekday, so 3, 2 means the second Sunday of
        // March: 10 March in 2024. The DateTime carries only the 02:00 switch time, and the API
        // requires its date to be 1 January of year 1.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2000, 1, 1),
            new DateTime(2099, 12, 31),
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("eastern", TimeSpan.FromHours(-5), "Eastern", "EST", "EDT", new[] { rule });
    }

    /// <summary>
    /// The clock stays installed after the call, so successive calls in one test each replace the
    /// previous instant and zone.
    /// </summary>
    private static long StampAt(DateTime utc, TimeZoneInfo zone)
    {
        DeviceClock.Current = new ManualClock(utc, zone);
        return TimeTool.GetTimeStamp();
    }

    /// <summary>
    /// Midnight on 1 January 1970 is eight hours before the zero point, hence -28800. Half seconds
    /// go to the even neighbour: 0.5 gives 0 while 1.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T08:00:00", 0L)]
    [InlineData("1970-01-02T08:00:00", 86400L)]
    [InlineData("1970-01-01T00:00:00", -28800L)]
    [InlineData("1970-01-01T08:00:00.5", 0L)]
    [InlineData("1970-01-01T08:00:01.5", 2L)]
    [InlineData("1970-01-01T08:00:01.4999999", 1L)]
    [InlineData("2024-05-01T12:00:00", 1714536000L)]
    public void GetTimeStamp_counts_calendar_seconds_from_eight_oclock_1970_rounding_halves_to_even(string at, long expected) =>
        Assert.Equal(expected, TimeTool.GetTimeStamp(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The day number is the floor of (stamp + 28800) / 86400. So 57599 gives 86399 / 86400, day 0,
    /// and 57600 starts day 1. The pair -28800 and -28801 needs flooring, because truncation would
    /// put both in day 0. Near long.MaxValue the added 28800 no longer fits in a long, yet an
    /// answer is still expected.
    /// </summary>
    [Theory]
    [InlineData(57599L, 57600L, false)]
    [InlineData(0L, 57599L, true)]
    [InlineData(123456L, 123456L, true)]
    [InlineData(57600L, 57600L + 86399L, true)]
    [InlineData(57600L, 57600L + 86400L, false)]
    [InlineData(-28800L, -28801L, false)]
    [InlineData(long.MinValue, long.MinValue + 1, true)]
    [InlineData(long.MaxValue, long.MaxValue - 1, true)]
    public void IsCommonDay_compares_day_numbers_and_is_symmetric(long a, long b, bool expected)
    {
        Assert.Equal(expected, TimeTool.IsCommonDay(a, b));
        Assert.Equal(expected, TimeTool.IsCommonDay(b, a));
    }

    public static TheoryData<string, double> Zones => new()
    {
        { "UTC+8", 8 },
        { "UTC", 0 },
        { "UTC-5", -5 },
        { "UTC+5:30", 5.5 },
        { "UTC+14", 14 },
        { "UTC-11", -11 },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_new_day_starts_at_the_devices_local_midnight_in_every_zone(string name, double offset)
    {
        var zone = Fixed(offset);
        var localMidnight = new DateTime(2024, 6, 15, 0, 0, 0);
        // At +5.5 this is 14 June 18:30 UTC, at -5 it is 15 June 05:00 UTC. SpecifyKind only
        // labels the result as UTC and does not shift it.
        var midnightUtc = DateTime.SpecifyKind(localMidnight - TimeSpan.FromHours(offset), DateTimeKind.Utc);

        var lastSecondOfDay = StampAt(midnightUtc.AddSeconds(-1), zone);
        var firstSecond = StampAt(midnightUtc, zone);
        var lastSecondOfNext = StampAt(midnightUtc.AddDays(1).AddSeconds(-1), zone);

        Assert.False(TimeTool.IsCommonDay(lastSecondOfDay, firstSecond), name);
        Assert.True(TimeTool.IsCommonDay(firstSecond, lastSecondOfNext), name);
        // The stamp depends on wall time alone, so local midnight yields 1718380800 whichever zone
        // the row uses.
        Assert.Equal(TimeTool.GetTimeStamp(localMidnight), firstSecond);
    }

    [Fact]
    public void Stamps_follow_the_wall_clock_when_daylight_time_moves_it()
    {
        var zone = Eastern();
        // 1 July is in daylight time: local midnight is 04:00 UTC, an hour before standard time would put it.
        var before = StampAt(new DateTime(2024, 7, 1, 3, 59, 59, DateTimeKind.Utc), zone);
        var after = StampAt(new DateTime(2024, 7, 1, 4, 0, 0, DateTimeKind.Utc), zone);
        Assert.False(TimeTool.IsCommonDay(before, after));

        // The day the clocks go forward has 23 hours, and all of them are one day.
        var springMidnight = StampAt(new DateTime(2024, 3, 10, 5, 0, 0, DateTimeKind.Utc), zone);
        // Only 82799 real seconds separate this instant from springMidnight, but the wall clock
        // runs from 00:00:00 to 23:59:59, so the stamps lie 86399 apart and still share a day.
        var springLast = StampAt(new DateTime(2024, 3, 11, 3, 59, 59, DateTimeKind.Utc), zone);
        var springNext = StampAt(new DateTime(2024, 3, 11, 4, 0, 0, DateTimeKind.Utc), zone);
        Assert.True(TimeTool.IsCommonDay(springMidnight, springLast));
        Assert.False(TimeTool.IsCommonDay(springLast, springNext));
    }

    [Fact]
    public void Moving_the_clock_moves_the_stamp()
    {
        var clock = new ManualClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), Fixed(8));
        DeviceClock.Current = clock;
        var first = TimeTool.GetTimeStamp();
        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(5400, TimeTool.GetTimeStamp() - first);
        // Midnight UTC reads 08:00 in UTC+8, which cancels the 08:00 starting point. In that zone
        // the stamp therefore equals Unix seconds.
        Assert.Equal(1704067200L, first);
    }

    /// <summary>
    /// The input here counts from midnight UTC, unlike a stamp. At -5, 86400 is 2 January 00:00 UTC
    /// and so 19:00 on 1 January locally.
    /// </summary>
    [Theory]
    [InlineData(0L, 5.5, "1970-01-01T05:30:00")]
    [InlineData(86400L, -5, "1970-01-01T19:00:00")]
    public void ConvertIntDatetime_gives_the_local_time_of_a_unix_instant(long utc, double offset, string expected)
    {
        // Only the zone matters for the result, so the current time can serve as the clock's
        // instant.
        DeviceClock.Current = new ManualClock(DateTime.UtcNow, Fixed(offset));
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), TimeTool.ConvertIntDatetime(utc));
    }

    [Fact]
    public void ConvertIntDatetime_applies_the_daylight_offset_of_the_instant_itself()
    {
        DeviceClock.Current = new ManualClock(DateTime.UtcNow, Eastern());
        var july = (long)(new DateTime(2024, 7, 1, 16, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        // 16:00 UTC less four hours is 12:00. Taking the offset of the clock's present instant
        // instead would give 11:00 whenever the test runs in winter.
        Assert.Equal(new DateTime(2024, 7, 1, 12, 0, 0), TimeTool.ConvertIntDatetime(july));
    }

    /// <summary>
    /// Hours are neither wrapped at 24 nor cut to two digits: 360000 / 3600 is written as 100.
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(86399, "23:59:59")]
    public void TimeFormat_writes_hours_minutes_seconds_with_at_least_two_digits(int seconds, string expected) =>
        Assert.Equal(expected, TimeTool.TimeFormat(seconds));
}
