namespace PlumHarvest.Services.Storage.Sql;

internal sealed class ReplayTable(SqlDb db) : IReplayTable
{
    /// <summary>The primary key decides: of the same request sent to two instances at once, one insert wins.</summary>
    public bool TryAdd(string signature, long seenMs) =>
        db.Execute("INSERT INTO seen_requests(signature, seen_ms) VALUES (@s, @t) ON CONFLICT(signature) DO NOTHING;",
            ("@s", signature), ("@t", seenMs)) == 1;

    public int PurgeBefore(long seenBeforeMs) =>
        db.Execute("DELETE FROM seen_requests WHERE seen_ms < @t;", ("@t", seenBeforeMs));
}
