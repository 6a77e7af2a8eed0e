namespace PlumHarvest.Services.Storage.Sqlite;

internal sealed class SqliteGiftCardTable(SqliteDb db) : IGiftCardTable
{
    public bool Add(string code, long nowMs) =>
        db.Execute("INSERT INTO gift_cards(code, added_ms) VALUES (@c, @t) ON CONFLICT(code) DO NOTHING;", ("@c", code), ("@t", nowMs)) == 1;

    public string? Take(string withdrawId)
    {
        string? code = db.Scalar<string>("SELECT code FROM gift_cards WHERE withdraw_id IS NULL ORDER BY added_ms, code LIMIT 1;");
        if (code is null)
            return null;
        db.Execute("UPDATE gift_cards SET withdraw_id = @w WHERE code = @c;", ("@w", withdrawId), ("@c", code));
        return code;
    }

    public int Stock() => db.Scalar<int>("SELECT COUNT(*) FROM gift_cards WHERE withdraw_id IS NULL;");
}
