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

    /// <summary>The file work begun before the scene (opening, checking, installing); this waits for it and says what it means.</summary>
    public StartupPreload preload = null!;

    /// <summary>Where start-up says why it cannot go on.</summary>
    public StartupAlert alert = null!;

    private static GameManager Manager => GameManager.Instance
        ?? throw new InvalidOperationException("start-up needs the central manager");

    private bool first = true;

    protected override void Start() => CreateNewTables();

    /// <summary>
    /// The player tables are made and both databases checked on a worker (begun before the scene
    /// exists, or again after a Retry); 0.1 s later <see cref="LoadDatabase"/> goes on once that is done.
    /// </summary>
    public void CreateNewTables()
    {
        if (!first) preload.PrepareAgain();
        first = false;
        Invoke(nameof(LoadDatabase), 0.1);
    }

    /// <summary>Installs the delivered master database when it loads, passes the check and differs from the working copy; start-up goes on either way.</summary>
    public async Task LoadDatabase()
    {
        var prepared = await this.Await(preload.Databases);
        if (prepared.PlayerProblem is { } player)
        {
            alert.Show(player.DiskFull ? DiskFullTitle : player.InUse ? PlayerInUseTitle : PlayerUnreadableTitle,
                player.DiskFull ? DiskFullText : player.InUse ? PlayerInUseText : PlayerUnreadableText + player.Message, CreateNewTables);
            return;
        }
        if (prepared.MasterInUse)
        {
            alert.Show(NoCardDataTitle, CardDataInUseText, CreateNewTables);
            return;
        }
        var delivery = await this.Await(preload.MasterDelivery);
        if (delivery.Failure != null) Log.Warning($"the master database could not be loaded: {delivery.Failure}");
        else if (delivery.Outcome == InstallOutcome.Refused) Log.Warning("the delivered master database was not installed; the working copy stays");
        if (delivery.Outcome == InstallOutcome.Refused && !await this.Await(MasterUsable(Manager.dbManager))) return;
        await LoadVersion();
    }

    // The decks and cards: a failure says why and offers to read them again.
    private async Task LoadVersion()
    {
        if (await this.Await(Manager.LoadVersion()) is not { } problem) return;
        var text = problem.DiskFull ? DiskFullText : NotLoadedText + problem.Message;
        alert.Show(problem.DiskFull ? DiskFullTitle : NotLoadedTitle, text, () => LoadVersion().LogFailure("loading the decks and cards"));
    }

    // Without a delivery the working copy serves; when it fails the checks a delivery must pass, the
    // shipped file is put back, and with neither start-up stops and says so. The checks read the
    // whole file, so they run on a worker.
    private async Task<bool> MasterUsable(DBManager db)
    {
        var problem = await this.Await(Task.Run(() => db.MasterProblem()));
        if (problem == null) return true;
        Log.Warning($"the master database on the device is not usable: {problem}");
        if (await this.Await(Task.Run(() => db.masterDB.ReinitializeFromShipped()))) return true;
        alert.Show(NoCardDataTitle, NoCardDataText, () =>
        {
            preload.DeliverAgain();
            LoadDatabase().LogFailure("loading the master database");
        });
        return false;
    }
}
