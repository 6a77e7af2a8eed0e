using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;
using SentApplication = (decimal Amount, string Code, bool Special, bool Gift, PlumHarvest.Protocol.PayMethod Method);

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// Applying: the account entry, settling what the coin service has not confirmed yet, the
/// application, its answer, the debit and the new record. An outcome that is not a plain
/// acceptance (no answer within the watch, an error answer) is checked against the history
/// before the player is told anything, so an application the services took is never shown as failed.
/// Owns the application under way, what the player confirmed and the account values entered.
/// </summary>
internal sealed class WithdrawApplication(WithdrawUI screen, WithdrawAmounts amounts, WithdrawHistory history)
{
    /// <summary>Queue position assumed when an accepted answer names none.</summary>
    public const int DefaultQueue = 20;

    /// <summary>
    /// Real seconds the application waits for the coin order that carries the pending credits,
    /// so the services hold the balance the player sees before they judge the application.
    /// </summary>
    public const float SettleSeconds = 6f;

    /// <summary>
    /// Real seconds after sending after which an application that never got an answer (the link had
    /// to log in first and dropped it) gives up: beyond the link's own watch, which answers in time otherwise.
    /// </summary>
    public const float AnswerGiveUpSeconds = HttpManager.WithdrawWatchSeconds + 1f;

    /// <summary>Real seconds an unclear outcome waits for one history page.</summary>
    public const float HistoryPageSeconds = 2f;

    /// <summary>History pages asked for an application that got no answer at all, and the real seconds between them.</summary>
    public const int HistoryPagesWithoutAnswer = 3;
    public const float HistoryPageSpacingSeconds = 1.5f;

    /// <summary>The longest an unclear outcome waits for the history before the player is told.</summary>
    public const float HistorySeconds = (HistoryPagesWithoutAnswer * HistoryPageSeconds) + ((HistoryPagesWithoutAnswer - 1) * HistoryPageSpacingSeconds);

    private const string SpecialMethodLabel = "礼品卡0.01";

    // Without a history loaded before sending, a record counts as this application only when the
    // services dated it this close to the moment it was sent.
    private const long SameApplicationMs = 10 * 60 * 1000;

    private const float BusySeconds = SettleSeconds + AnswerGiveUpSeconds + HistorySeconds + 1f;

    private int _application;
    private int _answered;

    // What the player confirmed with Apply. The records can change while the account entry is
    // open (a history page, the special bonus) and the slots are rebuilt; the account entry and a
    // retry still send this amount, option and balance.
    private SentApplication? _confirmed;

    // The application under way, from settling to its outcome: one at a time, since the link keeps
    // a single answer slot and a second one sent meanwhile would reach the services without a debit.
    private SentApplication? _sent;
    private double _sentAt;
    private long _sentWallMs;
    private HashSet<string>? _knownIds;

    // An outcome waiting for the history: the application and the answer it got (null: none).
    private (int Application, JsonObject? Answer)? _unclear;

    /// <summary>The account-entry pop-up, once opened.</summary>
    public GameObject? accountScreen { get; private set; }

    public string accountEmail { get; private set; } = "";
    public string accountName { get; private set; } = "";
    public string accountId { get; private set; } = "";

    /// <summary>True from the moment an application is handed over until its outcome is shown.</summary>
    public bool applicationUnderWay => _sent is not null && Time.RealTime - _sentAt < BusySeconds;

    private Clock Time => screen.Scene.Clock;

    /// <summary>Apply in the enabled look.</summary>
    public void OnClickWithdraw()
    {
        var item = amounts.selectedItem;
        var methodLabel = item is { isSpecial: true } ? SpecialMethodLabel : WithdrawUI.drawMehodName[(int)amounts.method];
        var amountText = MoneyText.Format(item?.amount ?? 0m);
        if (item is null)
        {
            LogClick(methodLabel, amountText, "未选中金额");
            return;
        }
        _confirmed = Chosen(item);
        if (item.isSpecial)
        {
            if (OpenAlert() is { } alert)
                alert.ShowUI(WithdrawAlertKind.Waiting, SubmitWithoutAccount, history.ShowRecoredResult);
            SubmitWithoutAccount();
        }
        else
        {
            accountScreen = MainCtrl.Ins?.ShowUI(UiPaths.SubmitEmailUI);
            accountScreen?.GetComponent<SubmitEmailUI>()?.ShowUI(screen.OnAccountEntered, amounts.method);
        }
        LogClick(methodLabel, amountText, "可提交");
    }

    /// <summary>Apply in the disabled look: nothing chosen, or the balance does not cover the amount.</summary>
    public void OnClickWithdrawOff()
    {
        var methodLabel = WithdrawUI.drawMehodName[(int)amounts.method];
        if (amounts.selectedItem is not { } item)
        {
            CashoutEvents.Tip("No_amount_which_meets", true, CashoutEvents.LongTip);
            LogClick(methodLabel, "0", "未选中金额");
            return;
        }
        var screen = MainCtrl.Ins?.ShowUI(UiPaths.InsufficientBalanceUI);
        screen?.GetComponent<InsufficientBalanceUI>()?.ShowUI(item.amount);
        LogClick(methodLabel, MoneyText.Format(item.amount), "余额不足");
    }

    /// <summary>The special option needs no account: applies at once (also the alert's retry).</summary>
    public void SubmitWithoutAccount()
    {
        if (Confirmed() is { } application)
            Send(application, "", "", "");
    }

    /// <summary>The account entry handed over its values.</summary>
    public void OnAccountEntered(string email, string name, string id)
    {
        accountEmail = email;
        accountName = name;
        accountId = id;
        if (Confirmed() is not { } application)
        {
            accountScreen?.SetActive(false);
            CashoutEvents.Tip("No_amount_which_meets", true, CashoutEvents.LongTip);
            return;
        }
        if (applicationUnderWay)
            return;
        MainCtrl.Ins?.ShowLoadingProgress(true);
        Send(application, email, name, id);
    }

    /// <summary>The application's answer: the data when accepted, the whole answer when refused, none without an answer.</summary>
    public void OnWithdrawResult(JsonObject? table) => Answered(_application, table);

    private SentApplication Chosen(AmountItem item) => (item.amount, item.withdraw_code, item.isSpecial, WithdrawUI.isGift, amounts.method);

    private SentApplication? Confirmed() => _confirmed ?? (amounts.selectedItem is { } item ? Chosen(item) : null);

    private void Send(SentApplication application, string email, string name, string id)
    {
        if (applicationUnderWay)
            return;
        var number = ++_application;
        _sent = application;
        _sentAt = Time.RealTime;
        _unclear = null;
        _knownIds = WithdrawRecord.records is { } known ? [.. known.Select(r => r.withdrawId)] : null;
        if (HttpManager.Ins is null)
            Answered(number, null);
        else
            RunDetached(Apply(number, application, email, name, id));
    }

    // Runs on the server link's object, which lives as long as the game: closing the screen (the
    // back button, or the back key before it was held off) must not stop an application half-way
    // and leave the loading indicator up with nobody left to take it down.
    private void RunDetached(IEnumerator<Wait?> routine)
    {
        if (HttpManager.Ins is { GameObject.ActiveInHierarchy: true } host)
            host.StartRoutine(routine);
        else
            screen.StartRoutine(routine);
    }

    private IEnumerator<Wait?> Apply(int number, SentApplication application, string email, string name, string id)
    {
        var coinCode = application.Gift ? CoinTypes.Gift : CoinTypes.Cash;
        // Credits below the order minimum are on screen but not yet on the coin service, which
        // judges the application by what it holds: send them now, whatever their size, and wait
        // for the order's end (bounded: a link that cannot confirm must not hold the player for ever).
        var settled = false;
        PlayerData.SendPendingNow(coinCode, _ => settled = true);
        var settleUntil = Time.RealTime + SettleSeconds;
        while (!settled && Time.RealTime < settleUntil)
            yield return null;
        if (number != _application)
            yield break;
        if (HttpManager.Ins is not { } http)
        {
            Answered(number, null);
            yield break;
        }
        _sentWallMs = screen.Scene.Wall.GetUtcNow().ToUnixTimeMilliseconds();
        http.RequestWithdraw((int)application.Method, application.Code, email, name, id, coinCode, answer => Answered(number, answer));
        // Without a login the link logs in instead of sending and no answer ever comes.
        yield return Wait.Realtime(AnswerGiveUpSeconds);
        if (_answered != number)
            Answered(number, null);
    }

    private void Answered(int number, JsonObject? table)
    {
        if (number != _application || _answered == number || _sent is not { } sent)
            return;
        _answered = number;
        if (table is not null && table.Member(WireNames.ErrorCode) is null)
        {
            Finish();
            Accepted(table, sent, addRecord: true);
            return;
        }
        // Not a plain acceptance: the answer may have missed the watch, or a refusal may follow an
        // acceptance the answer of which was lost. The history says whether the services hold it.
        _unclear = (number, table);
        if (HttpManager.Ins is null)
        {
            Refused(sent, table, historyArrived: false);
            return;
        }
        RunDetached(CheckHistory(number, sent, table));
    }

    // An answer, even a refusal, comes once the services are done with the application: one page
    // then tells. Without an answer the application may still be on its way through them (the
    // page can be read before it is written), so a page without it is asked again a few times.
    private IEnumerator<Wait?> CheckHistory(int number, SentApplication sent, JsonObject? answer)
    {
        var pages = answer is null ? HistoryPagesWithoutAnswer : 1;
        var arrived = false;
        for (var page = 0; page < pages; page++)
        {
            if (page > 0)
                yield return Wait.Realtime(HistoryPageSpacingSeconds);
            if (!StillUnclear(number))
                yield break;
            var answered = false;
            HttpManager.Ins?.RequestWithdrawInfo(records =>
            {
                WithdrawRecord.LoadFirstPage(records);
                answered = true;
            });
            var until = Time.RealTime + HistoryPageSeconds;
            while (!answered && Time.RealTime < until && StillUnclear(number))
                yield return null;
            if (!StillUnclear(number))
                yield break;
            arrived |= answered;
            if (FindSentRecord(sent) is { } record)
            {
                AcceptedAfterAll(record, sent);
                yield break;
            }
        }
        Refused(sent, answer, arrived);
    }

    private bool StillUnclear(int number) => _unclear is { } unclear && unclear.Application == number && _sent is not null;

    // Any history change while an outcome is unclear may show the application (another page
    // request may have taken the answer slot of ours).
    public void CheckUnclearOutcome()
    {
        if (_unclear is not null && _sent is { } sent && FindSentRecord(sent) is { } record)
            AcceptedAfterAll(record, sent);
    }

    /// <summary>The record of the application under way, once the history shows it; a refunded one does not count.</summary>
    private WithdrawRecord? FindSentRecord(SentApplication sent)
    {
        var coinCode = sent.Gift ? CoinTypes.Gift : CoinTypes.Cash;
        return WithdrawRecord.records?.FirstOrDefault(r =>
            r.withdrawCode == sent.Code && r.coinCode == coinCode && r.status != WithdrawState.FAIL
            && (_knownIds is { } known ? !known.Contains(r.withdrawId) : Math.Abs(r.applyTime - _sentWallMs) < SameApplicationMs));
    }

    private void AcceptedAfterAll(WithdrawRecord record, SentApplication sent)
    {
        Finish();
        var table = new JsonObject { [WireNames.WithdrawId] = record.withdrawId, [WireNames.Queue] = record.queue };
        if (record.claimCode.Length > 0)
            table[WireNames.ClaimCode] = record.claimCode;
        Accepted(table, sent, addRecord: false);
        // The services' own figure replaces the local debit once it arrives.
        HttpManager.Ins?.RequestCoinCount();
    }

    private void Refused(SentApplication sent, JsonObject? table, bool historyArrived)
    {
        Finish();
        HttpManager.Ins?.RequestCoinCount();
        var code = table?.Member(WireNames.ErrorCode)?.AsInt();
        if (code is null && !historyArrived)
        {
            // Nothing is known: the application may still be on its way through the services.
            if (sent.Special)
                OpenAlert()?.ShowUI(WithdrawAlertKind.Information, SubmitWithoutAccount, history.ShowRecoredResult);
            else
                CashoutEvents.Tip("Withdraw_Unconfirmed", true, CashoutEvents.LongTip);
            return;
        }
        if (code == ErrorCodes.InsufficientBalance)
        {
            if (sent.Special)
                OpenAlert()?.ShowUI(WithdrawAlertKind.Failed, SubmitWithoutAccount, history.ShowRecoredResult);
            CashoutEvents.Tip("Withdraw_Balance_Short", true, CashoutEvents.LongTip);
            return;
        }
        if (sent.Special)
        {
            var kind = code is ErrorCodes.WithdrawCountLimit or ErrorCodes.WithdrawInProgress ? WithdrawAlertKind.Information : WithdrawAlertKind.Failed;
            OpenAlert()?.ShowUI(kind, SubmitWithoutAccount, history.ShowRecoredResult);
            return;
        }
        CashoutEvents.Tip("Submit_failed", true, CashoutEvents.LongTip);
    }

    private void Finish()
    {
        _sent = null;
        _unclear = null;
        MainCtrl.Ins?.ShowLoadingProgress(false);
    }

    private void Accepted(JsonObject table, SentApplication sent, bool addRecord)
    {
        var withdrawId = table.GetText(WireNames.WithdrawId);
        var queue = table.Member(WireNames.Queue) is { } q ? q.AsInt() : DefaultQueue;
        var amount = sent.Amount;
        var coinCode = sent.Gift ? CoinTypes.Gift : CoinTypes.Cash;
        if (table.Member(WireNames.ClaimCode) is { } claim && OpenAlert() is { } alert)
        {
            alert.SetClaimCode(claim.AsText());
            alert.ShowUI(WithdrawAlertKind.Successed, null, null);
            NativeBridge.Get.TrackAppsFlyer("cashout_done", "");
        }
        if (sent.Gift)
            PlayerData.CreditTicket(-amount, false);
        else
            PlayerData.CreditCash(-amount, false);
        if (addRecord)
        {
            WithdrawRecord.Add(new WithdrawRecord
            {
                withdrawId = withdrawId,
                amount = amount,
                applyTime = screen.Scene.Wall.GetUtcNow().ToUnixTimeMilliseconds(),
                status = WithdrawState.InProgress,
                queue = queue,
                withdrawCode = sent.Code,
                coinCode = coinCode,
                withdrawMethod = sent.Method,
            });
        }
        if (queue != 0)
            MainCtrl.Ins?.ShowUI(UiPaths.WithdrawPeakUI)?.GetComponent<WithdrawPeakUI>()?.ShowUI(queue);
        CashoutEvents.Log("info_submit",
            ("user_id", PlayerData.userId.ToString(CultureInfo.InvariantCulture)),
            ("email", accountEmail),
            ("name", accountName),
            ("dana_id", sent.Method == PayMethod.dana ? accountId : ""),
            ("boleto_id", accountId),
            ("method", WithdrawUI.drawMehodName[(int)sent.Method]),
            ("amount", MoneyText.Format(amount)),
            ("name_number", accountName.Length.ToString(CultureInfo.InvariantCulture)),
            ("ID_number", accountId.Length.ToString(CultureInfo.InvariantCulture)));
        history.RefreshRecords();
        ProjectRoot.Ins?.UpdateUserData();
    }

    private static WithdrawAlertUI? OpenAlert() =>
        MainCtrl.Ins?.ShowUI(UiPaths.WithdrawAlertUI)?.GetComponent<WithdrawAlertUI>();

    private static void LogClick(string methodLabel, string amount, string state) =>
        CashoutEvents.Log("cashout_click", ("method", methodLabel), ("amount", amount), ("button_state", state));
}
