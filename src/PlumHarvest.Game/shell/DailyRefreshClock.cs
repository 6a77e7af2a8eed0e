namespace PlumHarvest.Game.Shell;

/// <summary>When the daily counters are next re-read: one second after local midnight, or after the full hour on the test servers.</summary>
public static class DailyRefreshClock
{
    private const int SecondsPerMinute = 60;
    private const int SecondsPerHour = 3600;
    private const int LastHour = 23;
    private const int LastMinute = 59;

    // One second past the boundary, so the servers have rolled their day (or hour) over.
    private const int SecondsPastBoundary = 61;

    /// <summary>Seconds from <paramref name="local"/> until the next refresh.</summary>
    public static int SecondsUntilRefresh(DateTime local, bool testServer)
    {
        var toHour = ((LastMinute - local.Minute) * SecondsPerMinute) + SecondsPastBoundary - local.Second;
        return testServer ? toHour : ((LastHour - local.Hour) * SecondsPerHour) + toHour;
    }
}
