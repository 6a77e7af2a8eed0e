/*
 * Loads the built-in configuration through GameConfig.Apply and checks that the rules read from it
 * are complete and consistent. Each test applies it first, because the lookups that follow read
 * what Apply stored.
 */
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

public sealed class BuiltInConfigTests : EconomyState
{
    [Fact]
    public void TheBuiltInConfigurationCoversEveryRule()
    {
        const int largestSpawnedFruit = 5;
        GameConfig.Apply(BuiltInConfig.Read());

        // Applying the configuration must not log a warning about any entry.
        Assert.Empty(Warnings);
        for (var level = 1; level <= 10; level++)
        {
            var range = FruitSpawnRange.Find(level);
            Assert.NotNull(range);
            // Together the two checks require 1 <= min <= max <= 5.
            Assert.InRange(range.min, 1, range.max);
            Assert.InRange(range.max, range.min, largestSpawnedFruit);
        }
        // Starts at 2 because each level is compared with the one below; equal rewards fail too.
        for (var level = 2; level <= 10; level++)
            Assert.True(GameConfig.GetLevelReward(level) > GameConfig.GetLevelReward(level - 1));
        for (var combo = 2; combo <= 6; combo++)
            Assert.True(GameConfig.GetComboReward(combo) > GameConfig.GetComboReward(combo - 1));
        Assert.All(new[] { "each", "watermelon2", "double" }, key => Assert.True(RewardValue.TryGet(key, out _)));
        Assert.True(ExtraCashRule.intervalDown < ExtraCashRule.intervalUp);
        Assert.True(ExtraCashRule.rewardDown < ExtraCashRule.rewardUp);
    }

    [Fact]
    public void TheBuiltInWithdrawOptionsAndBarsAreComplete()
    {
        GameConfig.Apply(BuiltInConfig.Read());

        var cash = WithdrawOption.ForCoinType("cash_water_coin");
        var gift = WithdrawOption.ForCoinType("gift_watermelon_coin");
        Assert.Equal(6, cash.Count);
        Assert.True(gift.Count > 6);
        Assert.Equal("withdraw_13", WithdrawOption.specialCode);
        Assert.Equal("withdraw_13", gift[^1].withdrawCode);
        Assert.True(RewardMultiple.HasLevelUpMultiples());
        // The percentages are shares of one draw, so they have to add up to exactly 100.
        Assert.Equal(100m, RewardMultiple.levelUpMultiples!.Sum(m => m.percentage));
        Assert.Equal(4, RewardMultiple.winMoreMultiples!.Count);
        Assert.Equal(100m, RewardMultiple.winMoreMultiples.Sum(m => m.percentage));
        // Range(7, 4) gives levels 7 to 10, which all need a bomb rule, while level 3 must have
        // none.
        Assert.All(Enumerable.Range(7, 4), level => Assert.NotNull(BombRule.Find(level)));
        Assert.Null(BombRule.Find(3));
    }
}
