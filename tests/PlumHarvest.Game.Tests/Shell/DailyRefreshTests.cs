using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class DailyRefreshTests : ShellState
{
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
        HttpManager.isTestServer = true;
        var at = new DateTimeOffset(2024, 5, 6, 10, 59, 30, TimeSpan.Zero).ToUnixTimeMilliseconds();

        root.OnServerTime(at);

        Assert.Equal(["31"], Plugin.ArgsOf(NativeMethods.SetRefreshTime).Single());
        Assert.Equal(Scene.Clock.RealTime + 31, root.refreshDeadline, 3);
        Host.Step(30.5f);
        Assert.True(root.refreshDeadline > 0);
        Host.Step(1f);
        Assert.Equal(0, root.refreshDeadline);
    }

    [Fact]
    public void ResumingPastTheDeadlineRefreshesOnceBeforeTheDelayedCall()
    {
        var root = BuildRoot();
        root.OnServerTime(new DateTimeOffset(2024, 5, 6, 23, 59, 59, TimeSpan.Zero).ToUnixTimeMilliseconds());
        var resume = Scene.CreateObject("resume").AddComponent<ResumeInUpdate>();
        Host.Frame();

        // One long frame: the resume (in Update) sees the deadline passed before the delayed call runs.
        resume.Armed = true;
        Scene.RunFrame(2.5f);

        Assert.True(resume.Resumed);
        Assert.Equal(0, root.refreshDeadline);
        Assert.Single(LogLines, l => l.Line.StartsWith("DailyRefresh:", StringComparison.Ordinal));
        Host.Step(3f);
        Assert.Single(LogLines, l => l.Line.StartsWith("DailyRefresh:", StringComparison.Ordinal));
    }

    [Fact]
    public void ResumingBeforeTheDeadlineKeepsItPending()
    {
        var root = BuildRoot();
        root.OnServerTime(new DateTimeOffset(2024, 5, 6, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());

        Scene.PauseApplication(false);

        Assert.True(root.refreshDeadline > 0);
    }

    [Fact]
    public void RunAfterWaitsRealTimeAndSkipsNoAction()
    {
        var root = BuildRoot();
        Scene.Clock.TimeScale = 0f;
        var ran = 0;

        root.RunAfter(1f, () => ran++);
        root.RunAfter(0.5f, null);
        Host.Step(0.9f);
        Assert.Equal(0, ran);
        Host.Step(0.2f);
        Assert.Equal(1, ran);
    }
}
