namespace PlumHarvest.Services.Storage.Sql;

/// <summary>The gift-card stock; each store takes a code under its own kind of lock.</summary>
internal abstract class GiftCardTable(SqlDb db) : IGiftCardTable
{
    protected SqlDb Db => db;

    public bool Add(string code, long nowMs) =>
        db.Execute("INSERT INTO gift_cards(code, added_ms) VALUES (@c, @t) ON CONFLICT(code) DO NOTHING;", ("@c", code), ("@t", nowMs)) == 1;

    /// <summary>The oldest free code, now given to <paramref name="withdrawId"/>; null when none is free.</summary>
    public abstract string? Take(string withdrawId);

    public int Stock() => db.Scalar<int>("SELECT COUNT(*) FROM gift_cards WHERE withdraw_id IS NULL;");
}
