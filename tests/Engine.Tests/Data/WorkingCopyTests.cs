/*
 * Follows a working database file through its life: written from a shipped file, kept on later
 * runs, and replaced by Reinitialize when the delivered bytes prove usable. MakeDatabase produces
 * files that differ in their stored name, and Version reads that name to tell which file is in
 * use. The rejection tests damage or vary a delivery and expect the old copy to go on working. The
 * last test drives the same behaviour through two EmbeddedDatabase components in a headless host,
 * from the first frame to quitting.
 */
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Data;

public sealed class VersionInfo
{
    public string? vName { get; set; }
}

public sealed class WorkingCopyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A database file holding a VersionInfo row with the given name.</summary>
    private string MakeDatabase(string name, string version)
    {
        var path = folder.File(name);
        using (var db = new SqliteDatabase(path))
        {
            db.Execute("CREATE TABLE VersionInfo (vName TEXT); INSERT INTO VersionInfo VALUES (?)", version);
            // The callers copy or read this file alone, so its content must not be left partly in
            // a write-ahead log beside it.
            db.Execute("PRAGMA journal_mode=DELETE");
        }
        return path;
    }

    private static string? Version(SqliteDatabase db) => db.QueryFirst<VersionInfo>("SELECT * FROM VersionInfo").Record?.vName;

    [Fact]
    public void Working_copy_is_written_from_the_shipped_file_once_and_then_kept()
    {
        var shipped = MakeDatabase("template.db", "template");
        var working = folder.File("data", "player.db");

        using (var first = new SqliteDatabase(working, shipped))
        {
            Assert.Equal("template", Version(first));
            first.Execute("UPDATE VersionInfo SET vName = 'mine'");
        }
        // The old template has to go first, because MakeDatabase creates its table anew and would
        // fail on a file that already has it.
        File.Delete(shipped);
        MakeDatabase("template.db", "newer template");

        using var second = new SqliteDatabase(working, shipped);
        // The working file exists by now, so the newer template is ignored and the change made
        // through the first object survives.
        Assert.Equal("mine", Version(second));
    }

    [Fact]
    public void Reinitialize_swaps_in_a_good_file_and_reopens()
    {
        var working = folder.File("master.db");
        using var db = new SqliteDatabase(working, MakeDatabase("shipped.db", "old"));
        Assert.Equal("old", Version(db));
        // A marker: if it were still there afterwards, the delivery would have been merged into
        // the old file instead of replacing it.
        db.Execute("CREATE TABLE Leftover (x INTEGER)");

        var installed = db.Reinitialize(File.ReadAllBytes(MakeDatabase("delivered.db", "new")), ["VersionInfo"]);

        Assert.True(installed);
        Assert.True(db.IsOpen);
        Assert.Equal("new", Version(db));
        Assert.False(db.TableExists("Leftover"));
        Assert.False(File.Exists(working + ".incoming"));
    }

    /// <summary>
    /// Each entry turns a good file into a bad one that a simple check could miss. The truncated
    /// one still starts with a valid header, the zeros keep the right length, and SQLite opens a
    /// zero-byte file as an empty database without complaint.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "truncated", good => good[..(good.Length / 2)] },
        { "not SQLite", _ => "this is not a database, just some text long enough to be a header"u8.ToArray() },
        { "empty", _ => [] },
        { "zeros", good => new byte[good.Length] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Reinitialize_keeps_the_working_copy_when_the_file_is_bad(string what, Func<byte[], byte[]> spoil)
    {
        using var db = new SqliteDatabase(folder.File("master.db"), MakeDatabase("shipped.db", "old"));
        Assert.Equal("old", Version(db));
        var good = File.ReadAllBytes(MakeDatabase("delivered.db", "new"));

        // The case name is passed as the failure message, so a failing run says which kind of
        // damage was accepted.
        Assert.False(db.Reinitialize(spoil(good), ["VersionInfo"]), what);

        Assert.Equal("old", Version(db));
        Assert.False(File.Exists(folder.File("master.db.incoming")));
    }

    [Fact]
    public void Reinitialize_refuses_a_file_without_the_required_tables()
    {
        using var db = new SqliteDatabase(folder.File("master.db"), MakeDatabase("shipped.db", "old"));
        var other = folder.File("other.db");
        using (var o = new SqliteDatabase(other)) o.Execute("CREATE TABLE Something (x INTEGER); PRAGMA journal_mode=DELETE;");

        // The file is a sound database, so the list of required tables is what gets it refused.
        Assert.False(db.Reinitialize(File.ReadAllBytes(other), ["VersionInfo", "CardDTO"]));
        Assert.Equal("old", Version(db));
    }

    [Fact]
    public void Component_opens_in_the_data_folder_and_only_replaces_when_allowed()
    {
        var host = new HeadlessHost();
        // Set before the first Step, since the components open their files under this folder when
        // they come to life.
        host.Runtime.Services.DataPath = folder.File("appdata");
        var go = new GameObject("Databases");
        var player = go.AddComponent<EmbeddedDatabase>();
        player.FileName = "player.db";
        player.ShippedDatabasePath = MakeDatabase("template.db", "template");
        var master = go.AddComponent<EmbeddedDatabase>();
        master.FileName = "master.db";
        master.ShippedDatabasePath = MakeDatabase("master-shipped.db", "shipped");
        // Set on master but not on player, which is why the same delivered bytes are refused by
        // one and installed by the other below.
        master.AllowReinitialize = true;
        master.RequiredTables = ["VersionInfo"];

        host.Step();

        Assert.True(player.IsOpen && master.IsOpen);
        Assert.Equal(folder.File("appdata", "player.db"), player.WorkingPath);
        var delivered = File.ReadAllBytes(MakeDatabase("delivered.db", "delivered"));
        Assert.False(player.Reinitialize(delivered));
        Assert.True(master.Reinitialize(delivered));
        Assert.Equal("template", player.QueryFirst<VersionInfo>("SELECT * FROM VersionInfo").Record!.vName);
        Assert.Equal("delivered", master.QueryFirst<VersionInfo>("SELECT * FROM VersionInfo").Record!.vName);

        // The files are checked after one more Step, in which the host acts on the request and
        // both components close their databases.
        host.Runtime.RequestQuit();
        host.Step();
        Assert.False(player.IsOpen || master.IsOpen);
    }
}
