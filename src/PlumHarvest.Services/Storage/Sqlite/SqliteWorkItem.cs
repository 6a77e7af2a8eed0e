/*
 * Carries one typed unit of work to the writer and its outcome back: Run and Fail only record a
 * result or an error, and Complete alone settles the awaited task.
 */
namespace PlumHarvest.Services.Storage.Sqlite;

internal sealed class SqliteWorkItem<T>(Func<IStoreSession, T> work, CancellationToken cancellation) : SqliteWork
{
    /// <summary>
    /// Code awaiting the task is not run inline on the thread that calls Complete.
    /// </summary>
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;
    private Exception? _error;

    public Task<T> Task => _done.Task;

    public override CancellationToken Cancellation => cancellation;

    public override void Run(IStoreSession session) => _result = work(session);

    /// <summary>
    /// The first error wins; later ones are dropped.
    /// </summary>
    public override void Fail(Exception error) => _error ??= error;

    public override void Complete()
    {
        if (_error is OperationCanceledException)
            _done.TrySetCanceled(cancellation);
        else if (_error is not null)
            _done.TrySetException(_error);
        else
            _done.TrySetResult(_result!);
    }
}
