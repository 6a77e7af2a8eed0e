/*
 * Checks the level-up pop-up: how it words the reward, what Claim and Close pay, and when an
 * interstitial follows. The constructor sets the level's reward to 50 hundredths, and ShowLevelUp
 * opens the screen and runs one frame. Close pays the single 0.50, while Claim pays the double
 * once its advert is watched. LevelUpUI.closeWithNoWatchAdsCount is static and outlives a screen;
 * the base constructor zeroes it, so a test that needs another count sets it before opening.
 */
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class LevelUpTests : RewardScreenState
{
    private const int Level = 4;

    /// <summary>
    /// The reward is given in hundredths, so 50 pays 0.50 in cash. The base constructor has already
    /// run, so the fragment lands on a ready shell.
    /// </summary>
    public LevelUpTests() => LevelReward(Level, 50);

    private LevelUpUI ShowLevelUp()
    {
        var ui = Open<LevelUpUI>(UiPaths.LevelUpUI);
        ui.ShowUI(Level);
        Host.Frame();
        return ui;
    }

    [Theory]
    [InlineData(false, "x 50", "x 100")]
    [InlineData(true, "$0.50", "$1.00")]
    public void TheRewardReadsInTheModesUnits(bool cashMode, string single, string doubled)
    {
        ProjectRoot.modeSwitch = cashMode;

        var ui = ShowLevelUp();

        // Index 0 holds the plain count and index 1 the cash text. The reward of 50 reads "x 50"
        // or "$0.50", and its double "x 100" or "$1.00".
        var shown = cashMode ? ui.waterCoins[1] : ui.waterCoins[0];
        var hidden = cashMode ? ui.waterCoins[0] : ui.waterCoins[1];
        Assert.Equal(single, shown.Value);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        Assert.False(hidden.GameObject.ActiveInHierarchy);
        Assert.Equal(doubled, ui.waterCoin1!.Value);
        Assert.True(ui.waterIcon2[cashMode ? 1 : 0].GameObject.ActiveInHierarchy);
        Assert.False(ui.waterIcon2[cashMode ? 0 : 1].GameObject.ActiveInHierarchy);
        Assert.True(ui.btnRect!.Size.X >= LevelUpUI.ButtonBaseWidth);
        var show = Assert.Single(Events, e => e.Name == "levelup_popup_show").Content;
        Assert.Equal("4柠檬", show["level"]);
        Assert.Equal("双倍样式", show["type"]);
        // The event carries the cash value in both modes, even when the screen shows a plain
        // count.
        Assert.Equal("0.50", show["amount"]);
        // Opening the pop-up already loads placement 1003, before Claim is tapped. The base
        // constructor cleared earlier plug-in calls, so this load comes from the opening.
        Assert.Equal([["1003"]], Plugin.ArgsOf(NativeMethods.LoadRewardAd));
    }

    [Fact]
    public void AWatchedAdvertPaysTheDoubleAndResumesTheBoard()
    {
        // Starts from a non-zero count so that the reset to 0 after a watched advert can be seen.
        LevelUpUI.closeWithNoWatchAdsCount = 2;
        var ui = ShowLevelUp();

        Tap(ui, "Claim");
        Assert.Equal(["1003"], RewardedAsked);
        Assert.Equal(0m, PlayerData.cash);
        AnswerAdvert(true);
        Host.Frame();

        Assert.Equal(1.00m, PlayerData.cash);
        Assert.Equal(0, LevelUpUI.closeWithNoWatchAdsCount);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(GameState.Playing, FruitManager.gameState);
        var click = Assert.Single(Events, e => e.Name == "levelup_popup_click").Content;
        Assert.Equal("观看", click["ad_watch"]);
    }

    [Fact]
    public void AnAdvertAnswerFromAnEarlierOpeningDoesNotPayTheNextOneDouble()
    {
        var ui = ShowLevelUp();
        Tap(ui, "Claim");
        Tap(ui, "Close");
        Host.Frame();
        Assert.Equal(0.50m, PlayerData.cash);

        // The same component comes back, so a reply still pending from the first opening could
        // reach the second. The balance must stay at 0.50 instead of growing by the double.
        Assert.Same(ui, ShowLevelUp());
        AnswerAdvert(true);
        Host.Frame();

        Assert.Equal(0.50m, PlayerData.cash);
        Assert.True(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFailedAdvertShowsTheToastPaysNothingAndStaysOpen()
    {
        var ui = ShowLevelUp();

        Tap(ui, "Claim");
        FailAdvertLoad();
        Host.Frames(3);

        Assert.Equal(0m, PlayerData.cash);
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.Equal(["tips " + Localization.GetText("Failed_to_load_ad") + " False 3 False"], ToastTexts);

        // A late second answer after a plain close pays nothing more.
        Tap(ui, "Claim");
        Tap(ui, "Close");
        AnswerAdvert(true);
        Host.Frame();
        // Close has paid the single 0.50; the later watched reply must not raise it to the double
        // or add to it.
        Assert.Equal(0.50m, PlayerData.cash);
    }

    [Fact]
    public void ThreeClosesWithoutAdvertBringTheInterstitialHalfASecondAfterTheNextOpening()
    {
        // The openings in this loop see counts of 0, 1 and 2, which are too low for an
        // interstitial. Each close pays 0.50, giving 1.50 in all.
        for (var i = 0; i < 3; i++)
        {
            var ui = ShowLevelUp();
            Assert.Empty(InterstitialsAsked);
            Tap(ui, "Close");
            Host.Frame();
            Assert.False(ui.GameObject.ActiveSelf);
        }

        Assert.Equal(1.50m, PlayerData.cash);
        Assert.Equal(3, LevelUpUI.closeWithNoWatchAdsCount);
        Assert.All(Events.Where(e => e.Name == "levelup_popup_click"), e => Assert.Equal("不观看", e.Content["ad_watch"]));

        ShowLevelUp();
        // The count is now 3. The two steps stand on either side of the half-second delay: nothing
        // after 0.4, a request by 0.6.
        Host.Step(0.4f);
        Assert.Empty(InterstitialsAsked);
        Host.Step(0.2f);
        Assert.Equal(["1008"], InterstitialsAsked);
        AnswerAdvert(true);
        Assert.Equal(0, LevelUpUI.closeWithNoWatchAdsCount);
    }

    [Fact]
    public void TheInterstitialSwitchOffKeepsItAway()
    {
        ProjectRoot.levelup_interstitial = false;
        // Five is past the three closes that would bring the interstitial, so the switch alone
        // keeps it away; the one-second step outlasts the delay.
        LevelUpUI.closeWithNoWatchAdsCount = 5;

        ShowLevelUp();
        Host.Step(1f);

        Assert.Empty(InterstitialsAsked);
    }

    [Fact]
    public void ClosingHandsOnTheHeldScreen()
    {
        var ui = ShowLevelUp();
        var ran = false;
        // WaitShow returns true when it holds the callback because a screen is open. Close then
        // runs it, with no Host.Frame call needed here.
        Assert.True(Main.WaitShow(() => ran = true));

        Assert.False(ran);
        Tap(ui, "Close");

        Assert.True(ran);
        Assert.False(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFruitAndItsNameComeFromTheBoard()
    {
        var ui = ShowLevelUp();

        Assert.Equal("Lemon", ui.fruitName!.Value);
        Assert.Same(Board.GetFruitIcon(Level), ui.fruitIcon!.Sprite);
        // IsType demands exactly Image, so a subclass in its place would fail.
        Assert.IsType<Image>(ui.fruitIcon);
    }
}
