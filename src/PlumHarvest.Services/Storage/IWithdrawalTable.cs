namespace PlumHarvest.Services.Storage;

/// <summary>Cash-out applications and the payout queue.</summary>
public interface IWithdrawalTable
{
    /// <summary>Inserts an application (its <see cref="WithdrawalRow.Seq"/> is ignored) and returns its sequence number.</summary>
    long Insert(WithdrawalRow row);

    WithdrawalRow? Find(string withdrawId);

    /// <summary>The user's most recent application for this option, whatever its state; null when there is none.</summary>
    WithdrawalRow? Latest(long userId, string withdrawCode, string coinCode);

    /// <summary>True when the user has an application for this option in one of the given states.</summary>
    bool Exists(long userId, string withdrawCode, string coinCode, IReadOnlyCollection<int> statuses);

    /// <summary>Number of the user's applications since a time that are not in the given state.</summary>
    int CountSince(long userId, long sinceMs, int exceptStatus);

    /// <summary>Sum of the user's applied amounts of one coin since a time, except those in the given state.</summary>
    long SumSince(long userId, string coinCode, long sinceMs, int exceptStatus);

    /// <summary>1-based position of an application among all applications in the given states.</summary>
    int QueuePosition(long seq, IReadOnlyCollection<int> statuses);

    /// <summary>The user's applications, newest first, with sequence numbers below <paramref name="beforeSeq"/>.</summary>
    IReadOnlyList<WithdrawalRow> PageForUser(long userId, long beforeSeq, int limit);

    /// <summary>Applications in the given states (all when empty), oldest first.</summary>
    IReadOnlyList<WithdrawalRow> List(IReadOnlyCollection<int> statuses, int limit);

    /// <summary>Moves an application to a new state when it is in one of <paramref name="fromStatuses"/>; false otherwise.</summary>
    bool TryUpdateStatus(string withdrawId, IReadOnlyCollection<int> fromStatuses, int toStatus, string? claimCode, long? transferMs, long nowMs);
}
