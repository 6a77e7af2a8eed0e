using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// The write-ahead record of the coin order under way, one per coin type, in the settings store.
/// Before the order leaves, its stage "order" (amount, coin type) is durable; before its
/// confirmation leaves, the stage "confirm" with the transaction id. The confirmation's success
/// clears the record in the same batch that lowers the pending amount. After a restart a "confirm"
/// record is settled first by confirming the same id again (0 or 4006: credited; 4005: never), so
/// an amount the service may already hold never travels in a second order; an "order" record
/// tells only that no confirmation left, so its amount is simply still pending.
/// </summary>
public static class CoinOrderJournal
{
    /// <summary>Settings key of the cash order under way.</summary>
    public const string CashKey = "FRUIT_UNCONFIRMED_COIN";

    /// <summary>Settings key of the ticket order under way.</summary>
    public const string TicketKey = "FRUIT_UNCONFIRMED_TICKET";

    /// <summary>The first step is (or may be) on its way; the service holds nothing of it yet.</summary>
    public const string OrderStage = "order";

    /// <summary>The confirmation is (or may be) on its way; the service may have credited it.</summary>
    public const string ConfirmStage = "confirm";

    private const string StageMember = "stage";

    private static ISettingsStore Store => PlayerData.Store;

    /// <summary>The record of a coin type, or null when none is kept (or its text is unreadable, which is logged).</summary>
    public static CoinOrderEntry? Read(string coinType)
    {
        if (KeyOf(coinType) is not { } key || !Store.HasKey(key))
            return null;
        var entry = JsonTree.ParseObject(Store.GetString(key));
        var tranId = entry.GetText(WireNames.TranId);
        var amount = entry.GetDecimal(WireNames.Amount);
        // Records kept before the stages existed hold a transaction id only: they are confirmations.
        var stage = entry.GetText(StageMember, tranId.Length > 0 ? ConfirmStage : "");
        if (amount > 0 && (stage == OrderStage || (stage == ConfirmStage && tranId.Length > 0)))
            return new CoinOrderEntry(stage, tranId, amount);
        Log.Error($"unreadable coin order record of {coinType} \"{Store.GetString(key)}\"; it is kept under {key}_UNREADABLE");
        Store.Write(new SettingsBatch().SetString(key + "_UNREADABLE", Store.GetString(key)).Delete(key));
        return null;
    }

    /// <summary>The confirmation of a coin type whose outcome is not known, if one is kept.</summary>
    public static bool TryGetUnconfirmed(string coinType, out string tranId, out decimal amount)
    {
        var entry = Read(coinType);
        tranId = entry?.TranId ?? "";
        amount = entry?.Amount ?? 0;
        return entry is { Stage: ConfirmStage };
    }

    /// <summary>Records that the first step of an order of <paramref name="amount"/> is about to leave.</summary>
    public static Task WriteOrder(string coinType, decimal amount) => Write(coinType, OrderStage, "", amount);

    /// <summary>Records that the confirmation of <paramref name="tranId"/> is about to leave.</summary>
    public static Task WriteConfirm(string coinType, string tranId, decimal amount) => Write(coinType, ConfirmStage, tranId, amount);

    /// <summary>Adds the removal of a coin type's record to a batch.</summary>
    public static SettingsBatch StageClear(SettingsBatch batch, string coinType) =>
        KeyOf(coinType) is { } key ? batch.Delete(key) : batch;

    /// <summary>Forgets the record of a coin type (its outcome is known and changed no balance).</summary>
    public static void Clear(string coinType) => Store.Write(StageClear(new SettingsBatch(), coinType));

    private static Task Write(string coinType, string stage, string tranId, decimal amount)
    {
        if (KeyOf(coinType) is not { } key)
            return Task.CompletedTask;
        var entry = new JsonObject { [StageMember] = stage, [WireNames.CoinCode] = coinType, [WireNames.Amount] = JsonTree.Number(amount) };
        if (tranId.Length > 0)
            entry[WireNames.TranId] = tranId;
        return Store.Write(new SettingsBatch().SetString(key, JsonTree.Write(entry)));
    }

    private static string? KeyOf(string coinType) => coinType switch
    {
        CoinTypes.Cash => CashKey,
        CoinTypes.Gift => TicketKey,
        _ => null,
    };
}

/// <summary>A coin order under way: its stage, the transaction id (confirm stage only) and the amount it carries.</summary>
public sealed record CoinOrderEntry(string Stage, string TranId, decimal Amount);
