namespace PlumHarvest.Services.Storage;

/// <summary>
/// The services' storage. Every unit of work runs in one transaction: it commits when the work
/// returns and rolls back when it throws, so a rejected request changes nothing. Implementations:
/// SQLite for one machine; a PostgreSQL one for many stateless instances over one database.
/// </summary>
public interface IServiceStore : IAsyncDisposable
{
    /// <summary>Runs <paramref name="work"/> in one transaction that serialises it against every other writer of the same user.</summary>
    Task<T> RunAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default);
}
