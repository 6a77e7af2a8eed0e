/*
 * Checks the special offer pop-up, which shows the value of one configured withdrawal and waits
 * for No or Withdraw. The constructor registers the cash-out screens, configures that withdrawal
 * and credits one ticket; ShowOffer then opens the pop-up and runs a frame. Flags in Store record
 * that an offer is owed and that the first-withdrawal guide is armed.
 */
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class SpecialBonusTests : RewardScreenState
{
    private const string Special = "withdraw_13";

    public SpecialBonusTests()
    {
        CashoutScreens.Register();
        // The shown value comes from the entry with this code: an amount of 0.01 reads as "$0.01".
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

    // The offer the board made stays owed until the player answers it, either way.
    [Theory]
    [InlineData("No")]
    [InlineData("Withdraw")]
    public void AnsweringTheOfferSettlesIt(string button)
    {
        Store.SetInt(PrefKeys.SpecialOfferOwed, 1);
        var ui = ShowOffer();
        // Showing the offer must not settle it, so the flag has to survive until a button handler
        // runs.
        Assert.True(Store.HasKey(PrefKeys.SpecialOfferOwed));

        if (button == "No")
            ui.OnClickNo();
        else
            ui.OnClickWithdraw();

        Assert.False(Store.HasKey(PrefKeys.SpecialOfferOwed));
    }

    [Fact]
    public void TheOfferShowsTheGiftValueAndArmsTheCopyGuide()
    {
        var ui = ShowOffer();

        Assert.Equal("$0.01", ui.count!.Value);
        // The guide is armed by opening the offer, before the player answers.
        Assert.Equal(SpecialBonusUI.FirstWithdrawGuide, Store.GetInt(PrefKeys.FirstWithdraw));
        Assert.Contains(Events, e => e.Name == "amazon_show");
        Tap(ui, "No");
        Assert.False(ui.GameObject.ActiveSelf);
        // Refusing leaves the ticket credited in the constructor untouched.
        Assert.Equal(1m, PlayerData.ticket);
    }
}
