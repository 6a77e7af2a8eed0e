using System.Globalization;
using PlumHarvest.Desktop.Demo;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// Real X input into the real window (the renderer check scene): a click on a button, typing with
/// shifted keys, Ctrl+V of what the button copied, Backspace, Enter, the back key and F3.
/// </summary>
public sealed class WindowInputTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels of the demo's widgets at the default 540 x 960 window.
    private const int ButtonX = 270;
    private const int ButtonY = 842;
    private const int FieldX = 270;
    private const int FieldY = 198;
    private const int OverlayProbe = 4;
    private const uint DarkRed = 0x60;
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(120);

    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-input-").FullName;

    [Fact]
    public async Task Clicks_typing_paste_the_back_key_and_F3_reach_the_window()
    {
        var xdotool = x.RequireTool("xdotool");
        var data = Path.Combine(_temp, "data");
        var shot = Path.Combine(_temp, "overlay.png");
        async Task Do(params string[] args) => await Tool.RunAsync(xdotool, x.Display, args);

        var game = GameProcess.RunAsync(["--demo", "--mute", "--frames", "900", "--data-dir", data, "--screenshot", shot], x.Display);
        var window = await x.FindGameWindowAsync(xdotool);

        // Press and release in separate frames: raylib samples button state once per frame.
        async Task Tap(int px, int py)
        {
            await Do("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
            await Task.Delay(Settle, TestContext.Current.CancellationToken);
            await Do("mousedown", "1");
            await Task.Delay(Settle, TestContext.Current.CancellationToken);
            await Do("mouseup", "1");
            await Task.Delay(Settle, TestContext.Current.CancellationToken);
        }

        await Task.Delay(TimeSpan.FromMilliseconds(500), TestContext.Current.CancellationToken);
        await Tap(ButtonX, ButtonY);
        await Tap(FieldX, FieldY);
        // Only keys of the US layout: xdotool types other characters by remapping a key for a moment,
        // and under load the window can read the key after the mapping is gone.
        await Do("type", "--delay", "60", "Hi, 42! ");
        await Do("keydown", "ctrl");
        await Do("key", "v");
        await Do("keyup", "ctrl");
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
        await Do("key", "--delay", "100", "BackSpace", "Return");
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
        await Do("key", "Escape");
        await Do("keydown", "F3");
        await Task.Delay(Settle, TestContext.Current.CancellationToken);
        await Do("keyup", "F3");
        var result = await game;

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
        Assert.True(log.Contains($"{DemoScene.ClickLogPrefix} 1", StringComparison.Ordinal), log);
        // "tap 1" came from the clipboard; Backspace took its "1".
        Assert.True(log.ReplaceLineEndings("\n").Contains($"{DemoScene.FieldLogPrefix} Hi, 42! tap \n", StringComparison.Ordinal), log);
        Assert.True(log.Contains(DemoScene.BackKeyLog, StringComparison.Ordinal), log);
        // F3 put the diagnostics overlay (a dark panel) over the cream top-left corner.
        var corner = Picture.Load(shot).At(OverlayProbe, OverlayProbe);
        Assert.True(corner >> 24 < DarkRed, $"no overlay in the corner: pixel {corner:X8}");
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
