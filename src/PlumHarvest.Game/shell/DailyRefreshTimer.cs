using System.Globalization;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The daily refresh chain: server time, a delayed re-read of the activity counters after local
/// midnight, a pause, then the server time again. Owns the refresh deadline.
/// </summary>
internal sealed class DailyRefreshTimer(ProjectRoot host)
{
    private const float RefreshPauseSeconds = 60f;

    /// <summary>Real time since start (seconds) when the next daily refresh is due; 0 when none is pending.</summary>
    public double refreshDeadline { get; private set; }

    /// <summary>Re-reads the activity counters when a refresh is due; a cleared deadline makes it do nothing.</summary>
    public void DailyRefresh()
    {
        if (!(refreshDeadline > 0))
            return;
        refreshDeadline = 0;
        Log.Debug("DailyRefresh: reading the activity counters");
        EconomyLinks.Server.RequestActivityInfos(ActivityCounter.FromServer);
        host.RunAfter(RefreshPauseSeconds, RequestServerTime);
    }

    /// <summary>The server time answer: milliseconds since the Unix epoch.</summary>
    public void OnServerTime(long millis)
    {
        // The delay counts to the next local midnight as the wall clock shows it now; the 1970
        // offset of the display helper would put it an hour off in zones whose offset has changed since.
        var local = DateUtil.MillisToZoneTime(millis, host.Scene.Wall.LocalTimeZone);
        var seconds = DailyRefreshClock.SecondsUntilRefresh(local, EconomyLinks.Server.IsTestServer);
        Log.Debug($"server time {local:yyyy-MM-dd HH:mm:ss}; daily refresh in {seconds} s");
        NativeBridge.Get.SetRefreshTime(seconds.ToString(CultureInfo.InvariantCulture));
        refreshDeadline = host.Scene.Clock.RealTime + seconds;
        host.RunAfter(seconds, DailyRefresh);
    }

    /// <summary>The application paused or came back.</summary>
    public void OnApplicationPause(bool paused)
    {
        // Real time may have run past the deadline while the application was away.
        if (!paused && refreshDeadline > 0 && host.Scene.Clock.RealTime >= refreshDeadline)
            DailyRefresh();
    }

    /// <summary>Asks for the server time; its answer starts the wait for the next refresh.</summary>
    public void RequestServerTime() => EconomyLinks.Server.GetServerTime(OnServerTime);
}
