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
}
