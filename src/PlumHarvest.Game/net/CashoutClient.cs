using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>Cash-out applications with their 2-second watch, and the history pages (a page that shows a decided application refreshes the balances).</summary>
internal sealed class CashoutClient
{
    /// <summary>Real seconds an application waits for its answer before the caller hears none.</summary>
    public const float WithdrawWatchSeconds = 2f;

    private const int SpecialWithdrawMultiple = 1;

    // The application answered last; its answer may still come through ReceiveWithdrawResult.
    private PendingWithdraw? _withdraw;
    private Action<JsonArray?>? _withdrawInfoCallback;
    private long? _pageCursor;
    private int _historyRequests;
    private int _historyShown;

    private readonly Component _host;
    private readonly RequestPipeline _pipeline;
    private readonly LoginClient _login;
    private readonly CoinClient _coins;

    public CashoutClient(Component host, RequestPipeline pipeline, LoginClient login, CoinClient coins)
    {
        _host = host;
        _pipeline = pipeline;
        _login = login;
        _coins = coins;
        // The cash-out screen reads a refusal's error code itself; without an answer the 2-second watch answers.
        pipeline.Route(ApiCodes.Withdraw, ReceiveWithdrawResult, answer =>
        {
            if (answer is not null)
                ReceiveWithdrawResult(answer);
        });
        pipeline.Route(ApiCodes.WithdrawInfo, ReceiveWithdrawInfo);
    }

    /// <summary>
    /// Applies for a cash-out. The callback gets the answer's data, the whole answer when refused
    /// (it carries "error_code"), or none when no answer came within 2 seconds. Without a token a
    /// login starts instead and the callback is not called. Each application keeps its own
    /// callback and watch: a second one sent meanwhile (the cash-out screen and the special bonus
    /// can both apply) neither takes the first one's answer nor hears the first one's watch.
    /// </summary>
    public void RequestWithdraw(int method, string withdrawCode, string email, string accountName, string accountId, string coinCode,
        Action<JsonObject?> callback)
    {
        if (_login.NeedsLogin())
            return;
        var pending = new PendingWithdraw(callback);
        _withdraw = pending;
        var multiple = withdrawCode == WithdrawOption.specialCode ? SpecialWithdrawMultiple : ProjectRoot.reward_value;
        var body = RequestBodies.Withdraw(RequestPipeline.DeviceRecord(true), (PayMethod)method, withdrawCode, email, accountName, accountId, coinCode, multiple);
        var request = _pipeline.Exchange(_pipeline.QuestionUrl(ApiCodes.Withdraw), JsonTree.Write(body), false, result => OnWithdrawAnswer(result, pending));
        if (!pending.Answered)
            _host.StartRoutine(WatchWithdraw(request, pending));
    }

    /// <summary>Hands an application's answer to the waiting callback of the latest application and clears its slot.</summary>
    public void ReceiveWithdrawResult(JsonObject? answer)
    {
        var pending = _withdraw;
        _withdraw = null;
        pending?.Answer(answer);
    }

    /// <summary>Asks for the first history page; the callback gets its "withdraw_infos" array.</summary>
    public void RequestWithdrawInfo(Action<JsonArray?> callback) => RequestHistoryPage(callback, null, ++_historyRequests);

    /// <summary>Asks for the history page after <paramref name="cursor"/>.</summary>
    public void RequestWithdrawInfoNext(Action<JsonArray?> callback, long cursor) => RequestHistoryPage(callback, cursor, _historyShown);

    /// <summary>
    /// A history page: hands its records to the stored callback (the slot stays) and asks for the
    /// next page while the answer names one. A failed page ends the paging.
    /// </summary>
    public void ReceiveWithdrawInfo(JsonObject? data) => ReceivePage(data, _withdrawInfoCallback, _pageCursor, _historyShown);

    // Each first page starts a reading of the history, and its further pages belong to it. Several
    // readings can be under way (the login, the cash-out screen, an unclear application): a first
    // page older than the one the list shows is dropped, and so are the further pages of a reading
    // a newer first page has replaced, which would otherwise add their records to the newer list twice.
    private void OnHistoryAnswer(HttpResult result, Action<JsonArray?> callback, long? cursor, int reading)
    {
        const string code = ApiCodes.WithdrawInfo;
        if (!_pipeline.Arrived(code, result) || !_pipeline.TryDecode(code, result.Body, out var answer, out var errorCode) || errorCode != ErrorCodes.Success)
            return;
        var stale = cursor is null ? reading < _historyShown : reading != _historyShown;
        if (stale)
        {
            _pipeline.Say(LogLevel.Debug, "history page of an older reading dropped");
            return;
        }
        _historyShown = reading;
        ReceivePage(answer[WireNames.Data] as JsonObject, callback, cursor, reading);
    }

    private void ReceivePage(JsonObject? data, Action<JsonArray?>? callback, long? cursor, int reading)
    {
        var changes = WithdrawRecord.stateChanges;
        if (data.Member(WireNames.WithdrawInfos) is { } infos)
            callback?.Invoke(infos as JsonArray);
        // An application the services decided changes the balance too (a failed one is refunded):
        // the balances are asked again so the player sees it without a relaunch.
        if (WithdrawRecord.stateChanges != changes)
            _coins.RequestCoinCount();
        if (data.Member(WireNames.NextCursor) is not { } next)
            return;
        if (!long.TryParse(next.AsText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var nextCursor))
        {
            _pipeline.Say(LogLevel.Warning, $"history page with an unreadable {WireNames.NextCursor}; paging ends");
            return;
        }
        if (nextCursor == cursor)
        {
            // A cursor that does not move would page forever.
            _pipeline.Say(LogLevel.Warning, $"history page names its own cursor {nextCursor} as the next; paging ends");
            return;
        }
        RequestHistoryPage(WithdrawRecord.AppendPage, nextCursor, reading);
    }

    private void RequestHistoryPage(Action<JsonArray?> callback, long? cursor, int reading)
    {
        if (_login.NeedsLogin())
            return;
        _withdrawInfoCallback = callback;
        _pageCursor = cursor;
        var body = RequestBodies.WithdrawInfo(RequestPipeline.DeviceRecord(true), cursor);
        _pipeline.Exchange(_pipeline.QuestionUrl(ApiCodes.WithdrawInfo), JsonTree.Write(body), false, result => OnHistoryAnswer(result, callback, cursor, reading));
    }

    // Error code 0 gives the data, another code the whole answer; a transport failure or an
    // unreadable answer gives nothing here, and the watch answers none.
    private void OnWithdrawAnswer(HttpResult result, PendingWithdraw pending)
    {
        const string code = ApiCodes.Withdraw;
        if (!_pipeline.Arrived(code, result) || !_pipeline.TryDecode(code, result.Body, out var answer, out var errorCode))
            return;
        Finish(pending, errorCode == ErrorCodes.Success ? answer[WireNames.Data] as JsonObject : answer);
    }

    private IEnumerator<Wait?> WatchWithdraw(RoutineHandle request, PendingWithdraw pending)
    {
        yield return Wait.Realtime(WithdrawWatchSeconds);
        if (pending.Answered)
            yield break;
        // No answer in time: the caller hears none now, and an answer arriving later is ignored.
        request.Stop();
        _pipeline.Say(LogLevel.Warning, "cash-out application unanswered within the watch; the history will show it");
        Finish(pending, null);
    }

    private void Finish(PendingWithdraw pending, JsonObject? answer)
    {
        if (_withdraw == pending)
            _withdraw = null;
        pending.Answer(answer);
    }

    /// <summary>One application's callback, called once.</summary>
    private sealed class PendingWithdraw(Action<JsonObject?> callback)
    {
        public bool Answered { get; private set; }

        public void Answer(JsonObject? answer)
        {
            if (Answered)
                return;
            Answered = true;
            callback(answer);
        }
    }
}
