using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Start-up: makes the player tables, installs the delivered master database, then hands over to the
/// manager. When a database cannot be used it stops and says so on screen, offering Retry and Quit,
/// rather than leaving a blank window.
/// </summary>
public class LoadGame : Component
{
    public const string MasterKey = "masterDB";

    public const string PlayerInUseTitle = "Player Data In Use";
    public const string PlayerInUseText = "The player data is in use by another program. Close the other program (or another copy of this app), then press Retry.";
    public const string PlayerUnreadableTitle = "Player Data Unavailable";
    public const string PlayerUnreadableText = "The player data cannot be opened: ";
    public const string CardDataInUseText = "The card data is in use by another program. Close the other program, then press Retry.";
    public const string NoCardDataTitle = "Card Data Unavailable";
    public const string NoCardDataText = "The card data that came with the app and the downloaded copy are both missing or damaged, so the app cannot start. Check the connection and press Retry, or reinstall the app.";

    /// <summary>The content catalog that delivers the master database.</summary>
    public ContentCatalog catalog = null!;

    /// <summary>Where start-up says why it cannot go on.</summary>
    public StartupAlert alert = null!;

    private static GameManager Manager => GameManager.Instance
        ?? throw new InvalidOperationException("start-up needs the central manager");

    protected override void Start() => CreateNewTables();

    public void CreateNewTables()
    {
        var db = Manager.dbManager;
        if (!DatabasesUsable(db)) return;
        db.CreateCollectionTable();
        db.CreateDeckUploadedTable();
        Invoke(nameof(LoadDatabase), 0.1);
    }

    /// <summary>Installs the delivered master database when it loads and passes the check; start-up goes on either way.</summary>
    public async Task LoadDatabase()
    {
        var installed = false;
        var handle = await this.Await(catalog.LoadTextAssetAsync(MasterKey).Task);
        if (handle is { Succeeded: true, Result: { } asset })
        {
            installed = Manager.dbManager.InstallMasterDatabase(asset.Bytes);
            if (!installed) Log.Warning("the delivered master database was not installed; the working copy stays");
        }
        else
        {
            Log.Warning($"the master database could not be loaded: {handle.Message}");
        }
        catalog.Release(handle);
        if (!installed && !MasterUsable(Manager.dbManager)) return;
        Manager.LoadVersion();
    }

    // A statement on a file another program holds fails after a short busy time-out; asking first
    // turns that into one clear message instead of a start-up that stops half-way.
    private bool DatabasesUsable(DBManager db)
    {
        if (db.playerDB.AccessProblem(out var playerInUse) is { } player)
        {
            Stop(playerInUse ? PlayerInUseTitle : PlayerUnreadableTitle, playerInUse ? PlayerInUseText : PlayerUnreadableText + player);
            return false;
        }
        // A master copy that cannot be used for another reason is replaced or reported after the delivery.
        if (db.masterDB.AccessProblem(out var masterInUse) != null && masterInUse)
        {
            Stop(NoCardDataTitle, CardDataInUseText);
            return false;
        }
        return true;

        void Stop(string title, string text) => alert.Show(title, text, CreateNewTables);
    }

    // Without a delivery the working copy serves; when it fails the checks a delivery must pass, the
    // shipped file is put back, and with neither start-up stops and says so.
    private bool MasterUsable(DBManager db)
    {
        if (db.MasterProblem() is not { } problem) return true;
        Log.Warning($"the master database on the device is not usable: {problem}");
        if (db.masterDB.ReinitializeFromShipped()) return true;
        alert.Show(NoCardDataTitle, NoCardDataText, () => LoadDatabase().LogFailure("loading the master database"));
        return false;
    }
}
