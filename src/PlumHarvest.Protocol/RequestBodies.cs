using System.Text.Json.Nodes;

namespace PlumHarvest.Protocol;

/// <summary>Builders of the request bodies: the {"device": record} envelope with each operation's members.</summary>
public static class RequestBodies
{
    /// <summary>Value of "opt_type" for a coin order that adds coins.</summary>
    public const int AddCoins = 0;

    /// <summary>Value of "description" of a coin order.</summary>
    public const string AddCoinDescription = "add coin";

    /// <summary>The envelope {"device": record}; the record is copied, the caller's object stays its own.</summary>
    public static JsonObject Envelope(JsonObject device) => new() { [WireNames.Device] = device.DeepClone() };

    /// <summary>First step of a coin order; the amount travels as a binary double, e.g. 0.1.</summary>
    public static JsonObject CoinOrder(JsonObject device, string coinCode, double amount)
    {
        JsonObject body = Envelope(device);
        body[WireNames.OptType] = AddCoins;
        body[WireNames.CoinCode] = coinCode;
        body[WireNames.OptCoin] = amount;
        body[WireNames.Description] = AddCoinDescription;
        return body;
    }

    /// <summary>Second step of a coin order, with the transaction id of the first.</summary>
    public static JsonObject ConfirmCoinOrder(JsonObject device, string tranId)
    {
        JsonObject body = Envelope(device);
        body[WireNames.TranId] = tranId;
        return body;
    }

    /// <summary>A cash-out application; e-mail methods (0, 1) send "email", the others the account name and id.</summary>
    public static JsonObject Withdraw(JsonObject device, PayMethod method, string withdrawCode, string email,
        string accountName, string accountId, string coinCode, int withdrawMultiple)
    {
        JsonObject body = Envelope(device);
        body[WireNames.WithdrawCode] = withdrawCode;
        body[WireNames.WithdrawMethod] = (int)method;
        if (method >= PayMethod.dana)
        {
            body[WireNames.WithdrawAccountName] = accountName;
            body[WireNames.WithdrawAccountId] = accountId;
        }
        else
        {
            body[WireNames.Email] = email;
        }
        body[WireNames.CoinCode] = coinCode;
        body[WireNames.WithdrawMultiple] = withdrawMultiple;
        return body;
    }

    /// <summary>A history page; every page after the first carries the cursor of the page before.</summary>
    public static JsonObject WithdrawInfo(JsonObject device, long? nextCursor)
    {
        JsonObject body = Envelope(device);
        if (nextCursor is long cursor)
            body[WireNames.NextCursor] = cursor;
        return body;
    }

    /// <summary>A report of activity-counter changes: each entry is (counter name, amount of the change).</summary>
    public static JsonObject ActivityReport(JsonObject device, IEnumerable<(string Name, int Amount)> changes)
    {
        JsonObject body = Envelope(device);
        body[WireNames.ActivityTypes] = new JsonArray();
        var timing = new JsonArray();
        foreach ((string name, int amount) in changes)
            timing.Add(new JsonObject { [WireNames.ActivityType] = name, [WireNames.JoinAmount] = amount });
        body[WireNames.TimingTypes] = timing;
        return body;
    }

    /// <summary>A level report: level, play seconds not yet reported, best combo, time in milliseconds.</summary>
    public static JsonObject LevelReport(JsonObject device, int levelIndex, int playTime, int combo, long timestampMs)
    {
        JsonObject body = Envelope(device);
        body[WireNames.LevelIndex] = levelIndex;
        body[WireNames.PlayTime] = playTime;
        body[WireNames.Combo] = combo;
        body[WireNames.Timestamp] = timestampMs;
        return body;
    }
}
