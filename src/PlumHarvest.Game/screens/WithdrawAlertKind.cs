namespace PlumHarvest.Game.Screens;

/// <summary>What the cash-out result alert shows; the value indexes its state objects.</summary>
public enum WithdrawAlertKind
{
    Waiting = 0,
    Failed = 1,
    Successed = 2,
    Information = 3,
    WithDrawFailed = 4,
}
