using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Zorvani.Engine;

/// <summary>
/// One SQLite database on its working file. The working file is written from the shipped file only
/// when there is none, so user data in an existing working copy is never written over on open; a new
/// file replaces it only through <see cref="Reinitialize"/>, which checks the file first.
/// <para>
/// Statements take positional arguments ("?"). Result rows map to records by exact column name
/// (letter case included): public read-write properties and fields of type string, int, long, double,
/// float, bool, decimal or an enum (and their nullable forms); a NULL, or a column the record lacks,
/// leaves the member at its default. Every operation opens the database when it is not open.
/// SQLite failures (syntax, missing table, constraint) surface as <see cref="SqliteException"/>.
/// Any thread may use it; statements run one at a time.
/// </para>
/// </summary>
public sealed class SqliteDatabase : IDisposable
{
    // One statement at a time: start-up reads on a worker while the frame thread may ask too.
    private readonly object gate = new();
    private SqliteConnection? connection;

    public SqliteDatabase(string workingPath, string? shippedPath = null)
    {
        WorkingPath = Path.GetFullPath(workingPath);
        ShippedPath = shippedPath;
    }

    // Over a connection someone else opened and closes (the check of a file before it is installed).
    private SqliteDatabase(SqliteConnection open)
    {
        WorkingPath = Path.GetFullPath(open.DataSource);
        connection = open;
    }

    internal static SqliteDatabase Over(SqliteConnection open) => new(open);

    /// <summary>The working file in the data folder.</summary>
    public string WorkingPath { get; }

    /// <summary>The database file that ships with the app; copied to the working file when there is none.</summary>
    public string? ShippedPath { get; }

    public bool IsOpen => connection != null;

    /// <summary>Whether the working copy notes the file it was written from, so <see cref="InstallIfChanged"/> can tell it unchanged.</summary>
    public bool NotesSource { get; set; }

    /// <summary>
    /// What a file must hold beyond passing the integrity check, or null for nothing more: every file
    /// given to <see cref="Reinitialize"/> is checked before it is installed, and <see cref="Problem"/>
    /// checks the working copy the same way. Gives why a file fails, or null when it passes.
    /// </summary>
    public Func<SqliteDatabase, string?>? FileCheck { get; set; }

    /// <summary>Goes up each time <see cref="Reinitialize"/> installs a new file, so readers can tell their cached rows are stale.</summary>
    public int FileVersion { get; private set; }

    private SqliteConnection Connection
    {
        get
        {
            Open();
            return connection!;
        }
    }

    public void Open()
    {
        lock (gate)
        {
            if (connection != null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(WorkingPath)!);
            // What a killed swap or copy left beside the working file is never read again.
            TryDelete(WorkingPath + ".incoming");
            TryDelete(WorkingPath + ".partial");
            if (!File.Exists(WorkingPath)) WriteFromShipped();
        else sourceMarked = File.Exists(SourcePath);

            var opened = new SqliteConnection(DatabaseFiles.ConnectionString(WorkingPath, SqliteOpenMode.ReadWriteCreate));
            try
            {
                opened.Open();
                using var pragmas = opened.CreateCommand();
                pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                pragmas.ExecuteNonQuery();
            }
            catch
            {
                opened.Dispose();
                throw;
            }
            connection = opened;
        }
    }

    /// <summary>Closes the connection and releases the file; the next operation opens it again.</summary>
    public void Close()
    {
        lock (gate)
        {
            var open = connection;
            connection = null;
            open?.Dispose();
        }
    }

    public void Dispose() => Close();

    /// <summary>
    /// Installs <paramref name="databaseFile"/> as the working file: it is written to a temporary file,
    /// checked (readable as SQLite, passes quick_check, holds every required table), then swapped in
    /// and reopened. When the check or the swap fails, the working copy stays as it was and false is
    /// returned (the reason goes to the log).
    /// </summary>
    public bool Reinitialize(ReadOnlySpan<byte> databaseFile, IEnumerable<string>? requiredTables = null)
    {
        lock (gate)
        {
            var incoming = WorkingPath + ".incoming";
            try
            {
                if (databaseFile.IsEmpty) return Refuse("the new database file is empty");
                Directory.CreateDirectory(Path.GetDirectoryName(WorkingPath)!);
                DatabaseFiles.DeleteSideFiles(incoming);
                using (var stream = new FileStream(incoming, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(databaseFile);
                    stream.Flush(flushToDisk: true);
                }

                var problem = DatabaseFiles.Check(incoming, requiredTables ?? [], FileCheck);
                if (problem != null) return Refuse(problem);

                Close();
                DatabaseFiles.DeleteSideFiles(WorkingPath);
                ForgetSource();
                File.Move(incoming, WorkingPath, overwrite: true);
                FileVersion++;
                MarkSource(SHA256.HashData(databaseFile));
            }
            catch (IOException e)
            {
                return Refuse(e.Message);
            }
            catch (UnauthorizedAccessException e)
            {
                return Refuse(e.Message);
            }
            finally
            {
                TryDelete(incoming);
            }
            Open();
            return true;

            bool Refuse(string reason)
            {
                Log.Warning($"kept the working database {Path.GetFileName(WorkingPath)}: {reason}");
                return false;
            }
        }
    }

    /// <summary>
    /// Installs <paramref name="databaseFile"/> as <see cref="Reinitialize"/> does, unless the working
    /// copy is that very file, unchanged since it was written: then the working copy stays and is
    /// opened. The working copy is known by the hash of the file it was written from, noted beside it
    /// until the first statement changes a row.
    /// </summary>
    public InstallOutcome InstallIfChanged(ReadOnlySpan<byte> databaseFile, IEnumerable<string>? requiredTables = null)
    {
        lock (gate)
        {
            var tables = requiredTables?.ToList() ?? [];
            if (File.Exists(WorkingPath) && SourceOf() is { } source && source.Hash.AsSpan().SequenceEqual(SHA256.HashData(databaseFile)))
            {
                Open();
                // A copy written from the shipped file has not been checked yet: once, as an install would.
                if (source.Checked) return InstallOutcome.Unchanged;
                if (Problem(tables) is null)
                {
                    MarkSource(source.Hash);
                    return InstallOutcome.Unchanged;
                }
            }
            return Reinitialize(databaseFile, tables) ? InstallOutcome.Installed : InstallOutcome.Refused;
        }
    }

    private string SourcePath => WorkingPath + ".source";

    private bool sourceMarked;

    private const string Unchecked = " unchecked";

    // The hash of the file the working copy was written from, and whether that file passed the
    // checks; null when unknown or changed since.
    private (byte[] Hash, bool Checked)? SourceOf()
    {
        try
        {
            var text = File.ReadAllText(SourcePath).Trim();
            var isChecked = !text.EndsWith(Unchecked, StringComparison.Ordinal);
            if (!isChecked) text = text[..^Unchecked.Length];
            return text.Length == 64 ? (Convert.FromHexString(text), isChecked) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    private void MarkSource(byte[] hash, bool isChecked = true)
    {
        if (!NotesSource) return;
        try
        {
            File.WriteAllText(SourcePath, Convert.ToHexString(hash) + (isChecked ? "" : Unchecked));
            sourceMarked = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the source of {Path.GetFileName(WorkingPath)} could not be noted: {e.Message}");
        }
    }

    private void ForgetSource()
    {
        sourceMarked = false;
        TryDelete(SourcePath);
    }

    // The first row changed makes the working copy a file of its own: the next install writes it anew.
    private int Changed(int rows)
    {
        if (rows > 0 && sourceMarked && keepingSource == 0) ForgetSource();
        return rows;
    }

    private int keepingSource;

    /// <summary>
    /// Runs <paramref name="work"/> as writes of rows that a delivered file never holds of its own (a
    /// mirror the app makes again from its other data): they leave the copy counting as the file it
    /// was written from.
    /// </summary>
    public void KeepingSource(Action work)
    {
        lock (gate)
        {
            keepingSource++;
            try
            {
                work();
            }
            finally
            {
                keepingSource--;
            }
        }
    }

    /// <summary>Why the open working copy fails the checks a new file must pass, or null when it passes.</summary>
    public string? Problem(IEnumerable<string>? requiredTables = null)
    {
        lock (gate)
        {
            try
            {
                return DatabaseFiles.Check(Connection, requiredTables ?? [], FileCheck);
            }
            catch (SqliteException e)
            {
                return e.Message;
            }
        }
    }

    /// <summary>
    /// Why rows of the record's table could not fill <paramref name="recordType"/>: the table, or a column
    /// of the record (by its exact name), is missing. Null when every column is there.
    /// </summary>
    public string? RecordProblem(Type recordType)
    {
        lock (gate)
        {
            var map = RecordMap.For(recordType);
            using var command = Command("SELECT name FROM pragma_table_info(?)", [map.TableName]);
            using var reader = command.ExecuteReader();
            var columns = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read()) columns.Add(reader.GetString(0));
            if (columns.Count == 0) return $"the table {map.TableName} is missing";
            var missing = map.Columns.Select(c => c.Name).Where(c => !columns.Contains(c)).ToList();
            return missing.Count == 0 ? null : $"the table {map.TableName} lacks the column(s) {string.Join(", ", missing)}";
        }
    }

    /// <summary>
    /// Whether the file can be read and written now: null when it can, else why (see
    /// <see cref="DatabaseProblem"/>: a lock held by another program may go away, a full disk may be
    /// freed, anything else means the file cannot be used). Waits at most the busy time-out for each
    /// of its two steps, so call it off the frame thread.
    /// </summary>
    public DatabaseProblem? AccessProblem()
    {
        lock (gate)
        {
            try
            {
                Execute("SELECT count(*) FROM sqlite_master");
                Execute("BEGIN IMMEDIATE");
                Execute("ROLLBACK");
                return null;
            }
            catch (Exception e) when (DatabaseProblem.Of(e, WorkingPath) is { } problem)
            {
                return problem;
            }
        }
    }

    /// <inheritdoc cref="AccessProblem()"/>
    public string? AccessProblem(out bool inUse)
    {
        var problem = AccessProblem();
        inUse = problem?.InUse == true;
        return problem?.Message;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction: every statement in it takes effect, or (when it
    /// throws, or the process dies on the way) none does. A call inside another one joins it.
    /// </summary>
    public void InTransaction(Action work)
    {
        lock (gate)
        {
            if (transactionDepth > 0)
            {
                work();
                return;
            }
            Execute("BEGIN IMMEDIATE");
            transactionDepth++;
            try
            {
                work();
                transactionDepth--;
                Execute("COMMIT");
            }
            catch
            {
                if (transactionDepth > 0) transactionDepth--;
                try
                {
                    Execute("ROLLBACK");
                }
                catch (SqliteException)
                {
                    // SQLite has rolled back already (after some failures it does so itself).
                }
                throw;
            }
        }
    }

    private int transactionDepth;

    /// <summary>Whether the query gives at least one row.</summary>
    public bool HasRow(string sql, params object?[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            using var reader = command.ExecuteReader();
            return reader.Read();
        }
    }

    /// <summary>Every result row as a record of <typeparamref name="T"/>, in result order.</summary>
    public List<T> Query<T>(string sql, params object?[] args) where T : class, new()
    {
        lock (gate)
        {
            var map = RecordMap.For(typeof(T));
            using var command = Command(sql, args);
            using var reader = command.ExecuteReader();
            var bound = map.Bind(reader);
            var rows = new List<T>();
            while (reader.Read()) rows.Add((T)map.ReadRow(reader, bound));
            return rows;
        }
    }

    /// <summary>The first result row as a record, and whether there was one.</summary>
    public (bool Found, T? Record) QueryFirst<T>(string sql, params object?[] args) where T : class, new()
    {
        lock (gate)
        {
            var map = RecordMap.For(typeof(T));
            using var command = Command(sql, args);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return (false, null);
            return (true, (T)map.ReadRow(reader, map.Bind(reader)));
        }
    }

    /// <summary>Every result row as its values in text form, by column position; NULL gives null.</summary>
    public List<string?[]> QueryRows(string sql, params object?[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            using var reader = command.ExecuteReader();
            var rows = new List<string?[]>();
            while (reader.Read())
            {
                var row = new string?[reader.FieldCount];
                for (var i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetString(i);
                rows.Add(row);
            }
            return rows;
        }
    }

    /// <summary>Runs a statement (or several separated by ";") and gives the number of rows changed.</summary>
    public int Execute(string sql, params object?[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            return Changed(command.ExecuteNonQuery());
        }
    }

    /// <summary>The first column of the first row, or null when there is no row or it is NULL.</summary>
    public object? ExecuteScalar(string sql, params object?[] args)
    {
        lock (gate)
        {
            using var command = Command(sql, args);
            var value = command.ExecuteScalar();
            return value is DBNull ? null : value;
        }
    }

    /// <summary>Adds the record as a row of its table, every column included.</summary>
    public int Insert(object record) => Write(record, RecordMap.For(record.GetType()).InsertSql, m => m.Columns);

    /// <summary>Adds the record, replacing the row with the same key or unique value.</summary>
    public int InsertOrReplace(object record) => Write(record, RecordMap.For(record.GetType()).InsertOrReplaceSql, m => m.Columns);

    /// <summary>Sets every non-key column of the row whose key equals the record's; gives 0 when there is no such row.</summary>
    public int Update(object record) => Write(record, RecordMap.For(record.GetType()).UpdateSql, m => m.UpdateOrder);

    /// <summary>Whether a table of that name exists (SQLite compares table names without letter case).</summary>
    public bool TableExists(string name)
    {
        lock (gate) return TableExists(Connection, name);
    }

    internal static bool TableExists(SqliteConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = $name COLLATE NOCASE";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() != null;
    }

    private int Write(object record, string sql, Func<RecordMap, IEnumerable<RecordColumn>> order)
    {
        lock (gate)
        {
            ArgumentNullException.ThrowIfNull(record);
            var map = RecordMap.For(record.GetType());
            using var command = Connection.CreateCommand();
            command.CommandText = sql;
            var n = 0;
            foreach (var column in order(map))
                command.Parameters.AddWithValue(PositionalParameters.ParameterName(++n), ColumnReaders.ToArgument(column.Get(record)));
            return Changed(command.ExecuteNonQuery());
        }
    }

    private SqliteCommand Command(string sql, object?[]? args)
    {
        args ??= [null]; // a lone null argument arrives as a null array
        var text = PositionalParameters.Rewrite(sql, out var count);
        if (args.Length != count)
            throw new ArgumentException($"the statement takes {count} argument(s) but {args.Length} were given", nameof(args));
        var command = Connection.CreateCommand();
        command.CommandText = text;
        for (var i = 0; i < args.Length; i++)
            command.Parameters.AddWithValue(PositionalParameters.ParameterName(i + 1), ColumnReaders.ToArgument(args[i]));
        return command;
    }

    private void WriteFromShipped()
    {
        if (ShippedPath == null || !File.Exists(ShippedPath))
        {
            Log.Warning($"no shipped database for {Path.GetFileName(WorkingPath)}; starting from an empty file");
            return;
        }
        // Copy next to the target and rename, so a broken copy never becomes a working file that is kept.
        var partial = WorkingPath + ".partial";
        try
        {
            File.Copy(ShippedPath, partial, overwrite: true);
            DatabaseFiles.DeleteSideFiles(WorkingPath);
            ForgetSource();
            File.Move(partial, WorkingPath, overwrite: false);
            MarkSource(SHA256.HashData(File.ReadAllBytes(WorkingPath)), isChecked: false);
        }
        finally
        {
            TryDelete(partial);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            DatabaseFiles.DeleteSideFiles(path);
        }
        catch (IOException)
        {
            // A leftover temporary file is harmless; it is written over next time.
        }
    }
}

/// <summary>What <see cref="SqliteDatabase.InstallIfChanged"/> did.</summary>
public enum InstallOutcome
{
    /// <summary>The working copy is the given file: it stays.</summary>
    Unchanged,
    /// <summary>The given file replaced the working copy.</summary>
    Installed,
    /// <summary>The given file failed the checks (or could not be written): the working copy stays.</summary>
    Refused,
}
