using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Sqlite;

internal sealed class SqliteUserTable(SqliteDb db) : UserTable(db)
{
    /// <summary>Nothing to do: the one writer and BEGIN IMMEDIATE already run every unit alone.</summary>
    public override void Lock(long userId)
    {
    }
}
