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

    /// <summary>Largest weight of one prize; keeps the sum of eleven weights far inside an int.</summary>
    public const int MaxWeight = 1_000_000;

    private readonly int _totalWeight;
    private readonly Func<int, int> _ticket;

    private WheelPrizes(IReadOnlyList<WheelPrize> prizes, Func<int, int> ticket)
    {
        Prizes = prizes;
        _totalWeight = prizes.Sum(p => p.Weight);
        _ticket = ticket;
    }

    /// <summary>The prizes sorted by their slot number.</summary>
    public IReadOnlyList<WheelPrize> Prizes { get; }

    /// <summary>
    /// A prize drawn by weight: a ticket from 0 to the weights' sum (exclusive) from the random
    /// source, then the prize whose stretch of tickets holds it, in slot order.
    /// </summary>
    public WheelPrize Draw()
    {
        int ticket = _ticket(_totalWeight);
        if (ticket < 0 || ticket >= _totalWeight)
            throw new InvalidOperationException($"the random source gave ticket {ticket} outside 0..{_totalWeight - 1}");
        foreach (WheelPrize prize in Prizes)
        {
            if (ticket < prize.Weight)
                return prize;
            ticket -= prize.Weight;
        }
        return Prizes[^1];
    }

    public JsonArray ToJson() => [.. Prizes.Select(p => (JsonNode)p.ToJson())];

    /// <param name="filePath">A prize-list file; the built-in list when empty.</param>
    /// <param name="ticket">The random source: given n, a uniform whole number from 0 to n − 1; the system's cryptographic generator when none.</param>
    /// <exception cref="InvalidDataException">The file is not a usable prize list; the message names it and the fault.</exception>
    public static WheelPrizes Load(string? filePath, Func<int, int>? ticket = null)
    {
        (string text, string origin) = EmbeddedResource.FileOrBuiltIn(filePath, DefaultResource);
        List<WheelPrize> prizes;
        try
        {
            prizes = Parse(JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or InvalidDataException)
        {
            throw new InvalidDataException($"wheel prizes {origin} are not readable: {e.Message}", e);
        }
        string? problem = LayoutProblem(prizes);
        return problem is null
            ? new WheelPrizes(prizes, ticket ?? RandomNumberGenerator.GetInt32)
            : throw new InvalidDataException($"wheel prizes {origin}: {problem}");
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
        if (prizes.Any(p => p.Order < 1))
            return "every prize needs a slot number (\"order\") of 1 or more";
        if (prizes.Any(p => p.Weight <= 0 || p.Weight > MaxWeight || p.Amount < 0))
            return $"every prize needs a weight from 1 to {MaxWeight} and an amount of at least 0";
        return null;
    }

    private static List<WheelPrize> Parse(JsonNode? root)
    {
        if (root?["prizes"] is not JsonArray array)
            throw new InvalidDataException("wheel prizes need a \"prizes\" array");
        var prizes = new List<WheelPrize>();
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject entry)
                throw new InvalidDataException($"prize {i + 1} is not an object");
            prizes.Add(new WheelPrize(
                Required<int>(entry, WireNames.Order, i),
                Required<string>(entry, WireNames.Type, i),
                Required<decimal>(entry, WireNames.Amount, i),
                Required<int>(entry, WireNames.Rate, i),
                Required<int>(entry, "weight", i)));
        }
        return [.. prizes.OrderBy(p => p.Order)];
    }

    /// <summary>A member of the wanted JSON kind (a number for numbers, a text for texts); a missing or mistyped one names the prize.</summary>
    private static T Required<T>(JsonObject entry, string name, int index)
    {
        JsonNode? node = entry[name];
        bool wantsText = typeof(T) == typeof(string);
        if (node is not JsonValue value || value.GetValueKind() != (wantsText ? JsonValueKind.String : JsonValueKind.Number)
            || !value.TryGetValue(out T? result))
            throw new InvalidDataException($"prize {index + 1} needs \"{name}\" as {(wantsText ? "a text" : typeof(T) == typeof(int) ? "a whole number" : "a number")}");
        return result;
    }
}
