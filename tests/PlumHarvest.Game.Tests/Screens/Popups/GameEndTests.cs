/*
 * Plays a game to its end, lost at the red line or won by a watermelon, and checks the popups that
 * follow, the payments, the analytics and what the store holds. A lost game goes on through a
 * rewarded advert, a prop choice and perhaps a description page, or is given up by a restart. A
 * won game owes its reward until the claim, or until the next launch settles it. The kill tests
 * hold the store's writes and sort the state each possible kill leaves into "before" or "after",
 * so related values must change together.
 */
using System.Numerics;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

public sealed class GameEndTests : PopupTest
{
    /// <summary>
    /// Shared start of the lost-game tests. The popup is looked up only after 0.6 seconds of host
    /// time, and the assert makes a popup that is missing fail here rather than at the dictionary
    /// lookup.
    /// </summary>
    private GameOverUI EndByRedLine()
    {
        StartGameWithAFruit();
        Board.GameOver();
        Host.Step(0.6f);
        Assert.True(Main.IsShowUI(UiPaths.GameOverUI));
        return Main.shownScreens[UiPaths.GameOverUI].GetComponent<GameOverUI>()!;
    }

    [Fact]
    public void TheContinueAdvertLeadsToThePropChoiceAndTheFirstHammerThroughItsPage()
    {
        var over = EndByRedLine();
        // These are set while the popup is already open, so the click event has to read them then;
        // the values of the show event would be too old.
        FruitManager.gainCash = 0.35m;
        FruitManager.playTime = 41.2f;
        FruitManager.maxCombo = 3;
        // The advert is requested before the continue button is pressed.
        Assert.Equal("1006", Plugin.ArgsOf(NativeMethods.LoadRewardAd).Last()[0]);
        Assert.Equal(["time_consumes"], Event("gameover_popup_show").Keys);

        Press(over.continueButton);
        Assert.Equal(GameState.Pause, FruitManager.gameState);
        AnswerAdvert(true);

        // Earnings of 0.35 are reported both as 35 drops and as 0.35 cash, and 41.2 seconds are
        // rounded up to 42. The last value is Chinese for "watch"; a restart reports "不观看", not
        // watching.
        Assert.Equal(
            new Dictionary<string, string> { ["waterdrop_gain"] = "35", ["cash_gain"] = "0.35", ["time_consumes"] = "42", ["max_combo"] = "3", ["ad_watch"] = "观看" },
            Event("gameover_popup_click"));
        Assert.Contains("itemchoose_popup_show", EventNames);
        Assert.False(over.GameObject.ActiveSelf);
        var choice = Main.shownScreens[UiPaths.ChosePropUI].GetComponent<ChosePropUI>()!;
        // Escape is blocked while a prop has to be chosen, and the choice must lift the block
        // again, or the key would stay dead for the rest of the game.
        Assert.True(HomeUICtrl.stopEscapeKey);

        Press(choice.hammerButton);
        Assert.True(Main.IsShowUI(UiPaths.HammerDesUI));
        Assert.False(choice.GameObject.ActiveSelf);
        Assert.False(HomeUICtrl.stopEscapeKey);
        // Opening the page marks it as seen, which is what lets a later choice skip it.
        Assert.Equal(1, Store.GetInt(PrefKeys.ShowHammerDes));
        Assert.Equal("锤子", Event("itemchoose_popup_click")["item"]);

        // Closing the page instead of "use it" still continues with the hammer.
        Press(Main.shownScreens[UiPaths.HammerDesUI].GetComponent<PropDesUI>()!.closeButton);
        Assert.True(FruitManager.isOnUseHammer);
        Assert.Equal(GameState.Playing, FruitManager.gameState);
        Assert.False(Main.IsShowUI(UiPaths.HammerDesUI));
    }

    [Fact]
    public void ASuperFruitWhosePageWasSeenIsUsedAtOnce()
    {
        // Marks the description page as already seen, so the choice goes straight to using the
        // fruit.
        Store.SetInt(PrefKeys.ShowSuperDes, 1);
        var over = EndByRedLine();
        Press(over.continueButton);
        AnswerAdvert(true);

        Press(Main.shownScreens[UiPaths.ChosePropUI].GetComponent<ChosePropUI>()!.superButton);

        // Stronger than asking whether the page is showing: it was not even created.
        Assert.False(Main.shownScreens.ContainsKey(UiPaths.SuperDesUI));
        Assert.True(FruitManager.isOnUseSuper);
        Assert.Equal(GameState.Playing, FruitManager.gameState);
        Assert.Equal("万能水果", Event("itemchoose_popup_click")["item"]);
    }

    [Fact]
    public void NoAdvertShowsTheTipAndKeepsTheGameOverOpenForARestart()
    {
        var over = EndByRedLine();
        Press(over.continueButton);
        FailAdvertLoad();

        Assert.True(over.GameObject.ActiveSelf);
        Assert.True(Tips.GameObject.ActiveSelf);
        Assert.Equal(Localization.GetText("Failed_to_load_ad"), Tips.text!.Value);
        // The check above would also pass if the lookup merely handed back its key; this one
        // demands real text.
        Assert.NotEqual("Failed_to_load_ad", Tips.text.Value);
        Assert.Equal(GameState.Pause, FruitManager.gameState);
    }

    [Fact]
    public void ASkippedContinueAdvertSaysNothingAboutTheVideoNotBeingReady()
    {
        var over = EndByRedLine();
        Press(over.continueButton);
        // A skipped advert is not a failed one: the popup stays and the game stays paused, but no
        // toast appears.
        AnswerAdvert(false);

        Assert.True(over.GameObject.ActiveSelf);
        Assert.False(Tips.GameObject.ActiveSelf);
        Assert.Equal(GameState.Pause, FruitManager.gameState);
    }

    [Fact]
    public void AContinueAdvertAnsweredAfterTheRestartOpensNoPropChoice()
    {
        var over = EndByRedLine();
        Press(over.continueButton);
        Press(over.restartButton);
        // The answer belongs to a request made before the restart. Acting on it would open a prop
        // choice over the new game.
        AnswerAdvert(true);

        Assert.False(Main.IsShowUI(UiPaths.ChosePropUI));
        Assert.DoesNotContain("itemchoose_popup_show", EventNames);
        Host.Step(1f);
        Assert.Equal(GameState.Playing, FruitManager.gameState);
    }

    [Theory]
    [InlineData(false, "Highest fruit: Kiwi  ·  Earned: 35")]
    [InlineData(true, "Highest fruit: Kiwi  ·  Earned: $0.35")]
    public void TheGameOverSumsUpScoreBestHighestFruitAndTheCashOfTheGame(bool cashMode, string run)
    {
        ProjectRoot.modeSwitch = cashMode;
        // Fruit 10 is the half watermelon. The summary must still name Kiwi, so the highest fruit
        // has to come from this game's merges and not from this earlier record.
        PlayerData.RecordCombinedFruit(10);
        StartGameWithAFruit();
        Board.OnUpFruit(2);
        Board.OnUpFruit(5);
        FruitManager.gainCash = 0.35m;
        Board.GameOver();
        Host.Step(0.6f);
        var over = Main.shownScreens[UiPaths.GameOverUI].GetComponent<GameOverUI>()!;

        Assert.Equal("Score 18  ·  Best 18", over.summaryScore!.Value);
        // The same 0.35 reads as 35 in the normal mode and as $0.35 in cash mode.
        Assert.Equal(run, over.summaryRun!.Value);
        Assert.Equal("Score 18   Best 18", HomeUICtrl.Ins!.scoreText!.Value);
    }

    [Fact]
    public void TheRestartRaisesTheLevelDeletesTheSaveAndStartsTheOpeningSequenceAgain()
    {
        var over = EndByRedLine();
        var level = PlayerData.level;
        // Puts a save in the store first; otherwise the empty result below would prove nothing
        // about the restart.
        BoardStore.SaveFruits([new SavedFruit(3, default)]);

        Press(over.restartButton);

        Assert.Equal(level + 1, PlayerData.level);
        Assert.Empty(BoardStore.LoadFruits());
        Assert.False(over.GameObject.ActiveSelf);
        Assert.Equal("不观看", Event("gameover_popup_click")["ad_watch"]);
        Host.Step(1f);
        Assert.Equal(GameState.Playing, FruitManager.gameState);
        var ids = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // The next fruit can be dropped only when it exists and has grown to full size, so
            // each round waits for that, up to 3 seconds.
            Assert.True(Host.RunUntil(() => Board.curFruit is not null && Board.curFruit.Transform.LocalScale.X >= 1f, 3f));
            ids.Add(Board.curFruit!.fruitId);
            // Aims run from -2.5 to 2.3 in steps of 0.8, which spreads the seven fruits over the
            // floor instead of piling them up in one place.
            Board.AimAt(-2.5f + (i * 0.8f));
            Assert.True(Board.TryDrop());
        }

        Assert.Equal([1, 1, 1, 2, 3, 3, 4], ids);
    }

    /// <summary>
    /// Seconds are rounded up before they are split, so 59.2 becomes 60 and reads "1m 0s". Whole
    /// hours are dropped: 3725 seconds are 62 minutes and 5 seconds, shown as "2m 5s".
    /// </summary>
    [Theory]
    [InlineData(59f, "59s")]
    [InlineData(59.2f, "1m 0s")]
    [InlineData(75f, "1m 15s")]
    [InlineData(3725f, "2m 5s")]
    [InlineData(0f, "0s")]
    public void ThePlayTimeReadsInMinutesAndSecondsWithoutHours(float seconds, string shown) =>
        Assert.Equal(shown, VictoryUI.FormatPlayTime(seconds));

    // The saved game is gone once the victory shows: a process ended before the claim must not take the reward with it.
    [Theory]
    [InlineData("before the claim", 1)]
    [InlineData("after the claim", 1)]
    public void TheWatermelonRewardIsPaidOnceWhereverTheProcessEndsAroundTheVictory(string killed, int paid)
    {
        StartGameWithAFruit();
        var ticket = PlayerData.ticket;
        var reward = GameConfig.GetWatermelonReward();
        Board.GameSuccess();
        Host.Step(0.6f);
        var victory = Main.shownScreens[UiPaths.VictoryUI].GetComponent<VictoryUI>()!;
        if (killed == "after the claim")
        {
            Press(victory.claimButton);
            Assert.Equal(ticket + reward, PlayerData.ticket);
        }

        // Takes what the store would hold after the process ended here; the next launch runs on
        // that alone.
        var kept = Store.AfterKill();
        RunNextLaunch(kept, () =>
        {
            // In both cases one reward in total: killed before the claim, the launch pays what is
            // owed; killed after it, the launch must add nothing.
            Assert.Equal(ticket + (paid * reward), PlayerData.ticket);
            Assert.Equal(MoneyText.Format(ticket + (paid * reward)), kept.GetString(PrefKeys.Ticket));
            Assert.Equal(GameState.Playing, FruitManager.gameState);
        });
    }

    // The watermelon's merge pays, the level goes up, the won game's save goes and its reward is owed:
    // a process ended between two of these came back to the won game's box at the next level with
    // no reward owed, or to the box without its watermelon and nothing to win. Real physics: two half
    // watermelons touch on the floor and merge themselves.
    [Fact]
    public void AKillAnywhereAfterTheWatermelonFindsThePairStillToMergeOrTheWholeVictory()
    {
        PlayerData.RecordCombinedFruit(FruitManager.MaxFruit - 1);
        // The centres are put 0.95 radius to either side of the middle, 1.9 radii apart. Two
        // touching circles need 2, so the pair overlaps slightly and meets at once.
        var radius = BoardLayout.FruitWidth(10) * FruitItem.RadiusPerPixel * FruitManager.fruitScale;
        var onFloor = BoardLayout.FloorTop + radius;
        BoardStore.SaveFruits([new SavedFruit(10, new Vector3(-0.95f * radius, onFloor, 0f)), new SavedFruit(10, new Vector3(0.95f * radius, onFloor, 0f))]);
        var level = PlayerData.level;
        var cash = MoneyText.Format(PlayerData.cash);
        var reward = MoneyText.Format(GameConfig.GetWatermelonReward());
        // Held only after the pair, the level and the cash are in place, so the earliest state a
        // kill can leave is the game still to be won.
        Store.HoldWrites = true;
        Board.StartGame();
        // Closes whatever screens the start has opened, so none is in front of the board while the
        // pair merges.
        foreach (var screen in Main.shownScreens.Values)
            screen.SetActive(false);
        Assert.True(Host.RunUntil(() => FruitManager.gameState == GameState.Over, 3f), "the half watermelons did not merge");
        Host.Step(1f);
        Assert.True(Main.IsShowUI(UiPaths.VictoryUI));
        // Read after the merge has paid, so an "after" state must hold the new cash as well as the
        // new level.
        var paid = MoneyText.Format(PlayerData.cash);

        // A state counts only when every value belongs to the same side. Anything else, such as
        // the next level with no reward owed, is turned into its own text, so that the failing
        // assert shows the mixture.
        var seen = KeptAtEveryKill().Select(kept => (
            Fruits: string.Join(',', kept.GetIntArray(BoardStore.FruitIdsKey)),
            Level: kept.GetInt(PrefKeys.Level, 1),
            Cash: kept.GetString(PrefKeys.Cash, "0"),
            Owed: kept.GetString(PrefKeys.OwedWatermelonReward),
            Saved: kept.HasKey(BoardStore.FruitIdsKey) || kept.HasKey(BoardStore.PropertyKey),
            Combined: kept.GetInt(PrefKeys.CombinedWatermelon)) switch
        {
            ("10,10", var l, var c, "", true, 0) when l == level && c == cash => "before",
            ("", var l, var c, var o, false, 1) when l == level + 1 && c == paid && o == reward => "after",
            var mixed => mixed.ToString(),
        }).ToList();

        Assert.All(seen, state => Assert.Contains(state, new[] { "before", "after" }));
        // Without this, a victory that stored nothing would pass with "before" throughout.
        Assert.Equal("after", seen[^1]);
    }

    // Giving the game up deletes its save and starts the next level: a process ended between the two
    // came back to an empty box still counted as the lost game's level, whose play seconds the
    // services then handed to the new game.
    [Fact]
    public void AKillAnywhereAfterTheRestartFindsTheLostGameOrAnEmptyBoxAtTheNextLevel()
    {
        var over = EndByRedLine();
        // The lost game must be in the store before writes are held, or there would be no "before"
        // state to find.
        Board.SaveBoard();
        var level = PlayerData.level;
        Store.HoldWrites = true;

        Press(over.restartButton);
        Host.Step(1f);

        // The level is compared as a difference: save present and 0 is the lost game, save gone
        // and 1 is the next one.
        var seen = KeptAtEveryKill().Select(kept => (kept.HasKey(BoardStore.FruitIdsKey), kept.GetInt(PrefKeys.Level, 1) - level) switch
        {
            (true, 0) => "before",
            (false, 1) => "after",
            var mixed => mixed.ToString(),
        }).ToList();

        Assert.All(seen, state => Assert.Contains(state, new[] { "before", "after" }));
        Assert.Equal("after", seen[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVictoryShowsTheModesIconAndTheClaimPaysTheWatermelonAndStartsTheNextGame(bool cashMode)
    {
        ProjectRoot.modeSwitch = cashMode;
        StartGameWithAFruit();
        FruitManager.playTime = 75f;
        FruitManager.maxCombo = 4;
        Board.GameSuccess();
        Host.Step(0.6f);
        var victory = Main.shownScreens[UiPaths.VictoryUI].GetComponent<VictoryUI>()!;

        Assert.Equal(cashMode, victory.gift!.Enabled);
        Assert.Equal(!cashMode, victory.melon!.Enabled);
        Assert.Equal("1m 15s", victory.usedTime!.Value);
        Assert.Equal("4", victory.combo!.Value);
        Assert.True(HomeUICtrl.stopEscapeKey);
        Assert.True(PlayerData.combinedWatermelon);
        Assert.Equal(1, Store.GetInt(PrefKeys.CombinedWatermelon));
        Assert.Equal("75", Event("watermalon_popup_show")["time_consumes"]);
        // The interstitial waits: nothing is asked for after 0.6 seconds, and exactly one request
        // has gone out half a second later.
        Assert.Empty(Plugin.ArgsOf(NativeMethods.ShowInterstitialAd));
        Host.Step(0.5f);
        Assert.Equal(["1009"], Plugin.ArgsOf(NativeMethods.ShowInterstitialAd).Single());

        // Read just before the press, so the difference is the claim's payment alone.
        var ticket = PlayerData.ticket;
        Press(victory.claimButton);

        Assert.Equal(ticket + GameConfig.GetWatermelonReward(), PlayerData.ticket);
        Assert.False(HomeUICtrl.stopEscapeKey);
        Assert.Contains("watermalon_popup_click", EventNames);
        Host.Step(1f);
        Assert.Equal(GameState.Playing, FruitManager.gameState);
    }
}
