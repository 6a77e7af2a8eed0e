/*
 * Opens each reward pop-up by its path and then passes its data to the component on the opened
 * object. The paths are those RewardScreens registers, and the type given to Open must be the
 * component that the template at that path adds.
 */
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The board's reward pop-ups, opened through the board's navigation link by their template paths.</summary>
public sealed class SceneRewardScreens : IRewardScreens
{
    public void ShowLevelUp(int level, bool withMultiplier)
    {
        if (withMultiplier)
            Open<LevelUpNewUI>(UiPaths.LevelNewUI)?.ShowUI(level);
        else
            Open<LevelUpUI>(UiPaths.LevelUpUI)?.ShowUI(level);
    }

    public void ShowSpecialBonus() => Open<SpecialBonusUI>(UiPaths.SpecialBonusUI)?.ShowUI();

    public void ShowWinMore() => Open<WinMoreUI>(UiPaths.WinMoreUI)?.ShowUI();

    public void ShowLuckyWheel(IReadOnlyList<LotteryPrize> prizes, LotteryPrize winning) =>
        Open<LuckyWheelUI>(UiPaths.LuckyWheelUI)?.ShowUI(prizes, winning);

    public void ShowExtraBonus() => Open<ExtraBonusUI>(UiPaths.ExtraBonusUI)?.ShowUI();

    /// <summary>
    /// Gives null when navigation returns no object or the object lacks the component; callers then
    /// skip ShowUI.
    /// </summary>
    private static T? Open<T>(string path)
        where T : class => BoardLinks.Navigation.ShowUI(path)?.GetComponent<T>();
}
