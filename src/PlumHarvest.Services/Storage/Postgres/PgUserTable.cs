using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Postgres;

internal sealed class PgUserTable(PgDb db) : UserTable(db)
{
    /// <summary>The user's row, locked FOR UPDATE until the transaction ends, in whichever instance holds it.</summary>
    public override void Lock(long userId) => Db.Execute("SELECT 1 FROM users WHERE id = @id FOR UPDATE;", ("@id", userId));
}
