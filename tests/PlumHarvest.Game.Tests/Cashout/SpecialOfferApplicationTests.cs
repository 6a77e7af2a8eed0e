using System.Text.Json.Nodes;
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
/// The special gift-card offer's application goes the withdraw screen's way: what the player is
/// told is what the services did with it, whatever became of the answer, and a retry never sends
/// a second application while the first one is under way.
/// </summary>
public sealed class SpecialOfferApplicationTests : CashoutState
{
    private const string Special = "withdraw_13";
    private const string UsCashDevice = """{"device_id":"dev-1","sim_country":"us","package_name":"plumharvest.android"}""";

    private SpecialBonusUI ShowOffer()
    {
        ProjectRoot.modeSwitch = true;
        PlayerData.CreditTicket(1m, false);
        Open(gift: true, deviceJson: UsCashDevice);
        Ui.GameObject.SetActive(false);
        RewardScreens.Register();
        var offer = Main.ShowUI(UiPaths.SpecialBonusUI)!.GetComponent<SpecialBonusUI>()!;
        offer.ShowUI();
        Host.Frame();
        Server.Requests.Clear();
        return offer;
    }

    private WithdrawAlertUI Alert => Shown<WithdrawAlertUI>(UiPaths.WithdrawAlertUI)!;

    /// <summary>Runs past the answer's watch and every history page an application without an answer asks for.</summary>
    private void RunOutTheOutcome()
    {
        Host.Step(WithdrawSubmission.SettleSeconds);
        Host.Step(WithdrawSubmission.AnswerGiveUpSeconds + WithdrawSubmission.HistorySeconds + 1f);
        Settle();
    }

    [Theory]
    [InlineData("""{"withdraw_id":"w1"}""", 20)]
    [InlineData("""{"withdraw_id":"w1","queue":0}""", 0)]
    [InlineData("""{"withdraw_id":"w1","queue":7}""", 7)]
    public void AnAcceptedCashOutDebitsTheGiftBalanceAndOpensTheQueueNoticeUnlessFirstInLine(string answer, int queue)
    {
        var offer = ShowOffer();
        Server.Script(ApiCodes.Withdraw, FakeReply.Ok(JsonTree.ParseObject(answer)));

        offer.OnClickWithdraw();
        Assert.Equal(WithdrawAlertKind.Waiting, Alert.kind);
        Settle();

        Assert.Equal(0.99m, PlayerData.ticket);
        var record = Assert.Single(WithdrawRecord.records!);
        Assert.Equal((Special, "w1", queue, WithdrawState.InProgress), (record.withdrawCode, record.withdrawId, record.queue, record.status));
        Assert.Equal(queue != 0, Main.IsShowUI(UiPaths.WithdrawPeakUI));
        Assert.Equal("礼品卡", Events("info_submit").Single()["method"]!.GetValue<string>());
        Assert.Equal("礼品卡0.01", Events("cashout_click").Single()["method"]!.GetValue<string>());
        var sent = Server.Of(ApiCodes.Withdraw).Single().Body!;
        Assert.Equal((Special, CoinTypes.Gift, (int)PayMethod.amazon), (sent.GetText(WireNames.WithdrawCode), sent.GetText(WireNames.CoinCode), sent.GetInt("withdraw_method")));
    }

    // No answer at all: what the history's pages say decides. "none" is a history that never answers.
    [Theory]
    [InlineData(6000, "", WithdrawAlertKind.WithDrawFailed)]
    [InlineData(6001, "", WithdrawAlertKind.WithDrawFailed)]
    [InlineData(4009, "", WithdrawAlertKind.Information)]
    [InlineData(5000, "", WithdrawAlertKind.Waiting)]
    [InlineData(0, "empty", WithdrawAlertKind.Failed)]
    [InlineData(0, "none", WithdrawAlertKind.Information)]
    public void ARefusalOrAnApplicationTheServicesDoNotHoldKeepsTheBalance(int refusal, string history, WithdrawAlertKind shown)
    {
        var offer = ShowOffer();
        Server.Script(ApiCodes.Withdraw, refusal == 0 ? FakeReply.Drop() : FakeReply.Error(refusal));
        for (var page = 0; page < WithdrawSubmission.HistoryPagesWithoutAnswer; page++)
            Server.Script(ApiCodes.WithdrawInfo, history == "none" ? FakeReply.Drop() : FakeReply.Ok(new JsonObject { [WireNames.WithdrawInfos] = new JsonArray() }));

        offer.OnClickWithdraw();
        // Before the waiting alert's own five seconds turn it to "information".
        Settle();
        Host.Step(HttpManager.WithdrawWatchSeconds + 0.5f);
        Settle();
        if (refusal == 0)
            RunOutTheOutcome();

        Assert.Equal(shown, Alert.kind);
        Assert.Equal(1m, PlayerData.ticket);
        Assert.Empty(WithdrawRecord.records ?? []);
        Assert.Single(Server.Of(ApiCodes.Withdraw));
    }

    [Theory]
    [InlineData(WithdrawState.InProgress, "")]
    [InlineData(WithdrawState.SUCCESS, "CLAIM-9")]
    public void AnApplicationTheServicesTookWhileItsAnswerWasLostIsShownAsTaken(WithdrawState state, string claim)
    {
        var offer = ShowOffer();
        Server.Script(ApiCodes.Withdraw, FakeReply.Drop());
        // The first page may be read before the services have written the application.
        NextHistory();
        NextHistory(Record("g1", Special, CoinTypes.Gift, state, queue: state == WithdrawState.SUCCESS ? 0 : 3, claim: claim));

        offer.OnClickWithdraw();
        RunOutTheOutcome();

        Assert.Equal(0.99m, PlayerData.ticket);
        Assert.Equal("g1", WithdrawRecord.records!.Single().withdrawId);
        if (claim.Length > 0)
        {
            Assert.Equal(WithdrawAlertKind.Successed, Alert.kind);
            Assert.Equal(claim, Alert.keyText!.Value);
        }
        else
        {
            Assert.NotEqual(WithdrawAlertKind.Failed, Shown<WithdrawAlertUI>(UiPaths.WithdrawAlertUI)?.kind);
            Assert.True(Main.IsShowUI(UiPaths.WithdrawPeakUI));
        }
        Assert.Single(Server.Of(ApiCodes.Withdraw));
        // The services' own figure is asked for, so the balance is theirs once it comes.
        Assert.NotEmpty(Server.Of(ApiCodes.CoinCount));
    }

    [Fact]
    public void ARetryWhileTheOutcomeIsStillBeingReadSendsNothingAndTheOutcomeStillShows()
    {
        var offer = ShowOffer();
        Server.Script(ApiCodes.Withdraw, FakeReply.Drop());
        NextHistory();
        NextHistory();
        var lastPage = Server.Hold(ApiCodes.WithdrawInfo);
        offer.OnClickWithdraw();
        // The waiting alert turns to "information", whose button retries, while the last page is on its way.
        Host.Step(WithdrawAlertUI.WaitTimeoutSeconds + 0.5f);
        Assert.True(lastPage.Asked);
        Assert.Equal(WithdrawAlertKind.Information, Alert.kind);

        Alert.OnClickRetry();
        Alert.OnClickRetry();
        Settle();
        Assert.Single(Server.Of(ApiCodes.Withdraw));

        lastPage.Release(FakeReply.Ok(new JsonObject
        {
            [WireNames.WithdrawInfos] = new JsonArray(Record("g1", Special, CoinTypes.Gift, WithdrawState.SUCCESS, claim: "CLAIM-1")),
        }));
        Settle();

        Assert.Equal(WithdrawAlertKind.Successed, Alert.kind);
        Assert.Equal("CLAIM-1", Alert.keyText!.Value);
        Assert.Equal(0.99m, PlayerData.ticket);
        Assert.Single(WithdrawRecord.records!);
        Assert.Single(Server.Of(ApiCodes.Withdraw));
    }

    [Fact]
    public void ARetryTheServicesAnswerWithTheApplicationTheHistoryListedMeanwhileDebitsNothingMore()
    {
        var offer = ShowOffer();
        Server.Script(ApiCodes.Withdraw, FakeReply.Drop());
        for (var page = 0; page < WithdrawSubmission.HistoryPagesWithoutAnswer; page++)
            Server.Script(ApiCodes.WithdrawInfo, FakeReply.Drop());
        offer.OnClickWithdraw();
        RunOutTheOutcome();
        Assert.Equal(WithdrawAlertKind.Information, Alert.kind);
        // A later history page lists it, and the services' balance is the one shown.
        WithdrawRecord.LoadFirstPage([Record("g1", Special, CoinTypes.Gift, WithdrawState.InProgress, queue: 2)]);
        PlayerData.ApplyServerBalance(0.99m, CoinTypes.Gift);

        // The services answer the same application as the first time.
        Server.Script(ApiCodes.Withdraw, FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "g1", [WireNames.Queue] = 2 }));
        Alert.OnClickRetry();
        Host.Step(WithdrawSubmission.SettleSeconds);
        Settle();

        Assert.Equal(0.99m, PlayerData.ticket);
        Assert.Equal("g1", WithdrawRecord.records!.Single().withdrawId);
        Assert.Equal(2, Server.Of(ApiCodes.Withdraw).Count);
    }
}
