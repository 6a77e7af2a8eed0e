/*
 * Passes home-screen calls on to HomeUICtrl.Ins, looked up afresh on each call so that no
 * reference to an old home is kept. Without a home, commands do nothing and queries answer false.
 */
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Screens;

/// <summary>The home screen through the scene's <see cref="HomeUICtrl"/>; without it there is none.</summary>
public sealed class SceneHomeScreen : IHomeScreen
{
    public bool Exists => HomeUICtrl.Ins is not null;

    public void InitHomeUI() => HomeUICtrl.Ins?.InitHomeUI();

    /// <summary>
    /// False means there was no home, and landed has not been called here; true means the home was
    /// handed the callback.
    /// </summary>
    public bool ShowGetCoinEffect(CoinType type, decimal amount, Action landed)
    {
        if (HomeUICtrl.Ins is not { } home)
            return false;
        home.ShowGetCoinEffect(type, amount, landed);
        return true;
    }

    public void RefreshPropCount() => HomeUICtrl.Ins?.RefreshPropCount();

    public void ShowComboEffect(int combo) => HomeUICtrl.Ins?.ShowComboEffect(combo);

    public void ShowGuideEffect(bool show) => HomeUICtrl.Ins?.ShowGuideEffect(show);

    public bool IsShowGuide() => HomeUICtrl.Ins?.IsShowGuide() ?? false;

    public void ShowRule() => HomeUICtrl.Ins?.ShowRule();
}
