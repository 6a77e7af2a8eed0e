/*
 * Checks the hammer and super fruit buttons from badge to board, along with the field that sets
 * the waiting fruit's level. What is left of a prop is today's rewards minus today's uses, both
 * kept in ActivityCounter; a tap uses one, or asks for an advert when none is left. The first tap
 * of all goes through an explaining page, remembered in Store. BuildWithBoard adds a real board,
 * whose static FruitManager flags show whether a prop is in use.
 */
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Screens.Home;

public sealed class HomePropTests : HomeTest
{
    [Theory]
    [InlineData(150, "99+")]
    [InlineData(100, "99+")]
    [InlineData(99, "99")]
    [InlineData(0, "0")]
    public void CountsAboveNinetyNineShowAsNinetyNinePlus(int count, string shown) =>
        Assert.Equal(shown, HomeUICtrl.FormatPropCount(count));

    /// <summary>
    /// The text is rewards minus uses and is not held at zero: 0 - 2 gives "-2". It is written even
    /// when the advert badge covers for it, from 0 downwards.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, "2")]
    [InlineData(1, 1, false, "0")]
    [InlineData(0, 2, false, "-2")]
    public void ABadgeShowsTodaysCountOrTheAdvertWhenNoneIsLeft(int rewards, int used, bool countShown, string text)
    {
        BuildHome(cashMode: false);
        ActivityCounter.Set(DailyKeys.HammerRewards, rewards);
        ActivityCounter.Set(DailyKeys.HammerTimes, used);
        Home.RefreshPropCount();

        Assert.Equal(countShown, Home.hammerCountGo!.ActiveSelf);
        Assert.Equal(!countShown, Home.hammerAdGo!.ActiveSelf);
        Assert.Equal(text, Home.hammerCount!.Value);
        // No super fruit counters were set, so that button has none left and shows its advert.
        Assert.True(Home.superAdGo!.ActiveSelf);
    }

    [Fact]
    public void TheFirstHammerTapOpensItsPageAndLaterTapsUseTheHammerAtOnce()
    {
        var board = BuildWithBoard();
        RegisterScreen(UiPaths.HammerDesUI);
        var pages = new PropPagesRecorder();
        HomeLinks.PropPages = pages;
        ActivityCounter.Set(DailyKeys.HammerRewards, 2);

        Home.OnClickHammer();
        Assert.True(Main.IsShowUI(UiPaths.HammerDesUI));
        Assert.Equal(1, Store.GetInt(PrefKeys.ShowHammerDes));
        Assert.False(FruitManager.isOnUseHammer);
        Assert.Contains("item_guide_show item=锤子", Events);

        // The page's answer starts the hammer, and only now is a use counted: 2 rewards minus 1
        // use leaves "1".
        pages.LastCallback!(true);
        // The page closes with its answer, as the real one does.
        Main.shownScreens[UiPaths.HammerDesUI].SetActive(false);
        Assert.True(FruitManager.isOnUseHammer);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Equal("1", Home.hammerCount!.Value);

        // Ends the first use, so that the flag checked after the next tap can only come from that
        // tap.
        board.OnUsedHammerSuc();
        Home.OnClickHammer();
        Assert.True(FruitManager.isOnUseHammer);
        Assert.Equal(2, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.True(Home.hammerAdGo!.ActiveSelf);
        Assert.Equal(2, Events.Count(e => e == "function_click click_items=锤子"));
    }

    // A null answer is an advert that failed to load: only that one is "not ready yet".
    [Theory]
    [InlineData("true", 1, false)]
    [InlineData("false", 0, false)]
    [InlineData(null, 0, true)]
    public void WithNoneLeftTheSuperFruitCostsAnAdvertAndAFailedOneGrantsNothing(string? answer, int used, bool notReadyTip)
    {
        BuildWithBoard();
        // Marks the explaining page as seen, so that the tap goes straight to the advert; no
        // rewards are set, so none is left.
        Store.SetInt(PrefKeys.ShowSuperDes, 1);

        Home.OnClickSuperFruit();
        Assert.Equal(["1005"], Plugin.ArgsOf(NativeMethods.ShowRewardAd).Single());
        // A failed load and a finished advert arrive through different callbacks. An advert ended
        // with "false" grants nothing but shows no tip either.
        if (answer is null)
            Root.onAdLoadFail("");
        else
            Root.onAdShowFinish(answer);

        Assert.Equal(used, ActivityCounter.Get(DailyKeys.SuperTimes));
        Assert.Equal(used == 1, FruitManager.isOnUseSuper);
        Assert.Equal(notReadyTip, Tips.Toasts.Any(t => t.StartsWith("tips Failed_to_load_ad", StringComparison.Ordinal)));
    }

    [Fact]
    public void APropBeforeAnyDropIsRefusedWithTheBoardsTip()
    {
        BuildWithBoard();
        // Comes after BuildWithBoard, which sets the count to 1 so that props are allowed.
        FruitManager.usedFruitCount = 0;
        ActivityCounter.Set(DailyKeys.HammerRewards, 1);
        Store.SetInt(PrefKeys.ShowHammerDes, 1);

        Home.OnClickHammer();

        Assert.False(FruitManager.isOnUseHammer);
        // A refused prop must not cost a use.
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Contains(Tips.Toasts, t => t.StartsWith("ban No_fruit", StringComparison.Ordinal));
    }

    [Fact]
    public void AHammerFlightLandsOnItsButtonAndRefreshesTheBadges()
    {
        BuildHome(cashMode: false);
        var from = Scene.CreateObject("wheel_slot");
        from.Transform.Position = new(1f, -2f, 0f);
        Host.Frame();
        // Set without a refresh, so the badge still shows the advert during the flight and changes
        // only through the landing.
        ActivityCounter.Set(DailyKeys.HammerRewards, 1);

        Home.ShowGetHammerEffect(from.Transform);
        var clone = Home.Transform.Find(HomeUICtrl.HammerIconName + "_flight")!;
        // At 0.4 seconds the icon still rests at the slot's x of 1; by 1.7 seconds it has landed
        // and is destroyed.
        Host.Step(0.4f);
        Assert.Equal(1f, clone.Position.X, 0.01f);
        Assert.True(Home.hammerAdGo!.ActiveSelf);

        Host.Step(1.3f);
        Assert.True(clone.GameObject.IsDestroyed);
        Assert.True(Home.hammerCountGo!.ActiveSelf);
    }

    /// <summary>
    /// Numbers are clamped, 15 to 9 and -3 to 1, and text that is no number gives 1.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("15", 9)]
    [InlineData("-3", 1)]
    [InlineData("two", 1)]
    public void TheFruitFieldSetsTheWaitingFruitsLevelWithinOneToNine(string typed, int level)
    {
        var board = BuildWithBoard();
        FruitManager.createFruitCount = 0;
        board.CreateFruit();
        Assert.Equal(1, board.curFruit!.fruitId);

        Home.fruitInput!.Text = typed;
        // Raised by hand, as no real typing takes place to end the edit.
        Home.fruitInput.OnEndEdit.Invoke(typed);

        Assert.Equal(level, board.curFruit.fruitId);
    }

    /// <summary>
    /// Builds the home screen before the board and then sets the drop count to 1, because the board
    /// refuses props while it is 0.
    /// </summary>
    private FruitManager BuildWithBoard()
    {
        BuildHome(cashMode: false);
        var parts = GameScene.Build(Scene, Store, new GameSceneOptions { StartBoard = false, Seed = 1 });
        Host.Frame();
        FruitManager.usedFruitCount = 1;
        return parts.Board;
    }
}
