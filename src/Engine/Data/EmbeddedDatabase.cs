namespace Zorvani.Engine;

/// <summary>
/// A database set in the scene: one component per database. Its working file is
/// <see cref="FileName"/> in the data folder, written from <see cref="ShippedDatabasePath"/> when
/// there is none. It opens on its first frame (or at the first operation, whichever comes first) and
/// closes when destroyed or when the app quits. See <see cref="SqliteDatabase"/> for the mapping
/// rules; SQLite failures are thrown to the caller.
/// </summary>
public sealed class EmbeddedDatabase : Component
{
    private SqliteDatabase? database;
    private string fileName = "database.db";
    private string? dataFolder;
    private string? shippedDatabasePath;
    private Runtime? runtime;
    private Func<SqliteDatabase, string?>? fileCheck;

    /// <summary>Name of the working file in the data folder, e.g. "master.db".</summary>
    public string FileName
    {
        get => fileName;
        set => Reconfigure(() => fileName = value);
    }

    /// <summary>The folder of the working file; the app's persistent data folder when null.</summary>
    public string? DataFolder
    {
        get => dataFolder;
        set => Reconfigure(() => dataFolder = value);
    }

    /// <summary>The database file that ships with the app.</summary>
    public string? ShippedDatabasePath
    {
        get => shippedDatabasePath;
        set => Reconfigure(() => shippedDatabasePath = value);
    }

    /// <summary>Whether <see cref="Reinitialize"/> may replace the working copy. Off for databases holding user data.</summary>
    public bool AllowReinitialize
    {
        get => allowReinitialize;
        set
        {
            allowReinitialize = value;
            if (database != null) database.NotesSource = value;
        }
    }

    private bool allowReinitialize;

    /// <summary>
    /// Whether the file opens on the component's first frame (on by default). Off where a loader opens
    /// it on a worker, so a slow or locked file never holds a frame.
    /// </summary>
    public bool OpenOnStart { get; set; } = true;

    /// <summary>Tables a new database file must hold to be installed by <see cref="Reinitialize"/>.</summary>
    public IReadOnlyList<string> RequiredTables { get; set; } = [];

    /// <summary>What a file must hold beyond its tables (see <see cref="SqliteDatabase.FileCheck"/>).</summary>
    public Func<SqliteDatabase, string?>? FileCheck
    {
        get => fileCheck;
        set
        {
            fileCheck = value;
            if (database != null) database.FileCheck = value;
        }
    }

    public string WorkingPath => Database.WorkingPath;

    public bool IsOpen => database?.IsOpen == true;

    /// <summary>The plain database this component wraps.</summary>
    public SqliteDatabase Database
        => database ??= new SqliteDatabase(Path.Combine(dataFolder ?? Application.PersistentDataPath, fileName), shippedDatabasePath)
        {
            FileCheck = fileCheck,
            NotesSource = allowReinitialize,
        };

    protected internal override void Awake()
    {
        runtime = Runtime.Current;
        runtime.Quitting += Close;
    }

    // A file that cannot be opened now (locked by another program, say) is tried again by the next operation.
    protected internal override void Start()
    {
        if (!OpenOnStart) return;
        try
        {
            Open();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{fileName} could not be opened yet: {e.Message}");
        }
    }

    protected internal override void OnDestroy()
    {
        if (runtime != null) runtime.Quitting -= Close;
        Close();
    }

    /// <summary>
    /// Takes a database opened elsewhere (start-up opens its files on a worker before the scene exists)
    /// in place of the one this component would make; its file name and folder follow it.
    /// </summary>
    public void Adopt(SqliteDatabase opened)
    {
        Close();
        fileName = Path.GetFileName(opened.WorkingPath);
        dataFolder = Path.GetDirectoryName(opened.WorkingPath);
        shippedDatabasePath = opened.ShippedPath;
        fileCheck = opened.FileCheck;
        allowReinitialize = opened.NotesSource;
        database = opened;
    }

    public void Open() => Database.Open();

    public void Close() => database?.Close();

    /// <summary>
    /// Replaces the working copy with <paramref name="databaseFile"/> after checking it, and reopens.
    /// False (working copy kept) when the file fails the check or replacing is not allowed.
    /// </summary>
    public bool Reinitialize(byte[] databaseFile)
    {
        if (!AllowReinitialize)
        {
            Log.Warning($"{fileName} keeps its working copy: replacing it is not allowed");
            return false;
        }
        return Database.Reinitialize(databaseFile, RequiredTables);
    }

    /// <summary>Whether the working copy can be read and written now (see <see cref="SqliteDatabase.AccessProblem()"/>).</summary>
    public string? AccessProblem(out bool inUse) => Database.AccessProblem(out inUse);

    /// <inheritdoc cref="SqliteDatabase.AccessProblem()"/>
    public DatabaseProblem? AccessProblem() => Database.AccessProblem();

    /// <summary>
    /// Installs <paramref name="databaseFile"/> unless the working copy is that file unchanged (see
    /// <see cref="SqliteDatabase.InstallIfChanged"/>); refused when replacing is not allowed. Any thread.
    /// </summary>
    public InstallOutcome InstallIfChanged(byte[] databaseFile)
    {
        if (!AllowReinitialize)
        {
            Log.Warning($"{fileName} keeps its working copy: replacing it is not allowed");
            return InstallOutcome.Refused;
        }
        return Database.InstallIfChanged(databaseFile, RequiredTables);
    }

    /// <summary>Why the working copy fails the checks a new file must pass, or null when it is usable.</summary>
    public string? Problem() => Database.Problem(RequiredTables);

    /// <summary>Installs the shipped file again in place of the working copy, after the same checks; false when it fails them.</summary>
    public bool ReinitializeFromShipped()
    {
        if (shippedDatabasePath == null || !File.Exists(shippedDatabasePath))
        {
            Log.Warning($"{fileName} has no shipped database to fall back on");
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(shippedDatabasePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the shipped database of {fileName} cannot be read: {e.Message}");
            return false;
        }
        return Reinitialize(bytes);
    }

    public List<T> Query<T>(string sql, params object?[] args) where T : class, new() => Database.Query<T>(sql, args);

    public (bool Found, T? Record) QueryFirst<T>(string sql, params object?[] args) where T : class, new() => Database.QueryFirst<T>(sql, args);

    public List<string?[]> QueryRows(string sql, params object?[] args) => Database.QueryRows(sql, args);

    public int Execute(string sql, params object?[] args) => Database.Execute(sql, args);

    /// <inheritdoc cref="SqliteDatabase.InTransaction"/>
    public void InTransaction(Action work) => Database.InTransaction(work);

    public object? ExecuteScalar(string sql, params object?[] args) => Database.ExecuteScalar(sql, args);

    public int Insert(object record) => Database.Insert(record);

    public int Update(object record) => Database.Update(record);

    public int InsertOrReplace(object record) => Database.InsertOrReplace(record);

    public bool TableExists(string name) => Database.TableExists(name);

    private void Reconfigure(Action change)
    {
        Close();
        database = null;
        change();
    }
}
