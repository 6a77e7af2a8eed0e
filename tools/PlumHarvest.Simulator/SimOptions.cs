using System.Globalization;

namespace PlumHarvest.Simulator;

/// <summary>What a simulation run is asked to do, from its command line.</summary>
public sealed record SimOptions
{
    public int Players { get; init; } = 100;
    public double Hours { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public string Out { get; init; } = "sim-report";
    public IReadOnlyDictionary<BotStyle, double> Mix { get; init; } = BotStyles.EvenMix;
    public string? ConfigFile { get; init; }
    public Dictionary<string, string> Ab { get; init; } = [];
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);
    public string Country { get; init; } = "us";
    public double RewardedAdSeconds { get; init; } = 30;
    public double InterstitialAdSeconds { get; init; } = 6;

    /// <summary>A folder for each player's game log (player-N.log), or null for none.</summary>
    public string? GameLogs { get; init; }

    public const string Usage = """
        Usage:
          PlumHarvest.Simulator [options]               simulate players, write a report
          PlumHarvest.Simulator --compare DIR1 DIR2     print how two reports differ

        Options:
          --players N          players to simulate (default 100)
          --hours H            game hours each player plays (default 1; one session a day)
          --seed S             seed of every random choice (default 1)
          --out DIR            where report.md, the plots and the CSV files go (default sim-report)
          --mix STYLE=W,...    share of each bot style: careful, random, advert-always, advert-never (default even)
          --config FILE        the game configuration the services hand out (default the built-in one)
          --ab KEY=VALUE       an A/B value the players get (mode_switch, reward_value, ...); repeatable
          --country CC         the players' region (default us)
          --workers N          games played at once, one process each (default cores - 1)
          --ad-seconds S       seconds a rewarded advert takes (default 30)
          --game-logs DIR      write each player's game log to DIR/player-N.log
          --help               this text
        """;

    /// <summary>Parses the arguments; a malformed one throws <see cref="FormatException"/> that names it.</summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        var ab = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{flag} needs a value");
            o = flag switch
            {
                "--players" => o with { Players = Positive(flag, Value()) },
                "--hours" => o with { Hours = PositiveNumber(flag, Value()) },
                "--seed" => o with { Seed = Integer(flag, Value()) },
                "--out" => o with { Out = Value() },
                "--mix" => o with { Mix = BotStyles.ParseMix(Value()) },
                "--config" => o with { ConfigFile = ExistingFile(flag, Value()) },
                "--ab" => AddAb(o, ab, Value()),
                "--country" => o with { Country = RegionCode(Value()) },
                "--workers" => o with { Workers = Positive(flag, Value()) },
                "--ad-seconds" => o with { RewardedAdSeconds = PositiveNumber(flag, Value()) },
                "--game-logs" => o with { GameLogs = Path.GetFullPath(Value()) },
                _ => throw new FormatException($"unknown option \"{flag}\""),
            };
        }

        return o;
    }

    private static SimOptions AddAb(SimOptions o, Dictionary<string, string> ab, string pair)
    {
        var parts = pair.Split('=', 2);
        if (parts.Length != 2 || parts[0].Length == 0)
            throw new FormatException($"--ab needs KEY=VALUE, not \"{pair}\"");
        ab[parts[0]] = parts[1];
        return o with { Ab = new Dictionary<string, string>(ab, StringComparer.Ordinal) };
    }

    private static int Integer(string flag, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{flag} needs a whole number, not \"{text}\"");

    private static int Positive(string flag, string text) =>
        Integer(flag, text) is var n and > 0 ? n : throw new FormatException($"{flag} needs a number above 0");

    private static double PositiveNumber(string flag, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x > 0 && double.IsFinite(x)
            ? x
            : throw new FormatException($"{flag} needs a number above 0, not \"{text}\"");

    private static string ExistingFile(string flag, string path) =>
        File.Exists(path) ? Path.GetFullPath(path) : throw new FormatException($"{flag}: no file {Path.GetFullPath(path)}");

    private static string RegionCode(string code) =>
        code.Length == 2 && code.All(char.IsAsciiLetter) ? code.ToLowerInvariant() : throw new FormatException($"--country needs a two-letter region, not \"{code}\"");
}
