namespace PlumHarvest.Services.Storage;

/// <summary>The append-only ledger of coin movements and the balances derived from it.</summary>
public interface ILedgerTable
{
    /// <summary>Appends a posting and updates its balance in the same transaction.</summary>
    void Append(long userId, string coinCode, long amountMicros, PostingKind kind, string reference, long nowMs);

    /// <summary>The balance of one coin type; zeros when nothing was ever posted.</summary>
    BalanceRow Balance(long userId, string coinCode);

    /// <summary>Sum of the credits (coin orders) of one coin type posted at or after <paramref name="sinceMs"/>.</summary>
    long CreditsSince(long userId, string coinCode, long sinceMs);

    /// <summary>Audit sums over the whole ledger.</summary>
    LedgerTotals Totals();
}
