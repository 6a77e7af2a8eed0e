using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The coin service: balances, coin types and the two-step coin order. Every coin order ends in
/// exactly one of <see cref="PlayerData.OnCoinOrderUploaded"/>, <see cref="PlayerData.OnCoinOrderRefused"/>
/// or <see cref="PlayerData.OnCoinOrderFailed"/>. Neither step leaves before its write-ahead record
/// (<see cref="CoinOrderJournal"/>) and every credit before it are on disk; a balance answer is
/// asked for only while no confirmation is on its way, so it can be merged with the pending amounts
/// exactly.
/// </summary>
internal sealed class CoinClient
{
    /// <summary>Failed balance answers are asked again this many times in a row.</summary>
    public const int MaxCoinCountRetries = 3;

    /// <summary>Seconds between a failed balance answer and the next request.</summary>
    public const float CoinCountRetrySeconds = 3f;

    /// <summary>Tries at a confirmation whose answer does not come, before the order counts as failed.</summary>
    public const int MaxConfirmAttempts = 3;

    /// <summary>Real seconds between two tries at an unanswered confirmation.</summary>
    public const float ConfirmRetrySeconds = 2f;

    // Coin types whose confirmation is on its way (or waiting to be tried again), and the order of
    // the economy that waits behind a settling confirmation of that type.
    private readonly HashSet<string> _confirming = new(StringComparer.Ordinal);
    private readonly Dictionary<string, decimal> _ordersAfterSettle = new(StringComparer.Ordinal);
    private readonly List<CoinConfirmation> _confirmationsAfterCount = [];
    private bool _coinCountInFlight;
    private bool _coinCountWanted;

    private readonly Component _host;
    private readonly RequestPipeline _pipeline;
    private readonly LoginClient _login;

    public CoinClient(Component host, RequestPipeline pipeline, LoginClient login)
    {
        _host = host;
        _pipeline = pipeline;
        _login = login;
        pipeline.Route(ApiCodes.CoinCount, OnCoinCount, _ => RetryCoinCount());
    }

    /// <summary>Failed balance answers since the last balance answer.</summary>
    public int CoinCountRetries { get; private set; }

    /// <summary>No confirmation is on its way and no balance answer is awaited or wanted: local and server balances are merged.</summary>
    public bool CoinsAtRest => _confirming.Count == 0 && !_coinCountInFlight && !_coinCountWanted && _ordersAfterSettle.Count == 0;

    /// <summary>Asks for the balances; while a confirmation is on its way, the request waits until it is answered.</summary>
    public void RequestCoinCount()
    {
        if (_login.NeedsLogin())
            return;
        if (_confirming.Count > 0 || _coinCountInFlight)
        {
            // The service may or may not hold that confirmation yet: a balance now could count it twice.
            _coinCountWanted = true;
            return;
        }
        _coinCountInFlight = true;
        _coinCountWanted = false;
        _pipeline.Exchange(_pipeline.CoinUrl(ApiCodes.CoinCount), RequestPipeline.DeviceBody(false), false, result =>
        {
            _coinCountInFlight = false;
            _pipeline.RouteAnswer(ApiCodes.CoinCount, result);
            if (_coinCountInFlight)
                return;
            var waiting = _confirmationsAfterCount.ToArray();
            _confirmationsAfterCount.Clear();
            foreach (var confirmation in waiting)
                SendConfirmation(confirmation);
            if (_coinCountWanted && _confirming.Count == 0)
                RequestCoinCount();
        });
    }

    /// <summary>Asks for the coin types; the answer is not used.</summary>
    public void RequestCoinType()
    {
        if (_login.NeedsLogin())
            return;
        _pipeline.SendRequest(_pipeline.CoinUrl(ApiCodes.CoinType), RequestPipeline.DeviceBody(false), false);
    }

    /// <summary>Merges the server's balances and pushes them to the plug-in.</summary>
    public void OnCoinCount(JsonObject? data)
    {
        // The retries count failures in a row: a long run that had three bad moments weeks ago still asks again after the next one.
        CoinCountRetries = 0;
        PlayerData.ApplyCoinsInfo(data);
        ProjectRoot.Ins?.UpdateUserData();
    }

    /// <summary>A failed balance answer: asks again after 3 seconds, at most three times in a row.</summary>
    public void RetryCoinCount()
    {
        CoinCountRetries++;
        if (CoinCountRetries <= MaxCoinCountRetries)
            _host.Invoke(RequestCoinCount, CoinCountRetrySeconds);
    }

    /// <summary>
    /// Sends a coin order of <paramref name="amount"/>. Without a token it fails at once and a login
    /// starts. When an earlier confirmation of this kind went unanswered, that one is settled first,
    /// so an amount the service may already have credited never travels in a second order.
    /// </summary>
    public void RequestCoinOrder(decimal amount, string coinType)
    {
        if (_pipeline.Token.Length == 0)
        {
            PlayerData.OnCoinOrderFailed(amount, coinType);
            _login.RequestLogin();
            return;
        }
        if (_confirming.Contains(coinType))
        {
            // The confirmation settling what was in flight before the restart is on its way: this order follows its answer.
            _ordersAfterSettle[coinType] = amount;
            return;
        }
        if (CoinOrderJournal.TryGetUnconfirmed(coinType, out var tranId, out var unconfirmed))
        {
            _pipeline.Say(LogLevel.Info, $"coin order of {coinType}: settling the unanswered confirmation of {MoneyText.Format(unconfirmed)} first");
            SendConfirmation(new CoinConfirmation(tranId, unconfirmed, coinType, 1, amount));
            return;
        }
        SendOrder(amount, coinType);
    }

    /// <summary>The second step of a coin order: confirms the transaction id the first step gave.</summary>
    public void ConfirmCoinOrder(string tranId, decimal amount, string coinType)
    {
        var confirmation = new CoinConfirmation(tranId, amount, coinType, 1, null);
        _confirming.Add(coinType);
        WhenDurable(CoinOrderJournal.WriteConfirm(coinType, tranId, amount), () => SendConfirmation(confirmation), () =>
        {
            EndConfirmation(confirmation, credited: false);
            PlayerData.OnCoinOrderFailed(amount, coinType);
        });
    }

    /// <summary>
    /// Confirms again every confirmation whose answer a previous run never had, before anything new
    /// is sent; their answers tell whether the service credited them.
    /// </summary>
    public void SettleUnconfirmed()
    {
        foreach (var coinType in CoinTypes.All)
        {
            if (!_confirming.Contains(coinType) && CoinOrderJournal.Read(coinType) is { } entry)
            {
                if (entry.Stage == CoinOrderJournal.ConfirmStage)
                {
                    _pipeline.Say(LogLevel.Info, $"settling the confirmation of {MoneyText.Format(entry.Amount)} {coinType} left unanswered by an earlier run");
                    SendConfirmation(new CoinConfirmation(entry.TranId, entry.Amount, coinType, 1, null));
                }
                else
                {
                    // Only the first step may have left: the service credited nothing, the amount is still pending.
                    CoinOrderJournal.Clear(coinType);
                }
            }
        }
    }

    private void SendOrder(decimal amount, string coinType)
    {
        WhenDurable(CoinOrderJournal.WriteOrder(coinType, amount), () =>
        {
            var body = RequestBodies.CoinOrder(RequestPipeline.DeviceRecord(false), coinType, (double)amount);
            _pipeline.Exchange(_pipeline.CoinUrl(ApiCodes.CoinOrder), JsonTree.Write(body), false, result => OnOrderAnswer(result, amount, coinType));
        }, () => PlayerData.OnCoinOrderFailed(amount, coinType));
    }

    private void OnOrderAnswer(HttpResult result, decimal amount, string coinType)
    {
        const string code = ApiCodes.CoinOrder;
        if (!_pipeline.Arrived(code, result) || !_pipeline.TryDecode(code, result.Body, out var answer, out var errorCode))
        {
            CoinOrderJournal.Clear(coinType);
            PlayerData.OnCoinOrderFailed(amount, coinType);
            return;
        }
        if (errorCode == ErrorCodes.EarningCeiling)
        {
            PlayerData.OnCoinOrderRefused(amount, coinType);
            return;
        }
        if (errorCode != ErrorCodes.Success)
        {
            _pipeline.Say(LogLevel.Warning, $"coin order of {MoneyText.Format(amount)} {coinType} refused with {errorCode}");
            CoinOrderJournal.Clear(coinType);
            PlayerData.OnCoinOrderFailed(amount, coinType);
            return;
        }
        ConfirmCoinOrder(answer[WireNames.Data].AsText(), amount, coinType);
    }

    private void SendConfirmation(CoinConfirmation confirmation)
    {
        _confirming.Add(confirmation.CoinType);
        if (_coinCountInFlight)
        {
            // A balance answer on its way must not race a credit: the confirmation follows it.
            _confirmationsAfterCount.Add(confirmation);
            return;
        }
        var body = RequestBodies.ConfirmCoinOrder(RequestPipeline.DeviceRecord(false), confirmation.TranId);
        _pipeline.Exchange(_pipeline.CoinUrl(ApiCodes.ConfirmCoinOrder), JsonTree.Write(body), false, result => OnConfirmAnswer(result, confirmation));
    }

    private void OnConfirmAnswer(HttpResult result, CoinConfirmation c)
    {
        const string code = ApiCodes.ConfirmCoinOrder;
        var next = c.OrderAfter ?? TakeOrderAfterSettle(c);
        if (!_pipeline.Arrived(code, result) || !_pipeline.TryDecode(code, result.Body, out _, out var errorCode))
        {
            // The service may have credited it: the record stays, and the amount never travels in a new order before it is settled.
            if (c.Attempt < MaxConfirmAttempts)
            {
                _host.StartRoutine(ConfirmLater(c with { Attempt = c.Attempt + 1, OrderAfter = next }));
                return;
            }
            _pipeline.Say(LogLevel.Warning, $"confirmation of {MoneyText.Format(c.Amount)} {c.CoinType} unanswered; the next order of this kind settles it first");
            EndConfirmation(c, credited: false);
            PlayerData.OnCoinOrderFailed(next ?? c.Amount, c.CoinType);
            return;
        }

        switch (errorCode)
        {
            case ErrorCodes.Success or ErrorCodes.TransactionUsed:
                // Credited once, now or by an attempt whose answer was lost. For a settled earlier order the
                // economy subtracts that amount, ends the order under way and sends what remains pending.
                EndConfirmation(c, credited: true);
                PlayerData.OnCoinOrderUploaded(c.Amount, c.CoinType);
                break;
            case ErrorCodes.UnknownTransaction when next is decimal after:
                // The earlier order was never credited: its amount is still pending and goes with this order.
                CoinOrderJournal.Clear(c.CoinType);
                EndConfirmation(c, credited: false);
                SendOrder(after, c.CoinType);
                break;
            case ErrorCodes.UnknownTransaction:
                CoinOrderJournal.Clear(c.CoinType);
                EndConfirmation(c, credited: false);
                PlayerData.OnCoinOrderFailed(c.Amount, c.CoinType);
                break;
            case ErrorCodes.EarningCeiling:
                EndConfirmation(c, credited: false);
                PlayerData.OnCoinOrderRefused(c.Amount, c.CoinType);
                if (next is decimal waiting)
                    PlayerData.OnCoinOrderFailed(waiting, c.CoinType);
                break;
            default:
                // A refusal says nothing certain about a credit made by an earlier attempt: the record stays
                // and the next order of this kind settles it first.
                _pipeline.Say(LogLevel.Warning, $"confirmation of {MoneyText.Format(c.Amount)} {c.CoinType} refused with {errorCode}");
                EndConfirmation(c, credited: false);
                PlayerData.OnCoinOrderFailed(next ?? c.Amount, c.CoinType);
                break;
        }
    }

    private decimal? TakeOrderAfterSettle(CoinConfirmation c) =>
        _ordersAfterSettle.Remove(c.CoinType, out var amount) ? amount : null;

    /// <summary>A confirmation has its outcome (or gave up): balance answers may be asked for again.</summary>
    private void EndConfirmation(CoinConfirmation c, bool credited)
    {
        _confirming.Remove(c.CoinType);
        if (!credited && _ordersAfterSettle.Remove(c.CoinType, out var waiting))
            PlayerData.OnCoinOrderFailed(waiting, c.CoinType);
        if (_coinCountWanted && _confirming.Count == 0)
            _host.Invoke(RequestCoinCount, 0f);
    }

    private IEnumerator<Wait?> ConfirmLater(CoinConfirmation confirmation)
    {
        yield return Wait.Realtime(ConfirmRetrySeconds);
        SendConfirmation(confirmation);
    }

    /// <summary>
    /// Runs <paramref name="send"/> once <paramref name="durable"/> has ended (at once when it
    /// already has), or <paramref name="failed"/> when the write never reaches the disk: no money
    /// message leaves before the state that describes it is durable.
    /// </summary>
    private void WhenDurable(Task durable, Action send, Action failed)
    {
        if (durable.IsCompletedSuccessfully)
        {
            send();
            return;
        }
        if (!_host.GameObject.ActiveInHierarchy)
        {
            failed();
            return;
        }
        _host.StartRoutine(AfterWrite(durable, send, failed));
    }

    private IEnumerator<Wait?> AfterWrite(Task durable, Action send, Action failed)
    {
        yield return Wait.For(durable);
        if (durable.IsCompletedSuccessfully)
        {
            send();
        }
        else
        {
            _pipeline.Say(LogLevel.Error, $"a coin order record did not reach the disk ({durable.Exception?.GetBaseException().Message}); nothing was sent");
            failed();
        }
    }
}
