using Npgsql;
using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Postgres;

/// <summary>Commands of the PostgreSQL store.</summary>
internal sealed class PgDb(NpgsqlConnection connection, NpgsqlTransaction? transaction) : SqlDb(connection, transaction)
{
    public override string ByteOrder => "COLLATE \"C\"";

    /// <summary>"= ANY(@s)" with the values as one array: one statement text whatever their number.</summary>
    public override string OneOf(string column, string name, IReadOnlyCollection<int> values, List<(string Name, object? Value)> parameters)
    {
        parameters.Add(($"@{name}", values.ToArray()));
        return $"{column} = ANY(@{name})";
    }
}
