using System.Text.Json.Nodes;

namespace PlumHarvest.Game.Economy;

/// <summary>What the game asks of its servers: login, coin orders, counters, reports, the wheel and the time.</summary>
public interface IServerLink
{
    /// <summary>Requests go to the test installation of the services.</summary>
    bool IsTestServer { get; set; }

    /// <summary>Logs in with the device record (after which the account data follows).</summary>
    void RequestLogin();

    /// <summary>
    /// Sends one coin order (amount, coin type name). True when the order is under way and will end
    /// in exactly one of <see cref="PlayerData.OnCoinOrderUploaded"/> or <see cref="PlayerData.OnCoinOrderFailed"/>;
    /// false when it could not be sent at all.
    /// </summary>
    bool SendCoinOrder(decimal amount, string coinType);

    /// <summary>Reports counter changes (name, amount of the change) to the question service.</summary>
    void SendActivityInfos(IReadOnlyList<ActivityCounter> entries);

    /// <summary>Reads the activity counters; the callback gets the answer's data, or none.</summary>
    void RequestActivityInfos(Action<JsonNode?> callback);

    /// <summary>Uploads the level information.</summary>
    void SendLevelInfo();

    /// <summary>Asks for a lucky-wheel result: the wheel and the winning segment, or none on failure.</summary>
    void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback);

    /// <summary>Asks the time service for the time (milliseconds since the Unix epoch).</summary>
    void GetServerTime(Action<long> callback);
}
