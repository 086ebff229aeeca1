using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// What start-up does before there is anything to show: the content catalog reads its index and the
/// delivered master database while both working databases open on a worker, are checked for another
/// program's lock, get every player table they lack, and the master copy is replaced when the
/// delivery differs from it. The host begins it as soon as it holds the data folder, so it runs while
/// the window opens; the start-up scene takes its catalog and databases, and <see cref="LoadGame"/>
/// waits for its results and says what they mean.
/// </summary>
public sealed class StartupPreload
{
    private readonly object gate = new();
    private Task<Prepared> prepared;
    private Task<Delivery> delivered;

    private StartupPreload(ContentCatalog catalog, SqliteDatabase master, SqliteDatabase player)
    {
        Catalog = catalog;
        Master = master;
        Player = player;
        prepared = Task.Run(Prepare);
        delivered = Deliver();
    }

    /// <summary>Begins the work for these options; returns at once.</summary>
    public static StartupPreload Begin(AppOptions options)
    {
        var catalog = ContentCatalog.Create(options.ContentSource, options.ContentCacheFolder);
        var master = new SqliteDatabase(Path.Combine(options.DataFolder, AppOptions.MasterFile), options.ShippedFile(AppOptions.MasterFile))
        {
            FileCheck = MasterDatabaseCheck.Problem,
            NotesSource = true,
        };
        var player = new SqliteDatabase(Path.Combine(options.DataFolder, AppOptions.PlayerFile), options.ShippedFile(AppOptions.PlayerFile));
        return new StartupPreload(catalog, master, player);
    }

    public ContentCatalog Catalog { get; }

    /// <summary>The working master database; the start-up scene's component takes it.</summary>
    public SqliteDatabase Master { get; }

    /// <summary>The working player database; the start-up scene's component takes it.</summary>
    public SqliteDatabase Player { get; }

    /// <summary>Both databases opened and the player tables made, or why not.</summary>
    internal sealed record Prepared(DatabaseProblem? PlayerProblem, bool MasterInUse);

    /// <summary>What came of the delivered master database: installed, kept as the same file, or refused (with why the delivery failed, when it did).</summary>
    internal sealed record Delivery(InstallOutcome Outcome, string? Failure);

    /// <summary>The databases' preparation under way or done.</summary>
    internal Task<Prepared> Databases
    {
        get { lock (gate) return prepared; }
    }

    /// <summary>The delivery under way or done; it waits for the databases first.</summary>
    internal Task<Delivery> MasterDelivery
    {
        get { lock (gate) return delivered; }
    }

    /// <summary>Prepares the databases again (after another program let go of them, say).</summary>
    internal void PrepareAgain()
    {
        lock (gate)
        {
            if (!prepared.IsCompleted) return;
            prepared = Task.Run(Prepare);
            delivered = Deliver();
        }
    }

    /// <summary>Asks for the delivery again.</summary>
    internal void DeliverAgain()
    {
        lock (gate)
        {
            if (delivered.IsCompleted) delivered = Deliver();
        }
    }

    // A statement on a file another program holds waits out the busy time-out first: here, on a worker.
    private Prepared Prepare()
    {
        if (Player.AccessProblem() is { } player) return new Prepared(player, false);
        // A master copy that cannot be used for another reason is replaced or reported after the delivery.
        if (Master.AccessProblem() is { InUse: true }) return new Prepared(null, true);
        try
        {
            DBManager.CreatePlayerTables(Player);
            return new Prepared(null, false);
        }
        catch (Exception e) when (DatabaseProblem.Of(e, Player.WorkingPath) is { } problem)
        {
            return new Prepared(problem, false);
        }
    }

    private async Task<Delivery> Deliver()
    {
        var load = Catalog.LoadTextAssetAsync(LoadGame.MasterKey);
        var handle = await load.Task.ConfigureAwait(false);
        try
        {
            if (handle is not { Succeeded: true, Result: { } asset }) return new Delivery(InstallOutcome.Refused, handle.Message ?? "no delivery");
            var databases = await Databases.ConfigureAwait(false);
            if (databases.PlayerProblem != null || databases.MasterInUse) return new Delivery(InstallOutcome.Refused, null);
            return new Delivery(Master.InstallIfChanged(asset.Bytes, DBManager.MasterTables), null);
        }
        finally
        {
            Catalog.Release(handle);
        }
    }
}
