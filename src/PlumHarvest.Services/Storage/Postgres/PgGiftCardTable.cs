namespace PlumHarvest.Services.Storage.Postgres;

internal sealed class PgGiftCardTable(PgDb db) : IGiftCardTable
{
    public bool Add(string code, long nowMs) =>
        db.Execute("INSERT INTO gift_cards(code, added_ms) VALUES (@c, @t) ON CONFLICT(code) DO NOTHING;", ("c", code), ("t", nowMs)) == 1;

    /// <summary>
    /// The oldest free code, skipping codes another transaction is taking right now, so two
    /// instances issuing at the same moment never hand out one code twice.
    /// </summary>
    public string? Take(string withdrawId) =>
        db.Scalar<string>("""
            UPDATE gift_cards SET withdraw_id = @w
            WHERE code = (SELECT code FROM gift_cards WHERE withdraw_id IS NULL
                          ORDER BY added_ms, code COLLATE "C" LIMIT 1 FOR UPDATE SKIP LOCKED)
            RETURNING code;
            """, ("w", withdrawId));

    public int Stock() => db.Scalar<int>("SELECT COUNT(*) FROM gift_cards WHERE withdraw_id IS NULL;");
}
