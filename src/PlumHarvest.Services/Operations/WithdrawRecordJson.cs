/*
 * Builds the JSON object of one history record from a stored withdrawal row and a queue number the
 * caller supplies, without reading the store itself.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Operations;

/// <summary>One history record as the client reads it.</summary>
internal static class WithdrawRecordJson
{
    public static JsonObject From(WithdrawalRow row, int queue)
    {
        var record = new JsonObject
        {
            [WireNames.WithdrawId] = row.WithdrawId,
            [WireNames.Amount] = Money.ToJson(row.AmountMicros),
            [WireNames.ApplyTime] = row.ApplyMs,
            [WireNames.Status] = row.Status,
            [WireNames.Queue] = queue,
            [WireNames.WithdrawCode] = row.WithdrawCode,
            [WireNames.CoinCode] = row.CoinCode,
            [WireNames.WithdrawMethod] = row.Method,
        };
        // Transfer time and claim code are added only when the row holds them, so a record lacking
        // one omits the key instead of carrying a null.
        if (row.TransferMs is long transfer)
            record[WireNames.TransferTime] = transfer;
        if (row.ClaimCode is not null)
            record[WireNames.ClaimCode] = row.ClaimCode;
        return record;
    }
}
