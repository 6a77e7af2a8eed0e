/*
 * Tests which amounts the cash-out screen offers, which one it chooses by itself, and when the
 * apply button is enabled. The tests set the reward value, balance and device first, then call
 * Open, and from there change balances, records or clicks and read amountItems and selectedItem.
 * Cash and gift views have separate balances, PlayerData.cash and PlayerData.ticket, and separate
 * minimums. The special option withdraw_13 has rules of its own, covered by the tests that open
 * with a US device and modeSwitch on.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Cashout;

public sealed class AmountChoiceTests : CashoutState
{
    /// <summary>
    /// The country in this device description, together with modeSwitch, is what puts withdraw_13
    /// into the first gift slot in the tests below.
    /// </summary>
    private const string UsCashDevice = """{"device_id":"dev-1","sim_country":"us","package_name":"plumharvest.android"}""";

    [Fact]
    public void TheRewardValueScalesAmountsAndMinimumsButNotTheSpecialOption()
    {
        // With a reward value of 2 the minimums are 5 × 2 = 10 for cash and 2 × 2 = 4 for gifts,
        // and the first amount doubles to $10. The balance starts one cent short of it.
        ProjectRoot.reward_value = 2;
        PlayerData.CreditCash(9.99m, false);
        var ui = Open();

        Assert.Equal(10m, AmountItem.paypalMin);
        Assert.Equal(4m, AmountItem.amazonMin);
        Assert.Equal("$10", ui.amountItems[0].amountText[0].Value);
        Assert.Equal(ui.amountItems[0], ui.selectedItem);
        Assert.False(ui.withdrawOn!.ActiveSelf);

        // The apply look follows the balance, both ways.
        PlayerData.CreditCash(0.01m, false);
        Assert.Equal("$10.00", ui.cashCount!.Value);
        Assert.True(ui.withdrawOn.ActiveSelf);
        // 10.00 - 0.02 leaves 9.98, below the chosen $10, so the look must switch back.
        PlayerData.CreditCash(-0.02m, false);
        Assert.False(ui.withdrawOn.ActiveSelf);
        Assert.True(ui.withdrawOff!.ActiveSelf);

        // The special option stays at one cent; the doubled reward value would otherwise make it
        // 0.02.
        Assert.Equal(0.01m, WithdrawOption.Find("withdraw_13")!.GetAmount());
    }

    [Fact]
    public void TheGiftViewShowsItsOwnOptionsAndACashMethodShowsAllSixAgain()
    {
        // Tickets, not cash, are credited: the gift view shows this balance as $3.
        PlayerData.CreditTicket(3m, false);
        var ui = Open(gift: true);

        Assert.True(WithdrawUI.isGift);
        Assert.Equal(PayMethod.amazon, ui.method);
        Assert.Equal("$3", ui.cashCount!.Value);
        Assert.Equal([true, true, true, false, false, false], ui.amountItems.Select(i => i.GameObject.ActiveSelf));
        // $1 is below the gift minimum of 2 × reward value, so the default is the next slot
        // that meets it ($5); the special option always can be chosen.
        Assert.Equal([false, true, true], ui.amountItems.Take(3).Select(i => i.meetsMinimum));
        Assert.Equal("withdraw_8", ui.selectedItem!.withdraw_code);

        // Choosing a cash method leaves the gift view, so isGift is cleared and the three hidden
        // slots return.
        ui.OnChoseBoleto();

        Assert.False(WithdrawUI.isGift);
        Assert.All(ui.amountItems, i => Assert.True(i.GameObject.ActiveSelf));
        Assert.True(ui.boletoOn!.ActiveSelf);
        Assert.False(ui.amazonOn!.ActiveSelf);
    }

    [Fact]
    public void AnAmountInTheQueueCannotBeChosenAndATapSaysItsPlace()
    {
        PlayerData.CreditCash(100m, false);
        var ui = Open();
        // Adding the record is enough to refresh the open screen: the first slot is marked as
        // waiting and the choice moves on to withdraw_2, although 100 would cover either amount.
        WithdrawRecord.Add(new WithdrawRecord { status = WithdrawState.InProgress, queue = 7, withdrawCode = "withdraw_1", coinCode = CoinTypes.Cash });

        var first = ui.amountItems[0];
        Assert.True(first.isWaiting);
        Assert.True(first.cannotChosed!.ActiveSelf);
        Assert.True(first.waitTag!.ActiveSelf);
        Assert.Equal("withdraw_2", ui.selectedItem!.withdraw_code);

        Host.Click(first);

        // The tap is answered with the queue position taken from the record and leaves the choice
        // alone. The click is still logged, with the state 正在排队, queueing.
        Assert.Equal("withdraw_2", ui.selectedItem!.withdraw_code);
        Assert.Contains("tips Many players are cashing out right now. You are number 7 in the queue. True 3 False", Tips.Toasts);
        Assert.Equal("正在排队", Events("amount_click").Last().GetText("amount_state"));
    }

    [Fact]
    public void ACashAmountBelowTheMinimumIsRefusedWithATip()
    {
        // withdraw_1 is set to $1, under the cash minimum of $5. Open gets a null config so that
        // these amounts are the ones on screen.
        GameConfig.Apply(JsonTree.Parse("""{"withdraw_config":[{"withdraw_code":"withdraw_1","amount":1},{"withdraw_code":"withdraw_2","amount":5}]}"""));
        PlayerData.CreditCash(10m, false);
        var ui = Open(config: null);

        Host.Click(ui.amountItems[0]);

        Assert.Equal("withdraw_2", ui.selectedItem!.withdraw_code);
        Assert.Contains("tips The minimum cash-out is $5. True 2 False", Tips.Toasts);
    }

    [Fact]
    public void WhenTheSpecialOptionIsPaidTheChoiceAndApplyLookFollowTheRebuiltSlots()
    {
        ProjectRoot.modeSwitch = true;
        // Half a ticket covers the one-cent special option but not a $5 card, so the apply look
        // has to change when the choice does.
        PlayerData.CreditTicket(0.5m, false);
        var ui = Open(gift: true, deviceJson: UsCashDevice);
        Assert.Equal("withdraw_13", ui.selectedItem!.withdraw_code);
        Assert.True(ui.withdrawOn!.ActiveSelf);

        // Once withdraw_13 is recorded as paid it is no longer offered, and the slots are built
        // again without it.
        WithdrawRecord.LoadFirstPage([new JsonObject
        {
            [WireNames.WithdrawCode] = "withdraw_13", ["status"] = (int)WithdrawState.SUCCESS, [WireNames.CoinCode] = CoinTypes.Gift,
        }]);

        // The first slot now holds the $1 card, below the gift minimum: the $5 card is the choice,
        // and the balance does not cover it.
        Assert.Equal("withdraw_7", ui.amountItems[0].withdraw_code);
        Assert.False(ui.amountItems[0].isChosen);
        Assert.Equal("withdraw_8", ui.selectedItem!.withdraw_code);
        Assert.False(ui.withdrawOn.ActiveSelf);
        Assert.True(ui.withdrawOff!.ActiveSelf);
    }

    [Fact]
    public void TheGuideFingerPointsAtTheSpecialAmountWithoutCoveringItsDigits()
    {
        ProjectRoot.modeSwitch = true;
        PlayerData.CreditTicket(1m, false);
        var ui = Open(gift: true, deviceJson: UsCashDevice);
        Host.Frame();

        var hand = ui.finger!.finger!.GameObject.GetRectTransform().GetScreenRect();
        var slot = ui.amountItems[0].GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var text in ui.amountItems[0].amountText.Where(t => t.GameObject.ActiveInHierarchy))
        {
            // The text box is larger than its digits, so their area is worked out from the
            // preferred size, centred in the box and scaled to the screen. A box from 100 to 300
            // with a layout width of 100 has scale 2; a preferred width of 40 then covers 160 to
            // 240.
            var box = text.RectTransform.GetScreenRect();
            var scale = box.Width / text.RectTransform.Size.X;
            var glyphs = new Engine.Rendering.Rect(box.Center.X - (text.PreferredWidth * scale / 2f), box.Center.Y - (text.PreferredHeight * scale / 2f),
                text.PreferredWidth * scale, text.PreferredHeight * scale);

            // The tip is the hand's upper-left part: below or right of the digits, inside the slot.
            var tip = new System.Numerics.Vector2(hand.X + (hand.Width * 0.3f), hand.Y + (hand.Height * 0.1f));
            Assert.False(glyphs.Contains(tip), $"tip {tip} on the digits {glyphs}");
            Assert.True(slot.Contains(tip), $"tip {tip} outside the slot {slot}");
        }
    }

    [Fact]
    public void ForAUsPlayerTheGiftViewLeadsWithTheSpecialOptionWhichNeedsNoAccount()
    {
        ProjectRoot.modeSwitch = true;
        PlayerData.CreditTicket(1m, false);
        var ui = Open(gift: true, deviceJson: UsCashDevice);

        Assert.Equal("withdraw_13", ui.amountItems[0].withdraw_code);
        Assert.True(ui.finger!.GameObject.ActiveSelf);
        Assert.True(ui.finger.started);
        Assert.True(ui.recordInfoBtn!.ActiveSelf);
        Assert.True(ui.guideText2!.GameObject.ActiveSelf);
        // The extra guide line moves the numbering on, so this entry reads "3."; without that line
        // it reads "2.".
        Assert.Equal("3.", ui.guideTxtIndexList[0].Value);
        Server.Script(ApiCodes.Withdraw, FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "g1", [WireNames.Queue] = 0, [WireNames.ClaimCode] = "CLAIM-1234" }));

        // No account entry opens: the click applies at once, and the waiting alert is up before
        // Settle lets the scripted answer in.
        Host.Click(ui.withdrawOn!);
        Assert.Equal(WithdrawAlertKind.Waiting, Shown<WithdrawAlertUI>(UiPaths.WithdrawAlertUI)!.kind);
        Settle();

        var body = Server.Of(ApiCodes.Withdraw).Single().Body!;
        Assert.Equal(1, body.GetInt(WireNames.WithdrawMultiple));
        Assert.Equal(CoinTypes.Gift, body.GetText(WireNames.CoinCode));
        var alert = Shown<WithdrawAlertUI>(UiPaths.WithdrawAlertUI)!;
        Assert.Equal(WithdrawAlertKind.Successed, alert.kind);
        Assert.Equal("CLAIM-1234", alert.keyText!.Value);
        // The special option costs 0.01, so 1 ticket becomes 0.99. The answer gave queue 0, hence
        // the claim code is shown and no queue notice.
        Assert.Equal(0.99m, PlayerData.ticket);
        Assert.False(Main.IsShowUI(UiPaths.WithdrawPeakUI));
        Assert.Contains(Plugin.ArgsOf(NativeMethods.TrackAppsFlyer), a => a[0] == "cashout_done");
        Assert.Equal("礼品卡0.01", Events("cashout_click").Single().GetText("method"));
    }
}
