/*
 * Presses H and S, or taps the hammer button, in the whole scene and checks what a prop costs: one
 * from stock if any is left, otherwise a watched advert. The daily counters hold what was granted
 * and what was used, and a recorder in front of the economy server collects the uses reported to
 * it. Tests that are not about a description page mark it as seen first, because an unseen page
 * opens instead of the prop being used.
 */
using PlumHarvest.Engine.Input;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>H and S in the whole scene: they cost what a tap on the home screen's prop buttons costs.</summary>
public sealed class HomePropKeyTests : PopupTest
{
    /// <summary>
    /// The recorder's own list, so reports made during a test show up here as they arrive.
    /// </summary>
    private readonly List<ActivityCounter> _reported;

    public HomePropKeyTests()
    {
        // Wraps the server set up so far and takes its place, so later reports pass through the
        // recorder.
        var reports = new CounterReportRecorder(EconomyLinks.Server);
        EconomyLinks.Server = reports;
        _reported = reports.Reported;
    }


    [Fact]
    public void WithNoneLeftTheHammerKeyAsksForTheAdvertAndOnlyItsAnswerStartsTheHammer()
    {
        StartGameWithAFruit();
        Store.SetInt(PrefKeys.ShowHammerDes, 1);

        Host.KeyPress(Key.H);
        Assert.Equal(["1004"], Plugin.ArgsOf(NativeMethods.ShowRewardAd).Single());
        // Asking for the advert must not start the hammer; that waits for the answer.
        Assert.False(FruitManager.isOnUseHammer);
        Assert.Contains("item_icon_click", EventNames);

        AnswerAdvert(true);
        Assert.True(FruitManager.isOnUseHammer);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Contains(_reported, c => c.name == DailyKeys.HammerTimes);
    }

    [Fact]
    public void WithOneLeftTheSuperKeySpendsItAndReportsIt()
    {
        StartGameWithAFruit();
        Store.SetInt(PrefKeys.ShowSuperDes, 1);
        // One granted and none used leaves exactly one to spend.
        ActivityCounter.Set(DailyKeys.SuperRewards, 1);

        Host.KeyPress(Key.S);

        Assert.True(FruitManager.isOnUseSuper);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.SuperTimes));
        Assert.Contains(_reported, c => c.name == DailyKeys.SuperTimes);
        Assert.Empty(Plugin.ArgsOf(NativeMethods.ShowRewardAd));

        // None left now: the next press is the advert, not a second free super fruit.
        Board.OnUseSuperFruit(false);
        Host.KeyPress(Key.S);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.SuperTimes));
    }

    // Input faster than a frame: both reach the buttons before the advert's dimmed layer covers them.
    [Theory]
    [InlineData("two taps on the hammer")]
    [InlineData("H and S together")]
    public void OneWatchedAdvertPaysForOneProp(string input)
    {
        StartGameWithAFruit();
        Store.SetInt(PrefKeys.ShowHammerDes, 1);
        Store.SetInt(PrefKeys.ShowSuperDes, 1);
        var home = Game.Screens.HomeUICtrl.Ins!;
        if (input == "H and S together")
        {
            // Raw key events replace KeyPress here, so that both keys are waiting when the single
            // frame runs.
            Host.Input.KeyDown(Key.H);
            Host.Input.KeyUp(Key.H);
            Host.Input.KeyDown(Key.S);
            Host.Input.KeyUp(Key.S);
            Host.Frame();
        }
        else
        {
            TapTwiceInOneFrame(home.hammerAdGo!.Transform.Parent!.GameObject);
        }

        AnswerAdvert(true);

        // With both keys either prop may win, so the uses are added up and only their sum is fixed
        // at 1.
        var used = ActivityCounter.Get(DailyKeys.HammerTimes) + ActivityCounter.Get(DailyKeys.SuperTimes);
        Assert.Equal(1, used);
        Assert.Equal(1, _reported.Where(c => c.name is DailyKeys.HammerTimes or DailyKeys.SuperTimes).Sum(c => c.count));
        // The prop in use must be the one that was counted, whichever it was.
        Assert.Equal(ActivityCounter.Get(DailyKeys.HammerTimes) == 1, FruitManager.isOnUseHammer);
        Assert.Equal(ActivityCounter.Get(DailyKeys.SuperTimes) == 1, FruitManager.isOnUseSuper);
    }

    // The first tap opens the description page; the second, in the same frame, found the page marked
    // as shown and used the hammer at once, and the page's "use it" used it again.
    [Fact]
    public void TwoTapsInOneFrameOnTheFirstHammerOpenItsPageAndUseOneHammer()
    {
        StartGameWithAFruit();
        // Two in stock, so a wrong second use would be counted instead of being stopped by an
        // empty stock.
        ActivityCounter.Set(DailyKeys.HammerRewards, 2);
        var home = Game.Screens.HomeUICtrl.Ins!;

        TapTwiceInOneFrame(home.hammerAdGo!.Transform.Parent!.GameObject);
        Assert.True(Main.IsShowUI(UiPaths.HammerDesUI));
        // Opening the page costs nothing; only "use it" spends the hammer.
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.HammerTimes));
        var page = Main.shownScreens[UiPaths.HammerDesUI].GetComponent<Game.Screens.PropDesUI>()!;
        Press(page.useButton);

        Assert.True(FruitManager.isOnUseHammer);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Equal(1, _reported.Where(c => c.name == DailyKeys.HammerTimes).Sum(c => c.count));
    }

    [Fact]
    public void AKeyDoesNothingWhileAPopUpCoversTheButtons()
    {
        StartGameWithAFruit();
        Store.SetInt(PrefKeys.ShowHammerDes, 1);
        // With three hammers in stock and the page seen, only the open settings can be what stops
        // the key.
        ActivityCounter.Set(DailyKeys.HammerRewards, 3);
        Main.ShowUI(UiPaths.SettingUI);
        Host.Frame();

        Host.KeyPress(Key.H);

        Assert.False(FruitManager.isOnUseHammer);
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.HammerTimes));
    }
}
