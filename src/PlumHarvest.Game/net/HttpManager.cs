using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Net;

/// <summary>The server link. Only the members the economy calls so far; the server link fills it in.</summary>
public sealed class HttpManager : Component
{
    public static HttpManager? Ins { get; private set; }

    protected override void Awake() => Ins = this;

    /// <summary>
    /// Sends one coin order; every order must end in exactly one of PlayerData.OnCoinOrderUploaded or
    /// PlayerData.OnCoinOrderFailed (also when it is not sent for want of a token).
    /// </summary>
    public void RequestCoinOrder(decimal amount, string coinType) { } // the server link fills it in

    public void RequestSendActivityInfos(IReadOnlyList<ActivityCounter> entries) { } // the server link fills it in

    public void RequestSendLevelInfoData() { } // the server link fills it in

    /// <summary>Asks for a lucky-wheel result; the callback gets the prizes and the winning prize, or (null, null).</summary>
    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback) { } // the server link fills it in

    /// <summary>Use the test installation of the services; set by the plug-in's "onSetTestServer".</summary>
    public static bool isTestServer { get; set; }

    public void RequestLogin() { } // the server link fills it in

    /// <summary>Asks the time service for the current time; the callback gets milliseconds since the Unix epoch, and is not called on failure.</summary>
    public void GetServerTime(Action<long> callback) { } // the server link fills it in

    /// <summary>Asks for the activity counters; the callback gets the answer's data, or null.</summary>
    public void RequestActivityInfos(Action<System.Text.Json.Nodes.JsonNode?> callback) { } // the server link fills it in
}
