/*
 * Turns the database in a services folder into one string, so a test can compare the text before
 * and after an action. The table names are read first, then each table that is not ignored is
 * written as its name in brackets followed by one line per row. Tables are sorted by name and rows
 * by their first column, which keeps the texts comparable.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using PlumHarvest.Services.Storage.Sqlite;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>Reads a services database as text, table by table, through a read-only connection of its own.</summary>
public static class StoreSnapshot
{
    /// <summary>Tables a refused request may still write: the record of requests seen.</summary>
    private static readonly HashSet<string> s_ignored = ["seen_requests", "sqlite_sequence"];

    public static string Of(string servicesDir)
    {
        // Without pooling, disposing the connection closes the database file, so it does not hold
        // up deleting the folder later.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(servicesDir, SqliteServiceStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var tables = new List<string>();
        using (SqliteCommand list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;";
            using SqliteDataReader reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        var text = new StringBuilder();
        foreach (string table in tables.Where(t => !s_ignored.Contains(t)))
        {
            text.Append('[').Append(table).AppendLine("]");
            using SqliteCommand rows = connection.CreateCommand();
            rows.CommandText = $"SELECT * FROM \"{table}\" ORDER BY 1;";
            using SqliteDataReader reader = rows.ExecuteReader();
            while (reader.Read())
            {
                // Each value ends with a bar: 7, NULL and abc give "7|null|abc|". The invariant
                // culture keeps numbers the same on every machine.
                for (int i = 0; i < reader.FieldCount; i++)
                    text.Append(reader.IsDBNull(i) ? "null" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)).Append('|');
                text.AppendLine();
            }
        }
        return text.ToString();
    }
}
