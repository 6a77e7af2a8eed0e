using System.Globalization;
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop;

/// <summary>
/// Reads the desktop game's flags. Known flags with a bad value are an error (exit code 2); unknown
/// arguments are collected and ignored so that an older build still starts with a newer launcher's flags.
/// </summary>
internal static class CommandLine
{
    /// <summary>Exit code for a malformed command line.</summary>
    public const int UsageExitCode = 2;

    public const string FramesFlag = "--frames";
    public const string ScreenshotFlag = "--screenshot";
    public const string AutoplayFlag = "--autoplay";
    public const string AbFlag = "--ab";
    public const string MuteFlag = "--mute";
    public const string HelpFlag = "--help";
    public const string DemoFlag = "--demo";
    public const string VersionFlag = "--version";
    public const string WindowFlag = "--window";
    public const string FullscreenFlag = "--fullscreen";

    /// <summary>The smallest window <see cref="WindowFlag"/> accepts, in pixels (the window's own minimum).</summary>
    public const int MinWindowWidth = 180;
    public const int MinWindowHeight = 320;

    public const string MusicStartFlag = "--music-start";

    public const string Usage = """
        Usage: PlumHarvest [options]
          --data-dir DIR        keep settings, logs and the embedded services' data in DIR
          --frames N            run N frames, then exit (N >= 1)
          --screenshot PATH     write a PNG of the last frame before exiting
          --autoplay            let the game play by itself
          --ab KEY=VALUE        override one A/B configuration value (repeatable)
          --mute                open no audio device
          --music-start S       start the music S seconds into its loop (to hear the loop's seam sooner)
          --demo                show the renderer check scene instead of the game
          --window WxH          open the window W x H pixels (at least 180x320) instead of fitting the screen
          --fullscreen          fill the screen the window opens on
          --version             print the game's version
          --record FILE         record the game into FILE (seeds, input, frames, server answers)
          --replay FILE         play a recording back and compare its final state (exit 3 when it differs)
          --headless            with --replay: play it back without a window
          --help                show this text
        """;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineError"/> for a malformed known flag.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var ab = new Dictionary<string, string>(StringComparer.Ordinal);
        var ignored = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inlineValue) = Split(args[i]);
            string Value() => inlineValue ?? (i + 1 < args.Count && !IsFlag(args[i + 1])
                ? args[++i]
                : throw new CommandLineError($"{flag} needs a value"));

            switch (flag)
            {
                case DataFolder.ArgumentName:
                    options = options with { DataDir = NonBlank(flag, Value()) };
                    break;
                case FramesFlag:
                    options = options with { Frames = PositiveInt(flag, Value()) };
                    break;
                case ScreenshotFlag:
                    options = options with { ScreenshotPath = NonBlank(flag, Value()) };
                    break;
                case AbFlag:
                    var (key, value) = KeyValue(Value());
                    ab[key] = value;
                    break;
                case AutoplayFlag:
                    options = options with { Autoplay = NoValue(flag, inlineValue) };
                    break;
                case MuteFlag:
                    options = options with { Mute = NoValue(flag, inlineValue) };
                    break;
                case MusicStartFlag:
                    options = options with { MusicStartSeconds = NonNegativeSeconds(flag, Value()) };
                    break;
                case DemoFlag:
                    options = options with { Demo = NoValue(flag, inlineValue) };
                    break;
                case WindowFlag:
                    options = options with { WindowSize = WindowSize(Value()) };
                    break;
                case FullscreenFlag:
                    options = options with { Fullscreen = NoValue(flag, inlineValue) };
                    break;
                case VersionFlag:
                    options = options with { ShowVersion = NoValue(flag, inlineValue) };
                    break;
                case GameTape.RecordFlag:
                    options = options with { RecordPath = NonBlank(flag, Value()) };
                    break;
                case GameTape.ReplayFlag:
                    options = options with { ReplayPath = NonBlank(flag, Value()) };
                    break;
                case GameTape.HeadlessFlag:
                    options = options with { Headless = NoValue(flag, inlineValue) };
                    break;
                case HelpFlag or "-h":
                    options = options with { ShowHelp = NoValue(flag, inlineValue) };
                    break;
                default:
                    ignored.Add(args[i]);
                    break;
            }
        }

        if (options.Headless && options.ReplayPath is null)
            throw new CommandLineError($"{GameTape.HeadlessFlag} plays a recording back: it needs {GameTape.ReplayFlag} FILE");
        if (options.RecordPath is not null && options.ReplayPath is not null)
            throw new CommandLineError($"{GameTape.RecordFlag} and {GameTape.ReplayFlag} do not go together");
        return options with { AbOverrides = ab, Ignored = ignored };
    }

    private static bool IsFlag(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    private static (string Flag, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return IsFlag(arg) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static string NonBlank(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineError($"{flag} needs a non-empty value") : value;

    private static int PositiveInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new CommandLineError($"{flag} needs a whole number of at least 1, not \"{value}\"");

    private static (int Width, int Height) WindowSize(string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= MinWindowWidth && height >= MinWindowHeight)
            return (width, height);
        throw new CommandLineError($"{WindowFlag} needs WIDTHxHEIGHT in pixels, at least {MinWindowWidth}x{MinWindowHeight}, not \"{text}\"");
    }

    private static float NonNegativeSeconds(string flag, string value) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s)
            ? s
            : throw new CommandLineError($"{flag} needs a number of seconds of at least 0, not \"{value}\"");

    private static bool NoValue(string flag, string? inlineValue) =>
        inlineValue is null ? true : throw new CommandLineError($"{flag} takes no value");

    private static (string Key, string Value) KeyValue(string text)
    {
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0 || string.IsNullOrWhiteSpace(text[..eq]))
            throw new CommandLineError($"{AbFlag} needs KEY=VALUE, not \"{text}\"");
        return (text[..eq].Trim(), text[(eq + 1)..]);
    }
}
