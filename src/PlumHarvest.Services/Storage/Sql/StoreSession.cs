namespace PlumHarvest.Services.Storage.Sql;

/// <summary>The tables of one transaction; the two whose locking differs come from the store.</summary>
internal sealed class StoreSession(SqlDb db, UserTable users, GiftCardTable giftCards) : IStoreSession
{
    public IUserTable Users { get; } = users;
    public ILedgerTable Ledger { get; } = new LedgerTable(db);
    public ICoinOrderTable CoinOrders { get; } = new CoinOrderTable(db);
    public IWithdrawalTable Withdrawals { get; } = new WithdrawalTable(db);
    public IGiftCardTable GiftCards { get; } = giftCards;
    public IDailyTable Daily { get; } = new DailyTable(db);
    public ILevelTable Levels { get; } = new LevelTable(db);
    public IReplayTable Replays { get; } = new ReplayTable(db);
}
