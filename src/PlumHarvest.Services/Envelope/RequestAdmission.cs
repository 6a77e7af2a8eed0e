using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Envelope;

/// <summary>
/// The record of one signed request (what refuses the same request sent again), written in the
/// same transaction as the operation's first write: a coin order or a confirmation then costs one
/// commit, not two, and its record and its effect land together or not at all. An operation that
/// writes nothing (a read, the configuration) or is refused has the record written on its own
/// afterwards, so every request that passed the envelope is recorded, as before.
/// </summary>
internal sealed class RequestAdmission(string signature, long seenMs)
{
    private static readonly AsyncLocal<RequestAdmission?> s_current = new();

    /// <summary>The admission of the request this call belongs to, if one is waiting to be recorded.</summary>
    public static RequestAdmission? Current => s_current.Value is { Recorded: false } admission ? admission : null;

    public string Signature { get; } = signature;

    public long SeenMs { get; } = seenMs;

    /// <summary>True once a committed unit of work holds the record.</summary>
    public bool Recorded { get; private set; }

    /// <summary>Makes this the admission of the calls that follow in this request's flow.</summary>
    public void Enter() => s_current.Value = this;

    public static void Leave() => s_current.Value = null;

    public void MarkRecorded() => Recorded = true;

    /// <summary>Writes the record on its own; false when the request had been received before.</summary>
    public async Task<bool> RecordAsync(IServiceStore store, CancellationToken cancellationToken)
    {
        if (Recorded)
            return true;
        bool fresh = await store.RunAsync(s => s.Replays.TryAdd(Signature, SeenMs), cancellationToken).ConfigureAwait(false);
        Recorded = true;
        return fresh;
    }
}

/// <summary>The request was received before: its unit of work is rolled back, nothing of it happens.</summary>
internal sealed class ReplayedRequestException() : Exception("request already received");

/// <summary>
/// The store the operations use: it adds the waiting request record (see <see cref="RequestAdmission"/>)
/// to the first write unit of the request, and passes everything else through.
/// </summary>
internal sealed class AdmittingStore(IServiceStore inner) : IServiceStore
{
    public IServiceStore Inner => inner;

    public Task<T> RunAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default)
    {
        RequestAdmission? admission = RequestAdmission.Current;
        return admission is null ? inner.RunAsync(work, cancellationToken) : RunAdmittedAsync(admission, work, cancellationToken);
    }

    public Task<T> ReadAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default) => inner.ReadAsync(work, cancellationToken);

    public ValueTask DisposeAsync() => inner.DisposeAsync();

    private async Task<T> RunAdmittedAsync<T>(RequestAdmission admission, Func<IStoreSession, T> work, CancellationToken cancellationToken)
    {
        T result = await inner.RunAsync(s => s.Replays.TryAdd(admission.Signature, admission.SeenMs) ? work(s) : throw new ReplayedRequestException(),
            cancellationToken).ConfigureAwait(false);
        admission.MarkRecorded();
        return result;
    }
}
