/*
 * Forwards requests to the current HttpManager instance, looked up anew on each call, so the link
 * itself holds no state. While there is no instance, requests are dropped silently and their
 * callbacks are not called.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Net;

/// <summary>The server link through the scene's <see cref="HttpManager"/>; without it nothing is sent.</summary>
public sealed class SceneServerLink : IServerLink
{
    /// <summary>
    /// Backed by a static member, so it can be read and set before any manager exists.
    /// </summary>
    public bool IsTestServer
    {
        get => HttpManager.isTestServer;
        set => HttpManager.isTestServer = value;
    }

    public void RequestLogin() => HttpManager.Ins?.RequestLogin();

    public bool SendCoinOrder(decimal amount, string coinType)
    {
        // True means only that a manager took the order, not that the server accepted it.
        if (HttpManager.Ins is not { } http)
            return false;
        http.RequestCoinOrder(amount, coinType);
        return true;
    }

    public void SendActivityInfos(IReadOnlyList<ActivityCounter> entries) => HttpManager.Ins?.RequestSendActivityInfos(entries);

    public void RequestActivityInfos(Action<JsonNode?> callback) => HttpManager.Ins?.RequestActivityInfos(callback);

    public void SendLevelInfo() => HttpManager.Ins?.RequestSendLevelInfoData();

    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback) => HttpManager.Ins?.RequestLottery(callback);

    public void GetServerTime(Action<long> callback) => HttpManager.Ins?.GetServerTime(callback);
}
