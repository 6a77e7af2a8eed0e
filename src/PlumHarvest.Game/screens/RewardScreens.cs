/*
 * Registers the reward pop-ups under the paths by which SceneRewardScreens later opens them, so
 * Register has to run before the first one is shown.
 */
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>Registers the templates of the pop-ups that pay and multiply rewards.</summary>
public static class RewardScreens
{
    public static void Register()
    {
        Add(UiPaths.LevelUpUI, LevelUpUI.Build);
        Add(UiPaths.LevelNewUI, LevelUpNewUI.Build);
        Add(UiPaths.ExtraBonusUI, ExtraBonusUI.Build);
        Add(UiPaths.WinMoreUI, WinMoreUI.Build);
        Add(UiPaths.LuckyWheelUI, LuckyWheelUI.Build);
        Add(UiPaths.SpecialBonusUI, SpecialBonusUI.Build);
    }

    /// <summary>
    /// The template's name is the path minus its folder prefix, cut by length, so a path must start
    /// with UiPaths.Folder.
    /// </summary>
    private static void Add(string path, Action<GameObject> build) =>
        ScreenTemplates.Register(path, new Template(path[UiPaths.Folder.Length..], build));
}
