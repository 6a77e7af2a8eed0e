/*
 * Runs ordinary cash applications through the headless screen and checks what is sent, debited,
 * recorded and shown to the player. Each test credits the cash balance, then calls Open, which
 * builds the screens and clears the request log, so requests counted later were made after the
 * screen settled. Answers are scripted or held on the fake server before the submit that needs
 * them, and Settle or Host.Step then lets them arrive. Two tests fill in the account entry as a
 * player would; the others call OnAccountEntered directly and so start at the submit itself.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Cashout;

public sealed class WithdrawFlowTests : CashoutState
{
    [Fact]
    public void ApplyingByPaypalSendsTheAccountDebitsTheCashAndRecordsTheApplication()
    {
        PlayerData.CreditCash(12.5m, false);
        var ui = Open();
        Assert.Equal("$12.5", ui.cashCount!.Value);
        Assert.Equal(PayMethod.paypal, ui.method);
        // The first configured cash option, 5, is preselected, so tests that tap no amount apply
        // for 5.
        Assert.Equal("withdraw_1", ui.selectedItem!.withdraw_code);

        // The second amount is chosen by a tap; the balance covers it.
        Host.Click(ui.amountItems[1]);
        Assert.Equal(10m, ui.selectedItem!.amount);
        Assert.True(ui.withdrawOn!.ActiveSelf);
        Host.Click(ui.withdrawOn);

        var entry = Shown<SubmitEmailUI>(UiPaths.SubmitEmailUI)!;
        // Paypal shows the e-mail group and hides the id group, and submit stays off until both
        // e-mail fields agree.
        Assert.True(entry.emailGo!.ActiveSelf);
        Assert.False(entry.idGo!.ActiveSelf);
        Assert.False(entry.submitOn!.ActiveSelf);
        Enter(entry.emailInput1!, "player.one@mail-box.com");
        // The trailing space is deliberate: the field drops it when the edit ends, so the two
        // entries match and submit turns on.
        Enter(entry.emailInput2!, "player.one@mail-box.com ");
        Assert.Equal("player.one@mail-box.com", entry.emailInput2!.Text);
        Assert.True(entry.submitOn.ActiveSelf);

        // The reply has to be scripted before the click that sends the application. A queue number
        // other than 0 is what later opens the queue notice.
        Server.Script(ApiCodes.Withdraw, FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w9", [WireNames.Queue] = 3 }));
        Host.Click(entry.submitOn);
        Settle();

        var body = Server.Of(ApiCodes.Withdraw).Single().Body!;
        Assert.Equal("withdraw_2", body.GetText(WireNames.WithdrawCode));
        Assert.Equal((int)PayMethod.paypal, body.GetInt(WireNames.WithdrawMethod));
        Assert.Equal("player.one@mail-box.com", body.GetText(WireNames.Email));
        Assert.Equal(CoinTypes.Cash, body.GetText(WireNames.CoinCode));
        // The account name belongs to the id form, so its key must be absent for paypal, not
        // merely empty.
        Assert.False(body.ContainsKey(WireNames.WithdrawAccountName));
        // 12.5 less the applied 10 leaves 2.5, and the label on the open screen follows without
        // being reopened.
        Assert.Equal(2.5m, PlayerData.cash);
        Assert.Equal("$2.5", ui.cashCount.Value);

        var record = WithdrawRecord.records!.Single();
        Assert.Equal(("w9", 10m, WithdrawState.InProgress, 3, "withdraw_2", CoinTypes.Cash),
            (record.withdrawId, record.amount, record.status, record.queue, record.withdrawCode, record.coinCode));
        // The apply time is in milliseconds of the scene's clock; it may lie up to five seconds
        // back but never in the future.
        Assert.InRange(Scene.Wall.GetUtcNow().ToUnixTimeMilliseconds() - record.applyTime, 0L, 5000L);

        // The queue notice replaces the account entry; the applied amount now waits in the queue.
        var peak = Shown<WithdrawPeakUI>(UiPaths.WithdrawPeakUI)!;
        Assert.Equal("Many players are cashing out right now. You are number 3 in the queue.", peak.count!.Value);
        Assert.True(ui.amountItems[1].isWaiting);
        Assert.True(ui.amountItems[1].waitTag!.ActiveSelf);
        // Open cleared the log, so this one history request was made after the screen had opened.
        Assert.Single(Server.Of(ApiCodes.WithdrawInfo));
        var submit = Events("info_submit").Single();
        Assert.Equal("10", submit.GetText("amount"));
        Assert.Equal("paypal", submit.GetText("method"));
    }

    [Fact]
    public void ADanaApplicationSendsTheNameAndIdAndNoEmail()
    {
        PlayerData.CreditCash(20m, false);
        var ui = Open();
        // The tap goes to the parent because danaOn itself is the mark that shows only once the
        // method is chosen.
        Host.Click(ui.danaOn!.Parent!);
        Assert.Equal(PayMethod.dana, ui.method);
        Assert.True(ui.danaOn.ActiveSelf);
        Assert.False(ui.payPalOn!.ActiveSelf);
        Host.Click(ui.withdrawOn!);

        var entry = Shown<SubmitEmailUI>(UiPaths.SubmitEmailUI)!;
        Assert.True(entry.idGo!.ActiveSelf);
        Assert.Equal("Dana Id :", entry.idText!.Value);
        // The trailing space must be gone from the name that is sent, as the body check below
        // shows.
        Enter(entry.nameInput!, "Budi Santoso ");
        Enter(entry.idInput!, "081234567890");
        Host.Click(entry.submitOn!);
        Settle();

        var body = Server.Of(ApiCodes.Withdraw).Single().Body!;
        Assert.Equal("Budi Santoso", body.GetText(WireNames.WithdrawAccountName));
        Assert.Equal("081234567890", body.GetText(WireNames.WithdrawAccountId));
        Assert.False(body.ContainsKey(WireNames.Email));
        Assert.Equal((int)PayMethod.dana, body.GetInt(WireNames.WithdrawMethod));
    }

    [Fact]
    public void RecordsChangingWhileTheApplicationWaitsDoNotChangeWhatIsDebited()
    {
        PlayerData.CreditCash(60m, false);
        var ui = Open();
        Host.Click(ui.amountItems[2]);
        Assert.Equal(20m, ui.selectedItem!.amount);
        // Holding the answer keeps the application open, so the records can change between the
        // request and the debit.
        var answer = Server.Hold(ApiCodes.Withdraw);
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        // Makes sure the request has already left; otherwise the history page would not arrive
        // during the wait.
        Assert.True(answer.Asked);

        // A history page arrives meanwhile: the player's choice stays.
        WithdrawRecord.LoadFirstPage([]);
        Assert.Equal(20m, ui.selectedItem!.amount);
        answer.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w1", [WireNames.Queue] = 0 }));
        Settle();

        // 60 less the chosen 20 is 40. Falling back to the preselected 5 would have left 55.
        Assert.Equal(40m, PlayerData.cash);
        var record = WithdrawRecord.records!.Single();
        Assert.Equal((20m, "withdraw_3", CoinTypes.Cash), (record.amount, record.withdrawCode, record.coinCode));
    }

    [Fact]
    public void ASecondSubmitWhileTheFirstWaitsSendsNothing()
    {
        PlayerData.CreditCash(60m, false);
        var ui = Open();
        var answer = Server.Hold(ApiCodes.Withdraw);
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        // The first answer is still held, so this submit must be dropped rather than queued or
        // sent.
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        Assert.Single(Server.Of(ApiCodes.Withdraw));

        answer.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w1", [WireNames.Queue] = 0 }));
        Settle();
        // One debit of the preselected 5: 60 becomes 55, where two debits would give 50.
        Assert.Equal(55m, PlayerData.cash);

        // Once answered, the next application goes out.
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();
        Assert.Equal(2, Server.Of(ApiCodes.Withdraw).Count);
    }

    /// <summary>
    /// A refusal settles the outcome at once. Without an answer the history decides: an empty page
    /// means the application was not taken, while a dropped page leaves it unconfirmed, and the
    /// message must say so.
    /// </summary>
    [Theory]
    [InlineData("refused", true, "Submission failed")]
    [InlineData("no answer", true, "Submission failed")]
    [InlineData("no answer", false, "We could not confirm your cash-out yet")]
    public void ARefusedOrUnansweredApplicationDeductsNothingAndSaysWhatIsKnown(string failure, bool historyAnswers, string said)
    {
        PlayerData.CreditCash(10m, false);
        var ui = Open();
        Server.Script(ApiCodes.Withdraw, failure == "refused" ? FakeReply.Error(ErrorCodes.WithdrawAmountLimit) : FakeReply.Drop());
        if (historyAnswers)
            NextHistory();
        else
            Server.Script(ApiCodes.WithdrawInfo, FakeReply.Drop());

        ui.OnAccountEntered("a@b.co", "", "");
        // Steps just past the watch on the answer. A refusal has taken the loading indicator down
        // by now, while a dropped answer keeps it up for the history.
        Host.Step(HttpManager.WithdrawWatchSeconds + 0.5f);
        // Until the history has told, the player is told nothing.
        Assert.True(Main.loadingProgress!.ActiveSelf == (failure == "no answer"));
        Host.Step(WithdrawUI.HistorySeconds);

        Assert.Equal(10m, PlayerData.cash);
        // The records may still be null when no page was loaded, which counts as empty here.
        Assert.Empty(WithdrawRecord.records ?? []);
        Assert.Contains(Tips.Toasts, t => t.Contains(said, StringComparison.Ordinal));
        Assert.False(Main.loadingProgress!.ActiveSelf);
        // This flag must fall in every case, or the player could not apply again.
        Assert.False(ui.applicationUnderWay);
    }

    [Fact]
    public void WithoutALoginTheLoadingIndicatorStillComesDown()
    {
        PlayerData.CreditCash(10m, false);
        // The held login never completes, so the application waits for a session that does not
        // come.
        Server.Hold(ApiCodes.Login);
        var ui = Open(login: false);

        ui.OnAccountEntered("a@b.co", "", "");
        Assert.True(Main.loadingProgress!.ActiveSelf);
        // Covers the wait for the answer and the wait for the history one after the other, with
        // 0.2 seconds to spare.
        Host.Step(WithdrawUI.AnswerGiveUpSeconds + WithdrawUI.HistorySeconds + 0.2f);

        Assert.False(Main.loadingProgress.ActiveSelf);
        Assert.Equal(10m, PlayerData.cash);
    }

    [Fact]
    public void AnApplicationLeftByTheBackButtonStillEndsAndDoesNotBlockTheNextOne()
    {
        PlayerData.CreditCash(10m, false);
        Server.Hold(ApiCodes.Login);
        var ui = Open(login: false);
        ui.OnAccountEntered("a@b.co", "", "");

        // Hiding the screen stops its own routines; the application's steps do not run there.
        ui.OnClickBack();
        // Both waits must run out although the screen is hidden, because only then is the way free
        // for another application.
        Host.Step(WithdrawUI.AnswerGiveUpSeconds + WithdrawUI.HistorySeconds + 0.2f);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.False(Main.loadingProgress!.ActiveSelf);

        // The screen is shown again and the login completed, so the next application has what it
        // needs to be sent.
        ui.GameObject.SetActive(true);
        LoggedIn(DeviceJson);
        ui.OnAccountEntered("a@b.co", "", "");
        Settle();

        // The application made after the login is the one request logged. Had the abandoned one
        // still counted as under way, this one would have been dropped and the log would hold
        // none.
        Assert.Single(Server.Of(ApiCodes.Withdraw));
    }
}
