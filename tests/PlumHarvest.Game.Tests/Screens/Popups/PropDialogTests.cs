/*
 * Presses the real buttons of the daily gift dialog and the prop description page in the full
 * scene, then reads what was granted, shown and reported. The gift can be taken singly at once
 * (noGo), or doubled (doubleGo), where a watched advert replaces both buttons with claimGo.
 * Adverts stay open until AnswerAdvert or FailAdvertLoad is called, so a test can place the answer
 * before or after another press. Grants are read from ActivityCounter.
 */
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

public sealed class PropDialogTests : PopupTest
{
    private DailyGiftUI OpenGift() => Open<DailyGiftUI>(UiPaths.DailyGiftsUI);

    [Fact]
    public void TakingTheGiftSinglyGrantsOneOfEachAndClosesTheDialog()
    {
        var gift = OpenGift();
        Assert.True(gift.doubleGo!.ActiveSelf);
        Assert.False(gift.claimGo!.ActiveSelf);
        Assert.Contains("loginbonus_show", EventNames);
        // The advert load has already been asked for at this point, with no button pressed yet.
        Assert.Equal("1007", Plugin.ArgsOf(NativeMethods.LoadRewardAd).Last()[0]);

        Press(gift.noGo!.GetComponent<Engine.Ui.Button>());

        Assert.Equal(1, ActivityCounter.Get(DailyKeys.HammerRewards));
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.SuperRewards));
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.Equal("单倍领取点击", Event("loginbonus_click")["button"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoTapsOnAClaimInOneFrameTakeTheGiftOnce(bool doubled)
    {
        // Put in place before the dialog opens, and given the server it replaces, so the reports
        // of both taps are recorded.
        var reports = new Links.CounterReportRecorder(EconomyLinks.Server);
        EconomyLinks.Server = reports;
        var gift = OpenGift();
        if (doubled)
        {
            Press(gift.doubleGo!.GetComponent<Engine.Ui.Button>());
            AnswerAdvert(true);
        }

        // Press would run a frame after the first tap and the dialog would be gone; here the
        // second tap arrives before that. A claim paid twice would give 2 instead of 1, or 4
        // instead of 2.
        TapTwiceInOneFrame(doubled ? gift.claimGo! : gift.noGo!);

        var count = doubled ? DailyGiftUI.DoubleCount : 1;
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.Equal(count, ActivityCounter.Get(DailyKeys.HammerRewards));
        // The services add each reported change to today's counter: they must end where the game is.
        Assert.Equal(count, reports.Reported.Where(r => r.name == DailyKeys.HammerRewards).Sum(r => r.count));
        Assert.Equal(count, reports.Reported.Where(r => r.name == DailyKeys.SuperRewards).Sum(r => r.count));
        Assert.Single(EventNames, doubled ? "loginbonus_double_click" : "loginbonus_click");
    }

    [Fact]
    public void AfterTheAdvertThePanelEndsBelowTheClaimAsItEndedBelowTheSingleClaim()
    {
        var gift = OpenGift();
        Host.Step(0.5f);
        var panel = gift.panel!.GameObject;
        var noGo = gift.noGo!;
        var claimGo = gift.claimGo!;
        var doubleGo = gift.doubleGo!;
        // Both distances are taken relative to the panel, so they still hold if the panel is
        // resized or moves on the screen. With the panel ending at 900 and the button at 860, the
        // margin is 40.
        var margin = Bottom(panel) - Bottom(noGo);
        var buttonTop = Top(doubleGo) - Top(panel);

        Press(doubleGo.GetComponent<Engine.Ui.Button>());
        AnswerAdvert(true);
        Host.Frame();

        Assert.InRange(Bottom(panel) - Bottom(claimGo), margin - 1f, margin + 1f);
        // The last argument rounds to one decimal place, while the margin above may be off by one
        // unit.
        Assert.Equal(buttonTop, Top(claimGo) - Top(panel), 1);

        // The next day's opening has both claims and the full panel again.
        Press(claimGo.GetComponent<Engine.Ui.Button>());
        Main.ShowUI(UiPaths.DailyGiftsUI);
        Host.Step(0.5f);
        Assert.InRange(Bottom(panel) - Bottom(noGo), margin - 1f, margin + 1f);
    }

    /// <summary>
    /// Screen Y grows downwards, so the lower edge is the larger value.
    /// </summary>
    private static float Bottom(Engine.Scene.GameObject go) => Engine.Ui.UiObjects.GetRectTransform(go).GetScreenRect().YMax;

    private static float Top(Engine.Scene.GameObject go) => Engine.Ui.UiObjects.GetRectTransform(go).GetScreenRect().Y;

    [Fact]
    public void TheAdvertDoublesTheGiftAndAFailedOneLeavesTheSingleClaim()
    {
        var gift = OpenGift();
        Press(gift.doubleGo!.GetComponent<Engine.Ui.Button>());
        FailAdvertLoad();
        // A failed load costs the player nothing: the single claim stays, a tip appears, and the
        // double can be pressed again.
        Assert.True(gift.noGo!.ActiveSelf);
        Assert.False(gift.claimGo!.ActiveSelf);
        Assert.True(Tips.GameObject.ActiveSelf);

        Press(gift.doubleGo.GetComponent<Engine.Ui.Button>());
        AnswerAdvert(true);
        Assert.False(gift.doubleGo.ActiveSelf);
        Assert.False(gift.noGo.ActiveSelf);
        // The dialog shows 2 before anything is claimed; the counters are read after claimGo is
        // pressed.
        Assert.Equal("2", gift.hammerCount!.Value);
        Assert.True(gift.superCountGo!.ActiveSelf);
        Assert.Contains("loginbonus_double_show", EventNames);

        Press(gift.claimGo.GetComponent<Engine.Ui.Button>());
        Assert.Equal(2, ActivityCounter.Get(DailyKeys.HammerRewards));
        Assert.Equal(2, ActivityCounter.Get(DailyKeys.SuperRewards));
        Assert.Contains("loginbonus_double_click", EventNames);

        // The instance is reused, but the double it paid is not on offer again without an advert.
        Assert.Same(gift, OpenGift());
        Assert.False(gift.claimGo.ActiveSelf);
        Assert.True(gift.doubleGo.ActiveSelf);
        Assert.True(gift.noGo.ActiveSelf);
    }

    [Fact]
    public void ADoubleAdvertAnsweredAfterTheSingleClaimLeavesNoDoubleClaimForTheNextOpening()
    {
        var gift = OpenGift();
        Press(gift.doubleGo!.GetComponent<Engine.Ui.Button>());
        // The single claim closes the dialog while the advert is unanswered, so the answer below
        // reaches a dialog whose gift is already taken.
        Press(gift.noGo!.GetComponent<Engine.Ui.Button>());
        AnswerAdvert(true);

        Assert.Same(gift, OpenGift());
        Assert.True(gift.doubleGo.ActiveSelf);
        Assert.False(gift.claimGo!.ActiveSelf);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.HammerRewards));

        // Nor when it comes only after the dialog has opened again.
        Press(gift.doubleGo.GetComponent<Engine.Ui.Button>());
        Press(gift.noGo.GetComponent<Engine.Ui.Button>());
        OpenGift();
        // The dialog is open this time, but the answer belongs to the earlier opening and must not
        // turn this one into a double.
        AnswerAdvert(true);
        Assert.True(gift.doubleGo.ActiveSelf);
        Assert.False(gift.claimGo.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheDescriptionPageAnswersOnceAndShowsTheModesVariant(bool cashMode, bool useIt)
    {
        ProjectRoot.modeSwitch = cashMode;
        var answers = new List<bool>();
        var page = Open<PropDesUI>(UiPaths.SuperDesUI);
        page.ShowUI(answers.Add);
        Assert.Equal(cashMode, page.cashGo!.ActiveSelf);
        Assert.Equal(!cashMode, page.normalGo!.ActiveSelf);
        var held = 0;
        // WaitShow accepts the action while the page is in front; the count at the end shows that
        // closing the page let it run once.
        Assert.True(Main.WaitShow(() => held++));

        Press(useIt ? page.useButton : page.closeButton);
        // A second answer after the page has closed. In the row that closes without using, this
        // would add true after false, and the list must still hold false alone.
        page.OnClickUseIt();

        Assert.Equal([useIt], answers);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(1, held);
    }
}
