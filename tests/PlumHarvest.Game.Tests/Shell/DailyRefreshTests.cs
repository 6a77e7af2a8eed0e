/*
 * Checks how the daily refresh is timed, fired once and followed by a new read of the counters.
 * Most tests build a root, hand it a server time in Unix milliseconds through OnServerTime, then
 * move the frame clock, the wall clock or both. The state they watch is refreshDeadline, which is
 * above 0 while a refresh is pending and 0 once it has run, together with the "DailyRefresh:" log
 * lines. The server time has to come first, because it sets the deadline.
 */
using Microsoft.Extensions.Time.Testing;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Tests.Links;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class DailyRefreshTests : ShellState
{
    /// <summary>
    /// The test server counts to the next full hour, the other to the next midnight, and both add a
    /// second: 10:59:30 gives 30 + 1 = 31, and midnight itself gives a whole day, 86400 + 1.
    /// </summary>
    [Theory]
    [InlineData(10, 59, 30, true, 31)]
    [InlineData(23, 59, 59, false, 2)]
    [InlineData(0, 0, 0, false, 86401)]
    [InlineData(12, 30, 0, false, (11 * 3600) + (29 * 60) + 61)]
    [InlineData(12, 30, 0, true, (29 * 60) + 61)]
    public void RefreshIsOneSecondPastTheBoundary(int hour, int minute, int second, bool testServer, int expected) =>
        Assert.Equal(expected, DailyRefreshClock.SecondsUntilRefresh(new DateTime(2024, 5, 6, hour, minute, second), testServer));

    [Fact]
    public void ServerTimeSchedulesTheRefreshAndTellsThePlugin()
    {
        var root = BuildRoot();
        // Has to be set before the server time arrives: without it 10:59:30 would count to
        // midnight and give 46831 instead of 31.
        HttpManager.isTestServer = true;
        var at = new DateTimeOffset(2024, 5, 6, 10, 59, 30, TimeSpan.Zero).ToUnixTimeMilliseconds();

        root.OnServerTime(at);

        Assert.Equal(["31"], Plugin.ArgsOf(NativeMethods.SetRefreshTime).Single());
        Assert.Equal(Scene.Clock.RealTime + 31, root.refreshDeadline, 3);
        // 30.5 s stays short of the 31, and the next second brings it to 31.5 and past the
        // deadline.
        Host.Step(30.5f);
        Assert.True(root.refreshDeadline > 0);
        Host.Step(1f);
        Assert.Equal(0, root.refreshDeadline);
    }

    /// <summary>
    /// With the one-hour offset of 1970, 23:30 would read as 00:30 and give 84601 instead of 1801.
    /// </summary>
    [Theory]
    [InlineData(23, 30, 0, 1801)]
    [InlineData(0, 0, 30, 86371)]
    public void InAZoneWhoseOffsetChangedSince1970TheRefreshCountsToTodaysMidnight(int hour, int minute, int second, int expected)
    {
        // London kept British Standard Time (UTC+1) all year from 1968 to 1971; in winter now it is UTC+0.
        Scene.Wall = new FixedZoneClock(LondonLike());
        var root = BuildRoot();
        var at = new DateTimeOffset(2026, 1, 14, hour, minute, second, TimeSpan.Zero).ToUnixTimeMilliseconds();

        root.OnServerTime(at);

        Assert.Equal([expected.ToString(System.Globalization.CultureInfo.InvariantCulture)], Plugin.ArgsOf(NativeMethods.SetRefreshTime).Single());
        Assert.Equal(Scene.Clock.RealTime + expected, root.refreshDeadline, 3);

        // The display helper keeps the 1970 offset, as the record dates expect.
        Assert.Equal(new DateTime(2026, 1, 14, hour, minute, second).AddHours(1), DateUtil.MillisToLocalTime(at, LondonLike()));
    }

    /// <summary>Europe/London's rules as far as they matter here, built in so the test needs no time-zone database.</summary>
    private static TimeZoneInfo LondonLike()
    {
        // The rule adds its hour from the first to the last moment of each year, but only for 1968
        // to 1971; no rule covers 2026, so the base offset of zero applies there.
        var allYear = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(1968, 1, 1), new DateTime(1971, 12, 31), TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 1, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 23, 59, 59, 999), 12, 31));
        return TimeZoneInfo.CreateCustomTimeZone("Europe/London", TimeSpan.Zero, "London", "GMT", "BST", [allYear]);
    }

    [Fact]
    public void ResumingPastTheDeadlineRefreshesOnceBeforeTheDelayedCall()
    {
        var root = BuildRoot();
        // One second before midnight puts the deadline 2 s away, so the single 2.5 s frame below
        // jumps past it.
        root.OnServerTime(new DateTimeOffset(2024, 5, 6, 23, 59, 59, TimeSpan.Zero).ToUnixTimeMilliseconds());
        var resume = Scene.CreateObject("resume").AddComponent<ResumeInUpdate>();
        Host.Frame();

        // One long frame: the resume (in Update) sees the deadline passed before the delayed call runs.
        resume.Armed = true;
        Scene.RunFrame(2.5f);

        Assert.True(resume.Resumed);
        Assert.Equal(0, root.refreshDeadline);
        Assert.Single(LogLines, l => l.Line.StartsWith("DailyRefresh:", StringComparison.Ordinal));
        // Gives the delayed call time to run as well; it must find the refresh done and log
        // nothing more.
        Host.Step(3f);
        Assert.Single(LogLines, l => l.Line.StartsWith("DailyRefresh:", StringComparison.Ordinal));
    }

    [Fact]
    public void ASuspendOverMidnightRefreshesAtTheFirstFrameAfterIt()
    {
        // A laptop closed a minute before midnight and opened in the morning: its frames stopped (the
        // first one after counts at most a tenth of a second), the wall clock did not.
        var wall = new FakeTimeProvider(new DateTimeOffset(2024, 5, 6, 23, 59, 0, TimeSpan.Zero));
        wall.SetLocalTimeZone(TimeZoneInfo.Utc);
        Scene.Wall = wall;
        var root = BuildRoot();
        // 23:59:00 puts the deadline 61 s ahead.
        root.OnServerTime(wall.GetUtcNow().ToUnixTimeMilliseconds());
        Host.Step(1f);
        wall.Advance(TimeSpan.FromSeconds(30));
        Scene.RunFrame(0.1f);
        Assert.True(root.refreshDeadline > 0);

        // The frame after this adds only 0.1 s of frame time, so the wall clock alone can show
        // that the deadline has passed.
        wall.Advance(TimeSpan.FromHours(8));
        Scene.RunFrame(0.1f);

        Assert.Equal(0, root.refreshDeadline);
        Assert.Single(LogLines, l => l.Line.StartsWith("DailyRefresh:", StringComparison.Ordinal));
        // Frame time now passes the 61 s too, and that must not refresh a second time.
        Host.Step(70f);
        Assert.Single(LogLines, l => l.Line.StartsWith("DailyRefresh:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNewDaysCountersAreAskedAgainUntilAnAnswerComes()
    {
        var root = BuildRoot();
        var server = new ServerLinkRecorder();
        EconomyLinks.Server = server;
        // Starts at 1 so that the final 0 proves the new day cleared the counter and the late
        // answer did not bring it back.
        ActivityCounter.Set(DailyKeys.HammerRewards, 1);
        root.OnServerTime(new DateTimeOffset(2024, 5, 6, 23, 59, 58, TimeSpan.Zero).ToUnixTimeMilliseconds());
        Host.Step(4f);
        Assert.Single(server.CounterReads);

        // The first read goes unanswered, the second answers none (no token yet): both are asked again, after a longer wait.
        Host.Step(57f);
        // The refresh came about 3 s after the server time. No second read has gone out at 61 s
        // but one has at 65 s, so the first wait is about a minute.
        Assert.Single(server.CounterReads);
        Host.Step(4f);
        Assert.Equal(2, server.CounterReads.Count);
        server.CounterReads[1](null);
        // This reaches 180 s without a third read, and 6 s more bring it: the second wait is about
        // twice the first.
        Host.Step(115f);
        Assert.Equal(2, server.CounterReads.Count);
        Host.Step(6f);
        Assert.Equal(3, server.CounterReads.Count);

        // An empty list is still an answer and ends the asking, unlike the null above.
        server.CounterReads[2](JsonTree.Parse("""{"activity_infos":[]}"""));
        // The late answer of the first read changes nothing; nothing more is asked.
        server.CounterReads[0](JsonTree.Parse("""{"activity_infos":[{"activity_type":"dailyHammerRewards","join_amount":1}]}"""));
        Host.Step(1000f);

        Assert.Equal(3, server.CounterReads.Count);
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.HammerRewards));
    }

    [Fact]
    public void ResumingBeforeTheDeadlineKeepsItPending()
    {
        var root = BuildRoot();
        root.OnServerTime(new DateTimeOffset(2024, 5, 6, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());

        // The argument false is the resume; with twelve hours and a second left, it must not touch
        // the deadline.
        Scene.PauseApplication(false);

        Assert.True(root.refreshDeadline > 0);
    }

    [Fact]
    public void RunAfterWaitsRealTimeAndSkipsNoAction()
    {
        var root = BuildRoot();
        // Scaled time stands still at 0, so the action can only run if the wait counts real time.
        Scene.Clock.TimeScale = 0f;
        var ran = 0;

        root.RunAfter(1f, () => ran++);
        // Falls due inside the 0.9 s step below, which must get past the null without throwing.
        root.RunAfter(0.5f, null);
        Host.Step(0.9f);
        Assert.Equal(0, ran);
        Host.Step(0.2f);
        Assert.Equal(1, ran);
    }
}
