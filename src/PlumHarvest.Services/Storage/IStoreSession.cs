namespace PlumHarvest.Services.Storage;

/// <summary>The tables one transaction can read and write.</summary>
public interface IStoreSession
{
    IUserTable Users { get; }
    ILedgerTable Ledger { get; }
    ICoinOrderTable CoinOrders { get; }
    IWithdrawalTable Withdrawals { get; }
    IGiftCardTable GiftCards { get; }
    IDailyTable Daily { get; }
    ILevelTable Levels { get; }
    IReplayTable Replays { get; }
}
