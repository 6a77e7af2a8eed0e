using System.Globalization;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// Time for the business rules. The day of the daily counters and limits is the local day of the
/// services' time zone: embedded on the player's desktop that is the player's own midnight, the
/// moment the client's daily refresh asks for the counters again.
/// </summary>
public sealed class ServiceClock(TimeProvider time)
{
    public long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Today's key, "yyyy-MM-dd" in the local time zone.</summary>
    public string Day => LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The start of today in milliseconds since 1970 UTC.</summary>
    public long DayStartMs
    {
        get
        {
            DateTimeOffset local = LocalNow;
            var midnight = new DateTime(local.Year, local.Month, local.Day, 0, 0, 0, DateTimeKind.Unspecified);
            return new DateTimeOffset(midnight, time.LocalTimeZone.GetUtcOffset(midnight)).ToUnixTimeMilliseconds();
        }
    }

    private DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(time.GetUtcNow(), time.LocalTimeZone);
}
