/*
 * Declares the simulator's options and turns a parse of them into a Request. Each option field
 * carries a check from the bottom of the class that converts its text, and the constructor
 * registers the fields on Root. The caller parses the arguments against Root, then passes the
 * result and its errors to Read, as SimOptions.Parse does. The result has to come from the same
 * instance, because Read looks values up by the option objects. Read throws at the first problem
 * and otherwise fills a SimOptions, taking defaults for what was not given.
 */
using System.CommandLine;
using System.Globalization;
using PlumHarvest.Protocol;

namespace PlumHarvest.Simulator;

/// <summary>The simulator's command line (System.CommandLine, by the conventions of <see cref="CommandLines"/>).</summary>
internal sealed class SimCommandLine
{
    public const string Program = "simulator";

    /// <summary>What the command line asks for: a worker's game, two reports compared, or a simulation run.</summary>
    public sealed record Request(SimOptions Options, bool Worker, IReadOnlyList<string>? Compare);

    /// <summary>
    /// The numeric options hold a boxed object so that an absent one reads as null. The type tests
    /// in Read then fail and the default applies, where a plain int would read as 0.
    /// </summary>
    private readonly Option<object> _players = CommandLines.Valued<object>("--players", "N", "players to simulate (default 100)", Positive, "a number above 0");
    private readonly Option<object> _hours = CommandLines.Valued<object>("--hours", "H", "game hours each player plays (default 1; one session a day)", PositiveNumber, "a number above 0");
    private readonly Option<object> _seed = CommandLines.Valued<object>("--seed", "S", "seed of every random choice (default 1)", Integer, "a whole number");
    private readonly Option<string> _out = CommandLines.Text("--out", "DIR", "where report.md, the plots and the CSV files go (default sim-report)", "a folder");
    private readonly Option<IReadOnlyDictionary<BotStyle, double>> _mix = CommandLines.Valued<IReadOnlyDictionary<BotStyle, double>>("--mix", "STYLE=W,...",
        "share of each bot style: careful, random, advert-always, advert-never (default even)", Mix, "STYLE=WEIGHT,...");
    private readonly Option<string> _config = CommandLines.Valued<string>("--config", "FILE", "the game configuration the services hand out (default the built-in one)",
        ExistingFile, "a file");
    private readonly Option<IReadOnlyList<string[]>> _ab = CommandLines.Repeated<string[]>("--ab", "KEY=VALUE",
        "an A/B value the players get (mode_switch, reward_value, ...); repeatable", KeyValue, "KEY=VALUE");
    private readonly Option<string> _country = CommandLines.Valued<string>("--country", "CC", "the players' region (default us)", RegionCode, "a two-letter region");
    private readonly Option<object> _workers = CommandLines.Valued<object>("--workers", "N", "games played at once, one process each (default cores - 1)", Positive, "a number above 0");
    private readonly Option<object> _adSeconds = CommandLines.Valued<object>("--ad-seconds", "S", "seconds a rewarded advert takes (default 30)", PositiveNumber, "a number above 0");
    private readonly Option<string> _gameLogs = CommandLines.Valued<string>("--game-logs", "DIR", "write each player's game log to DIR/player-N.log", FullPath, "a folder");
    /// <summary>
    /// The arity demands exactly two folders, and both may follow a single --compare.
    /// </summary>
    private readonly Option<string[]> _compare = new("--compare")
    {
        Description = "print how two reports differ (and do nothing else)",
        HelpName = "DIR1 DIR2",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>The coordinator starts each worker with this; not for people.</summary>
    private readonly Option<string> _worker = CommandLines.Switch(Worker.Flag, "play one game read from standard input");

    public SimCommandLine()
    {
        Root = CommandLines.Root(Program, "Bot players in headless games against the real services: the economy report.");
        _worker.Hidden = true;
        // An option missing from this list would not be parsed, and Read would not count it when
        // it checks for options that exclude each other.
        foreach (var option in new Option[] { _players, _hours, _seed, _out, _mix, _config, _ab, _country, _workers, _adSeconds, _gameLogs, _compare, _worker })
            Root.Options.Add(option);
        // Reported below as "unknown option", with the rest of the errors.
        Root.TreatUnmatchedTokensAsErrors = false;
        // The action does nothing but report success; the values leave through Read.
        Root.SetAction(_ => ExitCodes.Ok);
    }

    public RootCommand Root { get; }

    /// <summary>The request of a parse; throws <see cref="FormatException"/> with the first thing wrong.</summary>
    public Request Read(ParseResult result, IReadOnlyList<string> errors)
    {
        // Parse errors come before unknown tokens, and both before the checks on combinations, so
        // the message names the most basic problem.
        if (errors.Count > 0)
            throw new FormatException(errors[0]);
        if (result.UnmatchedTokens.Count > 0)
            throw new FormatException($"unknown option \"{result.UnmatchedTokens[0]}\"");

        // The count includes the exclusive option itself, so more than one means it has company:
        // --compare A B --seed 2 counts two and is refused.
        var given = Root.Options.Where(o => CommandLines.Given(result, o)).ToList();
        if (CommandLines.Given(result, _compare) && given.Count > 1)
            throw new FormatException("--compare needs two report folders and nothing else");
        if (CommandLines.Given(result, _worker) && given.Count > 1)
            throw new FormatException($"{Worker.Flag} takes no other options");

        // A fresh instance supplies the defaults, which keeps them in one place.
        // InterstitialAdSeconds has no option here and keeps its default.
        var defaults = new SimOptions();
        // A repeated key keeps its last value: reward_value=1 followed by reward_value=2 leaves 2.
        // Keys that differ in case stay separate.
        var ab = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in result.GetValue(_ab) ?? [])
            ab[pair[0]] = pair[1];
        var options = new SimOptions
        {
            Players = result.GetValue(_players) is int players ? players : defaults.Players,
            Hours = result.GetValue(_hours) is double hours ? hours : defaults.Hours,
            Seed = result.GetValue(_seed) is int seed ? seed : defaults.Seed,
            Out = result.GetValue(_out) ?? defaults.Out,
            Mix = result.GetValue(_mix) ?? defaults.Mix,
            ConfigFile = result.GetValue(_config),
            Ab = ab,
            Country = result.GetValue(_country) ?? defaults.Country,
            Workers = result.GetValue(_workers) is int workers ? workers : defaults.Workers,
            RewardedAdSeconds = result.GetValue(_adSeconds) is double seconds ? seconds : defaults.RewardedAdSeconds,
            GameLogs = result.GetValue(_gameLogs),
        };
        return new Request(options, CommandLines.Given(result, _worker), result.GetValue(_compare));
    }

    /// <summary>
    /// Accepts a leading sign, so a negative seed is valid. Fractions and numbers beyond the int
    /// range, such as 3000000000, return false.
    /// </summary>
    private static bool Integer(string text, out object value)
    {
        value = 0;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return false;
        value = n;
        return true;
    }

    /// <summary>
    /// The cast runs only after Integer succeeded, when the box surely holds an int. Both 0 and -3
    /// are refused.
    /// </summary>
    private static bool Positive(string text, out object value) => Integer(text, out value) && (int)value > 0;

    private static bool PositiveNumber(string text, out object value)
    {
        value = 0.0;
        // Writing the test as !(x > 0) also refuses NaN, which fails every comparison. Infinity
        // passes that test and needs the separate finite check.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !(x > 0) || !double.IsFinite(x))
            return false;
        value = x;
        return true;
    }

    /// <summary>
    /// Returns true whenever ParseMix returns, so a value can be refused here only by an exception
    /// from it.
    /// </summary>
    private static bool Mix(string text, out IReadOnlyDictionary<BotStyle, double> mix)
    {
        mix = BotStyles.ParseMix(text);
        return true;
    }

    private static bool ExistingFile(string path, out string full)
    {
        full = Path.GetFullPath(path);
        // Throws instead of returning false so that the message can show the full path that was
        // tried. A folder counts as no file.
        return File.Exists(full) ? true : throw new FormatException($"no file {full}");
    }

    /// <summary>
    /// Makes the path absolute without checking that it exists.
    /// </summary>
    private static bool FullPath(string path, out string full)
    {
        full = Path.GetFullPath(path);
        return true;
    }

    /// <summary>
    /// Checks the form alone, not whether the region exists: "US" becomes "us", while "usa" and
    /// "u1" are refused.
    /// </summary>
    private static bool RegionCode(string code, out string region)
    {
        region = code.ToLowerInvariant();
        return code.Length == 2 && code.All(char.IsAsciiLetter);
    }

    /// <summary>"KEY=VALUE" as [KEY, VALUE].</summary>
    private static bool KeyValue(string pair, out string[] parts)
    {
        // Splits at the first equals sign only, so a=b=c gives the value b=c. An empty value is
        // accepted, an empty key is not.
        parts = pair.Split('=', 2);
        return parts.Length == 2 && parts[0].Length > 0;
    }
}
