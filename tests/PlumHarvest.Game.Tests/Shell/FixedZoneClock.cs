namespace PlumHarvest.Game.Tests.Shell;

/// <summary>The system clock seen from a fixed time zone.</summary>
internal sealed class FixedZoneClock(TimeZoneInfo zone) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => zone;
}
