using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>The reward pop-ups the board opens: level-up, the gift-card offer and the timed bonuses.</summary>
public interface IRewardScreens
{
    /// <summary>The level-up pop-up for a new fruit: the multiplier style (<c>LevelUpNewUI</c>) or the plain one (<c>LevelUpUI</c>).</summary>
    void ShowLevelUp(int level, bool withMultiplier);

    /// <summary>The gift-card cash-out offer.</summary>
    void ShowSpecialBonus();

    /// <summary>The win-more pop-up.</summary>
    void ShowWinMore();

    /// <summary>The lucky wheel with the wheel and the segment it stops on.</summary>
    void ShowLuckyWheel(IReadOnlyList<LotteryPrize> prizes, LotteryPrize winning);

    /// <summary>The extra-bonus pop-up.</summary>
    void ShowExtraBonus();
}
