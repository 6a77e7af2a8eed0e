using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The cash-out pages the home screen and the pop-ups open: the withdraw screen the home screen
/// holds and opens in place, the application's result alert and the queue notice.
/// </summary>
public interface ICashoutPages
{
    /// <summary>Opens the withdraw screen object for the gift (true) or cash side, and whether the guide led there.</summary>
    void ShowWithdraw(GameObject screen, bool gift, bool fromGuide);

    /// <summary>Opens the withdraw screen's history (true: after an application's result).</summary>
    void ShowWithdrawRecord(GameObject screen, bool fromResult);

    /// <summary>Shows or hides the withdraw screen's own hint at its history button.</summary>
    void ShowWithdrawCopyGuide(GameObject screen, bool show);

    /// <summary>Closes the withdraw screen.</summary>
    void CloseWithdraw(GameObject screen);

    /// <summary>Opens the result alert (with the gift card's claim code when there is one); false when it could not open.</summary>
    bool ShowWithdrawAlert(WithdrawAlertKind kind, string? claimCode, Action? retry, Action? viewRecords);

    /// <summary>Opens the queue notice for an application that waits in line.</summary>
    void ShowWithdrawPeak(int queue);
}
