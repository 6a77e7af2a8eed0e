using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Board;

/// <summary>What a merge books besides the combo: the bonus pop-up's kind, the gift path, milestones; and the pause.</summary>
public sealed class BoardBookingTests : BoardTest
{
    private const string Wheel = "wheel";

    [Theory]
    [InlineData(true, true, new[] { Wheel, UiPaths.ExtraBonusUI, UiPaths.WinMoreUI })]
    [InlineData(true, false, new[] { Wheel, UiPaths.ExtraBonusUI })]
    [InlineData(false, true, new[] { UiPaths.ExtraBonusUI, UiPaths.WinMoreUI })]
    [InlineData(false, false, new[] { UiPaths.ExtraBonusUI })]
    public void TheBonusKindIsDrawnFromWhatTheDayStillOffers(bool wheelLeft, bool watermelonMade, string[] expected)
    {
        if (watermelonMade)
            Store.SetInt(PrefKeys.CombinedWatermelon, 1);
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        StartGame();
        ActivityCounter.Set("dailyLotteryTimes", PlayerData.maxLotteryTimes - (wheelLeft ? 1 : 0));

        for (var i = 0; i < 60; i++)
            Board.ShowExtraBonusUI();

        if (ServerLink.Lotteries.Count > 0)
            seen.Add(Wheel);
        seen.UnionWith(Screens);
        Assert.Equal(expected.Order(StringComparer.Ordinal), seen);
        Assert.Equal(60, LogLines.Count(l => l.Line.StartsWith("rate = ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheFirstMangosteenOfAUsPlayerWithoutTheGiftOfferPaysAGift(bool us, bool offered, bool paysGift)
    {
        EconomyLinks.Switches = new FakeSwitches { IsUSDevice = us };
        if (offered)
            Store.SetInt("amazonValue", 1);
        StartGame();

        Board.OnUpFruit(2);

        Assert.Equal(paysGift, PlayerData.ticket > 0);
        Assert.Equal(paysGift, PlayerData.cash == 0);
    }

    [Theory]
    [InlineData(false, false, UiPaths.SpecialBonusUI)]
    [InlineData(true, false, UiPaths.LevelUpUI)]
    [InlineData(false, true, UiPaths.LevelUpUI)]
    public void TheGiftPathClosesAtTheFirstOfferWhetherOrNotTheSpecialCashOutCanBeOffered(bool optionMissing, bool alreadyPaid, string firstScreen)
    {
        EconomyLinks.Switches = new FakeSwitches { IsUSDevice = true };
        StartGame();
        if (optionMissing)
            GameConfig.Apply(PlumHarvest.Engine.Json.JsonTree.Parse("""{"withdraw_config":[{"amount":5,"withdraw_code":"withdraw_1"}]}"""));
        if (alreadyPaid)
            WithdrawRecord.Add(new WithdrawRecord { withdrawCode = WithdrawOption.specialCode!, status = WithdrawState.SUCCESS, amount = 0.01m });

        Board.OnUpFruit(2);
        var gift = PlayerData.ticket;
        Host.Step(1.2f);
        Assert.Equal([firstScreen], Screens);
        Assert.Equal(1, Store.GetInt("amazonValue"));

        // Later mangosteens pay cash and reopen nothing.
        var cash = PlayerData.cash;
        for (var i = 0; i < 3; i++)
        {
            Board.OnUpFruit(2);
            Host.Step(2.5f);
        }

        Assert.Equal([firstScreen], Screens);
        Assert.Equal(gift, PlayerData.ticket);
        Assert.True(PlayerData.cash > cash);
    }

    [Fact]
    public void ALevelUpNotPaidBeforeTheGameEndedIsOfferedAgainAtTheNextStartUntilItPays()
    {
        StartGame();
        Board.OnUpFruit(3);
        Host.Step(1.2f);
        Assert.Equal([UiPaths.LevelUpUI], Screens);

        // The process ends with the pop-up up; the next run offers the orange's reward again.
        var next = Relaunch();
        Assert.Equal([UiPaths.LevelUpUI, UiPaths.LevelUpUI], Screens);
        Assert.Equal(3, PlayerData.maxCombineLevel);

        FruitManager.LevelUpSettled(3);
        Relaunch(next);
        Assert.Equal([UiPaths.LevelUpUI, UiPaths.LevelUpUI], Screens);
    }

    // The gift-card offer stands in for the first mangosteen's level-up, whose merge paid a gift: a
    // process ended anywhere after that merge must not have the next start pay the cash level-up on
    // top of the gift, and an offer not yet made is still made.
    [Fact]
    public void AKillAnywhereAfterTheGiftMangosteenLeavesTheOfferStandingInForItsLevelUp()
    {
        EconomyLinks.Switches = new FakeSwitches { IsUSDevice = true };
        StartGame();
        Store.HoldWrites = true;
        Board.OnUpFruit(2);
        Host.Step(1.2f);
        Assert.Equal([UiPaths.SpecialBonusUI], Screens);

        var kills = new List<MemorySettingsStore>();
        while (true)
        {
            kills.Add(Store.AfterKill());
            if (Store.HeldWrites == 0)
                break;
            Store.ReleaseWrites(1);
        }

        foreach (var kept in kills)
        {
            // Owed: the merge was booked as the first mangosteen, and the offer had not been made;
            // or it was made and the player had not answered it (the process ended on it).
            var owed = kept.GetIntArray(PrefKeys.OwedLevelUps).Contains(2);
            var offered = kept.GetInt("amazonValue") == 1;
            var unanswered = kept.HasKey(PrefKeys.SpecialOfferOwed);
            Assert.Equal(offered, unanswered);
            var before = Screens.Count;
            RelaunchOn(kept);
            var shown = Screens.Skip(before).ToList();
            Assert.DoesNotContain(UiPaths.LevelUpUI, shown);
            Assert.Equal((owed && !offered) || unanswered ? [UiPaths.SpecialBonusUI] : [], shown);
        }
    }

    // The offer is marked as made when it is queued, seconds before the player can answer it: a
    // process ended while it was on screen never offered it again. It stays owed until answered.
    [Fact]
    public void AGiftCardOfferTheProcessEndedOnIsOfferedAgainUntilThePlayerAnswersIt()
    {
        EconomyLinks.Switches = new FakeSwitches { IsUSDevice = true };
        StartGame();
        Board.OnUpFruit(2);
        Host.Step(1.2f);
        Assert.Equal([UiPaths.SpecialBonusUI], Screens);

        RelaunchOn(Store);
        Assert.Equal([UiPaths.SpecialBonusUI, UiPaths.SpecialBonusUI], Screens);
        Assert.Equal(1, Store.GetInt("amazonValue"));

        FruitManager.SpecialOfferAnswered();
        RelaunchOn(Store);
        Assert.Equal([UiPaths.SpecialBonusUI, UiPaths.SpecialBonusUI], Screens);
        Assert.DoesNotContain(UiPaths.LevelUpUI, Screens);
    }

    private void RelaunchOn(MemorySettingsStore kept)
    {
        NewSession();
        EconomyLinks.Switches = new FakeSwitches { IsUSDevice = true };
        var host = new Engine.Hosting.HeadlessHost();
        var parts = Scenes.GameScene.Build(host.Scene, kept, new Scenes.GameSceneOptions { Seed = 7, StartBoard = false });
        host.Frame();
        parts.Board.StartGame();
        host.Step(1.2f);
    }

    /// <summary>A new process on the same store: a new session with the same recorders, a new scene, the game started.</summary>
    private Engine.Hosting.HeadlessHost Relaunch(Engine.Hosting.HeadlessHost? previous = null)
    {
        NewSession();
        var host = new Engine.Hosting.HeadlessHost();
        var parts = Scenes.GameScene.Build(host.Scene, Store, new Scenes.GameSceneOptions { Seed = 7, StartBoard = false });
        host.Frame();
        parts.Board.StartGame();
        host.Step(1.2f);
        return host;
    }

    [Fact]
    public void EachMilestoneIsSentOnceAndTheFirstThreeWatermelonsHaveTheirOwn()
    {
        StartGame();

        foreach (var id in new[] { 2, 2, 3, 11, 11, 11, 11 })
            Board.OnUpFruit(id);

        Assert.Equal(["mangosteen_level_2", "orange_level_3", "watermelon_level_11", "watermelon_2", "watermelon_3"], Conversions);
        Assert.Equal(["2山竹", "3橘子", "11一个西瓜"], Events.Where(e => e.Name == "fruit_merge").Select(e => e.Content["level"]));
    }

    [Fact]
    public void APauseSavesTheBoardAndHoldsThePlayClockAndTheResumeUploads()
    {
        StartGame();
        Drop(0f);
        Host.Step(1.5f);

        Host.Scene.PauseApplication(true);
        var played = FruitManager.playTime;
        Host.Step(1f);

        Assert.Contains(LogLines, l => l.Line == "OnApplicationPause: SaveLocalData");
        Assert.Equal([1], Store.GetIntArray(BoardStore.FruitIdsKey));
        Assert.Equal(played, FruitManager.playTime);

        var uploads = LevelInfoUploads;
        Host.Scene.PauseApplication(false);
        Host.Step(1f);
        Assert.Equal(uploads + 1, LevelInfoUploads);
        Assert.True(FruitManager.playTime > played);
    }
}
