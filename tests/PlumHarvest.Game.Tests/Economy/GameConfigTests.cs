/*
 * Checks how a JSON game configuration becomes reward values, spawn ranges, bomb rules, withdraw
 * options and pop-up settings. Apply parses a text and hands it to GameConfig, which fills the
 * tables of the separate rule types section by section; the tests then read them through their
 * Find and Get methods. Sections that are absent or of the wrong kind leave earlier values in
 * place, so tests that call Apply twice depend on the order of the calls. The session set up by
 * the base class keeps one test's tables from reaching the next.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

public sealed class GameConfigTests : EconomyState
{
    private static void Apply(string json) => GameConfig.Apply(JsonTree.Parse(json));

    /// <summary>
    /// The multiplier works when a reward is read, not when the configuration is applied, so a test
    /// may call this after Apply and see the same table pay more.
    /// </summary>
    private void CashMode(int multiplier)
    {
        Switches.IsCashMode = true;
        GameConfig.rewardMultiplier = multiplier;
    }

    [Fact]
    public void WithoutConfigurationTheDefaultsHold()
    {
        Assert.Equal(0m, GameConfig.GetComboReward(3));
        Assert.Equal(0m, GameConfig.GetLevelReward(5));
        Assert.Equal(1m, GameConfig.GetMergeReward());
        Assert.Equal(2m, GameConfig.doubleReward);
        Assert.Null(FruitSpawnRange.Find(1));
        Assert.Null(BombRule.Find(8));
        Assert.Equal(0, LevelPopupStyle.GetStyle(3));
        Assert.False(RewardMultiple.HasLevelUpMultiples());
        Assert.Empty(WithdrawOption.ForCoinType("cash_water_coin"));

        // The merge default goes from 1 to 3, and the pop-up rewards are three times their base
        // values: 20 becomes 60 and 5 becomes 15. doubleReward is itself a factor and is not
        // multiplied.
        CashMode(3);
        Assert.Equal(3m, GameConfig.GetMergeReward());
        Assert.Equal(60, ExtraCashRule.GetRewardUp());
        Assert.Equal(15, WinMoreAwardRule.GetRewardDown());
        Assert.Equal(2m, GameConfig.doubleReward);
    }

    /// <summary>
    /// Combos without a key of their own pay 0, as 1 and 2 do here. Above six the lookup is capped,
    /// so 7 and 40 read combo6. Its value is given as the string "9" to show that numbers in quotes
    /// are accepted; in cash mode with factor 2 it pays 18.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 4)]
    [InlineData(6, 9)]
    [InlineData(7, 9)]
    [InlineData(40, 9)]
    public void ComboRewardsUseComboSixBeyondSix(int combo, int reward)
    {
        Apply("""{"reward_config":[{"key":"combo3","value":4},{"key":"combo6","value":"9"}]}""");

        Assert.Equal(reward, GameConfig.GetComboReward(combo));
        CashMode(2);
        Assert.Equal(reward * 2, GameConfig.GetComboReward(combo));
    }

    /// <summary>
    /// Reward keys have their own mapping from name to level: raspberry is level 2 here but level 4
    /// in fruit_config, so the two must not share a table.
    /// </summary>
    [Fact]
    public void LevelRewardsAreKeyedByTheRewardNames()
    {
        Apply("""{"reward_config":[{"key":"mangosteen","value":10},{"key":"grape","value":10},{"key":"watermelon","value":200}]}""");
        Assert.Equal(0m, GameConfig.GetLevelReward(2));
        Assert.Equal(0m, GameConfig.GetLevelReward(1));
        Assert.Equal(200m, GameConfig.GetLevelReward(10));
        Assert.Equal(0m, GameConfig.GetLevelReward(11));

        // When a key is repeated the last value wins, 12 over 10. The new section also replaces
        // the whole table, which is why level 10 no longer pays 200.
        Apply("""{"reward_config":[{"key":"raspberry","value":10},{"key":"raspberry","value":12}]}""");
        Assert.Equal(12m, GameConfig.GetLevelReward(2));
        Assert.Equal(0m, GameConfig.GetLevelReward(10));
    }

    [Fact]
    public void SpecialRewardKeysSetTheirValuesWithScale()
    {
        Apply("""{"reward_config":[{"key":"each","value":"1.50"},{"key":"watermelon2","value":0.5},{"key":"double","value":3}]}""");

        // Compared as text because decimal equality ignores trailing zeros. The scale of "1.50"
        // survives parsing, and multiplying by 2 gives "3.00".
        Assert.Equal("1.50", MoneyText.Format(GameConfig.mergeReward));
        Assert.Equal(0.5m, GameConfig.GetWatermelonReward());
        CashMode(2);
        Assert.Equal("3.00", MoneyText.Format(GameConfig.GetMergeReward()));
        Assert.Equal(1.0m, GameConfig.GetWatermelonReward());
        Assert.Equal(3m, GameConfig.doubleReward);
    }

    /// <summary>
    /// Unlike the reward table, a repeated name keeps its first entry: coco stays 2 to 5 and the
    /// later 9 to 9 is dropped. A name without min and max, such as kiwi, still gets a range, with
    /// both ends 0.
    /// </summary>
    [Fact]
    public void SpawnRangesAreStoredByTheLevelOfTheirName()
    {
        Apply("""{"fruit_config":[{"key":"raspberry","min":1,"max":2},{"key":"coco","min":"2","max":"5"},{"key":"kiwi"},{"key":"coco","min":9,"max":9}]}""");

        Assert.Equal(new FruitSpawnRange(4, 1, 2), FruitSpawnRange.Find(4));
        Assert.Equal(new FruitSpawnRange(9, 2, 5), FruitSpawnRange.Find(9));
        Assert.Equal(new FruitSpawnRange(5, 0, 0), FruitSpawnRange.Find(5));
        Assert.Null(FruitSpawnRange.Find(1));
    }

    [Fact]
    public void WithdrawOptionsSortByNumberAndOnlyThirteenIsSpecial()
    {
        Switches.RewardValue = 3;
        Apply("""{"withdraw_config":[{"amount":0.01,"withdraw_code":"withdraw_13"},{"amount":5,"withdraw_code":"withdraw_2"},{"amount":"10.50","withdraw_code":"withdraw_10"},{"amount":1,"withdraw_code":"cashout_x"}]}""");

        // The order follows the number at the end of the code, not its text, so withdraw_2 comes
        // before withdraw_10. A code without such a number counts as 0 and comes first.
        Assert.Equal(["cashout_x", "withdraw_2", "withdraw_10", "withdraw_13"], WithdrawOption.options!.Select(o => o.withdrawCode));
        Assert.Equal(0, WithdrawOption.options![0].number);
        Assert.Equal("withdraw_13", WithdrawOption.specialCode);
        Assert.Equal(0.01m, WithdrawOption.specialAmount);
        // GetAmount multiplies by the reward value of 3, so 5 becomes 15 and 10.50 becomes 31.50.
        // The special option is exempt and stays at 0.01.
        Assert.Equal(15m, WithdrawOption.Find("withdraw_2")!.GetAmount());
        Assert.Equal("31.50", MoneyText.Format(WithdrawOption.Find("withdraw_10")!.GetAmount()));
        Assert.Equal(0.01m, WithdrawOption.Find("withdraw_13")!.GetAmount());
        Assert.Null(WithdrawOption.Find("withdraw_3"));
    }

    [Fact]
    public void OptionsSplitIntoTheCashAndGiftViews()
    {
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // JSON.
        var codes = string.Join(",", Enumerable.Range(1, 9).Select(n => $$"""{"amount":{{n}},"withdraw_code":"withdraw_{{n}}"}"""));
        Apply($$"""{"withdraw_config":[{{codes}}]}""");

        // The split goes by option number: up to six belongs to the cash view, seven to nine to
        // the gift view.
        Assert.Equal([1, 2, 3, 4, 5, 6], WithdrawOption.ForCoinType("cash_water_coin").Select(o => o.number));
        Assert.Equal([7, 8, 9], WithdrawOption.ForCoinType("gift_watermelon_coin").Select(o => o.number));
    }

    /// <summary>
    /// The special code and amount are kept apart from the list, so replacing the list has to reset
    /// them as well; otherwise the old 0.01 option would live on.
    /// </summary>
    [Fact]
    public void ANewWithdrawListWithoutTheSpecialOptionClearsIt()
    {
        Apply("""{"withdraw_config":[{"amount":0.01,"withdraw_code":"withdraw_13"}]}""");
        Apply("""{"withdraw_config":[{"amount":5,"withdraw_code":"withdraw_1"}]}""");

        Assert.Null(WithdrawOption.specialCode);
        Assert.Equal(0m, WithdrawOption.specialAmount);
    }

    /// <summary>
    /// A key that is present but unreadable becomes 0 instead of keeping its default, as "x" does
    /// for reward_up. Keys left out keep theirs: 7 for interval_up and 5 for reward_down.
    /// </summary>
    [Fact]
    public void ExtraCashKeysOverwriteOneByOne()
    {
        Apply("""{"extra_cash_config":{"reward_up":"x","interval_down":"2"}}""");

        Assert.Equal((7, 2, 0, 5), (ExtraCashRule.intervalUp, ExtraCashRule.intervalDown, ExtraCashRule.rewardUp, ExtraCashRule.rewardDown));
    }

    [Fact]
    public void PopUpSectionsFillTheBarsStylesAndAward()
    {
        Apply("""
            {"level_pop_up_config":{
               "reward_multiple_config":[{"multiple":1,"percentage":40},{"multiple":2,"percentage":30},{"multiple":3,"percentage":20},{"multiple":"1.5","percentage":10}],
               "style_config":[{"level_key":"level_4","value":1},{"level_key":"level_4","value":0},{"level_key":"level_6","value":"1"}]},
             "win_more_pop_up_config":{
               "reward_multiple_config":[{"multiple":2,"percentage":100}],
               "award_config":{"reward_up":40}}}
            """);

        Assert.True(RewardMultiple.HasLevelUpMultiples());
        // Multiples keep the order of the configuration, so the fourth entry is at index 3.
        Assert.Equal(new RewardMultiple(1.5m, 10m), RewardMultiple.levelUpMultiples![3]);
        Assert.Equal([new RewardMultiple(2m, 100m)], RewardMultiple.winMoreMultiples);
        // For a repeated level_key the first value holds and the repeat is reported as a warning,
        // so level 4 keeps 1 rather than 0. A level without an entry has style 0.
        Assert.Equal(1, LevelPopupStyle.GetStyle(4));
        Assert.Equal(1, LevelPopupStyle.GetStyle(6));
        Assert.Equal(0, LevelPopupStyle.GetStyle(5));
        Assert.Contains(Warnings, w => w.Contains("level_4", StringComparison.Ordinal));
        Assert.Contains(LogLines, l => l.Line.StartsWith("StyleConfig:[{\"level_key\":\"level_4\"", StringComparison.Ordinal));
        // Only reward_up was given; reward_down keeps its default of 5.
        Assert.Equal((40, 5), (WinMoreAwardRule.rewardUp, WinMoreAwardRule.rewardDown));
    }

    [Fact]
    public void ASectionLeftOutKeepsItsTableAndASectionPresentReplacesIt()
    {
        Apply("""{"bomb_config":[{"highest_level":8,"interval":12}],"fruit_config":[{"key":"grape","min":1,"max":2}]}""");
        Apply("""{"fruit_config":[{"key":"lemon","min":1,"max":3}]}""");

        // The missing bomb section leaves rule 8 alone, while the new fruit list replaces the old
        // one instead of being merged into it.
        Assert.Equal(new BombRule(8, 12), BombRule.Find(8));
        Assert.Null(FruitSpawnRange.Find(1));
        Assert.NotNull(FruitSpawnRange.Find(4));
    }

    [Fact]
    public void SectionsOfTheWrongKindAreSkippedAndTheRestStillApplies()
    {
        Apply("""{"bomb_config":[{"highest_level":8,"interval":12}],"reward_config":[{"key":"combo2","value":3}]}""");

        Apply("""
            {"fruit_config":{"key":"grape","min":1,"max":2},
             "reward_config":"combo2=5",
             "extra_cash_config":[1,2],
             "withdraw_config":[{"amount":5,"withdraw_code":"withdraw_1"}, "withdraw_2", null],
             "level_pop_up_config":{"reward_multiple_config":{"multiple":2},"style_config":[{"level_key":"level_3","value":1}]},
             "win_more_pop_up_config":[],
             "bomb_config":null}
            """);

        // A table that was never filled stays null, not empty, so a bad section cannot be mistaken
        // for an empty one.
        Assert.Null(FruitSpawnRange.ranges);
        Assert.Equal(3m, GameConfig.GetComboReward(2));
        Assert.Equal(20, ExtraCashRule.rewardUp);
        // Bad entries are dropped one at a time: the string and the null go, the valid option
        // beside them stays.
        Assert.Equal(["withdraw_1"], WithdrawOption.options!.Select(o => o.withdrawCode));
        Assert.Null(RewardMultiple.levelUpMultiples);
        Assert.Equal(1, LevelPopupStyle.GetStyle(3));
        Assert.Equal(new BombRule(8, 12), BombRule.Find(8));
        // One warning for each bad piece: fruit, reward, extra cash, two withdraw entries, the
        // level-up multiples, the win-more section and the null bomb section.
        Assert.Equal(8, Warnings.Count(w => w.StartsWith("game config:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Covers a valid array, a valid string and text that does not parse. None may throw, and the
    /// merge reward of 3 applied before must survive.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"fruit_config\"")]
    [InlineData("not json")]
    public void AConfigurationThatIsNoObjectAppliesNothing(string text)
    {
        Apply("""{"reward_config":[{"key":"each","value":3}]}""");

        Apply(text);

        Assert.Equal(3m, GameConfig.mergeReward);
        Assert.Contains(Warnings, w => w.Contains("not a JSON object", StringComparison.Ordinal));
    }
}
