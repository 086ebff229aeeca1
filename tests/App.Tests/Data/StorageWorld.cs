using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Data;

/// <summary>
/// A database manager over working copies of the fixture content's master database and player
/// template, without a central manager (so these tests may run in parallel with others).
/// </summary>
internal sealed class StorageWorld : IDisposable
{
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();

    public StorageWorld()
    {
        Host = new HeadlessHost();
        var root = new GameObject("Databases");
        Master = Database(root, "master.db", content.MasterDatabasePath);
        Player = Database(root, "player.db", content.PlayerTemplatePath);
        Db = root.AddComponent<DBManager>();
        Db.masterDB = Master;
        Db.playerDB = Player;
        Db.CreateCollectionTable();
    }

    public HeadlessHost Host { get; }
    public EmbeddedDatabase Master { get; }
    public EmbeddedDatabase Player { get; }
    public DBManager Db { get; }

    /// <summary>The settings texts stored under a key, in stored order.</summary>
    public List<string?> SettingsTexts(string key) =>
        Player.Query<SettingsTable>("SELECT * FROM SettingsTable WHERE key = ?", key).Select(r => r.settings).ToList();

    public void Dispose()
    {
        Master.Close();
        Player.Close();
        content.Dispose();
    }

    private EmbeddedDatabase Database(GameObject root, string file, string shipped)
    {
        var db = root.AddComponent<EmbeddedDatabase>();
        db.DataFolder = content.DataFolder;
        db.FileName = file;
        db.ShippedDatabasePath = shipped;
        return db;
    }
}
