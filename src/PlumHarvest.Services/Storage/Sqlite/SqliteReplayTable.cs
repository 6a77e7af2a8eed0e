/*
 * Remembers request signatures: adding one changes a single row when it is new and none when it is
 * already stored, until a purge removes it.
 */
namespace PlumHarvest.Services.Storage.Sqlite;

internal sealed class SqliteReplayTable(SqliteDb db) : IReplayTable
{
    public bool TryAdd(string signature, long seenMs) =>
        db.Execute("INSERT INTO seen_requests(signature, seen_ms) VALUES (@s, @t) ON CONFLICT(signature) DO NOTHING;",
            ("@s", signature), ("@t", seenMs)) == 1;

    public int PurgeBefore(long seenBeforeMs) =>
        db.Execute("DELETE FROM seen_requests WHERE seen_ms < @t;", ("@t", seenBeforeMs));
}
