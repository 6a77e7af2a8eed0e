using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The coin service: balances, coin types and the two-step coin order. Every coin order ends in
/// exactly one of <see cref="PlayerData.OnCoinOrderUploaded"/> or <see cref="PlayerData.OnCoinOrderFailed"/>.
/// </summary>
public sealed partial class HttpManager
{
    /// <summary>Failed balance answers are asked again this many times in a run, in all.</summary>
    public const int MaxCoinCountRetries = 3;

    /// <summary>Seconds between a failed balance answer and the next request.</summary>
    public const float CoinCountRetrySeconds = 3f;

    /// <summary>Tries at a confirmation whose answer does not come, before the order counts as failed.</summary>
    public const int MaxConfirmAttempts = 3;

    /// <summary>Real seconds between two tries at an unanswered confirmation.</summary>
    public const float ConfirmRetrySeconds = 2f;

    public void RequestCoinCount()
    {
        if (NeedsLogin())
            return;
        SendRequest(BuildCoinUrl(ApiCodes.CoinCount), DeviceBody(false), false);
    }

    /// <summary>Asks for the coin types; the answer is not used.</summary>
    public void RequestCoinType()
    {
        if (NeedsLogin())
            return;
        SendRequest(BuildCoinUrl(ApiCodes.CoinType), DeviceBody(false), false);
    }

    /// <summary>Merges the server's balances and pushes them to the plug-in.</summary>
    public void OnCoinCount(JsonObject? data)
    {
        PlayerData.ApplyCoinsInfo(data);
        ProjectRoot.Ins?.UpdateUserData();
    }

    /// <summary>A failed balance answer: asks again after 3 seconds, at most three times in a run.</summary>
    public void RetryCoinCount()
    {
        coinCountRetries++;
        if (coinCountRetries <= MaxCoinCountRetries)
            Invoke(RequestCoinCount, CoinCountRetrySeconds);
    }

    /// <summary>
    /// Sends a coin order of <paramref name="amount"/>. Without a token it fails at once and a login
    /// starts. When an earlier confirmation of this kind went unanswered, that one is settled first,
    /// so an amount the service may already have credited never travels in a second order.
    /// </summary>
    public void RequestCoinOrder(decimal amount, string coinType)
    {
        if (token.Length == 0)
        {
            PlayerData.OnCoinOrderFailed(amount, coinType);
            RequestLogin();
            return;
        }
        if (UnconfirmedOrders.TryGet(coinType, out var tranId, out var unconfirmed))
        {
            Say(LogLevel.Info, $"coin order of {coinType}: settling the unanswered confirmation of {MoneyText.Format(unconfirmed)} first");
            SendConfirmation(new CoinConfirmation(tranId, unconfirmed, coinType, 1, amount));
            return;
        }
        SendOrder(amount, coinType);
    }

    /// <summary>The second step of a coin order: confirms the transaction id the first step gave.</summary>
    public void ConfirmCoinOrder(string tranId, decimal amount, string coinType) =>
        SendConfirmation(new CoinConfirmation(tranId, amount, coinType, 1, null));

    private void SendOrder(decimal amount, string coinType)
    {
        var body = RequestBodies.CoinOrder(DeviceRecord(false), coinType, (double)amount);
        Exchange(BuildCoinUrl(ApiCodes.CoinOrder), JsonTree.Write(body), false, result => OnOrderAnswer(result, amount, coinType));
    }

    private void OnOrderAnswer(HttpResult result, decimal amount, string coinType)
    {
        const string code = ApiCodes.CoinOrder;
        if (!Arrived(code, result) || !TryDecode(code, result.Body, out var answer, out var errorCode))
        {
            PlayerData.OnCoinOrderFailed(amount, coinType);
            return;
        }
        if (errorCode != ErrorCodes.Success)
        {
            Say(LogLevel.Warning, $"coin order of {MoneyText.Format(amount)} {coinType} refused with {errorCode}");
            PlayerData.OnCoinOrderFailed(amount, coinType);
            return;
        }
        ConfirmCoinOrder(answer[WireNames.Data].AsText(), amount, coinType);
    }

    private void SendConfirmation(CoinConfirmation confirmation)
    {
        var body = RequestBodies.ConfirmCoinOrder(DeviceRecord(false), confirmation.TranId);
        Exchange(BuildCoinUrl(ApiCodes.ConfirmCoinOrder), JsonTree.Write(body), false, result => OnConfirmAnswer(result, confirmation));
    }

    private void OnConfirmAnswer(HttpResult result, CoinConfirmation c)
    {
        const string code = ApiCodes.ConfirmCoinOrder;
        if (!Arrived(code, result) || !TryDecode(code, result.Body, out _, out var errorCode))
        {
            // The service may have credited it: keep the id, and never let the amount travel in a new order before it is settled.
            UnconfirmedOrders.Remember(c.CoinType, c.TranId, c.Amount);
            if (c.Attempt < MaxConfirmAttempts)
            {
                StartRoutine(ConfirmLater(c with { Attempt = c.Attempt + 1 }));
                return;
            }
            Say(LogLevel.Warning, $"confirmation of {MoneyText.Format(c.Amount)} {c.CoinType} unanswered; the next order of this kind settles it first");
            PlayerData.OnCoinOrderFailed(c.CallerAmount, c.CoinType);
            return;
        }

        switch (errorCode)
        {
            case ErrorCodes.Success or ErrorCodes.TransactionUsed:
                // Credited once, now or by an attempt whose answer was lost. For a settled earlier order the
                // economy subtracts that amount, ends the order under way and sends what remains pending.
                UnconfirmedOrders.Settle(c.CoinType, c.TranId);
                PlayerData.OnCoinOrderUploaded(c.Amount, c.CoinType);
                break;
            case ErrorCodes.UnknownTransaction when c.OrderAfter is decimal next:
                // The earlier order was never credited: its amount is still pending and goes with this order.
                UnconfirmedOrders.Settle(c.CoinType, c.TranId);
                SendOrder(next, c.CoinType);
                break;
            case ErrorCodes.UnknownTransaction:
                UnconfirmedOrders.Settle(c.CoinType, c.TranId);
                PlayerData.OnCoinOrderFailed(c.Amount, c.CoinType);
                break;
            default:
                Say(LogLevel.Warning, $"confirmation of {MoneyText.Format(c.Amount)} {c.CoinType} refused with {errorCode}");
                PlayerData.OnCoinOrderFailed(c.CallerAmount, c.CoinType);
                break;
        }
    }

    private IEnumerator<Wait?> ConfirmLater(CoinConfirmation confirmation)
    {
        yield return Wait.Realtime(ConfirmRetrySeconds);
        SendConfirmation(confirmation);
    }
}
