/*
 * Tests what follows an application: the alert with its waiting, success and information states,
 * the queue notice, the history list with its details, and leaving the cash-out screen. Time is
 * driven by stepping the host, so waits and timeouts are exact and need no real delay. History
 * tests feed JSON to WithdrawRecord.LoadFirstPage and read the rows the screen builds from it.
 * Several tests also check the analytics events, whose logged values are partly Chinese texts.
 */
using System.Globalization;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Cashout;

public sealed class AlertAndRecordTests : CashoutState
{
    private const long Applied = 1_715_000_000_000; // 2024-05-06 12:53:20 UTC
    /// <summary>
    /// 90,000,000 ms, or 25 hours, after Applied, so the paid time falls on the next day with the
    /// clock one hour further: 12:53 becomes 13:53.
    /// </summary>
    private const long Paid = 1_715_090_000_000;

    /// <summary>
    /// Shows the alert without choosing a state; the tests pick one with ShowUI on the returned
    /// component.
    /// </summary>
    private WithdrawAlertUI OpenAlert()
    {
        var alert = Main.ShowUI(UiPaths.WithdrawAlertUI)!.GetComponent<WithdrawAlertUI>()!;
        Host.Frame();
        return alert;
    }

    /// <summary>
    /// Both waits lie exactly halfway between two tenths: 3.25 goes down to the even 2 and 3.75 up
    /// to the even 8. Rounding halves away from zero would log 3.3 for the first.
    /// </summary>
    [Theory]
    [InlineData(3.25f, "3.2")]
    [InlineData(3.75f, "3.8")]
    public void TheWaitBeforeAnAnswerIsLoggedRoundedHalfToEven(float seconds, string logged)
    {
        // A quarter second is exact in binary, so 13 or 15 frames add up to precisely 3.25 or
        // 3.75. With an inexact step the sum could miss the halfway point and the rounding rule
        // would go untested.
        Host.FrameSeconds = 0.25f;
        Open();
        var alert = OpenAlert();

        alert.ShowUI(WithdrawAlertKind.Waiting, null, null);
        Host.Step(seconds);
        alert.ShowUI(WithdrawAlertKind.Successed, null, null);

        Assert.Equal(logged, Events("waiting_show").Single().GetText("time_consumes"));
        Assert.Equal("成功", Events("withdraw_result_show").Single().GetText("result"));
        // The answer also ends the measured wait, so the start time is back at zero for the next
        // one.
        Assert.Equal(0f, alert.waitStart);
    }

    [Fact]
    public void AWaitWithoutAnAnswerTurnsToInformationAfterFiveSeconds()
    {
        Open();
        var alert = OpenAlert();
        alert.ShowUI(WithdrawAlertKind.Waiting, null, null);
        Assert.False(alert.closeBtn!.ActiveSelf);
        Assert.Equal("WAITING", alert.tileTxt!.Value);
        Assert.Equal(new System.Numerics.Vector2(WithdrawAlertUI.PanelWidth, 883f), alert.backRect!.Size);

        // The extra tenth puts the clock past the limit rather than on it.
        Host.Step(WithdrawAlertUI.WaitTimeoutSeconds + 0.1f);

        Assert.Equal(WithdrawAlertKind.Information, alert.kind);
        Assert.True(alert.stateList[(int)WithdrawAlertKind.Information].ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(WithdrawAlertUI.PanelWidth, 1179f), alert.backRect.Size);
        // Running out of time is not an answer, so no result is logged for it.
        Assert.Empty(Events("withdraw_result_show"));
    }

    [Fact]
    public void ASecondWaitIsNotCutShortByTheFirstOnesTimeout()
    {
        Open();
        var alert = OpenAlert();
        alert.ShowUI(WithdrawAlertKind.Waiting, null, null);
        Host.Step(1f);
        alert.ShowUI(WithdrawAlertKind.Successed, null, null);
        Host.Step(2f);
        alert.ShowUI(WithdrawAlertKind.Waiting, null, null);

        // With a limit of 5 seconds, the first wait would time out at 5 and the second, started at
        // 3, at 8. This step ends at 7, where a leftover first timeout would already have changed
        // the state; the next one ends at 8.5, past the second limit.
        Host.Step(WithdrawAlertUI.WaitTimeoutSeconds - 1f);
        Assert.Equal(WithdrawAlertKind.Waiting, alert.kind);

        Host.Step(1.5f);
        Assert.Equal(WithdrawAlertKind.Information, alert.kind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingTheSuccessOffersTheCopyGuideSkippingTheHistoryHintOnceCopied(bool copy)
    {
        Open();
        // Closing the success alert leaves its copy guide request on HomeUICtrl.Ins, so the home
        // screen has to exist first.
        BuildHome();
        var alert = OpenAlert();
        alert.SetClaimCode("AMZ-CODE-1");
        alert.ShowUI(WithdrawAlertKind.Successed, null, null);

        // Single also requires that the success panel holds exactly one button, the one that
        // copies the claim code.
        if (copy)
            Host.Click(alert.stateList[(int)WithdrawAlertKind.Successed].GetComponentsInChildren<Engine.Ui.Button>().Single());
        alert.OnClickClose();
        Host.Frames(2);

        Assert.False(alert.GameObject.ActiveSelf);
        Assert.Equal(copy ? "AMZ-CODE-1" : "", Host.Clipboard.GetText());
        var home = HomeUICtrl.Ins!;
        // The guide is offered in both cases; copying the code changes only whether its history
        // hint is skipped.
        Assert.Equal((true, copy), (home.copyGuideShown, home.copyGuideSkipsHistoryHint));
        Assert.Equal(1, PlayerData.Store.GetInt(PrefKeys.FirstWithdraw));
        Assert.Single(Events("withdraw_successed_close"));
        Assert.Contains(Plugin.ArgsOf(NativeMethods.UserSet), a => a[0] == """{"withdraw_user":true}""");
    }

    [Fact]
    public void TheQueueNoticeShowsThePositionAndCloses()
    {
        Open();
        var peak = Main.ShowUI(UiPaths.WithdrawPeakUI)!.GetComponent<WithdrawPeakUI>()!;
        peak.ShowUI(20);
        Assert.Equal("Many players are cashing out right now. You are number 20 in the queue.", peak.count!.Value);

        peak.OnClickGot();
        Host.Frame();

        Assert.False(peak.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHistoryListsEveryRecordAndADetailShowsTheTransferTimeOnlyWhenPaid()
    {
        // The invariant culture fixes the date separator to a slash, so the expected texts do not
        // depend on the machine's culture.
        WithDrawRecordDes.TimeCulture = CultureInfo.InvariantCulture;
        var ui = Open();
        // The records differ on purpose: "a" is paid, with a transfer time and a claim code; "b"
        // waits at place 4; "c" has the unlisted status 9 and neither a transfer time nor a code.
        WithdrawRecord.LoadFirstPage(JsonTree.Parse($$"""
            [{"withdraw_id":"a","amount":5,"apply_time":{{Applied}},"transfer_time":{{Paid}},"status":2,"withdraw_method":0,"gc_claim_code":"CODE-9"},
             {"withdraw_id":"b","amount":10.50,"apply_time":{{Applied}},"status":1,"queue":4,"withdraw_method":3},
             {"withdraw_id":"c","amount":1,"apply_time":{{Applied}},"status":9}]
            """) as System.Text.Json.Nodes.JsonArray);

        ui.ShowRecored(false);
        Assert.Equal("RECORD", ui.recordTileText!.Value);
        Assert.True(ui.listPanel!.ActiveSelf);
        var rows = ui.withDrawRecordItems;
        Assert.Equal(3, rows.Count);
        Assert.Equal(["05/06", "boleto", "$10.50", "In queue"], [rows[1].dateTxt!.Value, rows[1].methodTxt!.Value, rows[1].moneyTxt!.Value, rows[1].statusTxt!.Value]);

        Host.Click(rows[0]);
        var des = ui.recordDes!;
        Assert.True(ui.listDecPanel!.ActiveSelf);
        Assert.Equal("DETAILS", ui.recordTileText.Value);
        Assert.Equal("05/06/2024 12:53", des.applicationTimeTxt!.Value);
        Assert.Equal("05/07/2024 13:53", des.transactionTimeTxt!.Value);
        Assert.Equal("amazon", des.withdrawalPlatformTxt!.Value);
        Assert.Equal("This cash-out has been paid.", des.additionalInformationTxt!.Value);
        Assert.True(des.copyBtn!.ActiveSelf);
        Host.Click(des.copyBtn);
        Assert.Equal("CODE-9", Host.Clipboard.GetText());
        Assert.Equal("提现记录页", Events("copy_click").Single().GetText("scene"));

        // One quit leads from the details back to the list, where another row can be clicked.
        ui.OnClickQuitRecord();
        Host.Click(rows[2]);
        // Without a transfer time the details show a dash, and without a claim code there is
        // nothing to copy. Status 9 is logged as 异常, abnormal.
        Assert.Equal("-", des.transactionTimeTxt.Value);
        Assert.False(des.copyBtn.ActiveSelf);
        Assert.Equal("异常", Events("history_details_click").Last().GetText("result"));

        // Back to the list, then to the amounts; a shorter history reuses the pooled rows.
        ui.OnClickQuitRecord();
        ui.OnClickQuitRecord();
        Assert.True(ui.normalGo!.ActiveSelf);
        WithdrawRecord.LoadFirstPage(JsonTree.Parse("""[{"withdraw_id":"d","amount":2,"status":0}]""") as System.Text.Json.Nodes.JsonArray);
        ui.ShowRecored(false);
        // The pool does not shrink: one record after three leaves three row objects, of which the
        // last two are hidden.
        Assert.Equal(3, rows.Count);
        Assert.Equal([true, false, false], rows.Select(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void AHistoryOpenedBeforeItsRecordsArriveFillsInWhenTheyDo()
    {
        var ui = Open();
        ui.ShowRecoredResult();
        Assert.True(ui.nothingPanel!.ActiveSelf);

        // No further call on the screen follows: loading the records alone must replace the empty
        // panel with the list.
        WithdrawRecord.LoadFirstPage(JsonTree.Parse("""[{"withdraw_id":"a","amount":5,"status":0,"queue":2,"withdraw_method":1}]""") as System.Text.Json.Nodes.JsonArray);

        Assert.False(ui.nothingPanel.ActiveSelf);
        Assert.True(ui.listPanel!.ActiveSelf);
        Assert.Equal("$5", ui.withDrawRecordItems.Single(r => r.GameObject.ActiveSelf).moneyTxt!.Value);
    }

    /// <summary>
    /// The queue number appears in the note for InQueue; the other states have fixed texts.
    /// </summary>
    [Theory]
    [InlineData(WithdrawState.InQueue, 4, "Your application is in the queue at number 4.")]
    [InlineData(WithdrawState.InProgress, 0, "Your application is being processed.")]
    [InlineData(WithdrawState.SUCCESS, 0, "This cash-out has been paid.")]
    [InlineData(WithdrawState.FAIL, 0, "This cash-out failed. The amount went back to your balance.")]
    [InlineData(WithdrawState.ABNORMAL, 0, "There is a problem with this cash-out. Our team is checking it.")]
    public void TheDetailsNoteSaysTheQueuePlaceOnlyWhileTheApplicationWaits(WithdrawState state, int queue, string note)
    {
        Open();
        Assert.Equal(note, WithDrawRecordDes.Note(new WithdrawRecord { status = state, queue = queue }));
    }

    [Fact]
    public void LeavingByTheBackButtonOffersOneInterstitialAMinuteAndTheBackKeyNone()
    {
        var ui = Open();
        BuildHome();

        ui.OnClickBack();
        Host.Frame();
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.True(FruitManagerTimer());
        // Reactivating the object directly brings the screen back without a fresh opening, so the
        // second back press falls within the same minute as the first and must add no ad.
        ui.GameObject.SetActive(true);
        ui.OnClickBack();
        Host.Frame();
        ui.GameObject.SetActive(true);
        ui.Close();
        Host.Frame();

        Assert.Equal(1, Plugin.Count(NativeMethods.ShowInterstitialAd));
        Assert.False(ui.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reads the board's static timer flag, which the first leaving is expected to have set.
    /// </summary>
    private static bool FruitManagerTimer() => Game.Board.FruitManager.startTimer;
}
