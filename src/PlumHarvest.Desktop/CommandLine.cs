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
        private readonly Option<object> _frames = CommandLines.Valued<object>(FramesFlag, "N", "run N frames, then exit (N >= 1)", Frames, "a whole number of at least 1");
        private readonly Option<string> _screenshot = CommandLines.Text(ScreenshotFlag, "PATH", "write a PNG of the last frame before exiting", "a non-empty value");
        private readonly Option<string> _autoplay = CommandLines.Switch(AutoplayFlag, "let the game play by itself");
        private readonly Option<IReadOnlyList<string[]>> _ab = CommandLines.Repeated<string[]>(AbFlag, "KEY=VALUE",
            "override one A/B configuration value (repeatable)", KeyValue, "KEY=VALUE");
        private readonly Option<string> _mute = CommandLines.Switch(MuteFlag, "open no audio device");
        private readonly Option<object> _musicStart = CommandLines.Valued<object>(MusicStartFlag, "S",
            "start the music S seconds into its loop (to hear the loop's seam sooner)", Seconds, "a number of seconds of at least 0");
        private readonly Option<string> _demo = CommandLines.Switch(DemoFlag, "show the renderer check scene instead of the game");
        private readonly Option<object> _window = CommandLines.Valued<object>(WindowFlag, "WxH",
            $"open the window W x H pixels (at least {MinWindowWidth}x{MinWindowHeight}) instead of fitting the screen", WindowSize,
            $"WIDTHxHEIGHT in pixels, at least {MinWindowWidth}x{MinWindowHeight}");
        private readonly Option<string> _fullscreen = CommandLines.Switch(FullscreenFlag, "fill the screen the window opens on");
        private readonly Option<string> _version = CommandLines.Switch(VersionFlag, "print the game's version");
        private readonly Option<string> _record = CommandLines.Text(GameTape.RecordFlag, "FILE", "record the game into FILE (seeds, input, frames, server answers)", "a non-empty value");
        private readonly Option<string> _replay = CommandLines.Text(GameTape.ReplayFlag, "FILE",
            $"play a recording back and compare its final state (exit {ExitCodes.CheckFailed} when it differs)", "a non-empty value");
        private readonly Option<string> _headless = CommandLines.Switch(GameTape.HeadlessFlag, "with --replay: play it back without a window");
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
            bool Given(Option option) => CommandLines.Given(result, option);

            var ab = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in result.GetValue(_ab) ?? [])
                ab[pair[0]] = pair[1];
            var serverLink = new List<string>();
            foreach (var option in _serverLink)
            {
                if (Given(option))
                    serverLink.Add($"{option.Name}={result.GetValue(option)}");
            }
            var options = new DesktopOptions
            {
                DataDir = result.GetValue(_dataDir),
                Frames = result.GetValue(_frames) is int frames ? frames : null,
                ScreenshotPath = result.GetValue(_screenshot),
                Autoplay = Given(_autoplay),
                AbOverrides = ab,
                Mute = Given(_mute),
                MusicStartSeconds = result.GetValue(_musicStart) is float seconds ? seconds : 0f,
                Demo = Given(_demo),
                WindowSize = result.GetValue(_window) is WindowPixels size ? (size.Width, size.Height) : null,
                Fullscreen = Given(_fullscreen),
                ShowVersion = Given(_version),
                ShowHelp = CommandLines.AsksForHelp(result),
                RecordPath = result.GetValue(_record),
                ReplayPath = result.GetValue(_replay),
                Headless = Given(_headless),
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

    /// <summary>A window size, boxed as the parser's values are.</summary>
    private sealed record WindowPixels(int Width, int Height);

    private static bool Frames(string text, out object frames)
    {
        frames = 0;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            return false;
        frames = n;
        return true;
    }

    private static bool Seconds(string text, out object seconds)
    {
        seconds = 0f;
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s))
            return false;
        seconds = s;
        return true;
    }

    private static bool WindowSize(string text, out object size)
    {
        size = new WindowPixels(0, 0);
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= MinWindowWidth && height >= MinWindowHeight)
        {
            size = new WindowPixels(width, height);
            return true;
        }
        return false;
    }

    /// <summary>"KEY=VALUE" as [KEY, VALUE]; the value may hold '=' itself and be empty.</summary>
    private static bool KeyValue(string text, out string[] pair)
    {
        pair = [];
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0 || string.IsNullOrWhiteSpace(text[..eq]))
            return false;
        pair = [text[..eq].Trim(), text[(eq + 1)..]];
        return true;
    }
}
