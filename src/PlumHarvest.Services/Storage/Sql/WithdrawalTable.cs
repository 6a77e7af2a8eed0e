/*
 * Stores withdrawal applications and answers the questions asked of them: lookups, per-user
 * limits, queue position, paging and status changes. The database hands out a rising seq on
 * insert, and that number, not the clock, orders the queue and the pages. Methods taking a set of
 * statuses let SqlDb.OneOf write the condition and add its parameters to the list, so the list may
 * be passed on only after that call. Status changes go through one conditional update.
 */
using System.Data.Common;

namespace PlumHarvest.Services.Storage.Sql;

internal sealed class WithdrawalTable(SqlDb db) : IWithdrawalTable
{
    /// <summary>
    /// Map reads these by index, so the order must match there. The table's updated_ms is written
    /// but not read back.
    /// </summary>
    private const string Columns =
        "seq, withdraw_id, user_id, withdraw_code, coin_code, method, amount_micros, email, account_name, account_id, status, claim_code, apply_ms, transfer_ms";

    public long Insert(WithdrawalRow row) =>
        db.Scalar<long>("""
            INSERT INTO withdrawals(withdraw_id, user_id, withdraw_code, coin_code, method, amount_micros, email, account_name, account_id,
                                    status, claim_code, apply_ms, transfer_ms, updated_ms)
            VALUES (@id, @u, @code, @coin, @m, @a, @e, @n, @acc, @s, @cc, @t, @tt, @t) RETURNING seq;
            """,
            ("@id", row.WithdrawId), ("@u", row.UserId), ("@code", row.WithdrawCode), ("@coin", row.CoinCode), ("@m", row.Method),
            ("@a", row.AmountMicros), ("@e", row.Email), ("@n", row.AccountName), ("@acc", row.AccountId), ("@s", row.Status),
            ("@cc", row.ClaimCode), ("@t", row.ApplyMs), ("@tt", row.TransferMs));

    public WithdrawalRow? Find(string withdrawId) =>
        db.Query($"SELECT {Columns} FROM withdrawals WHERE withdraw_id = @id;", Map, ("@id", withdrawId)).FirstOrDefault();

    /// <summary>
    /// The highest seq decides, so two applications made in the same millisecond still have a
    /// definite latest.
    /// </summary>
    public WithdrawalRow? Latest(long userId, string withdrawCode, string coinCode) =>
        db.Query($"SELECT {Columns} FROM withdrawals WHERE user_id = @u AND withdraw_code = @code AND coin_code = @coin ORDER BY seq DESC LIMIT 1;", Map,
            ("@u", userId), ("@code", withdrawCode), ("@coin", coinCode)).FirstOrDefault();

    /// <summary>
    /// An empty set of statuses makes the condition false, so the answer is then false.
    /// </summary>
    public bool Exists(long userId, string withdrawCode, string coinCode, IReadOnlyCollection<int> statuses)
    {
        var parameters = new List<(string, object?)> { ("@u", userId), ("@code", withdrawCode), ("@coin", coinCode) };
        string status = db.OneOf("status", "s", statuses, parameters);
        return db.Scalar<bool>($"SELECT EXISTS(SELECT 1 FROM withdrawals WHERE user_id = @u AND withdraw_code = @code AND coin_code = @coin AND {status});",
            [.. parameters]);
    }

    /// <summary>
    /// An application made exactly at sinceMs counts; those whose status is exceptStatus do not.
    /// </summary>
    public int CountSince(long userId, long sinceMs, int exceptStatus) =>
        db.Scalar<int>("SELECT COUNT(*) FROM withdrawals WHERE user_id = @u AND apply_ms >= @t AND status <> @s;",
            ("@u", userId), ("@t", sinceMs), ("@s", exceptStatus));

    // The sum is cast back to BIGINT: PostgreSQL sums BIGINTs as NUMERIC; SQLite sums them as they are.
    public long SumSince(long userId, string coinCode, long sinceMs, int exceptStatus) =>
        db.Scalar<long>("SELECT CAST(COALESCE(SUM(amount_micros), 0) AS BIGINT) FROM withdrawals WHERE user_id = @u AND coin_code = @c AND apply_ms >= @t AND status <> @s;",
            ("@u", userId), ("@c", coinCode), ("@t", sinceMs), ("@s", exceptStatus));

    /// <summary>The queue is the one table of all instances, so a position counts every instance's applications.</summary>
    public int QueuePosition(long seq, IReadOnlyCollection<int> statuses)
    {
        var parameters = new List<(string, object?)> { ("@seq", seq) };
        string status = db.OneOf("status", "s", statuses, parameters);
        // The bound includes seq itself: with matching rows 5, 7 and 9, the position of 9 is 3. If
        // the row's own status is not listed, only the matching rows before it count.
        return db.Scalar<int>($"SELECT COUNT(*) FROM withdrawals WHERE seq <= @seq AND {status};", [.. parameters]);
    }

    /// <summary>
    /// beforeSeq is exclusive, so the last seq of one page is the start of the next. With rows 9, 7
    /// and 5 and a limit of 2, beforeSeq 10 gives 9 and 7, then 7 gives 5.
    /// </summary>
    public IReadOnlyList<WithdrawalRow> PageForUser(long userId, long beforeSeq, int limit) =>
        db.Query($"SELECT {Columns} FROM withdrawals WHERE user_id = @u AND seq < @b ORDER BY seq DESC LIMIT @l;", Map,
            ("@u", userId), ("@b", beforeSeq), ("@l", limit));

    /// <summary>The oldest applications first; no statuses lists every one.</summary>
    public IReadOnlyList<WithdrawalRow> List(IReadOnlyCollection<int> statuses, int limit)
    {
        var parameters = new List<(string, object?)> { ("@l", limit) };
        // The empty set is handled here because OneOf would turn it into a condition that matches
        // nothing.
        string filter = statuses.Count == 0 ? "" : $"WHERE {db.OneOf("status", "s", statuses, parameters)}";
        return db.Query($"SELECT {Columns} FROM withdrawals {filter} ORDER BY seq LIMIT @l;", Map, [.. parameters]);
    }

    /// <summary>The state condition is part of the update, so of two decisions on one application the second finds it moved and changes nothing.</summary>
    public bool TryUpdateStatus(string withdrawId, IReadOnlyCollection<int> fromStatuses, int toStatus, string? claimCode, long? transferMs, long nowMs)
    {
        var parameters = new List<(string, object?)>
        {
            ("@id", withdrawId), ("@to", toStatus), ("@cc", claimCode), ("@tt", transferMs), ("@t", nowMs),
        };
        string from = db.OneOf("status", "from", fromStatuses, parameters);
        // A null claimCode or transferMs keeps the stored value, so this update cannot clear
        // either. The result is also false for an unknown withdrawId or an empty fromStatuses.
        return db.Execute($"""
            UPDATE withdrawals SET status = @to, claim_code = COALESCE(@cc, claim_code), transfer_ms = COALESCE(@tt, transfer_ms), updated_ms = @t
            WHERE withdraw_id = @id AND {from};
            """, [.. parameters]) == 1;
    }

    /// <summary>
    /// Only claim_code and transfer_ms may be NULL in the schema, so only they are tested before
    /// reading.
    /// </summary>
    private static WithdrawalRow Map(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetInt32(5), r.GetInt64(6),
        r.GetString(7), r.GetString(8), r.GetString(9), r.GetInt32(10), r.IsDBNull(11) ? null : r.GetString(11),
        r.GetInt64(12), r.IsDBNull(13) ? null : r.GetInt64(13));
}
