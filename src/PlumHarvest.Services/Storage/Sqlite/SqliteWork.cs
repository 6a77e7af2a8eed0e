namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>One unit of work waiting for the writer, with the task its caller awaits.</summary>
internal abstract class SqliteWork
{
    public abstract CancellationToken Cancellation { get; }

    /// <summary>Runs the work; an exception is kept for the caller and rolls back only this unit.</summary>
    public abstract void Run(IStoreSession session);

    public abstract void Fail(Exception error);

    /// <summary>Hands the result to the caller once the batch it ran in has committed.</summary>
    public abstract void Complete();
}
