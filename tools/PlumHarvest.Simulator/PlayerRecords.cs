using System.Text.Json;
using System.Text.Json.Serialization;

namespace PlumHarvest.Simulator;

/// <summary>What a worker needs to play one player: who, how, for how long, and where the services are.</summary>
public sealed record PlayerBrief
{
    public required int Index { get; init; }
    public required BotStyle Style { get; init; }
    public required int Seed { get; init; }
    public required double Hours { get; init; }
    public required string DeviceId { get; init; }
    public required string Country { get; init; }
    public required InstallationSpec Services { get; init; }
    public Dictionary<string, string> Ab { get; init; } = [];
    public double RewardedAdSeconds { get; init; } = 30;
    public double InterstitialAdSeconds { get; init; } = 6;

    /// <summary>Where to write the game's log, or null.</summary>
    public string? LogFile { get; init; }
}

/// <summary>The production installation the players talk to.</summary>
public sealed record InstallationSpec(string AccountBase, string QuestionBase, string CoinBase, string TimeBase,
    string ApiKey, string CipherKey, string SigningSecret);

/// <summary>Balances and counts at one minute of a player's game.</summary>
public sealed record Sample(double Minute, decimal Cash, decimal Gift, int Drops, int Merges);

/// <summary>A cash-out the bot applied for, and what the services answered.</summary>
public sealed record CashOutAttempt(double Minute, string Code, decimal Amount, bool Accepted, int ErrorCode);

/// <summary>Everything one player's game gave, as the worker reports it.</summary>
public sealed record PlayerResult
{
    public required int Index { get; init; }
    public required BotStyle Style { get; init; }
    public double SimulatedHours { get; init; }
    public bool Stopped { get; init; }
    public int Drops { get; init; }
    public int Merges { get; init; }
    public int Combos { get; init; }
    public int Games { get; init; }
    public int HighestFruit { get; init; }
    public decimal CashEarned { get; init; }
    public decimal GiftEarned { get; init; }
    /// <summary>The cash balance the game showed at the end, and the part of it not yet on the services.</summary>
    public decimal ShownCash { get; init; }
    public decimal PendingCash { get; init; }

    /// <summary>The cash balance the services answered at the end.</summary>
    public decimal ServerCash { get; init; }
    public decimal ServerGift { get; init; }
    public int RewardedAdverts { get; init; }
    public int InterstitialAdverts { get; init; }
    public Dictionary<string, int> Popups { get; init; } = [];

    /// <summary>Minutes until the cash balance first reached each cash-out amount ("5" → 42.5); absent when never reached.</summary>
    public Dictionary<string, double> MinutesToCashOut { get; init; } = [];

    public List<CashOutAttempt> CashOuts { get; init; } = [];
    public List<Sample> Samples { get; init; } = [];

    /// <summary>Credits the services refused as beyond what an honest player earns.</summary>
    public int CeilingRefusals { get; init; }

    /// <summary>Errors the game logged while this player played.</summary>
    public int Errors { get; init; }

    public string? FirstError { get; init; }

    /// <summary>Times the bot found nothing to do for a long while and restarted the board.</summary>
    public int Stalls { get; init; }
}

/// <summary>One JSON form for the records between coordinator and workers, and in the raw output.</summary>
public static class SimJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.KebabCaseLower) },
        WriteIndented = false,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options)
        ?? throw new JsonException("an empty record");
}
