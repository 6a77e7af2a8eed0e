using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Operations;

/// <summary>Groups of application states the rules ask about.</summary>
public static class PayoutStates
{
    /// <summary>Waiting in the payout queue.</summary>
    public static readonly int[] Open = [(int)WithdrawState.InProgress, (int)WithdrawState.InQueue];

    /// <summary>Still holding the amount and open to an operator's decision.</summary>
    public static readonly int[] Undecided = [(int)WithdrawState.InProgress, (int)WithdrawState.InQueue, (int)WithdrawState.ABNORMAL];

    /// <summary>Anything but a failure: the states a once-only option counts.</summary>
    public static readonly int[] NotFailed =
        [(int)WithdrawState.InProgress, (int)WithdrawState.InQueue, (int)WithdrawState.SUCCESS, (int)WithdrawState.ABNORMAL];
}
