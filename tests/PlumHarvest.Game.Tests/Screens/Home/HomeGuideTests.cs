/*
 * Checks the guides laid over the home screen, the way into the cash-out, the daily gift and the
 * buttons that open pages. Guides lift an entrance by setting OverrideSorting on its canvas, and
 * the tests read that flag to see whether one is up. Cash-out pages are replaced by a recorder in
 * HomeLinks.Cashout, and a plain scene object stands as Home.withdrawUI, whose active state tells
 * the screen whether the cash-out is open. The daily gift tests instead feed counter answers
 * through ActivityCounter.FromServer, which is the moment the grant or the dialog is decided.
 */
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Screens.Home;

public sealed class HomeGuideTests : HomeTest
{
    /// <summary>
    /// Two names differ only in case here: IsShowGuide() reports the operation guide, while the
    /// field isShowGuide is true during the withdraw guide. The withdraw guide suppresses the other
    /// one and gives it back when lowered.
    /// </summary>
    [Fact]
    public void TheWithdrawGuideLiftsTheCashEntranceHidesTheOperationGuideAndTheBackKeyLowersIt()
    {
        BuildHome(cashMode: true);
        Home.ShowGuideEffect(true);
        Assert.True(Home.IsShowGuide());

        Home.ShowWithdrawGuide();
        var entrance = Home.waterTrans!.GameObject.GetComponent<UiCanvas>()!;
        Assert.True(Home.isShowGuide);
        Assert.True(entrance.OverrideSorting);
        Assert.True(Home.guideFinger!.ActiveSelf);
        Assert.False(Home.IsShowGuide());
        Assert.Equal(HomeUICtrl.EntranceGuide, Home.GetEntrance());

        // Asking for the operation guide again must not bring it up beneath the withdraw guide.
        Home.ShowGuideEffect(true);
        Assert.False(Home.IsShowGuide());

        // The guide uses up the key press, so backPressedOnce stays false and the press does not
        // count as the first of a pair.
        Host.KeyPress(Key.Escape);
        Assert.False(Home.isShowGuide);
        Assert.False(entrance.OverrideSorting);
        Assert.False(Home.guideFinger.ActiveSelf);
        Assert.True(Home.IsShowGuide());
        Assert.False(Home.backPressedOnce);
        Assert.Contains("new_cashout_show", Events);
    }

    [Fact]
    public void TheCopyGuideShowsOncePerInstallation()
    {
        BuildHome(cashMode: true);
        var pages = new CashoutPagesRecorder();
        var hints = pages.CopyGuides;
        Home.withdrawUI = Scene.CreateObject("withdraw");
        // An open cash-out screen would make the copy guide wait, so it is closed before the guide
        // is asked for.
        Home.withdrawUI.SetActive(false);
        HomeLinks.Cashout = pages;

        // Showing the guide stores FirstWithdraw as 1, and that stored mark stops the later
        // request.
        Home.ShowCopyGuide(true, true);
        Assert.True(Home.copyGuide!.GameObject.ActiveSelf);
        Assert.Equal(1, Store.GetInt(PrefKeys.FirstWithdraw));
        Assert.True(Home.melonTrans!.GameObject.GetComponent<UiCanvas>()!.OverrideSorting);

        // Hides the home guide and passes a single false on to the cash-out pages.
        Home.ShowCopyGuide(false, false);
        Assert.False(Home.copyGuide.GameObject.ActiveSelf);
        Assert.Equal([false], hints);

        // With the mark already stored the request does nothing at all: no guide and no further
        // entry in hints.
        Home.ShowCopyGuide(true, false);
        Assert.False(Home.copyGuide.GameObject.ActiveSelf);
        Assert.Equal([false], hints);
    }

    [Fact]
    public void ACopyGuideRaisedOverTheCashOutScreenWaitsForItToCloseAndThenGoesAway()
    {
        BuildHome(cashMode: true);
        // Left active, so the home screen takes the cash-out as open and holds the guide back.
        Home.withdrawUI = Scene.CreateObject("withdraw");
        bool Lifted(Engine.Scene.Transform entrance) => entrance.GameObject.GetComponent<UiCanvas>()!.OverrideSorting;

        // A result alert closes over the open cash-out screen.
        Home.ShowCopyGuide(true, false);
        Assert.False(Home.copyGuide!.GameObject.ActiveSelf);
        Assert.False(Lifted(Home.waterTrans!) || Lifted(Home.melonTrans!));

        Home.withdrawUI.SetActive(false);
        // The close handler is what brings up the waiting guide and lifts both entrances.
        Home.OnCloseWithDraw(false);
        Assert.True(Home.copyGuide.GameObject.ActiveSelf);
        Assert.True(Lifted(Home.waterTrans!) && Lifted(Home.melonTrans!));

        // The guide ends by its own timer, and both entrances must come down with it.
        Host.Step(HomeUICtrl.CopyGuideSeconds + 0.1f);
        Assert.False(Home.copyGuide.GameObject.ActiveSelf);
        Assert.False(Lifted(Home.waterTrans!) || Lifted(Home.melonTrans!));
        // Shown once: a later close of the cash-out screen does not bring it back.
        Home.OnCloseWithDraw(false);
        Assert.False(Home.copyGuide.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheEntrancesOpenTheCashOutInCashModeOnlyAndTheBackKeyClosesItFirst()
    {
        BuildHome(cashMode: true);
        var withdraw = Scene.CreateObject("withdraw");
        withdraw.SetActive(false);
        Home.withdrawUI = withdraw;
        var pages = new CashoutPagesRecorder();
        var opened = pages.Withdraws;
        HomeLinks.Cashout = pages;

        Host.Click(Home.melonTrans!.GameObject);
        Assert.Equal([(true, false)], opened);
        Assert.True(withdraw.ActiveSelf);
        Assert.Contains("function_click click_items=礼品卡", Events);

        // The back key closes the cash-out before anything else, so this press is not counted
        // towards leaving.
        Host.KeyPress(Key.Escape);
        Assert.False(withdraw.ActiveSelf);
        Assert.False(Home.backPressedOnce);

        // Switched off after the screen was built, which shows that the mode is read at the click.
        // The click is still logged, but nothing opens.
        ProjectRoot.modeSwitch = false;
        Home.OnClickCash();
        Assert.Single(opened);
        Assert.False(withdraw.ActiveSelf);
        Assert.Contains("function_click click_items=水滴币", Events);
    }

    [Fact]
    public void TheFirstVisitGrantsOnePropOfEachWithoutTheDailyGiftDialog()
    {
        BuildHome(cashMode: false, firstVisit: true);
        // Registered so that the dialog could open; without this its absence below would mean
        // little.
        RegisterScreen(UiPaths.DailyGiftsUI);

        // An answer without counters is enough to trigger the first-visit grant of one hammer and
        // one super fruit.
        ActivityCounter.FromServer(System.Text.Json.Nodes.JsonNode.Parse("""{"activity_infos": []}"""));

        Assert.False(Main.IsShowUI(UiPaths.DailyGiftsUI));
        Assert.Equal(1, HomeUICtrl.GetHammerCount());
        Assert.Equal(1, HomeUICtrl.GetSuperCount());
        Assert.True(Home.hammerCountGo!.ActiveSelf);
    }

    [Fact]
    public void EveryCounterAnswerOfTheFirstVisitLeavesTheServerHoldingOneGrant()
    {
        BuildHome(cashMode: false, firstVisit: true);
        RegisterScreen(UiPaths.DailyGiftsUI);

        // The login's answer, then a refresh whose answer is still the server's same day: it holds the grant already.
        ActivityCounter.FromServer(System.Text.Json.Nodes.JsonNode.Parse("""{"activity_infos": []}"""));
        // Takes the amount the server would now hold from the changes reported so far, and the
        // next answer sends it back. A grant made again on that second answer would raise the sum
        // to 2.
        var held = ServerHeld(0);
        ActivityCounter.FromServer(System.Text.Json.Nodes.JsonNode.Parse(
            $$"""{"activity_infos": [{"activity_type": "dailyHammerRewards", "join_amount": {{held}}}, {"activity_type": "dailySuperRewards", "join_amount": {{held}}}]}"""));

        // The server adds every reported change to what it holds.
        Assert.Equal(1, ServerHeld(0));
        Assert.Equal(1, Reported.Where(r => r.name == DailyKeys.SuperRewards).Sum(r => r.count));
        Assert.Equal(1, HomeUICtrl.GetHammerCount());
    }

    /// <summary>
    /// Plays the server's sum: the given start plus every hammer change reported. A set value
    /// reported in place of a change would show up here as a wrong total.
    /// </summary>
    private int ServerHeld(int before) => before + Reported.Where(r => r.name == DailyKeys.HammerRewards).Sum(r => r.count);

    /// <summary>
    /// The dialog opens only for no rewards taken and no game over: one reward already taken today,
    /// or the game-over screen on top, keeps it shut.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    public void LaterVisitsOpenTheDailyGiftUntilTodaysIsTakenButNotOverTheGameOver(int rewards, bool gameOver, bool opens)
    {
        BuildHome(cashMode: false);
        RegisterScreen(UiPaths.DailyGiftsUI);
        RegisterScreen(UiPaths.GameOverUI);
        // Has to be showing before the counters arrive, because the answer is when the dialog is
        // decided.
        if (gameOver)
            Main.ShowUI(UiPaths.GameOverUI);

        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON.
        ActivityCounter.FromServer(System.Text.Json.Nodes.JsonNode.Parse(
            $$"""{"activity_infos": [{"activity_type": "dailyHammerRewards", "join_amount": {{rewards}}}]}"""));

        Assert.Equal(opens, Main.IsShowUI(UiPaths.DailyGiftsUI));
    }

    [Fact]
    public void RulesAndSettingsOpenTheirPages()
    {
        BuildHome(cashMode: true);
        RegisterScreen(UiPaths.CashRuleDesUI);
        RegisterScreen(UiPaths.RuleDesUI);
        RegisterScreen(UiPaths.SettingUI);

        Home.OnClickRule();
        Assert.True(Main.IsShowUI(UiPaths.CashRuleDesUI));
        // The same rules entry leads to the cash rules in cash mode and to the general rules once
        // the mode is off.
        ProjectRoot.modeSwitch = false;
        Home.ShowRule();
        Assert.True(Main.IsShowUI(UiPaths.RuleDesUI));
        Home.OnClickSetting();
        Assert.True(Main.IsShowUI(UiPaths.SettingUI));
        Assert.Contains("function_click click_items=教程", Events);
    }
}
