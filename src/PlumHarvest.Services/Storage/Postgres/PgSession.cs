/*
 * Builds every table over the one PgDb it is given, so a write through one table and a read
 * through another run on the same connection and transaction, and commit or roll back together.
 */
namespace PlumHarvest.Services.Storage.Postgres;

/// <summary>The tables of one PostgreSQL transaction.</summary>
internal sealed class PgSession(PgDb db) : IStoreSession
{
    public IUserTable Users { get; } = new PgUserTable(db);
    public ILedgerTable Ledger { get; } = new PgLedgerTable(db);
    public ICoinOrderTable CoinOrders { get; } = new PgCoinOrderTable(db);
    public IWithdrawalTable Withdrawals { get; } = new PgWithdrawalTable(db);
    public IGiftCardTable GiftCards { get; } = new PgGiftCardTable(db);
    public IDailyTable Daily { get; } = new PgDailyTable(db);
    public ILevelTable Levels { get; } = new PgLevelTable(db);
    public IReplayTable Replays { get; } = new PgReplayTable(db);
}
