namespace PlumHarvest.Game.Shell;

/// <summary>Turns the servers' millisecond time stamps into local date-times.</summary>
public static class DateUtil
{
    private static readonly DateTime UnixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The local wall-clock time of the instant: the epoch converted to the device's zone with the
    /// offset in force in 1970, plus the milliseconds (a later daylight-saving change is not applied).
    /// </summary>
    public static DateTime MillisToLocalTime(long ms) => MillisToLocalTime(ms, TimeZoneInfo.Local);

    /// <summary>
    /// The wall-clock time of the instant in <paramref name="zone"/> with the offset in force at that
    /// instant: what a clock on the wall shows, which is when the servers' day really changes.
    /// </summary>
    public static DateTime MillisToZoneTime(long ms, TimeZoneInfo zone)
    {
        var utc = UnixEpochUtc.AddMilliseconds(ms);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), DateTimeKind.Unspecified);
    }

    /// <summary>As <see cref="MillisToLocalTime(long)"/> for an explicit zone.</summary>
    public static DateTime MillisToLocalTime(long ms, TimeZoneInfo zone)
    {
        var epochLocal = TimeZoneInfo.ConvertTimeFromUtc(UnixEpochUtc, zone);
        return DateTime.SpecifyKind(epochLocal, DateTimeKind.Unspecified).AddMilliseconds(ms);
    }
}
