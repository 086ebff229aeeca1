/*
 * Turns SQLite files into lists of strings that tests can compare with plain equality. Open gives
 * a read-only connection, which the caller must dispose; Tables, Columns and AllRows open and
 * close their own, while Column runs a query on a connection the caller already holds.
 */
using Microsoft.Data.Sqlite;

namespace Zorvani.Tests.ContentBuilder;

/// <summary>Reads a database file's tables, columns and rows as plain text, for comparisons.</summary>
internal static class SqliteDump
{
    public static SqliteConnection Open(string path)
    {
        // ReadOnly makes a missing file an error instead of creating an empty database. Without
        // pooling, disposing the connection really closes the file, so a temp folder can be
        // deleted afterwards.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static List<string> Tables(string path)
    {
        using var db = Open(path);
        return Column(db, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY rowid");
    }

    /// <summary>Each column as "name TYPE", in table order.</summary>
    public static List<string> Columns(string path, string table)
    {
        using var db = Open(path);
        using var command = db.CreateCommand();
        // In the result of table_info, field 1 is the column's name and field 2 its declared type.
        command.CommandText = $"PRAGMA table_info(\"{table}\")";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add($"{reader.GetString(1)} {reader.GetString(2)}");
        return columns;
    }

    /// <summary>Every row of every table, each value with its storage type.</summary>
    public static List<string> AllRows(string path)
    {
        using var db = Open(path);
        var rows = new List<string>();
        // Sorted by name, unlike Tables, so the dump doesn't depend on the order in which tables
        // were created.
        foreach (var table in Column(db, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name"))
        {
            using var command = db.CreateCommand();
            command.CommandText = $"SELECT * FROM \"{table}\"";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // The type prefix keeps the integer 5 ("Int64:5") apart from the text 5
                // ("String:5"), which would otherwise compare as equal.
                var values = Enumerable.Range(0, reader.FieldCount)
                    .Select(i => reader.IsDBNull(i) ? "NULL" : $"{reader.GetFieldType(i).Name}:{reader.GetString(i)}");
                rows.Add(table + "|" + string.Join("|", values));
            }
        }
        return rows;
    }

    /// <summary>
    /// Returns the first field of each row as text and ignores further fields. A NULL there makes
    /// GetString throw, so queries should select non-null values.
    /// </summary>
    public static List<string> Column(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.GetString(0));
        return values;
    }
}
