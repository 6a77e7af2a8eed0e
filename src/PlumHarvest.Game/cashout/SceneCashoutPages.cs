using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The cash-out pages: the withdraw screen through its <see cref="WithdrawUI"/>, the result alert
/// and the queue notice opened through the scene's <see cref="MainCtrl"/>.
/// </summary>
public sealed class SceneCashoutPages : ICashoutPages
{
    public void ShowWithdraw(GameObject screen, bool gift, bool fromGuide) => screen.GetComponent<WithdrawUI>()?.ShowUI(gift, fromGuide);

    public void ShowWithdrawRecord(GameObject screen, bool fromResult) => screen.GetComponent<WithdrawUI>()?.ShowRecored(fromResult);

    public void ShowWithdrawCopyGuide(GameObject screen, bool show) => screen.GetComponent<WithdrawUI>()?.ShowCopyGuide(show);

    public void CloseWithdraw(GameObject screen)
    {
        if (screen.GetComponent<WithdrawUI>() is { } ui)
            ui.Close();
        else
            screen.SetActive(false);
    }

    public bool ShowWithdrawAlert(WithdrawAlertKind kind, string? claimCode, Action? retry, Action? viewRecords)
    {
        if (MainCtrl.Ins?.ShowUI(UiPaths.WithdrawAlertUI)?.GetComponent<WithdrawAlertUI>() is not { } alert)
            return false;
        if (claimCode is not null)
            alert.SetClaimCode(claimCode);
        alert.ShowUI(kind, retry, viewRecords);
        return true;
    }

    public void ShowWithdrawPeak(int queue) => MainCtrl.Ins?.ShowUI(UiPaths.WithdrawPeakUI)?.GetComponent<WithdrawPeakUI>()?.ShowUI(queue);
}
