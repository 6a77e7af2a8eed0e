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

    /// <summary>Parses the arguments of a simulation run; a malformed one throws <see cref="FormatException"/> that names it.</summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var command = new SimCommandLine();
        var (result, errors) = PlumHarvest.Protocol.CommandLines.Parse(command.Root, args);
        return command.Read(result, errors).Options;
    }
}
