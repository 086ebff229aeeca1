using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// Start-up on the sample content: from the host's start to every card in memory, on a fresh data
/// folder (first run: the player database is made and every art gets its owned row) and on one left
/// by an earlier run (second run). Beside them, the card load alone on a running app, and a plain
/// SQLite read of the rows that load reads, as the floor to compare with.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private SampleStartupContent content = null!;
    private string secondRunTemplate = null!;
    private string dataFolder = null!;
    private HeadlessHost? host;
    private SqliteConnection? plainMaster;
    private SqliteConnection? plainPlayer;

    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        content = new SampleStartupContent(Scale);
        secondRunTemplate = content.NewDataFolder();
        Start(secondRunTemplate);
        Stop();
    }

    [GlobalCleanup]
    public void Cleanup() => content.Dispose();

    [IterationSetup(Target = nameof(FirstRun))]
    public void FreshFolder() => dataFolder = content.NewDataFolder();

    [IterationSetup(Target = nameof(SecondRun))]
    public void UsedFolder()
    {
        dataFolder = content.NewDataFolder();
        CopyFolder(secondRunTemplate, dataFolder);
    }

    [IterationCleanup(Targets = [nameof(FirstRun), nameof(SecondRun)])]
    public void EndRun()
    {
        Stop();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark]
    public int FirstRun() => Start(dataFolder);

    [Benchmark]
    public int SecondRun() => Start(dataFolder);

    [GlobalSetup(Target = nameof(CardLoad))]
    public void Running()
    {
        Setup();
        dataFolder = content.NewDataFolder();
        CopyFolder(secondRunTemplate, dataFolder);
        Start(dataFolder);
    }

    [GlobalCleanup(Target = nameof(CardLoad))]
    public void StopRunning()
    {
        Stop();
        Cleanup();
    }

    /// <summary>
    /// <c>LoadAllCards</c> on a running app whose arts all have their owned rows, with the rows it keeps
    /// in memory dropped first, so it reads every table again as a start does.
    /// </summary>
    [Benchmark]
    public int CardLoad()
    {
        var manager = GameManager.Instance!;
        manager.dbManager.ForgetReadRows();
        manager.LoadAllCards();
        return manager.allCards.Count;
    }

    [GlobalSetup(Target = nameof(PlainRead))]
    public void OpenPlain()
    {
        Setup();
        plainMaster = Open(content.MasterFile);
        plainPlayer = Open(Path.Combine(secondRunTemplate, AppOptions.PlayerFile));
    }

    [GlobalCleanup(Target = nameof(PlainRead))]
    public void ClosePlain()
    {
        plainMaster?.Dispose();
        plainPlayer?.Dispose();
        Cleanup();
    }

    /// <summary>
    /// The same rows on connections already open, as the app's are: one plain statement per table for
    /// cards, sets, alternate arts, evolution costs, copy limits, keywords and owned rows.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int PlainRead()
        => ReadAll(plainMaster!, "SELECT * FROM CardDTO")
            + ReadAll(plainMaster!, "SELECT * FROM CardSetDTO")
            + ReadAll(plainMaster!, "SELECT * FROM AltCards")
            + ReadAll(plainMaster!, "SELECT * FROM CardEvoDTO")
            + ReadAll(plainMaster!, "SELECT * FROM DeckLimits")
            + ReadAll(plainMaster!, "SELECT * FROM SearchTags")
            + ReadAll(plainPlayer!, "SELECT * FROM CardCollection");

    private int Start(string folder)
    {
        host = new HeadlessHost();
        var h = host;
        h.Run(() => AppBootstrap.Install(h.Runtime, new AppOptions(folder, content.ContentFolder)));
        while (GameManager.Instance is not { allCards.Count: > 0 } manager || manager.allCards.Count != content.Cards)
        {
            h.Step();
            // Loading the catalog runs on the thread pool; give it the core between frames.
            Thread.Yield();
        }
        return GameManager.Instance!.allCards.Count;
    }

    private void Stop()
    {
        if (host == null) return;
        host.Runtime.MakeCurrent();
        host.Runtime.RequestQuit();
        host.Step();
        foreach (var manager in GameObject.FindObjectsOfType<GameManager>(includeInactive: true))
            EngineObject.DestroyImmediate(manager.GameObject);
        host = null;
    }

    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    // Reads every value as its stored type, the least any loader has to do.
    private static int ReadAll(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new object[reader.FieldCount];
        var rows = 0;
        while (reader.Read())
        {
            reader.GetValues(values);
            rows++;
        }
        return rows;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
