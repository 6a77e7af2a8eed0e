using System.Globalization;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>Drives the game's window like a player (xdotool taps at window pixels of the 540 x 960 window) and waits on its log.</summary>
internal sealed class WindowDriver(XvfbDisplay x, string xdotool, string dataFolder)
{
    /// <summary>Log lines of earlier runs in the same data folder, which this run's waits must not see.</summary>
    private readonly int _earlierLines = GameLog.CountLines(dataFolder);

    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LogTimeout = TimeSpan.FromSeconds(60);
    private string? _window;

    /// <summary>Waits until the game's log has a line starting with <paramref name="prefix"/> (more than <paramref name="count"/> of them).</summary>
    public async Task WaitForLogAsync(string prefix, int count = 0)
    {
        var deadline = DateTime.UtcNow + LogTimeout;
        while (DateTime.UtcNow < deadline)
        {
            if (GameLog.Read(dataFolder, _earlierLines).TimesOf(prefix).Count > count)
                return;
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }

        var tail = string.Join('\n', GameLog.Read(dataFolder, _earlierLines).Lines.TakeLast(20).Select(l => l.Message[..Math.Min(160, l.Message.Length)]));
        Assert.Fail($"the game never logged \"{prefix}\"; its last lines:\n{tail}");
    }

    /// <summary>Presses and releases the left button over a window pixel, in separate frames.</summary>
    public async Task TapAsync(int px, int py)
    {
        _window ??= await x.FindGameWindowAsync(xdotool);
        await Tool.RunAsync(xdotool, x.Display, "mousemove", "--window", _window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
        await Tool.RunAsync(xdotool, x.Display, "mousedown", "1");
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
        await Tool.RunAsync(xdotool, x.Display, "mouseup", "1");
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
    }

    /// <summary>The back key twice on the home screen: the game quits.</summary>
    public async Task QuitAsync()
    {
        await Tool.RunAsync(xdotool, x.Display, "key", "Escape");
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
        await Tool.RunAsync(xdotool, x.Display, "key", "Escape");
    }
}
