namespace PlumHarvest.Services.Storage.Sql;

internal sealed class CoinOrderTable(SqlDb db) : ICoinOrderTable
{
    public void Insert(CoinOrderRow order) =>
        db.Execute("INSERT INTO coin_orders(tran_id, user_id, coin_code, amount_micros, created_ms) VALUES (@id, @u, @c, @a, @t);",
            ("@id", order.TranId), ("@u", order.UserId), ("@c", order.CoinCode), ("@a", order.AmountMicros), ("@t", order.CreatedMs));

    public CoinOrderRow? Find(string tranId) =>
        db.Query("SELECT tran_id, user_id, coin_code, amount_micros, created_ms, confirmed_ms FROM coin_orders WHERE tran_id = @id;",
            r => new CoinOrderRow(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.IsDBNull(5) ? null : r.GetInt64(5)),
            ("@id", tranId)).FirstOrDefault();

    /// <summary>
    /// The conditional update decides: a second confirmation of the same id, on this instance or
    /// another, waits for the first one's row lock and then finds the id used, so it credits nothing.
    /// </summary>
    public bool TryConfirm(string tranId, long nowMs) =>
        db.Execute("UPDATE coin_orders SET confirmed_ms = @t WHERE tran_id = @id AND confirmed_ms IS NULL;", ("@t", nowMs), ("@id", tranId)) == 1;

    public int PurgeUnconfirmedBefore(long createdBeforeMs) =>
        db.Execute("DELETE FROM coin_orders WHERE confirmed_ms IS NULL AND created_ms < @t;", ("@t", createdBeforeMs));
}
