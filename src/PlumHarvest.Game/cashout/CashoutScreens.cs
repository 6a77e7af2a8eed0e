using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The cash-out's entry points: the screen the home screen holds and opens in place, and the
/// templates of the pop-ups it opens through navigation (account entry, result alert, queue notice).
/// </summary>
public static class CashoutScreens
{
    /// <summary>Sorting order the history button rises to while the copy guide points at it.</summary>
    public const int LiftedSortingOrder = 20;

    /// <summary>
    /// Registers the templates of the account entry, the result alert and the queue notice (the
    /// home screen reaches them and <see cref="WithdrawUI"/> through <see cref="SceneCashoutPages"/>).
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.Register(UiPaths.SubmitEmailUI, new Template(nameof(SubmitEmailUI), SubmitEmailUI.Build));
        ScreenTemplates.Register(UiPaths.WithdrawAlertUI, new Template(nameof(WithdrawAlertUI), WithdrawAlertUI.Build));
        ScreenTemplates.Register(UiPaths.WithdrawPeakUI, new Template(nameof(WithdrawPeakUI), WithdrawPeakUI.Build));
    }

    /// <summary>Builds the cash-out screen, inactive, filling <paramref name="parent"/> (a stretched rect of the home canvas).</summary>
    public static WithdrawUI BuildWithdrawUI(Scene scene, Transform parent) => WithdrawUI.Build(scene, parent);
}
