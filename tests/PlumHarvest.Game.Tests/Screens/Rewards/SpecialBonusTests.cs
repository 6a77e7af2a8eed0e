using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class SpecialBonusTests : RewardScreenState
{
    private const string Special = "withdraw_13";

    public SpecialBonusTests()
    {
        CashoutScreens.Register();
        Configure($$"""{"withdraw_config":[{"amount":0.01,"withdraw_code":"{{Special}}"},{"amount":5,"withdraw_code":"withdraw_1"}]}""");
        PlayerData.CreditTicket(1m, false);
    }

    private SpecialBonusUI ShowOffer()
    {
        var ui = Open<SpecialBonusUI>(UiPaths.SpecialBonusUI);
        ui.ShowUI();
        Host.Frame();
        return ui;
    }

    private WithdrawAlertUI? ShownAlert() =>
        Main.IsShowUI(UiPaths.WithdrawAlertUI) ? Main.shownScreens[UiPaths.WithdrawAlertUI].GetComponent<WithdrawAlertUI>() : null;

    [Fact]
    public void TheOfferShowsTheGiftValueAndArmsTheCopyGuide()
    {
        var ui = ShowOffer();

        Assert.Equal("$0.01", ui.count!.Value);
        Assert.Equal(SpecialBonusUI.FirstWithdrawGuide, Store.GetInt(PrefKeys.FirstWithdraw));
        Assert.Contains(Events, e => e.Name == "amazon_show");
        Tap(ui, "No");
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(1m, PlayerData.ticket);
    }

    [Theory]
    [InlineData("""{"withdraw_id":"w1"}""", 20)]
    [InlineData("""{"withdraw_id":"w1","queue":0}""", 0)]
    [InlineData("""{"withdraw_id":"w1","queue":7}""", 7)]
    public void AnAcceptedCashOutDebitsTheGiftBalanceAndOpensTheQueueNoticeUnlessFirstInLine(string answer, int queue)
    {
        var ui = ShowOffer();
        Tap(ui, "Withdraw");
        Assert.Equal(WithdrawAlertKind.Waiting, ShownAlert()!.kind);

        ui.OnWithdrawAnswer(JsonTree.ParseObject(answer));

        Assert.Equal(0.99m, PlayerData.ticket);
        var record = Assert.Single(WithdrawRecord.records!);
        Assert.Equal((Special, "w1", queue, WithdrawState.InProgress), (record.withdrawCode, record.withdrawId, record.queue, record.status));
        Assert.Equal(queue != 0, Main.IsShowUI(UiPaths.WithdrawPeakUI));
        Assert.Equal("礼品卡", Events.Single(e => e.Name == "info_submit").Content["method"]);
        Assert.Equal("礼品卡0.01", Events.Single(e => e.Name == "cashout_click").Content["method"]);
    }

    [Theory]
    [InlineData("""{"error_code":6000}""", WithdrawAlertKind.WithDrawFailed)]
    [InlineData("""{"error_code":6001}""", WithdrawAlertKind.WithDrawFailed)]
    [InlineData("""{"error_code":4009}""", WithdrawAlertKind.Information)]
    [InlineData("""{"error_code":5000}""", WithdrawAlertKind.Waiting)]
    [InlineData(null, WithdrawAlertKind.Failed)]
    public void ARefusalShowsItsAlertAndKeepsTheBalance(string? answer, WithdrawAlertKind shown)
    {
        var ui = ShowOffer();
        Tap(ui, "Withdraw");

        ui.OnWithdrawAnswer(JsonTree.ParseObject(answer));

        Assert.Equal(shown, ShownAlert()!.kind);
        Assert.Equal(1m, PlayerData.ticket);
        Assert.Null(WithdrawRecord.records);
    }
}
