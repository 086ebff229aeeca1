using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Start-up: makes the player tables, installs the delivered master database, then hands over to the manager.</summary>
public class LoadGame : Component
{
    public const string MasterKey = "masterDB";

    /// <summary>The content catalog that delivers the master database.</summary>
    public ContentCatalog catalog = null!;

    private static GameManager Manager => GameManager.Instance
        ?? throw new InvalidOperationException("start-up needs the central manager");

    protected override void Start() => CreateNewTables();

    public void CreateNewTables()
    {
        var db = Manager.dbManager;
        db.CreateCollectionTable();
        db.CreateDeckUploadedTable();
        Invoke(nameof(LoadDatabase), 0.1);
    }

    /// <summary>Installs the delivered master database when it loads and passes the check; start-up goes on either way.</summary>
    public async Task LoadDatabase()
    {
        var handle = await this.Await(catalog.LoadTextAssetAsync(MasterKey).Task);
        if (handle is { Succeeded: true, Result: { } asset })
        {
            if (!Manager.dbManager.InstallMasterDatabase(asset.Bytes))
                Log.Warning("the delivered master database was not installed; the working copy stays");
        }
        else
        {
            Log.Warning($"the master database could not be loaded: {handle.Message}");
        }
        catalog.Release(handle);
        Manager.LoadVersion();
    }
}
