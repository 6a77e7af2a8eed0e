using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;
using SentApplication = (decimal Amount, string Code, bool Special, bool Gift, PlumHarvest.Protocol.PayMethod Method);

namespace PlumHarvest.Game.Cashout;

/// <summary>Applying: the account entry, the application, its answer, the debit and the new record.</summary>
public sealed partial class WithdrawUI
{
    /// <summary>Queue position assumed when an accepted answer names none.</summary>
    public const int DefaultQueue = 20;

    /// <summary>
    /// Real seconds after which an application that never got an answer (the link had to log in
    /// first and dropped it) gives up: beyond the link's own watch, which answers in time otherwise.
    /// </summary>
    public const float AnswerGiveUpSeconds = HttpManager.WithdrawWatchSeconds + 1f;

    private const string SpecialMethodLabel = "礼品卡0.01";

    private int _application;

    // What the application in flight asked for. The records can change while it waits (a history
    // page, the special bonus), which moves the choice back to the default slot; the answer must
    // still debit and record the amount, option and balance that were sent.
    private SentApplication? _sent;
    private float _sentAt;

    /// <summary>Apply in the enabled look.</summary>
    public void OnClickWithdraw()
    {
        var item = selectedItem;
        var methodLabel = item is { isSpecial: true } ? SpecialMethodLabel : drawMehodName[(int)method];
        var amountText = MoneyText.Format(item?.amount ?? 0m);
        if (item is null)
        {
            LogClick(methodLabel, amountText, "未选中金额");
            return;
        }
        if (item.isSpecial)
        {
            if (OpenAlert() is { } alert)
                alert.ShowUI(WithdrawAlertKind.Waiting, SubmitWithoutAccount, ShowRecoredResult);
            SubmitWithoutAccount();
        }
        else
        {
            accountScreen = MainCtrl.Ins?.ShowUI(UiPaths.SubmitEmailUI);
            accountScreen?.GetComponent<SubmitEmailUI>()?.ShowUI(OnAccountEntered, method);
        }
        LogClick(methodLabel, amountText, "可提交");
    }

    /// <summary>Apply in the disabled look: nothing chosen, or the balance does not cover the amount.</summary>
    public void OnClickWithdrawOff()
    {
        var methodLabel = drawMehodName[(int)method];
        if (selectedItem is not { } item)
        {
            CashoutEvents.Tip("No_amount_which_meets", true, CashoutEvents.LongTip);
            LogClick(methodLabel, "0", "未选中金额");
            return;
        }
        var screen = MainCtrl.Ins?.ShowUI(UiPaths.InsufficientBalanceUI);
        screen?.GetComponent<InsufficientBalanceUI>()?.ShowUI(item.amount);
        LogClick(methodLabel, MoneyText.Format(item.amount), "余额不足");
    }

    /// <summary>The special option needs no account: applies at once.</summary>
    public void SubmitWithoutAccount()
    {
        if (selectedItem is not { } item)
            return;
        Send(item, "", "", "");
    }

    /// <summary>The account entry handed over its values.</summary>
    public void OnAccountEntered(string email, string name, string id)
    {
        accountEmail = email;
        accountName = name;
        accountId = id;
        if (selectedItem is not { } item)
        {
            accountScreen?.SetActive(false);
            CashoutEvents.Tip("No_amount_which_meets", true, CashoutEvents.LongTip);
            return;
        }
        MainCtrl.Ins?.ShowLoadingProgress(true);
        Send(item, email, name, id);
    }

    /// <summary>The application's answer: the data when accepted, the whole answer when refused, none without an answer.</summary>
    public void OnWithdrawResult(JsonObject? table)
    {
        _application++;
        MainCtrl.Ins?.ShowLoadingProgress(false);
        var sent = _sent ?? Chosen();
        _sent = null;
        var special = sent.Special;
        if (table is null)
        {
            if (special)
                OpenAlert()?.ShowUI(WithdrawAlertKind.Failed, SubmitWithoutAccount, ShowRecoredResult);
            else
                CashoutEvents.Tip("Submit_failed", true, CashoutEvents.LongTip);
            return;
        }
        if (table.Member(WireNames.ErrorCode) is { } error)
        {
            var code = error.AsInt();
            if (special && code is ErrorCodes.WithdrawCountLimit or ErrorCodes.WithdrawInProgress)
                OpenAlert()?.ShowUI(WithdrawAlertKind.Information, SubmitWithoutAccount, ShowRecoredResult);
            else
                CashoutEvents.Tip("Submit_failed", true, CashoutEvents.LongTip);
            return;
        }
        Accepted(table, sent);
    }

    private SentApplication Chosen() =>
        (selectedItem?.amount ?? 0m, selectedItem?.withdraw_code ?? "", selectedItem is { isSpecial: true }, isGift, method);

    private void Accepted(JsonObject table, SentApplication sent)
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
        WithdrawRecord.Add(new WithdrawRecord
        {
            withdrawId = withdrawId,
            amount = amount,
            applyTime = Scene.Wall.GetUtcNow().ToUnixTimeMilliseconds(),
            status = WithdrawState.InProgress,
            queue = queue,
            withdrawCode = sent.Code,
            coinCode = coinCode,
            withdrawMethod = sent.Method,
        });
        if (queue != 0)
            MainCtrl.Ins?.ShowUI(UiPaths.WithdrawPeakUI)?.GetComponent<WithdrawPeakUI>()?.ShowUI(queue);
        CashoutEvents.Log("info_submit",
            ("user_id", PlayerData.userId.ToString(CultureInfo.InvariantCulture)),
            ("email", accountEmail),
            ("name", accountName),
            ("dana_id", sent.Method == PayMethod.dana ? accountId : ""),
            ("boleto_id", accountId),
            ("method", drawMehodName[(int)sent.Method]),
            ("amount", MoneyText.Format(amount)),
            ("name_number", accountName.Length.ToString(CultureInfo.InvariantCulture)),
            ("ID_number", accountId.Length.ToString(CultureInfo.InvariantCulture)));
        RefreshRecords();
        ProjectRoot.Ins?.UpdateUserData();
    }

    private void Send(AmountItem item, string email, string name, string id)
    {
        // One application at a time: the link keeps a single answer slot, so a second one sent
        // before the first is answered (a double tap on submit) would reach the service without a debit.
        // Bounded in time: closing the screen stops its give-up routine, and an application that
        // never got an answer must not block the next one.
        if (_sent is not null && Time.RealTime - _sentAt < AnswerGiveUpSeconds)
            return;
        if (HttpManager.Ins is not { } http)
        {
            OnWithdrawResult(null);
            return;
        }
        var application = ++_application;
        _sent = (item.amount, item.withdraw_code, item.isSpecial, isGift, method);
        _sentAt = Time.RealTime;
        http.RequestWithdraw((int)method, item.withdraw_code, email, name, id, Coin_Code, OnWithdrawResult);
        StartRoutine(GiveUpWithoutAnswer(application));
    }

    // Without a login the link logs in instead of sending and no answer ever comes; the loading
    // indicator must not stay up, so the application ends as unanswered.
    private IEnumerator<Wait?> GiveUpWithoutAnswer(int application)
    {
        yield return Wait.Realtime(AnswerGiveUpSeconds);
        if (application == _application)
            OnWithdrawResult(null);
    }

    private static WithdrawAlertUI? OpenAlert() =>
        MainCtrl.Ins?.ShowUI(UiPaths.WithdrawAlertUI)?.GetComponent<WithdrawAlertUI>();

    private static void LogClick(string methodLabel, string amount, string state) =>
        CashoutEvents.Log("cashout_click", ("method", methodLabel), ("amount", amount), ("button_state", state));
}
