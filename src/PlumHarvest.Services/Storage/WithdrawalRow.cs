namespace PlumHarvest.Services.Storage;

/// <summary>A cash-out application; <see cref="Seq"/> orders the payout queue and the history cursors.</summary>
public sealed record WithdrawalRow(
    long Seq,
    string WithdrawId,
    long UserId,
    string WithdrawCode,
    string CoinCode,
    int Method,
    long AmountMicros,
    string Email,
    string AccountName,
    string AccountId,
    int Status,
    string? ClaimCode,
    long ApplyMs,
    long? TransferMs);
