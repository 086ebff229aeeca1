using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>File chores of a working database: its side files, and the check of a file before it is installed.</summary>
internal static class DatabaseFiles
{
    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Off, so that closing really releases the file and it can be replaced.
        Pooling = false,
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

    /// <summary>Why the file at <paramref name="path"/> may not be installed, or null when it passes.</summary>
    public static string? Check(string path, IEnumerable<string> requiredTables)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                using var reader = check.ExecuteReader();
                var problems = new List<string>();
                while (reader.Read()) problems.Add(reader.GetString(0));
                if (problems is not ["ok"]) return "integrity check failed: " + string.Join("; ", problems.Take(3));
            }
            var missing = requiredTables.Where(t => !SqliteDatabase.TableExists(connection, t)).ToList();
            return missing.Count == 0 ? null : "missing tables: " + string.Join(", ", missing);
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }
}
