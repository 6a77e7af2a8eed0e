using System.Globalization;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The daily refresh chain: server time, a delayed re-read of the activity counters after local
/// midnight, a pause, then the server time again. Owns the refresh deadline.
/// </summary>
internal sealed class DailyRefreshTimer(ProjectRoot host)
{
    private const float RefreshPauseSeconds = 60f;

    /// <summary>The longest wait before a server time that did not come is asked again (the wait doubles from the pause).</summary>
    private const float LongestTimeRetrySeconds = 15 * 60f;

    private int _timeFailures;

    // Which day's counter read is under way: a read of an earlier day that is still being retried stops.
    private int _counterRead;

    // When the refresh is due by the wall clock. The frames' real time stands still while the
    // machine sleeps (and counts a tenth of a second at most for any longer frame), so a laptop
    // closed over midnight would keep yesterday's counters for as long again after it woke.
    private DateTimeOffset _refreshDueWall = DateTimeOffset.MaxValue;

    /// <summary>Real time since start (seconds) when the next daily refresh is due; 0 when none is pending.</summary>
    public double refreshDeadline { get; private set; }

    /// <summary>Re-reads the activity counters when a refresh is due; a cleared deadline makes it do nothing.</summary>
    public void DailyRefresh()
    {
        if (!(refreshDeadline > 0))
            return;
        refreshDeadline = 0;
        Log.Debug("DailyRefresh: reading the activity counters");
        ReadCounters(++_counterRead, 0);
        host.RunAfter(RefreshPauseSeconds, RequestServerTime);
    }

    /// <summary>
    /// Reads the new day's counters until an answer comes. The counter request calls back only on a
    /// success, so one that failed (the services away for a moment, a token refused after a long run)
    /// would leave yesterday's counters, the props used up and no daily gift, for the whole day.
    /// </summary>
    private void ReadCounters(int read, int failures)
    {
        var settled = false;
        EconomyLinks.Server.RequestActivityInfos(data =>
        {
            // None: there was no token (the login it started is under way) or no answer object; the retry asks again.
            if (settled || data is null || read != _counterRead)
                return;
            settled = true;
            ActivityCounter.FromServer(data);
        });
        var retry = Math.Min(RefreshPauseSeconds * MathF.Pow(2, Math.Min(failures, 10)), LongestTimeRetrySeconds);
        host.RunAfter(retry, () =>
        {
            if (settled || read != _counterRead)
                return;
            settled = true;
            Log.Warning("no activity counters for the new day; asking again");
            ReadCounters(read, failures + 1);
        });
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
        var dueWall = host.Scene.Wall.GetUtcNow().AddSeconds(seconds);
        _refreshDueWall = dueWall;
        host.StartRoutine(RefreshWhenDue(refreshDeadline, dueWall));
    }

    // The delayed call of the chain: whichever comes first, the frames' real time or the wall clock.
    private IEnumerator<Wait?> RefreshWhenDue(double deadline, DateTimeOffset dueWall)
    {
        yield return Wait.Until(() => host.Scene.Clock.RealTime >= deadline || host.Scene.Wall.GetUtcNow() >= dueWall);
        DailyRefresh();
    }

    private bool RefreshIsDue =>
        refreshDeadline > 0 && (host.Scene.Clock.RealTime >= refreshDeadline || host.Scene.Wall.GetUtcNow() >= _refreshDueWall);

    /// <summary>The application paused or came back.</summary>
    public void OnApplicationPause(bool paused)
    {
        // Real time may have run past the deadline while the application was away.
        if (!paused && RefreshIsDue)
            DailyRefresh();
    }

    /// <summary>
    /// Asks for the server time; its answer starts the wait for the next refresh. The time service
    /// answers only a success, so a request without one is asked again after the chain's pause:
    /// otherwise one failed request would end the daily refresh for the rest of the run.
    /// </summary>
    public void RequestServerTime()
    {
        var settled = false;
        EconomyLinks.Server.GetServerTime(millis =>
        {
            // An answer after its request was given up on: the request asked since carries the chain.
            if (settled)
                return;
            settled = true;
            _timeFailures = 0;
            OnServerTime(millis);
        });
        // Offline the wait grows, so a game played without its services does not ask every minute.
        var retry = Math.Min(RefreshPauseSeconds * MathF.Pow(2, Math.Min(_timeFailures, 10)), LongestTimeRetrySeconds);
        host.RunAfter(retry, () =>
        {
            if (settled)
                return;
            settled = true;
            _timeFailures++;
            Log.Warning("no server time for the daily refresh; asking again");
            RequestServerTime();
        });
    }
}
