using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// Coin-order confirmations whose answer never came, one per coin type, kept in the settings store
/// so they outlive a restart. The service may have credited such an order; confirming the same
/// transaction id again tells: 0 or 4006 (already confirmed) means credited, 4005 means never.
/// Until then a new order of that kind must not carry the amount again.
/// </summary>
internal static class UnconfirmedOrders
{
    /// <summary>Settings key of the cash order whose confirmation is unanswered.</summary>
    public const string CashKey = "FRUIT_UNCONFIRMED_COIN";

    /// <summary>Settings key of the ticket order whose confirmation is unanswered.</summary>
    public const string TicketKey = "FRUIT_UNCONFIRMED_TICKET";

    private static ISettingsStore Store => PlayerData.Store;

    /// <summary>The unanswered confirmation of a coin type; false when there is none (or its stored text is unreadable).</summary>
    public static bool TryGet(string coinType, out string tranId, out decimal amount)
    {
        tranId = "";
        amount = 0;
        if (KeyOf(coinType) is not { } key || !Store.HasKey(key))
            return false;
        var entry = JsonTree.ParseObject(Store.GetString(key));
        tranId = entry.GetText(WireNames.TranId);
        amount = entry.GetDecimal(WireNames.Amount);
        if (tranId.Length > 0 && amount > 0)
            return true;
        Log.Warning($"unreadable unconfirmed coin order of {coinType}; forgotten");
        Store.DeleteKey(key);
        return false;
    }

    /// <summary>Keeps a confirmation whose outcome is unknown.</summary>
    public static void Remember(string coinType, string tranId, decimal amount)
    {
        if (KeyOf(coinType) is { } key)
            Store.SetString(key, JsonTree.Write(new JsonObject { [WireNames.TranId] = tranId, [WireNames.Amount] = JsonTree.Number(amount) }));
    }

    /// <summary>Forgets the confirmation of <paramref name="tranId"/> once its outcome is known.</summary>
    public static void Settle(string coinType, string tranId)
    {
        if (KeyOf(coinType) is { } key && TryGet(coinType, out var stored, out _) && stored == tranId)
            Store.DeleteKey(key);
    }

    private static string? KeyOf(string coinType) => coinType switch
    {
        CoinTypes.Cash => CashKey,
        CoinTypes.Gift => TicketKey,
        _ => null,
    };
}
