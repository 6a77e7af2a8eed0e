using PlumHarvest.Engine.Input;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>H and S in the whole scene: they cost what a tap on the home screen's prop buttons costs.</summary>
public sealed class HomePropKeyTests : PopupTest
{
    private readonly List<ActivityCounter> _reported;

    public HomePropKeyTests()
    {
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

    [Fact]
    public void AKeyDoesNothingWhileAPopUpCoversTheButtons()
    {
        StartGameWithAFruit();
        Store.SetInt(PrefKeys.ShowHammerDes, 1);
        ActivityCounter.Set(DailyKeys.HammerRewards, 3);
        Main.ShowUI(UiPaths.SettingUI);
        Host.Frame();

        Host.KeyPress(Key.H);

        Assert.False(FruitManager.isOnUseHammer);
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.HammerTimes));
    }
}
