using System.Data.Common;
using System.Globalization;

namespace PlumHarvest.Services.Storage.Sql;

/// <summary>
/// Parameterised commands on one connection inside the current transaction, for the tables both
/// stores share; a store's subclass spells what its database writes differently. Parameters are
/// named with their "@" in the SQL and in the list alike.
/// </summary>
internal abstract class SqlDb(DbConnection connection, DbTransaction? transaction)
{
    /// <summary>A collation that orders text by its bytes, the same in every store and locale.</summary>
    public abstract string ByteOrder { get; }

    /// <summary>
    /// A condition that <paramref name="column"/> is one of <paramref name="values"/> (false for
    /// none), with what it binds added to <paramref name="parameters"/> under names from <paramref name="name"/>.
    /// </summary>
    public abstract string OneOf(string column, string name, IReadOnlyCollection<int> values, List<(string Name, object? Value)> parameters);

    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = Create(sql, parameters);
        int changed = command.ExecuteNonQuery();
        Executed();
        return changed;
    }

    public T? Scalar<T>(string sql, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = Create(sql, parameters);
        object? value = command.ExecuteScalar();
        Executed();
        return value is null or DBNull ? default : (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = Create(sql, parameters);
        using DbDataReader reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(map(reader));
        return rows;
    }

    /// <summary>Called after each statement that writes or returns one value has run.</summary>
    protected virtual void Executed()
    {
    }

    private DbCommand Create(string sql, (string Name, object? Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
