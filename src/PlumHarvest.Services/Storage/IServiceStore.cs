namespace PlumHarvest.Services.Storage;

/// <summary>
/// The services' storage. Every unit of work runs in one transaction: it commits when the work
/// returns and rolls back when it throws, so a rejected request changes nothing. Implementations:
/// SQLite for one machine; PostgreSQL for many stateless instances over one database.
/// </summary>
public interface IServiceStore : IAsyncDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction. A rule that reads and then writes one
    /// user's rows takes <see cref="IUserTable.Lock"/> first, which serialises it against every other
    /// writer of that user, in this process or any other over the same database.
    /// </summary>
    Task<T> RunAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default);

    /// <summary>
    /// Runs read-only <paramref name="work"/> on a read connection, beside the writers and never
    /// queued behind them; it sees one consistent committed state. A write in it fails.
    /// </summary>
    Task<T> ReadAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default);
}
