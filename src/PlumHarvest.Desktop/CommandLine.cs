using System.CommandLine;
using System.Globalization;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop;

/// <summary>
/// Reads the desktop game's flags, the plug-in's and the server link settings (System.CommandLine,
/// by the conventions of <see cref="CommandLines"/>). Known flags with a bad value are an error
/// (exit code 2); unknown arguments are collected and ignored so that an older build still starts
/// with a newer launcher's flags.
/// </summary>
internal static class CommandLine
{
    /// <summary>Exit code for a malformed command line.</summary>
    public const int UsageExitCode = ExitCodes.Usage;

    public const string Program = "PlumHarvest";

    public const string FramesFlag = "--frames";
    public const string ScreenshotFlag = "--screenshot";
    public const string AutoplayFlag = "--autoplay";
    public const string AbFlag = "--ab";
    public const string MuteFlag = "--mute";
    public const string DemoFlag = "--demo";
    public const string VersionFlag = "--version";
    public const string WindowFlag = "--window";
    public const string FullscreenFlag = "--fullscreen";
    public const string MusicStartFlag = "--music-start";

    /// <summary>The smallest window <see cref="WindowFlag"/> accepts, in pixels (the window's own minimum).</summary>
    public const int MinWindowWidth = 180;
    public const int MinWindowHeight = 320;

    private const string Description =
        "Plum Harvest, a drop-and-merge fruit game. The server link settings are flags too: "
        + "--Deployment:Production:ApiKey=KEY and the other keys under Deployment:Production and Deployment:Test "
        + "(AccountBase, QuestionBase, CoinBase, TimeBase, ApiKey, CipherKey, SigningSecret), and --Deployment:RequestTimeoutSeconds=S "
        + "(README, \"Operating the services\").";

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineError"/> for a malformed known flag.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var symbols = new Symbols();
        var (result, errors) = CommandLines.Parse(symbols.Root, args);
        if (errors.Count > 0)
            throw new CommandLineError(errors[0]);
        return symbols.Read(result);
    }

    /// <summary>Writes the help: every flag of the game and of the plug-in.</summary>
    public static void WriteHelp(TextWriter output) => CommandLines.WriteHelp(CommandLines.Parse(new Symbols().Root, ["--help"]).Result, output);

    /// <summary>The symbols of one parse; System.CommandLine's symbols belong to one command tree.</summary>
    private sealed class Symbols
    {
        private readonly Option<string> _dataDir = CommandLines.Text(DataFolder.ArgumentName, "DIR", "keep settings, logs and the embedded services' data in DIR", "a non-empty value");
        private readonly Option<int> _frames = CommandLines.Valued<int>(FramesFlag, "N", "run N frames, then exit (N >= 1)",
            (string t, out int n) => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0, "a whole number of at least 1");
        private readonly Option<string> _screenshot = CommandLines.Text(ScreenshotFlag, "PATH", "write a PNG of the last frame before exiting", "a non-empty value");
        private readonly Option<bool> _autoplay = CommandLines.Switch(AutoplayFlag, "let the game play by itself");
        private readonly Option<IReadOnlyList<KeyValuePair<string, string>>> _ab = CommandLines.Repeated<KeyValuePair<string, string>>(AbFlag, "KEY=VALUE",
            "override one A/B configuration value (repeatable)", KeyValue, "KEY=VALUE");
        private readonly Option<bool> _mute = CommandLines.Switch(MuteFlag, "open no audio device");
        private readonly Option<float> _musicStart = CommandLines.Valued<float>(MusicStartFlag, "S",
            "start the music S seconds into its loop (to hear the loop's seam sooner)",
            (string t, out float s) => float.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out s) && float.IsFinite(s),
            "a number of seconds of at least 0");
        private readonly Option<bool> _demo = CommandLines.Switch(DemoFlag, "show the renderer check scene instead of the game");
        private readonly Option<(int Width, int Height)> _window = CommandLines.Valued<(int Width, int Height)>(WindowFlag, "WxH",
            $"open the window W x H pixels (at least {MinWindowWidth}x{MinWindowHeight}) instead of fitting the screen", WindowSize,
            $"WIDTHxHEIGHT in pixels, at least {MinWindowWidth}x{MinWindowHeight}");
        private readonly Option<bool> _fullscreen = CommandLines.Switch(FullscreenFlag, "fill the screen the window opens on");
        private readonly Option<bool> _version = CommandLines.Switch(VersionFlag, "print the game's version");
        private readonly Option<string> _record = CommandLines.Text(GameTape.RecordFlag, "FILE", "record the game into FILE (seeds, input, frames, server answers)", "a non-empty value");
        private readonly Option<string> _replay = CommandLines.Text(GameTape.ReplayFlag, "FILE",
            $"play a recording back and compare its final state (exit {ExitCodes.CheckFailed} when it differs)", "a non-empty value");
        private readonly Option<bool> _headless = CommandLines.Switch(GameTape.HeadlessFlag, "with --replay: play it back without a window");
        private readonly List<Option<string>> _serverLink = [];
        private readonly PluginFlags.Symbols _plugin;

        public Symbols()
        {
            Root = CommandLines.Root(Program, Description);
            foreach (var option in new Option[] { _dataDir, _frames, _screenshot, _autoplay, _ab, _mute, _musicStart, _demo, _window, _fullscreen, _version, _record, _replay, _headless })
                Root.Options.Add(option);
            _plugin = new PluginFlags.Symbols(Root);
            foreach (var key in ServerLinkSettings.Keys)
            {
                // Listed once in the description rather than fifteen times.
                var option = CommandLines.Text("--" + key, "VALUE", "a server link setting", "a value");
                option.Hidden = true;
                _serverLink.Add(option);
                Root.Options.Add(option);
            }
            Root.TreatUnmatchedTokensAsErrors = false;
            Root.SetAction(_ => ExitCodes.Ok);
        }

        public RootCommand Root { get; }

        public DesktopOptions Read(ParseResult result)
        {
            T? Given<T>(Option<T> option) where T : struct => result.GetResult(option) is null ? null : result.GetValue(option);

            var ab = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in result.GetValue(_ab) ?? [])
                ab[key] = value;
            var serverLink = _serverLink.Where(o => result.GetResult(o) is not null).Select(o => $"{o.Name}={result.GetValue(o)}").ToList();
            var options = new DesktopOptions
            {
                DataDir = result.GetValue(_dataDir),
                Frames = Given(_frames),
                ScreenshotPath = result.GetValue(_screenshot),
                Autoplay = result.GetValue(_autoplay),
                AbOverrides = ab,
                Mute = result.GetValue(_mute),
                MusicStartSeconds = result.GetValue(_musicStart),
                Demo = result.GetValue(_demo),
                WindowSize = Given(_window),
                Fullscreen = result.GetValue(_fullscreen),
                ShowVersion = result.GetValue(_version),
                ShowHelp = CommandLines.AsksForHelp(result),
                RecordPath = result.GetValue(_record),
                ReplayPath = result.GetValue(_replay),
                Headless = result.GetValue(_headless),
                Plugin = _plugin.Read(result),
                ServerLinkArguments = serverLink,
                Ignored = [.. result.UnmatchedTokens],
            };
            if (options.Headless && options.ReplayPath is null)
                throw new CommandLineError($"{GameTape.HeadlessFlag} plays a recording back: it needs {GameTape.ReplayFlag} FILE");
            if (options.RecordPath is not null && options.ReplayPath is not null)
                throw new CommandLineError($"{GameTape.RecordFlag} and {GameTape.ReplayFlag} do not go together");
            return options;
        }
    }

    private static bool WindowSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= MinWindowWidth && height >= MinWindowHeight)
        {
            size = (width, height);
            return true;
        }
        return false;
    }

    private static bool KeyValue(string text, out KeyValuePair<string, string> pair)
    {
        pair = default;
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0 || string.IsNullOrWhiteSpace(text[..eq]))
            return false;
        pair = new(text[..eq].Trim(), text[(eq + 1)..]);
        return true;
    }
}
