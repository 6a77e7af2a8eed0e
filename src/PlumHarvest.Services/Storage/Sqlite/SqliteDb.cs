using Microsoft.Data.Sqlite;
using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>Commands of the SQLite store, each statement a point of the kill trials.</summary>
internal sealed class SqliteDb(SqliteConnection connection, SqliteTransaction? transaction) : SqlDb(connection, transaction)
{
    /// <summary>The kill trials' point after each statement (see <see cref="StoreFaults"/>).</summary>
    public const string StatementPoint = "statement";

    /// <summary>BINARY is also every column's own collation here, so an index still gives the order.</summary>
    public override string ByteOrder => "COLLATE BINARY";

    /// <summary>"IN (@s0, @s1, ...)", one parameter a value: SQLite binds no lists.</summary>
    public override string OneOf(string column, string name, IReadOnlyCollection<int> values, List<(string Name, object? Value)> parameters)
    {
        var names = new List<string>(values.Count);
        foreach (int value in values)
        {
            string each = $"@{name}{names.Count}";
            names.Add(each);
            parameters.Add((each, value));
        }
        return $"{column} IN ({string.Join(", ", names)})";
    }

    protected override void Executed() => StoreFaults.Hit(StatementPoint);
}
