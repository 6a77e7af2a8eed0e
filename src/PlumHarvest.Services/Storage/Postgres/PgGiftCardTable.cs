using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Postgres;

internal sealed class PgGiftCardTable(PgDb db) : GiftCardTable(db)
{
    /// <summary>
    /// The oldest free code, skipping codes another transaction is taking right now, so two
    /// instances issuing at the same moment never hand out one code twice.
    /// </summary>
    public override string? Take(string withdrawId) =>
        Db.Scalar<string>("""
            UPDATE gift_cards SET withdraw_id = @w
            WHERE code = (SELECT code FROM gift_cards WHERE withdraw_id IS NULL
                          ORDER BY added_ms, code COLLATE "C" LIMIT 1 FOR UPDATE SKIP LOCKED)
            RETURNING code;
            """, ("@w", withdrawId));
}
