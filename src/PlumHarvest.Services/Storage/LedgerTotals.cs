namespace PlumHarvest.Services.Storage;

/// <summary>Whole-ledger sums for an audit: the postings and the balances derived from them must agree.</summary>
public sealed record LedgerTotals(long PostingCount, long PostingSumMicros, long BalanceSumMicros, long MismatchedBalances);
