using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// The lucky wheel's prizes, from the file named by "Lottery:PrizesFile" or the built-in list. The
/// client opens the wheel only for a layout of five rate-1 prizes, four rate-2 prizes, one rate-2
/// "no_reward" and one rate-3 prize, so a list that does not have it is refused at start. The win
/// is drawn here, by weight, with the system's cryptographic generator.
/// </summary>
public sealed class WheelPrizes
{
    public const string DefaultResource = "DefaultWheelPrizes.json";

    private const int CommonRate = 1;
    private const int UncommonRate = 2;
    private const int RareRate = 3;
    private const int CommonCount = 5;
    private const int UncommonCount = 4;
    private const int MissCount = 1;
    private const int RareCount = 1;

    private readonly int _totalWeight;

    private WheelPrizes(IReadOnlyList<WheelPrize> prizes)
    {
        Prizes = prizes;
        _totalWeight = prizes.Sum(p => p.Weight);
    }

    /// <summary>The prizes sorted by their slot number.</summary>
    public IReadOnlyList<WheelPrize> Prizes { get; }

    public WheelPrize Draw()
    {
        int ticket = RandomNumberGenerator.GetInt32(_totalWeight);
        foreach (WheelPrize prize in Prizes)
        {
            if (ticket < prize.Weight)
                return prize;
            ticket -= prize.Weight;
        }
        return Prizes[^1];
    }

    public JsonArray ToJson() => [.. Prizes.Select(p => (JsonNode)p.ToJson())];

    public static WheelPrizes Load(string? filePath)
    {
        (string text, string origin) = EmbeddedResource.FileOrBuiltIn(filePath, DefaultResource);
        List<WheelPrize> prizes;
        try
        {
            prizes = Parse(JsonNode.Parse(text));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"wheel prizes {origin} are not readable: {e.Message}", e);
        }
        string? problem = LayoutProblem(prizes);
        return problem is null ? new WheelPrizes(prizes) : throw new InvalidDataException($"wheel prizes {origin}: {problem}");
    }

    /// <summary>Why the list would fail the client's layout check or cannot be drawn from; null when it is fine.</summary>
    public static string? LayoutProblem(IReadOnlyList<WheelPrize> prizes)
    {
        int common = prizes.Count(p => p.Rate == CommonRate);
        int uncommon = prizes.Count(p => p.Rate == UncommonRate && p.Type != PrizeTypes.NoReward);
        int miss = prizes.Count(p => p.Rate == UncommonRate && p.Type == PrizeTypes.NoReward);
        int rare = prizes.Count(p => p.Rate == RareRate);
        if (common != CommonCount || uncommon != UncommonCount || miss != MissCount || rare != RareCount)
            return $"the layout needs {CommonCount} rate-1, {UncommonCount} rate-2, {MissCount} rate-2 no_reward and {RareCount} rate-3 prizes";
        if (prizes.Count != CommonCount + UncommonCount + MissCount + RareCount)
            return "every prize needs a rate of 1, 2 or 3";
        if (prizes.Select(p => p.Order).Distinct().Count() != prizes.Count)
            return "two prizes share a slot number";
        if (prizes.Any(p => !PrizeTypes.IsKnown(p.Type)))
            return "a prize has an unknown type";
        if (prizes.Any(p => p.Weight <= 0 || p.Amount < 0))
            return "every prize needs a positive weight and an amount of at least 0";
        return null;
    }

    private static List<WheelPrize> Parse(JsonNode? root)
    {
        if (root?["prizes"] is not JsonArray array)
            throw new InvalidDataException("wheel prizes need a \"prizes\" array");
        var prizes = new List<WheelPrize>();
        foreach (JsonObject entry in array.OfType<JsonObject>())
        {
            prizes.Add(new WheelPrize(
                (int?)entry[WireNames.Order] ?? 0,
                (string?)entry[WireNames.Type] ?? "",
                (decimal?)entry[WireNames.Amount] ?? 0,
                (int?)entry[WireNames.Rate] ?? 0,
                (int?)entry["weight"] ?? 0));
        }
        return [.. prizes.OrderBy(p => p.Order)];
    }
}
