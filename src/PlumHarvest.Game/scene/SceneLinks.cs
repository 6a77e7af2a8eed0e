using PlumHarvest.Game.Board;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Scenes;

/// <summary>
/// Points the links of the lower folders at the scene components above them: the switches and
/// analytics at the root controller, the server link at <see cref="HttpManager"/>, the home screen
/// at <see cref="HomeUICtrl"/>, the board at <see cref="FruitManager"/>, the reward pop-ups and the
/// cash-out pages at their screens. Links already set (a test's recorders) stay; every
/// implementation stays quiet while its component does not exist.
/// </summary>
public static class SceneLinks
{
    /// <summary>Fills every link nobody has set; both scene builds call it first.</summary>
    public static void Install()
    {
        EconomyLinks.SetDefaults(new SceneSwitches(), new SceneServerLink(), new SceneHomeScreen(), new SceneAnalytics(), new SceneBoardLink());
        BoardLinks.SetDefaults(new SceneRewardScreens());
        HomeLinks.SetDefaults(new SceneCashoutPages());
    }
}
