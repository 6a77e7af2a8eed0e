using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Sqlite;

internal sealed class SqliteGiftCardTable(SqliteDb db) : GiftCardTable(db)
{
    /// <summary>Read, then write: the one writer and BEGIN IMMEDIATE run the unit alone, so no one takes the code in between.</summary>
    public override string? Take(string withdrawId)
    {
        string? code = Db.Scalar<string>("SELECT code FROM gift_cards WHERE withdraw_id IS NULL ORDER BY added_ms, code LIMIT 1;");
        if (code is null)
            return null;
        Db.Execute("UPDATE gift_cards SET withdraw_id = @w WHERE code = @c;", ("@w", withdrawId), ("@c", code));
        return code;
    }
}
