using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// The cash-out options of the served game configuration, split as the client splits them: sorted by
/// the number in "withdraw_" + number, the first six pay from cash, the rest from the gift balance;
/// number 13 is the special gift-card option, paid unscaled.
/// </summary>
public sealed class WithdrawCatalog
{
    public const string CodePrefix = "withdraw_";
    public const int SpecialNumber = 13;
    public const int CashOptionCount = 6;
    private const string Section = "withdraw_config";

    private readonly Dictionary<string, WithdrawOptionEntry> _byCode;

    private WithdrawCatalog(IReadOnlyList<WithdrawOptionEntry> options)
    {
        Options = options;
        _byCode = options.GroupBy(o => o.WithdrawCode, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    public IReadOnlyList<WithdrawOptionEntry> Options { get; }

    public WithdrawOptionEntry? Find(string code) => _byCode.GetValueOrDefault(code);

    /// <summary>Reads "withdraw_config"; a configuration without it has no options (every application is refused).</summary>
    public static WithdrawCatalog FromConfig(JsonObject config)
    {
        var raw = new List<(string Code, int Number, decimal Amount)>();
        if (config[Section] is JsonArray entries)
        {
            foreach (JsonObject entry in entries.OfType<JsonObject>())
            {
                string? code = JsonText.Of(entry, WireNames.WithdrawCode);
                if (code is null || !decimal.TryParse(JsonText.Of(entry, WireNames.Amount), NumberStyles.Float, CultureInfo.InvariantCulture, out decimal amount))
                    continue;
                int number = code.StartsWith(CodePrefix, StringComparison.Ordinal)
                    && int.TryParse(code[CodePrefix.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
                raw.Add((code, number, amount));
            }
        }
        var sorted = raw.OrderBy(o => o.Number).ToList();
        var options = sorted.Select((o, index) => new WithdrawOptionEntry(
            o.Code, o.Number, o.Amount, index < CashOptionCount ? CoinTypes.Cash : CoinTypes.Gift, o.Number == SpecialNumber)).ToList();
        return new WithdrawCatalog(options);
    }
}
