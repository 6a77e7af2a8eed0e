/*
 * Keeps cash-out applications in PostgreSQL's withdrawals table, with every statement going
 * through the one PgDb and so joining its transaction. Insert returns the database's seq, and that
 * number, not the apply time, orders the pages, the lists and the queue. Reads that return whole
 * rows share Columns and Map. A rule that checks Exists, CountSince or SumSince and then inserts
 * needs IUserTable.Lock first, since under read committed two transactions could both read the old
 * figures.
 */
using Npgsql;

namespace PlumHarvest.Services.Storage.Postgres;

internal sealed class PgWithdrawalTable(PgDb db) : IWithdrawalTable
{
    /// <summary>
    /// Map reads these by position, so a column added, removed or moved here needs the same change
    /// there.
    /// </summary>
    private const string Columns =
        "seq, withdraw_id, user_id, withdraw_code, coin_code, method, amount_micros, email, account_name, account_id, status, claim_code, apply_ms, transfer_ms";

    /// <summary>
    /// The database assigns seq and RETURNING hands it back, so row.Seq is not sent. The apply time
    /// also fills updated_ms, which TryUpdateStatus later moves on.
    /// </summary>
    public long Insert(WithdrawalRow row) =>
        db.Scalar<long>("""
            INSERT INTO withdrawals(withdraw_id, user_id, withdraw_code, coin_code, method, amount_micros, email, account_name, account_id,
                                    status, claim_code, apply_ms, transfer_ms, updated_ms)
            VALUES (@id, @u, @code, @coin, @m, @a, @e, @n, @acc, @s, @cc, @t, @tt, @t) RETURNING seq;
            """,
            ("id", row.WithdrawId), ("u", row.UserId), ("code", row.WithdrawCode), ("coin", row.CoinCode), ("m", row.Method),
            ("a", row.AmountMicros), ("e", row.Email), ("n", row.AccountName), ("acc", row.AccountId), ("s", row.Status),
            ("cc", row.ClaimCode), ("t", row.ApplyMs), ("tt", row.TransferMs));

    public WithdrawalRow? Find(string withdrawId) =>
        db.Query($"SELECT {Columns} FROM withdrawals WHERE withdraw_id = @id;", Map, ("id", withdrawId)).FirstOrDefault();

    public WithdrawalRow? Latest(long userId, string withdrawCode, string coinCode) =>
        db.Query($"SELECT {Columns} FROM withdrawals WHERE user_id = @u AND withdraw_code = @code AND coin_code = @coin ORDER BY seq DESC LIMIT 1;", Map,
            ("u", userId), ("code", withdrawCode), ("coin", coinCode)).FirstOrDefault();

    /// <summary>
    /// With no statuses the array is empty, ANY matches nothing and the answer is false; List
    /// treats an empty set as all states.
    /// </summary>
    public bool Exists(long userId, string withdrawCode, string coinCode, IReadOnlyCollection<int> statuses) =>
        db.Scalar<bool>("SELECT EXISTS(SELECT 1 FROM withdrawals WHERE user_id = @u AND withdraw_code = @code AND coin_code = @coin AND status = ANY(@s));",
            ("u", userId), ("code", withdrawCode), ("coin", coinCode), ("s", statuses.ToArray()));

    public int CountSince(long userId, long sinceMs, int exceptStatus) =>
        db.Scalar<int>("SELECT COUNT(*) FROM withdrawals WHERE user_id = @u AND apply_ms >= @t AND status <> @s;",
            ("u", userId), ("t", sinceMs), ("s", exceptStatus));

    /// <summary>
    /// SUM over no rows is NULL, hence the COALESCE to 0; PostgreSQL sums bigint as numeric, hence
    /// the cast back to bigint for the long result. An application made exactly at sinceMs counts.
    /// </summary>
    public long SumSince(long userId, string coinCode, long sinceMs, int exceptStatus) =>
        db.Scalar<long>("SELECT COALESCE(SUM(amount_micros), 0)::bigint FROM withdrawals WHERE user_id = @u AND coin_code = @c AND apply_ms >= @t AND status <> @s;",
            ("u", userId), ("c", coinCode), ("t", sinceMs), ("s", exceptStatus));

    /// <summary>The queue is the one table of all instances, so a position counts every instance's applications.</summary>
    public int QueuePosition(long seq, IReadOnlyCollection<int> statuses) =>
        db.Scalar<int>("SELECT COUNT(*) FROM withdrawals WHERE seq <= @seq AND status = ANY(@s);", ("seq", seq), ("s", statuses.ToArray()));

    /// <summary>
    /// beforeSeq is exclusive, so the last seq of one page fetches the next: with applications 9, 7
    /// and 4 and a limit of 2, beforeSeq 10 gives 9 and 7, then beforeSeq 7 gives 4.
    /// </summary>
    public IReadOnlyList<WithdrawalRow> PageForUser(long userId, long beforeSeq, int limit) =>
        db.Query($"SELECT {Columns} FROM withdrawals WHERE user_id = @u AND seq < @b ORDER BY seq DESC LIMIT @l;", Map,
            ("u", userId), ("b", beforeSeq), ("l", limit));

    public IReadOnlyList<WithdrawalRow> List(IReadOnlyCollection<int> statuses, int limit) =>
        statuses.Count == 0
            ? db.Query($"SELECT {Columns} FROM withdrawals ORDER BY seq LIMIT @l;", Map, ("l", limit))
            : db.Query($"SELECT {Columns} FROM withdrawals WHERE status = ANY(@s) ORDER BY seq LIMIT @l;", Map, ("s", statuses.ToArray()), ("l", limit));

    /// <summary>The state condition is part of the update, so of two decisions on one application the second finds it moved and changes nothing.</summary>
    public bool TryUpdateStatus(string withdrawId, IReadOnlyCollection<int> fromStatuses, int toStatus, string? claimCode, long? transferMs, long nowMs) =>
        db.Execute("""
            UPDATE withdrawals SET status = @to, claim_code = COALESCE(@cc, claim_code), transfer_ms = COALESCE(@tt, transfer_ms), updated_ms = @t
            WHERE withdraw_id = @id AND status = ANY(@from);
            """,
            ("id", withdrawId), ("to", toStatus), ("cc", (object?)claimCode), ("tt", (object?)transferMs), ("t", nowMs), ("from", fromStatuses.ToArray())) == 1;

    /// <summary>
    /// Only claim_code (11) and transfer_ms (13) are checked for NULL; a NULL in another column
    /// would make its getter throw.
    /// </summary>
    private static WithdrawalRow Map(NpgsqlDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetInt32(5), r.GetInt64(6),
        r.GetString(7), r.GetString(8), r.GetString(9), r.GetInt32(10), r.IsDBNull(11) ? null : r.GetString(11),
        r.GetInt64(12), r.IsDBNull(13) ? null : r.GetInt64(13));
}
