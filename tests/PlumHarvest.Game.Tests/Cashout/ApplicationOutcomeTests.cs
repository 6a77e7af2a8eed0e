/*
 * Tests how an application ends when the services answer late, wrongly or not at all, and how
 * history pages and refunds change the open screen. A test scripts or holds the fake server's
 * answers, queues history pages with NextHistory, applies by OnAccountEntered or a click, then
 * lets the traffic run with Settle or Host.Step. The history page decides cases where the
 * application's own answer is missing or an error: a record there counts as accepted. Answers have
 * to be scripted before the action that requests them.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Cashout;

/// <summary>
/// What the player is told about an application is what the services did with it: the balance
/// they judge is the one on screen, an accepted application is never shown as failed, and the
/// amount sent is the one confirmed.
/// </summary>
public sealed class ApplicationOutcomeTests : CashoutState
{
    /// <summary>
    /// A US device, which with modeSwitch on makes withdraw_13 the leading gift option; that option
    /// is applied for without an account entry.
    /// </summary>
    private const string UsCashDevice = """{"device_id":"dev-1","sim_country":"us","package_name":"plumharvest.android"}""";

    [Fact]
    public void CreditsBelowTheOrderMinimumReachTheCoinServiceBeforeTheApplication()
    {
        // Stands in for the coin service and adds up what is credited to it, so the test can tell
        // that the pending cents really arrived.
        var ledger = new FakeCoinLedger(Server);
        PlayerData.CreditCash(5.02m, false);
        var ui = Open();
        // $4.95 of it is on the coin service already; the last merges are below the order minimum.
        PlayerData.SetPendingCash(0.07m);
        // After the $5 hold the services hold 2 cents, which the balance asked for after the acceptance says.
        Server.Script(ApiCodes.CoinCount, FakeReply.Ok(new JsonObject
        {
            [WireNames.CoinsInfo] = new JsonArray(new JsonObject { [WireNames.CoinCode] = CoinTypes.Cash, [WireNames.ExistingCoin] = 0.02 }),
        }));

        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        Settle();

        // The order matters: the credit is ordered and confirmed before the application goes out,
        // or the services would judge it against 4.95.
        Assert.Equal([ApiCodes.CoinOrder, ApiCodes.ConfirmCoinOrder, ApiCodes.Withdraw],
            Server.Codes.Where(c => c is ApiCodes.CoinOrder or ApiCodes.ConfirmCoinOrder or ApiCodes.Withdraw));
        Assert.Equal(0.07m, ledger.Credited(CoinTypes.Cash));
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Equal(0.02m, PlayerData.cash);
    }

    [Fact]
    public void ABalanceTheServicesStillFindTooLowIsSaidInPlainWords()
    {
        PlayerData.CreditCash(5m, false);
        var ui = Open();
        Server.Script(ApiCodes.Withdraw, FakeReply.Error(ErrorCodes.InsufficientBalance));
        // An empty history page: no record contradicts the error, so the refusal stands and the $5
        // stays on the balance.
        NextHistory();

        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        Settle();

        Assert.Contains(Tips.Toasts, t => t.Contains("Your balance on our servers is not enough for this cash-out yet", StringComparison.Ordinal));
        Assert.DoesNotContain(Tips.Toasts, t => t.Contains("Submission failed", StringComparison.Ordinal));
        Assert.Equal(5m, PlayerData.cash);
        // The services' own figure is asked for, so the screen shows what they hold.
        Assert.NotEmpty(Server.Of(ApiCodes.CoinCount));
    }

    /// <summary>
    /// The four cases end alike: the $5 is taken from 12 once, one record exists and the queue
    /// notice shows place 4. They differ in the application's answer, which is late, missing or an
    /// error, and in the last case also in the history, whose first page is still empty.
    /// </summary>
    [Theory]
    [InlineData("answer after the watch")]
    [InlineData("answer lost")]
    [InlineData("error answer")]
    [InlineData("answer lost, written after the first page")]
    public void AnApplicationTheServicesTookIsShownAsTakenWhateverItsAnswer(string answer)
    {
        PlayerData.CreditCash(12m, false);
        var ui = Open();
        // For the late case the request is held open and answered further down, after the watch
        // has run out; in the other cases held is null and the answer is scripted.
        var held = answer == "answer after the watch" ? Server.Hold(ApiCodes.Withdraw) : null;
        if (held is null)
            Server.Script(ApiCodes.Withdraw, answer.StartsWith("answer lost", StringComparison.Ordinal) ? FakeReply.Drop() : FakeReply.Error(ErrorCodes.ServerError));
        // The services may read the history before they have written the application.
        if (answer.EndsWith("first page", StringComparison.Ordinal))
            NextHistory();
        NextHistory(Record("w7", "withdraw_1", CoinTypes.Cash, WithdrawState.InProgress, queue: 4));

        ui.OnAccountEntered("a@b.co", "", "");
        // Long enough for the watch to end and a second history page to be asked for after the
        // spacing, which the case with an empty first page needs.
        Host.Step(HttpManager.WithdrawWatchSeconds + WithdrawUI.HistoryPageSpacingSeconds + 0.5f);
        // By now the history has already shown w7. This late answer names the same id and must
        // neither add a second record nor take another $5, as the next two checks show.
        held?.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w7", [WireNames.Queue] = 4 }));
        Settle();

        Assert.Equal(7m, PlayerData.cash);
        Assert.Equal("w7", WithdrawRecord.records!.Single().withdrawId);
        Assert.Equal("Many players are cashing out right now. You are number 4 in the queue.", Shown<WithdrawPeakUI>(UiPaths.WithdrawPeakUI)!.count!.Value);
        Assert.DoesNotContain(Tips.Toasts, t => t.Contains("Submission failed", StringComparison.Ordinal));
        Assert.False(Main.loadingProgress!.ActiveSelf);
        // The amount just applied for is in the queue, so its slot is marked as waiting.
        Assert.True(ui.amountItems[0].isWaiting);

        ui.ShowRecored(false);
        Assert.False(ui.nothingPanel!.ActiveSelf);
        Assert.Single(ui.withDrawRecordItems);
    }

    [Fact]
    public void ASpecialCardPaidWhileItsAnswerWasLostShowsItsCodeAndIsNoLongerOffered()
    {
        ProjectRoot.modeSwitch = true;
        PlayerData.CreditTicket(1m, false);
        var ui = Open(gift: true, deviceJson: UsCashDevice);
        Assert.Equal("withdraw_13", ui.selectedItem!.withdraw_code);
        Server.Script(ApiCodes.Withdraw, FakeReply.Drop());
        // The history page is the only source of the claim code here, because the answer carrying
        // it is dropped.
        NextHistory(Record("g1", "withdraw_13", CoinTypes.Gift, WithdrawState.SUCCESS, claim: "CLAIM-9"));

        Host.Click(ui.withdrawOn!);
        Host.Step(HttpManager.WithdrawWatchSeconds + 0.5f);
        Settle();

        var alert = Shown<WithdrawAlertUI>(UiPaths.WithdrawAlertUI)!;
        Assert.Equal(WithdrawAlertKind.Successed, alert.kind);
        Assert.Equal("CLAIM-9", alert.keyText!.Value);
        Assert.Equal(0.99m, PlayerData.ticket);
        // Hidden slots are left out of the check, since a slot that is not shown may still hold an
        // old code.
        Assert.DoesNotContain(ui.amountItems, i => i.GameObject.ActiveSelf && i.withdraw_code == "withdraw_13");
        Assert.False(ui.guideText2!.GameObject.ActiveSelf);
        Assert.Equal("2.", ui.guideTxtIndexList[0].Value);
    }

    [Fact]
    public void AHistoryPageWhileTheAccountEntryIsOpenDoesNotChangeTheAmountSent()
    {
        PlayerData.CreditCash(60m, false);
        var ui = Open();
        // The third slot is picked because it is not the default: if the history page reset the
        // choice, another code would be sent and the last checks would fail.
        Host.Click(ui.amountItems[2]);
        Host.Click(ui.withdrawOn!);
        Assert.True(Main.IsShowUI(UiPaths.SubmitEmailUI));

        // The history the screen asked for when it opened comes in while the player types.
        WithdrawRecord.LoadFirstPage([Record("old", "withdraw_4", CoinTypes.Cash, WithdrawState.SUCCESS)]);
        Assert.Same(ui.amountItems[2], ui.selectedItem);
        Assert.Equal([false, false, true, false, false, false], ui.amountItems.Select(i => i.isChosen));
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();

        Assert.Equal("withdraw_3", Server.Of(ApiCodes.Withdraw).Single().Body!.GetText(WireNames.WithdrawCode));
        // withdraw_3 is $20, so 60 becomes 40.
        Assert.Equal(40m, PlayerData.cash);
    }

    [Fact]
    public void ATappedSlotDoesNotKeepItsChosenLookWhenTheRecordsLeaveNothingChosen()
    {
        ProjectRoot.modeSwitch = true;
        PlayerData.CreditTicket(10m, false);
        var ui = Open(gift: true, deviceJson: UsCashDevice);
        // With the special option in the queue it cannot be chosen, which makes the tap on the
        // second slot the current choice.
        WithdrawRecord.LoadFirstPage([Record("g1", "withdraw_13", CoinTypes.Gift, WithdrawState.InProgress, queue: 2)]);
        Host.Click(ui.amountItems[1]);
        Assert.Equal("withdraw_8", ui.selectedItem!.withdraw_code);

        // This page lists g1 again and adds g2, so both amounts are now waiting and no slot is
        // left to choose.
        WithdrawRecord.LoadFirstPage(
        [
            Record("g1", "withdraw_13", CoinTypes.Gift, WithdrawState.InProgress, queue: 2),
            Record("g2", "withdraw_8", CoinTypes.Gift, WithdrawState.InProgress, queue: 3),
        ]);

        Assert.Null(ui.selectedItem);
        // Both the flag and the visible mark are checked, because the mark could stay on after the
        // selection has been cleared.
        Assert.All(ui.amountItems, i => Assert.False(i.isChosen || i.chosed!.ActiveSelf));
        Assert.False(ui.withdrawOn!.ActiveSelf);
    }

    [Fact]
    public void AnApplicationTheOperatorFailedBringsTheRefundedBalanceWithoutARelaunch()
    {
        PlayerData.CreditCash(10m, false);
        var ui = Open();
        // Seeing the application in progress moves the choice to withdraw_2 but is no reason to
        // ask for the balance. The later change to FAIL is.
        NextHistory(Record("w1", "withdraw_1", CoinTypes.Cash, WithdrawState.InProgress, queue: 1));
        Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        Settle();
        Assert.Empty(Server.Of(ApiCodes.CoinCount));
        Assert.Equal("withdraw_2", ui.selectedItem!.withdraw_code);

        // The operator fails it: the held $5 goes back, and the next history page shows it.
        Server.Script(ApiCodes.CoinCount, FakeReply.Ok(new JsonObject
        {
            [WireNames.CoinsInfo] = new JsonArray(new JsonObject { [WireNames.CoinCode] = CoinTypes.Cash, [WireNames.ExistingCoin] = 15 }),
        }));
        NextHistory(Record("w1", "withdraw_1", CoinTypes.Cash, WithdrawState.FAIL));
        // Showing the screen again requests the history, which now carries the failed record and
        // so leads to a single balance request.
        ui.ShowUI(false, false);
        Settle();

        Assert.Single(Server.Of(ApiCodes.CoinCount));
        // The services' 15 replaces the old figure, and credits not yet sent to them are added on
        // top, so pending cash is not lost.
        Assert.Equal(15m + PlayerData.pendingCash, PlayerData.cash);
        Assert.Equal("$" + MoneyText.Format(PlayerData.cash), ui.cashCount!.Value);
        // The screen's own default choice is made again: the refunded amount can be applied for.
        Assert.Equal("withdraw_1", ui.selectedItem!.withdraw_code);
        Assert.True(ui.withdrawOn!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesThePopUpOverTheScreenAndWaitsForAnApplication()
    {
        // With $1 the first amount is out of reach, so the disabled apply button is showing and a
        // click on it opens the insufficient balance pop-up.
        PlayerData.CreditCash(1m, false);
        ScreenTemplates.Register(UiPaths.InsufficientBalanceUI, Game.Screens.InsufficientBalanceUI.Template);
        var ui = Open();
        BuildHome();
        Host.Click(ui.withdrawOff!);
        Assert.True(Main.IsShowUI(UiPaths.InsufficientBalanceUI));

        // The first press is used up by the pop-up on top; the cash-out screen below must stay
        // open.
        Host.KeyPress(Key.Escape);
        Host.Frame();
        Assert.False(Main.IsShowUI(UiPaths.InsufficientBalanceUI));
        Assert.True(ui.GameObject.ActiveSelf);

        // An application under way holds the key; its outcome takes the loading indicator down.
        PlayerData.CreditCash(9m, false);
        // Holding the answer keeps the application under way for as long as the test needs to try
        // the key.
        var answer = Server.Hold(ApiCodes.Withdraw);
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        Assert.True(ui.applicationUnderWay);
        Host.KeyPress(Key.Escape);
        Host.Frame();
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.True(Main.loadingProgress!.ActiveSelf);
        // Queue 0 means there is no queue notice; once the loading indicator is down, a single
        // press closes the screen.
        answer.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w1", [WireNames.Queue] = 0 }));
        Settle();
        Assert.False(Main.loadingProgress.ActiveSelf);

        Host.KeyPress(Key.Escape);
        Host.Frame();
        Assert.False(ui.GameObject.ActiveSelf);
    }
}
