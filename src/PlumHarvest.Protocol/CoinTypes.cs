namespace PlumHarvest.Protocol;

/// <summary>The coin type names; they travel and are compared as text.</summary>
public static class CoinTypes
{
    /// <summary>The cash balance.</summary>
    public const string Cash = "cash_water_coin";

    /// <summary>The gift-card (ticket) balance.</summary>
    public const string Gift = "gift_watermelon_coin";

    public static IReadOnlyList<string> All { get; } = [Cash, Gift];

    public static bool IsKnown(string? name) => name is Cash or Gift;
}
