using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// Applying from the withdraw screen: the account entry, the application (sent, settled and, when
/// unclear, checked against the history by <see cref="WithdrawSubmission"/>, which the special
/// gift-card offer shares), its answer, the debit and the new record. Owns what the player
/// confirmed and the account values entered.
/// </summary>
internal sealed class WithdrawApplication(WithdrawUI screen, WithdrawAmounts amounts, WithdrawHistory history) : IWithdrawOutcome
{
    /// <summary>Queue position assumed when an accepted answer names none.</summary>
    public const int DefaultQueue = 20;

    /// <inheritdoc cref="WithdrawSubmission.SettleSeconds"/>
    public const float SettleSeconds = WithdrawSubmission.SettleSeconds;

    /// <inheritdoc cref="WithdrawSubmission.AnswerGiveUpSeconds"/>
    public const float AnswerGiveUpSeconds = WithdrawSubmission.AnswerGiveUpSeconds;

    /// <inheritdoc cref="WithdrawSubmission.HistoryPageSeconds"/>
    public const float HistoryPageSeconds = WithdrawSubmission.HistoryPageSeconds;

    /// <inheritdoc cref="WithdrawSubmission.HistoryPagesWithoutAnswer"/>
    public const int HistoryPagesWithoutAnswer = WithdrawSubmission.HistoryPagesWithoutAnswer;
    public const float HistoryPageSpacingSeconds = WithdrawSubmission.HistoryPageSpacingSeconds;

    /// <inheritdoc cref="WithdrawSubmission.HistorySeconds"/>
    public const float HistorySeconds = WithdrawSubmission.HistorySeconds;

    private const string SpecialMethodLabel = "礼品卡0.01";

    // What the player confirmed with Apply. The records can change while the account entry is
    // open (a history page, the special bonus) and the slots are rebuilt; the account entry and a
    // retry still send this amount, option and balance.
    private WithdrawApplying? _confirmed;

    /// <summary>The account-entry pop-up, once opened.</summary>
    public GameObject? accountScreen { get; private set; }

    public string accountEmail { get; private set; } = "";
    public string accountName { get; private set; } = "";
    public string accountId { get; private set; } = "";

    /// <summary>True from the moment an application (of this screen or the special offer) is handed over until its outcome is shown.</summary>
    public static bool applicationUnderWay => WithdrawSubmission.Current.UnderWay;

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
    public static void OnWithdrawResult(JsonObject? table) => WithdrawSubmission.Current.Answer(table);

    private WithdrawApplying Chosen(AmountItem item) => new(item.amount, item.withdraw_code, WithdrawUI.isGift, amounts.method);

    private WithdrawApplying? Confirmed() => _confirmed ?? (amounts.selectedItem is { } item ? Chosen(item) : null);

    private void Send(WithdrawApplying application, string email, string name, string id) =>
        WithdrawSubmission.Current.Send(application with { Email = email, Name = name, AccountId = id }, this, screen);

    public void Accepted(WithdrawApplying application, JsonObject answer, WithdrawAcceptance how) => Accepted(answer, application, how);

    public void Refused(WithdrawApplying sent, JsonObject? table, bool historyArrived)
    {
        var code = table?.Member(WireNames.ErrorCode)?.AsInt();
        if (code is null && !historyArrived)
        {
            // Nothing is known: the application may still be on its way through the services.
            if (sent.IsSpecial)
                OpenAlert()?.ShowUI(WithdrawAlertKind.Information, SubmitWithoutAccount, history.ShowRecoredResult);
            else
                CashoutEvents.Tip("Withdraw_Unconfirmed", true, CashoutEvents.LongTip);
            return;
        }
        if (code == ErrorCodes.InsufficientBalance)
        {
            if (sent.IsSpecial)
                OpenAlert()?.ShowUI(WithdrawAlertKind.Failed, SubmitWithoutAccount, history.ShowRecoredResult);
            CashoutEvents.Tip("Withdraw_Balance_Short", true, CashoutEvents.LongTip);
            return;
        }
        if (sent.IsSpecial)
        {
            var kind = code is ErrorCodes.WithdrawCountLimit or ErrorCodes.WithdrawInProgress ? WithdrawAlertKind.Information : WithdrawAlertKind.Failed;
            OpenAlert()?.ShowUI(kind, SubmitWithoutAccount, history.ShowRecoredResult);
            return;
        }
        CashoutEvents.Tip("Submit_failed", true, CashoutEvents.LongTip);
    }

    private void Accepted(JsonObject table, WithdrawApplying sent, WithdrawAcceptance how)
    {
        var withdrawId = table.GetText(WireNames.WithdrawId);
        var queue = table.Member(WireNames.Queue) is { } q ? q.AsInt() : DefaultQueue;
        var amount = sent.Amount;
        var coinCode = sent.CoinCode;
        if (table.Member(WireNames.ClaimCode) is { } claim && OpenAlert() is { } alert)
        {
            alert.SetClaimCode(claim.AsText());
            alert.ShowUI(WithdrawAlertKind.Successed, null, null);
            NativeBridge.Get.TrackAppsFlyer("cashout_done", "");
        }
        if (how != WithdrawAcceptance.AlreadyKnown)
        {
            if (sent.Gift)
                PlayerData.CreditTicket(-amount, false);
            else
                PlayerData.CreditCash(-amount, false);
        }
        if (how == WithdrawAcceptance.Answered)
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
