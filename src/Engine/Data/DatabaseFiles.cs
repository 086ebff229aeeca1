using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>File chores of a working database: its side files, and the check of a file before it is installed.</summary>
internal static class DatabaseFiles
{
    /// <summary>
    /// Longest a statement waits for a lock another program holds. Statements run on the frame thread,
    /// so a locked file must fail fast (as a busy error) rather than hold a frame for the driver's 30 s.
    /// </summary>
    public const int BusyTimeoutSeconds = 1;

    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Off, so that closing really releases the file and it can be replaced.
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();

    /// <summary>
    /// Removes the WAL and shared-memory files left next to a database file. A stale WAL would otherwise
    /// be replayed onto the new file that takes the old one's place.
    /// </summary>
    public static void DeleteSideFiles(string path)
    {
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
        File.Delete(path + "-journal");
    }

    /// <summary>
    /// Why the file at <paramref name="path"/> may not be installed, or null when it passes: it must read
    /// as SQLite, pass quick_check, hold every required table and pass <paramref name="check"/>.
    /// </summary>
    public static string? Check(string path, IEnumerable<string> requiredTables, Func<SqliteDatabase, string?>? check = null)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
            connection.Open();
            return Check(connection, requiredTables, check);
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    /// <summary>The same check on an open connection.</summary>
    public static string? Check(SqliteConnection connection, IEnumerable<string> requiredTables, Func<SqliteDatabase, string?>? check)
    {
        try
        {
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "PRAGMA quick_check";
                using var reader = command.ExecuteReader();
                var problems = new List<string>();
                while (reader.Read()) problems.Add(reader.GetString(0));
                if (problems is not ["ok"]) return "integrity check failed: " + string.Join("; ", problems.Take(3));
            }
            var missing = requiredTables.Where(t => !SqliteDatabase.TableExists(connection, t)).ToList();
            if (missing.Count > 0) return "missing tables: " + string.Join(", ", missing);
            return check?.Invoke(SqliteDatabase.Over(connection));
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }
}
