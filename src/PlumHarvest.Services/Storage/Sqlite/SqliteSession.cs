/*
 * Groups one table object per kind of row behind IStoreSession, all built over the same SqliteDb,
 * so whatever a unit of work does through any of them goes through that one database object.
 */
namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>The tables of one SQLite transaction.</summary>
internal sealed class SqliteSession(SqliteDb db) : IStoreSession
{
    public IUserTable Users { get; } = new SqliteUserTable(db);
    public ILedgerTable Ledger { get; } = new SqliteLedgerTable(db);
    public ICoinOrderTable CoinOrders { get; } = new SqliteCoinOrderTable(db);
    public IWithdrawalTable Withdrawals { get; } = new SqliteWithdrawalTable(db);
    public IGiftCardTable GiftCards { get; } = new SqliteGiftCardTable(db);
    public IDailyTable Daily { get; } = new SqliteDailyTable(db);
    public ILevelTable Levels { get; } = new SqliteLevelTable(db);
    public IReplayTable Replays { get; } = new SqliteReplayTable(db);
}
