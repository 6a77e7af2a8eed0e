using Microsoft.Data.Sqlite;

namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>Parameterised commands on one connection inside the current transaction.</summary>
internal sealed class SqliteDb(SqliteConnection connection, SqliteTransaction? transaction)
{
    /// <summary>The kill trials' point after each statement (see <see cref="StoreFaults"/>).</summary>
    public const string StatementPoint = "statement";

    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand command = Create(sql, parameters);
        int changed = command.ExecuteNonQuery();
        StoreFaults.Hit(StatementPoint);
        return changed;
    }

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand command = Create(sql, parameters);
        object? value = command.ExecuteScalar();
        StoreFaults.Hit(StatementPoint);
        return value is null or DBNull ? default : (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand command = Create(sql, parameters);
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(map(reader));
        return rows;
    }

    /// <summary>"@p0, @p1, ..." for an IN list, with the values added to <paramref name="parameters"/>.</summary>
    public static string InList(string prefix, IEnumerable<int> values, List<(string, object?)> parameters)
    {
        var names = new List<string>();
        foreach (int value in values)
        {
            string name = $"@{prefix}{names.Count}";
            names.Add(name);
            parameters.Add((name, value));
        }
        return string.Join(", ", names);
    }

    private SqliteCommand Create(string sql, (string Name, object? Value)[] parameters)
    {
        SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
