using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>The schema's migrations as the SQLite store spells them.</summary>
internal static class SqliteSchema
{
    public static readonly SchemaDialect Dialect = new(
        Int64: "INTEGER",
        RowId: "INTEGER PRIMARY KEY",
        // AUTOINCREMENT: a seq is never handed out twice, not even after the newest row is removed.
        Sequence: "INTEGER PRIMARY KEY AUTOINCREMENT",
        PostingsAppendOnly: """
            CREATE TRIGGER postings_no_update BEFORE UPDATE ON postings
                BEGIN SELECT RAISE(ABORT, 'postings are append-only'); END;
            CREATE TRIGGER postings_no_delete BEFORE DELETE ON postings
                BEGIN SELECT RAISE(ABORT, 'postings are append-only'); END;
            """);

    public static readonly string[] Migrations = StoreSchema.Migrations(Dialect);
}
