namespace PlumHarvest.Services.Storage.Sql;

internal sealed class LedgerTable(SqlDb db) : ILedgerTable
{
    public void Append(long userId, string coinCode, long amountMicros, PostingKind kind, string reference, long nowMs)
    {
        db.Execute("INSERT INTO postings(user_id, coin_code, amount_micros, kind, reference, created_ms) VALUES (@u, @c, @a, @k, @r, @t);",
            ("@u", userId), ("@c", coinCode), ("@a", amountMicros), ("@k", (int)kind), ("@r", reference), ("@t", nowMs));
        // A credit raises the total; a hold (negative) raises the used part and its release lowers it
        // again, so total − used is always the sum of the postings. The upsert adds to the row under
        // its lock, so concurrent postings of one balance on two instances both count.
        long totalDelta = kind == PostingKind.Credit ? amountMicros : 0;
        long usedDelta = kind == PostingKind.Credit ? 0 : -amountMicros;
        db.Execute("""
            INSERT INTO balances(user_id, coin_code, total_micros, used_micros) VALUES (@u, @c, @td, @ud)
            ON CONFLICT(user_id, coin_code) DO UPDATE SET total_micros = balances.total_micros + excluded.total_micros,
                                                          used_micros = balances.used_micros + excluded.used_micros;
            """, ("@u", userId), ("@c", coinCode), ("@td", totalDelta), ("@ud", usedDelta));
    }

    public BalanceRow Balance(long userId, string coinCode) =>
        db.Query("SELECT total_micros, used_micros FROM balances WHERE user_id = @u AND coin_code = @c;",
            r => new BalanceRow(userId, coinCode, r.GetInt64(0), r.GetInt64(1)), ("@u", userId), ("@c", coinCode)).FirstOrDefault()
        ?? new BalanceRow(userId, coinCode, 0, 0);

    // The sums are cast back to BIGINT: PostgreSQL sums BIGINTs as NUMERIC; SQLite sums them as they are.
    public long CreditsSince(long userId, string coinCode, long sinceMs) =>
        db.Scalar<long>("SELECT CAST(COALESCE(SUM(amount_micros), 0) AS BIGINT) FROM postings WHERE user_id = @u AND coin_code = @c AND kind = @k AND created_ms >= @t;",
            ("@u", userId), ("@c", coinCode), ("@k", (int)PostingKind.Credit), ("@t", sinceMs));

    public LedgerTotals Totals() =>
        db.Query("""
            SELECT (SELECT COUNT(*) FROM postings),
                   (SELECT CAST(COALESCE(SUM(amount_micros), 0) AS BIGINT) FROM postings),
                   (SELECT CAST(COALESCE(SUM(total_micros - used_micros), 0) AS BIGINT) FROM balances),
                   (SELECT COUNT(*) FROM balances b
                     WHERE b.total_micros - b.used_micros <>
                           (SELECT COALESCE(SUM(p.amount_micros), 0) FROM postings p WHERE p.user_id = b.user_id AND p.coin_code = b.coin_code));
            """, r => new LedgerTotals(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)))[0];
}
