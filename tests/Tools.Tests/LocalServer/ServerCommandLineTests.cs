/*
 * Checks how server arguments turn into options and into the path of the state file. The parsing
 * tests work on return values alone, where either the options or the error is null. The last test
 * goes through Start, which feeds parsed options into real hosts on ports from FreePort, and shows
 * over HTTP that two addresses sharing one data folder do not share data.
 */
using System.Net;
using System.Net.Sockets;
using Zorvani.Fixtures;
using Zorvani.LocalServer;

namespace Zorvani.Tests.LocalServer;

public sealed class ServerCommandLineTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8787", "localserver.db")]
    [InlineData("http://127.0.0.1:8787/", "localserver.db")]
    [InlineData("http://127.0.0.1:9000", "localserver-127.0.0.1-9000.db")]
    [InlineData("http://localhost:8787", "localserver-localhost-8787.db")]
    [InlineData("http://127.0.0.1:9000;http://127.0.0.1:9001", "localserver-127.0.0.1-9000-127.0.0.1-9001.db")]
    [InlineData("http://*:9000", "localserver-9000.db")]
    public void Each_address_has_its_own_default_state_file_and_the_default_address_keeps_its_old_one(string urls, string file)
        => Assert.Equal(file, ServerCommandLine.DefaultDatabaseFile(urls));

    [Fact]
    public void The_command_line_reads_every_option_and_a_given_state_file_wins()
    {
        var (options, error) = ServerCommandLine.Parse(["--urls", "http://127.0.0.1:9000", "--content", "c", "--db", "state.db", "--no-seed"]);

        Assert.Null(error);
        Assert.Equal(new ServerCommandLine { Urls = "http://127.0.0.1:9000", Content = "c", Database = "state.db", Seed = false }, options);
        // A given --db path is returned as it stands, without the data folder in front; only the
        // default name is combined with the folder.
        Assert.Equal("state.db", options!.DatabasePath("data"));
        Assert.Equal(Path.Combine("data", "localserver.db"), ServerCommandLine.Parse([]).Options!.DatabasePath("data"));
    }

    [Theory]
    [InlineData("--urls")]
    [InlineData("--db", "")]
    [InlineData("--port", "9000")]
    public void A_command_line_that_makes_no_sense_is_an_error_not_a_crash(params string[] args)
    {
        var (options, error) = ServerCommandLine.Parse(args);

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public async Task Two_servers_on_two_ports_keep_their_decks_apart_without_a_db_option()
    {
        using var data = new TempFolder("zorvani-two-servers");
        await using var first = await Start(data.Path, FreePort());
        await using var second = await Start(data.Path, FreePort());
        using var client = new HttpClient();

        var insert = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["action"] = "insert", ["code"] = "ab12cd34", ["cardList"] = "{\"cardList\":[]}", ["owner"] = "u1", ["created"] = "1700000000000", ["name"] = "Mine",
        });
        Assert.Equal("ok", await (await client.PostAsync(first.BaseUrl + QueryPaths.SingleDeck + "?", insert)).Content.ReadAsStringAsync());

        Assert.Contains("Mine", await Search(first.BaseUrl));
        Assert.Equal("[]", await Search(second.BaseUrl));
        // The pattern needs the dash after localserver, so it counts only per-address files; one
        // shared localserver.db would give 0.
        Assert.Equal(2, Directory.GetFiles(data.Path, "localserver-*.db").Length);

        async Task<string> Search(string baseUrl)
        {
            var search = new FormUrlEncodedContent(new Dictionary<string, string> { ["action"] = "search", ["code"] = "ab12cd34" });
            return await (await client.PostAsync(baseUrl + QueryPaths.SingleDeck + "?", search)).Content.ReadAsStringAsync();
        }
    }

    private static Task<LocalServerHost> Start(string dataFolder, int port)
    {
        // No --db is passed, so the port alone must separate the two state files.
        var options = ServerCommandLine.Parse(["--urls", $"http://127.0.0.1:{port}", "--no-seed"]).Options!;
        return LocalServerHost.StartAsync(new LocalServerOptions { Urls = options.Urls, DatabasePath = options.DatabasePath(dataFolder), Seed = options.Seed });
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is closed on return, which
        // frees the port for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
