using System.Globalization;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>
/// Integer second stamps of the device's local wall clock and the same-day test on them.
/// Stamps count from 1970-01-01 08:00:00 of the local clock, so a day number
/// (stamp + 28800) div 86400 changes exactly at the device's local midnight.
/// </summary>
public static class TimeTool
{
    private const long SecondsPerDay = 86400;
    private const long DayOffset = 28800;
    private static readonly DateTime StampOrigin = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The device's local wall-clock time, read from the injectable device clock.</summary>
    public static DateTime LocalNow => DeviceClock.Current.LocalNow();

    /// <summary>The stamp of the device's current local time.</summary>
    public static long GetTimeStamp() => GetTimeStamp(LocalNow);

    /// <summary>
    /// Seconds from 1970-01-01 08:00:00 to the date-time, both read as calendar values without
    /// any time-zone conversion, rounded to the nearest second (a half to the even one).
    /// </summary>
    public static long GetTimeStamp(DateTime dt)
    {
        var ticks = dt.Ticks - StampOrigin.Ticks;
        return (long)Math.Round(ticks / (decimal)TimeSpan.TicksPerSecond, MidpointRounding.ToEven);
    }

    /// <summary>True when both stamps fall on the same local day.</summary>
    public static bool IsCommonDay(long testTime, long testTime2) => DayNumber(testTime) == DayNumber(testTime2);

    /// <summary>
    /// True when <paramref name="now"/> falls on a later local day than <paramref name="stamp"/>: the
    /// test of every daily renewal. A clock moved back to an earlier day renews nothing, so moving it
    /// back and forward again cannot give one real day its renewals twice.
    /// </summary>
    public static bool IsLaterDay(long stamp, long now) => DayNumber(now) > DayNumber(stamp);

    /// <summary>The day number of a stamp, (stamp + 28800) div 86400 rounded down, without overflow at the range ends.</summary>
    public static long DayNumber(long stamp)
    {
        var day = stamp / SecondsPerDay;
        var rest = stamp % SecondsPerDay;
        if (rest < 0)
        {
            day--;
            rest += SecondsPerDay;
        }
        return rest + DayOffset >= SecondsPerDay ? day + 1 : day;
    }

    /// <summary>The device-local date-time of an instant given as seconds since 1970-01-01 00:00 UTC.</summary>
    public static DateTime ConvertIntDatetime(long utc)
    {
        var instant = DateTime.UnixEpoch.AddSeconds(utc);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(instant, DeviceClock.Current.LocalZone), DateTimeKind.Unspecified);
    }

    /// <summary>Hours, minutes and seconds as "HH:MM:SS", each at least two digits.</summary>
    public static string TimeFormat(int totleSeconds)
    {
        var hours = totleSeconds / 3600;
        var minutes = totleSeconds % 3600 / 60;
        var seconds = totleSeconds % 60;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}:{1}:{2}",
            hours.ToString("00", CultureInfo.InvariantCulture),
            minutes.ToString("00", CultureInfo.InvariantCulture),
            seconds.ToString("00", CultureInfo.InvariantCulture));
    }
}
