namespace PlumHarvest.Protocol;

/// <summary>The "status" of a cash-out application.</summary>
public enum WithdrawState
{
    InProgress = 0,
    InQueue = 1,
    SUCCESS = 2,
    FAIL = 3,
    ABNORMAL = 4,
}
