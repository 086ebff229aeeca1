/*
 * Runs InstallIfChanged and DatabaseProblem.Of against real SQLite files in a temporary folder.
 * Delivery builds a small database and returns its bytes, the tests hand those bytes to a working
 * database, and Version reads back the one stored name to show which delivery the copy now holds.
 * The first test closes and reopens the working file between steps, so what it asserts must
 * survive on disk and not just in the object. xUnit makes a new instance for each test, which
 * gives each one its own folder.
 */
using Microsoft.Data.Sqlite;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Data;

/// <summary>
/// A delivered file replaces the working copy only when it differs from the file the copy was written
/// from, or the copy changed since; a full disk is told apart from other failures.
/// </summary>
public sealed class InstallIfChangedTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private byte[] Delivery(string version)
    {
        // The version is part of the file name, so deliveries "1" and "2" get separate files. A
        // second call with the same version in one test would fail, because CREATE TABLE would
        // meet the table already there.
        var path = folder.File("delivery-" + version + ".db");
        using (var db = new SqliteDatabase(path))
        {
            db.Execute("CREATE TABLE VersionInfo (vName TEXT); INSERT INTO VersionInfo VALUES (?)", version);
            // Leaving write-ahead logging folds the log into the main file. The bytes read after
            // the using block are then the whole database, with nothing left in a side file.
            db.Execute("PRAGMA journal_mode=DELETE");
        }
        return File.ReadAllBytes(path);
    }

    private static string? Version(SqliteDatabase db) => db.QueryFirst<VersionInfo>("SELECT * FROM VersionInfo").Record?.vName;

    [Fact]
    public void The_same_delivery_again_keeps_the_working_copy_a_new_one_or_a_changed_copy_is_written_anew()
    {
        var working = folder.File("data", "master.db");
        var first = Delivery("1");
        using (var db = new SqliteDatabase(working) { NotesSource = true })
        {
            Assert.Equal(InstallOutcome.Installed, db.InstallIfChanged(first));
            Assert.Equal(InstallOutcome.Unchanged, db.InstallIfChanged(first));
        }
        // Taken after the first object is closed, so the comparison below shows that Unchanged
        // left the file alone and did not rewrite it with equal content.
        var written = File.GetLastWriteTimeUtc(working);
        using (var db = new SqliteDatabase(working) { NotesSource = true })
        {
            // A later run: still the same file, left as it is.
            Assert.Equal(InstallOutcome.Unchanged, db.InstallIfChanged(first));
            Assert.Equal("1", Version(db));
            Assert.Equal(written, File.GetLastWriteTimeUtc(working));

            // A statement that changes no row keeps it the same file; one that changes a row does not.
            db.Execute("UPDATE VersionInfo SET vName = 'x' WHERE vName = 'none'");
            Assert.Equal(InstallOutcome.Unchanged, db.InstallIfChanged(first));
            // The change is made just before closing; the next block opens the file anew and still
            // gets Installed for the same bytes, so the change is remembered across runs.
            db.Execute("UPDATE VersionInfo SET vName = 'mine'");
        }
        using (var db = new SqliteDatabase(working) { NotesSource = true })
        {
            Assert.Equal(InstallOutcome.Installed, db.InstallIfChanged(first));
            Assert.Equal("1", Version(db));
            Assert.Equal(InstallOutcome.Installed, db.InstallIfChanged(Delivery("2")));
            Assert.Equal("2", Version(db));
            // Refused must leave the copy from delivery "2" in use, which the next line reads
            // back.
            Assert.Equal(InstallOutcome.Refused, db.InstallIfChanged("not a database"u8.ToArray()));
            Assert.Equal("2", Version(db));
        }
    }

    [Fact]
    public void A_copy_written_from_the_shipped_file_counts_as_that_file_once_it_passed_the_checks()
    {
        var shipped = folder.File("shipped.db");
        File.WriteAllBytes(shipped, Delivery("shipped"));
        var working = folder.File("data", "master.db");
        // FileCheck returns null to accept a file, or a text saying why it is rejected.
        using var db = new SqliteDatabase(working, shipped) { NotesSource = true, FileCheck = d => Version(d) == "shipped" ? null : "wrong version" };
        db.Open();

        Assert.Equal(InstallOutcome.Unchanged, db.InstallIfChanged(File.ReadAllBytes(shipped)));

        // The same bytes shipped but failing the checks: the delivery is checked and refused as a new file would be.
        using var strict = new SqliteDatabase(folder.File("other", "master.db"), shipped) { NotesSource = true, FileCheck = _ => "never usable" };
        strict.Open();
        Assert.Equal(InstallOutcome.Refused, strict.InstallIfChanged(File.ReadAllBytes(shipped)));
    }

    [Fact]
    public void A_full_database_or_disk_is_a_full_disk_a_lock_is_in_use_and_a_damaged_file_neither()
    {
        var path = folder.File("small.db");
        // Without pooling, disposing the connection really closes the file, so no handle outlives
        // the test.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Three pages of SQLite's default 4096 bytes are 12288 bytes, so the 20000-byte value
        // below cannot fit and SQLite reports the database as full.
        command.CommandText = "CREATE TABLE t (v TEXT); PRAGMA max_page_count = 3;";
        command.ExecuteNonQuery();
        command.CommandText = "INSERT INTO t VALUES (randomblob(20000))";
        var full = Assert.Throws<SqliteException>(() => command.ExecuteNonQuery());

        Assert.Equal(new DatabaseProblem(full.Message, false, true), DatabaseProblem.Of(full, path));
        Assert.True(DatabaseProblem.Of(new SqliteException("database is locked", 5), path)!.InUse);
        // The fallback (true, true) makes a null result fail too: a damaged file must yield a
        // problem with both flags off, whereas the program fault below yields no problem at all.
        Assert.Equal((false, false), DatabaseProblem.Of(new SqliteException("file is not a database", 26), path) is { } p ? (p.InUse, p.DiskFull) : (true, true));
        Assert.Null(DatabaseProblem.Of(new InvalidOperationException("a fault of the program"), path));
    }
}
