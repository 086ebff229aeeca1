using System.Collections;
using Microsoft.Data.Sqlite;
using Zorvani.Fixtures;
using Zorvani.LocalServer;
using Zorvani.PriceImport;

namespace Zorvani.Tests.PriceImport;

/// <summary>
/// The stand-in server on a free loopback port with a price catalog of the test's making, a master
/// database holding an empty price-product cache, and the tool run in-process against both with the
/// settings in its environment (a data folder without a settings file, so nothing of the machine's own).
/// </summary>
public sealed class ImportWorld : IAsyncDisposable
{
    public const string Token = "local-price-token";

    private ImportWorld(TempFolder folder, LocalServerHost server)
    {
        Folder = folder;
        Server = server;
    }

    public TempFolder Folder { get; }
    public LocalServerHost Server { get; }
    public string Master => Folder.File("master.db");

    /// <summary>What the last run wrote to its output and its error output.</summary>
    public string Output { get; private set; } = "";
    public string Error { get; private set; } = "";

    public Dictionary<string, string> Environment { get; } = new();

    public static async Task<ImportWorld> StartAsync(IReadOnlyList<CatalogProduct>? catalog = null, string? contentFolder = null,
        string? clientId = null, string? clientSecret = null)
    {
        var folder = new TempFolder("zorvani-import");
        var server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = folder.File("server.db"),
            Seed = false,
            PriceCatalog = catalog,
            ContentFolder = contentFolder,
            PriceToken = Token,
            PriceClientId = clientId,
            PriceClientSecret = clientSecret,
        });
        var world = new ImportWorld(folder, server);
        world.Environment["ZORVANI_QUERY_SERVER"] = server.BaseUrl;
        world.Environment["ZORVANI_PRICE_API"] = server.BaseUrl + PricePaths.Base;
        using (var db = world.Open())
        {
            using var create = db.CreateCommand();
            create.CommandText = "CREATE TABLE ProductIDCards (Product TEXT PRIMARY KEY, Number TEXT, Url TEXT, Market TEXT, Avg TEXT, \"Update\" TEXT)";
            create.ExecuteNonQuery();
        }
        return world;
    }

    /// <summary>Products "1000", "1001", … each of card "ZT-" + its index, at https://shop.example/p/ + id.</summary>
    public static List<CatalogProduct> Catalog(int count) => Enumerable.Range(0, count)
        .Select(i => CatalogProduct.OfCard(1000 + i, $"Card {i}", $"ZT-{i:D3}", 1, "Rare", "Zorvani", new DateTime(2026, 3, 1)) with { Url = $"https://shop.example/p/{1000 + i}" })
        .ToList();

    /// <summary>Runs the tool with the options and a data folder of the world's; gives the exit code.</summary>
    public async Task<int> Run(params string[] args)
    {
        var all = new List<string>(args);
        if (!all.Contains("--data-dir")) all.AddRange(new[] { "--data-dir", Folder.File("data") });
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = await ImportCommand.RunAsync(all, new Hashtable(Environment), output, error);
        (Output, Error) = (output.ToString(), error.ToString());
        return code;
    }

    public Task<int> Import(params string[] more) => Run(new[] { "--master", Master }.Concat(more).ToArray());

    public SqliteConnection Open()
    {
        var db = new SqliteConnection($"Data Source={Master};Pooling=False");
        db.Open();
        return db;
    }

    /// <summary>Every cache row as (Product, Number, Url, Market, Avg, Update), by product.</summary>
    public List<(string product, string? number, string? url, string? market, string? avg, string? update)> Rows()
    {
        using var db = Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT Product, Number, Url, Market, Avg, \"Update\" FROM ProductIDCards ORDER BY Product";
        using var r = query.ExecuteReader();
        var rows = new List<(string, string?, string?, string?, string?, string?)>();
        string? Text(int i) => r.IsDBNull(i) ? null : r.GetString(i);
        while (r.Read()) rows.Add((r.GetString(0), Text(1), Text(2), Text(3), Text(4), Text(5)));
        return rows;
    }

    public void Execute(string sql)
    {
        using var db = Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The offsets of the product pages asked for, in order.</summary>
    public List<string> PageOffsets() => Server.Requests.All.Where(r => r.Path == PricePaths.Products)
        .Select(r => System.Web.HttpUtility.ParseQueryString(r.QueryString)["offset"] ?? "").ToList();

    public int Requests(string path) => Server.Requests.All.Count(r => r.Path.StartsWith(path, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Folder.Dispose();
    }
}
