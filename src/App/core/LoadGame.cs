using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Start-up: makes the player tables, installs the delivered master database, then hands over to the
/// manager. Whatever waits on a file (opening, a lock another program holds, writing and checking the
/// master copy) runs on a worker while the start-up screen keeps drawing. When a database cannot be
/// used, or the decks and cards cannot be read, it stops and says so on screen, offering Retry and
/// Quit, rather than leaving a blank window or an empty app.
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
    public const string DiskFullTitle = "Disk Full";
    public const string DiskFullText = "The disk that holds the player data is full, so the app cannot start. Free some space on it, then press Retry.";
    public const string NotLoadedTitle = "Data Not Loaded";
    public const string NotLoadedText = "Your decks and the cards could not be read, so the app cannot start. Press Retry to try again. The reason: ";

    /// <summary>The content catalog that delivers the master database.</summary>
    public ContentCatalog catalog = null!;

    /// <summary>Where start-up says why it cannot go on.</summary>
    public StartupAlert alert = null!;

    private Task<Stop?>? tables;
    private ContentHandle<TextAsset>? delivery;

    private static GameManager Manager => GameManager.Instance
        ?? throw new InvalidOperationException("start-up needs the central manager");

    /// <summary>Why start-up stopped, as the alert shows it.</summary>
    private sealed record Stop(string Title, string Text);

    protected override void Start() => CreateNewTables();

    /// <summary>
    /// Opens both databases and makes every missing player table on a worker, and asks for the
    /// delivered master database meanwhile; 0.1 s later <see cref="LoadDatabase"/> goes on once both are done.
    /// </summary>
    public void CreateNewTables()
    {
        var db = Manager.dbManager;
        tables = Task.Run(() => PrepareDatabases(db));
        delivery ??= catalog.LoadTextAssetAsync(MasterKey);
        Invoke(nameof(LoadDatabase), 0.1);
    }

    /// <summary>Installs the delivered master database when it loads, passes the check and differs from the working copy; start-up goes on either way.</summary>
    public async Task LoadDatabase()
    {
        if (tables != null && await this.Await(tables) is { } stop)
        {
            alert.Show(stop.Title, stop.Text, CreateNewTables);
            return;
        }
        var db = Manager.dbManager;
        var handle = await this.Await((delivery ??= catalog.LoadTextAssetAsync(MasterKey)).Task);
        delivery = null;
        var outcome = InstallOutcome.Refused;
        if (handle is { Succeeded: true, Result: { } asset })
        {
            var bytes = asset.Bytes;
            outcome = await this.Await(Task.Run(() => db.InstallMasterIfChanged(bytes)));
            if (outcome == InstallOutcome.Refused) Log.Warning("the delivered master database was not installed; the working copy stays");
        }
        else
        {
            Log.Warning($"the master database could not be loaded: {handle.Message}");
        }
        catalog.Release(handle);
        if (outcome == InstallOutcome.Refused && !await this.Await(MasterUsable(db))) return;
        await LoadVersion();
    }

    // The decks and cards: a failure says why and offers to read them again.
    private async Task LoadVersion()
    {
        if (await this.Await(Manager.LoadVersion()) is not { } problem) return;
        var text = problem.DiskFull ? DiskFullText : NotLoadedText + problem.Message;
        alert.Show(problem.DiskFull ? DiskFullTitle : NotLoadedTitle, text, () => LoadVersion().LogFailure("loading the decks and cards"));
    }

    // On a worker: a statement on a file another program holds waits out the busy time-out first.
    // Asking first turns that into one clear message instead of a start-up that stops half-way.
    private static Stop? PrepareDatabases(DBManager db)
    {
        if (db.playerDB.AccessProblem() is { } player) return PlayerStop(player);
        // A master copy that cannot be used for another reason is replaced or reported after the delivery.
        if (db.masterDB.AccessProblem() is { InUse: true }) return new Stop(NoCardDataTitle, CardDataInUseText);
        try
        {
            db.CreatePlayerTables();
            return null;
        }
        catch (Exception e) when (DatabaseProblem.Of(e, db.playerDB.WorkingPath) is { } problem)
        {
            return PlayerStop(problem);
        }
    }

    private static Stop PlayerStop(DatabaseProblem problem) => problem switch
    {
        { DiskFull: true } => new Stop(DiskFullTitle, DiskFullText),
        { InUse: true } => new Stop(PlayerInUseTitle, PlayerInUseText),
        _ => new Stop(PlayerUnreadableTitle, PlayerUnreadableText + problem.Message),
    };

    // Without a delivery the working copy serves; when it fails the checks a delivery must pass, the
    // shipped file is put back, and with neither start-up stops and says so. The checks read the
    // whole file, so they run on a worker.
    private async Task<bool> MasterUsable(DBManager db)
    {
        var problem = await this.Await(Task.Run(() => db.MasterProblem()));
        if (problem == null) return true;
        Log.Warning($"the master database on the device is not usable: {problem}");
        if (await this.Await(Task.Run(() => db.masterDB.ReinitializeFromShipped()))) return true;
        alert.Show(NoCardDataTitle, NoCardDataText, () => LoadDatabase().LogFailure("loading the master database"));
        return false;
    }
}
