namespace Plinketh.Engine.Services;

/// <summary>The wall clock and time zone of the device; injectable so day rules can be tested.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo LocalZone { get; }
}

/// <summary>Extensions that every user of a clock needs.</summary>
public static class ClockExtensions
{
    /// <summary>The wall-clock time in the clock's zone, as a local-kind date-time.</summary>
    public static DateTime LocalNow(this IClock clock) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalZone), DateTimeKind.Unspecified);
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that stands still until moved; for tests and replays.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo LocalZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>Where the system reads the current time; replaced by tests.</summary>
public static class DeviceClock
{
    public static IClock Current { get; set; } = new SystemClock();
}
