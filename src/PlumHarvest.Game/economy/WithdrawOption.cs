using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// One cash-out amount, coded "withdraw_" + number. The first six options (by number) are the cash
/// view's, the rest the gift view's; number 13 is the special one-time gift card, paid unscaled.
/// </summary>
public sealed class WithdrawOption
{
    private const string CodePrefix = "withdraw_";
    private const int SpecialNumber = 13;
    private const int CashOptionCount = 6;

    private readonly decimal _amount;

    public WithdrawOption(decimal amount, string withdrawCode)
    {
        _amount = amount;
        this.withdrawCode = withdrawCode;
        number = NumberOf(withdrawCode);
    }

    public string withdrawCode { get; }

    /// <summary>The number in the code; 0 when it does not parse.</summary>
    public int number { get; }

    /// <summary>The options sorted by number; null until a configuration carries "withdraw_config".</summary>
    public static IReadOnlyList<WithdrawOption>? options
    {
        get => Session.options;
        private set => Session.options = value;
    }

    /// <summary>The code of the special option, or null when the options hold none.</summary>
    public static string? specialCode
    {
        get => Session.specialCode;
        private set => Session.specialCode = value;
    }

    /// <summary>The configured amount of the special option, 0 when there is none.</summary>
    public static decimal specialAmount
    {
        get => Session.specialAmount;
        private set => Session.specialAmount = value;
    }

    /// <summary>The payable amount: the configured one for the special option, else scaled by the A/B reward value in both modes.</summary>
    public decimal GetAmount() => withdrawCode == specialCode ? _amount : _amount * EconomyLinks.Switches.RewardValue;

    public static WithdrawOption? Find(string code) => options?.FirstOrDefault(o => o.withdrawCode == code);

    /// <summary>The cash view's options (the first six) for "cash_water_coin", the gift view's (the rest) for any other type.</summary>
    public static IReadOnlyList<WithdrawOption> ForCoinType(string coinType)
    {
        var all = options ?? [];
        return coinType == nameof(CoinType.cash_water_coin) ? [.. all.Take(CashOptionCount)] : [.. all.Skip(CashOptionCount)];
    }

    /// <summary>
    /// Builds the options sorted by number (equal numbers keep their order). The special option is
    /// taken from this list alone, so a new list without it leaves no code pointing at a missing option.
    /// </summary>
    internal static void Apply(JsonArray section)
    {
        var list = ConfigSection.Entries(section, "withdraw_config")
            .Select(e => new WithdrawOption(e.GetDecimal("amount"), e.GetText("withdraw_code")))
            .ToList();
        specialCode = null;
        specialAmount = 0;
        foreach (var option in list.Where(o => o.number == SpecialNumber))
        {
            specialCode = option.withdrawCode;
            specialAmount = option._amount;
        }
        options = [.. list.OrderBy(o => o.number)];
    }

    private static int NumberOf(string code)
    {
        var digits = code.StartsWith(CodePrefix, StringComparison.Ordinal) ? code[CodePrefix.Length..] : code;
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of WithdrawOption; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyList<WithdrawOption>? options;
        public string? specialCode;
        public decimal specialAmount;
    }
}
