/*
 * Starts a real local server over a temporary folder and gives tests short ways to post forms,
 * read replies and insert decks. StartAsync is the only way in, because the host must be running
 * before the constructor can take it. The server reads its time through the harness, so setting
 * Clock changes what the running server sees. Disposing the harness ends the client, the host and
 * the folder together.
 */
using System.Text.Json;
using Zorvani.Fixtures;
using Zorvani.LocalServer;

namespace Zorvani.Tests.LocalServer;

/// <summary>A stand-in server of its own on a free loopback port, with a clock the test moves.</summary>
public sealed class ServerHarness : IAsyncDisposable
{
    private readonly HttpClient client = new();

    private ServerHarness(TempFolder folder, LocalServerHost host)
    {
        Folder = folder;
        Host = host;
    }

    public TempFolder Folder { get; }

    public LocalServerHost Host { get; }

    public static async Task<ServerHarness> StartAsync(bool seed = false, TempFolder? folder = null, bool content = true)
    {
        // A folder passed in is owned by the harness from here on and is deleted with it in
        // DisposeAsync.
        folder ??= new TempFolder("zorvani-server");
        Directory.CreateDirectory(folder.File("content"));
        // The Now callback captures this variable before the harness exists. While the host starts
        // it is still null and the server gets StartClock; once it is assigned, each call reads
        // the current Clock.
        ServerHarness? made = null;
        var host = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = folder.File("server.db"),
            ContentFolder = content ? folder.File("content") : null,
            Seed = seed,
            Now = () => made?.Clock ?? StartClock,
        });
        made = new ServerHarness(folder, host);
        return made;
    }

    /// <summary>Where every server's clock starts.</summary>
    public static readonly DateTime StartClock = new(2025, 6, 15, 12, 0, 0);

    /// <summary>This server's clock; a test may move it.</summary>
    public DateTime Clock { get; set; } = StartClock;

    public async Task<string> Post(string path, params (string name, string value)[] fields)
    {
        using var response = await client.PostAsync(Host.BaseUrl + path + "?", new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))));
        // Any status but 200 fails the test here, so a test that expects an error status needs
        // Get, which returns the status.
        Assert.Equal(200, (int)response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays usable after this method
    /// returns.
    /// </summary>
    public async Task<JsonElement> PostRows(string path, params (string name, string value)[] fields) =>
        JsonDocument.Parse(await Post(path, fields)).RootElement.Clone();

    public async Task<(int status, string body)> Get(string pathAndQuery)
    {
        using var response = await client.GetAsync(Host.BaseUrl + pathAndQuery);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<string> InsertDeck(string code, string owner = "owner1", double? created = null, string name = "Deck", string? cardList = null) =>
        Post(QueryPaths.SingleDeck, ("action", "insert"), ("code", code), ("cardList", cardList ?? "{\"cardList\":[]}"), ("owner", owner),
            ("created", (created ?? TimeOf(Clock)).ToString(System.Globalization.CultureInfo.InvariantCulture)), ("name", name));

    /// <summary>
    /// A tick is 100 ns, so ticks times 0.0001 are milliseconds since 1970: StartClock gives
    /// 1749988800000. No time zone is applied.
    /// </summary>
    public static double TimeOf(DateTime local) => (local - new DateTime(1970, 1, 1)).Ticks * 0.0001;

    public async ValueTask DisposeAsync()
    {
        // The host stops before the folder goes, because its database file lies in that folder.
        client.Dispose();
        await Host.DisposeAsync();
        Folder.Dispose();
    }
}
