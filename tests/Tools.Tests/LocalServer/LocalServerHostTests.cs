/*
 * Exercises LocalServerHost over real loopback connections: which files it serves, what it records
 * about requests, and how scripted faults change its replies. A ServerHarness supplies the running
 * server, its folder and the Get and Post helpers. RawGet bypasses HttpClient where the exact path
 * matters. Faults are set on the running host and take effect on later requests, so each test sets
 * its fault before it sends.
 */
using System.Net.Sockets;
using System.Text;
using Zorvani.LocalServer;

namespace Zorvani.Tests.LocalServer;

/// <summary>The server's content folder, its request log and its scripted faults.</summary>
public sealed class LocalServerHostTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before the test body runs. xUnit creates a new instance of the
    /// class for each test, so the request log and faults of one test don't reach another.
    /// </summary>
    private ServerHarness server = null!;

    public async Task InitializeAsync() => server = await ServerHarness.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task It_listens_on_a_free_loopback_port()
    {
        var uri = new Uri(server.Host.BaseUrl);
        Assert.True(uri.IsLoopback);
        Assert.NotEqual(0, uri.Port);
        // Started while the first server is still running, so the two must be given different
        // ports.
        await using var second = await ServerHarness.StartAsync();
        Assert.NotEqual(server.Host.BaseUrl, second.Host.BaseUrl);
    }

    [Fact]
    public async Task Content_files_are_served_and_nothing_else()
    {
        Directory.CreateDirectory(server.Folder.File("content", "QVTL", "cards"));
        File.WriteAllText(server.Folder.File("content", "QVTL", "cards", "CardBack.jpg"), "picture");
        File.WriteAllText(server.Folder.File("content", "catalog.bundle"), "bytes");
        File.WriteAllText(server.Folder.File("content", ".hidden"), "hidden");
        // Lies beside the content folder, not in it, and so is the target that the escaping paths
        // below try to reach.
        File.WriteAllText(server.Folder.File("secret.txt"), "secret");

        Assert.Equal((200, "picture"), await server.Get("/content/QVTL/cards/CardBack.jpg"));
        Assert.Equal((200, "bytes"), await server.Get("/content/catalog.bundle"));
        // Folders give 404 with or without files in them, so there is no listing, and a file whose
        // name starts with a dot is treated as missing.
        Assert.Equal(404, (await server.Get("/content/")).status);
        Assert.Equal(404, (await server.Get("/content/QVTL/")).status);
        Assert.Equal(404, (await server.Get("/content/.hidden")).status);
        Assert.Equal(404, (await server.Get("/content/missing.jpg")).status);

        // The parent step is written plainly, with encoded dots (%2e), with an encoded slash (%2f)
        // and with an encoded backslash (%5c); the last path has a doubled slash, which could be
        // taken for an absolute path.
        foreach (var escape in new[] { "/content/../secret.txt", "/content/%2e%2e/secret.txt", "/content/..%2fsecret.txt", "/content/%2e%2e%5csecret.txt", "/content//etc/passwd" })
        {
            var (status, body) = await RawGet(escape);
            // The exact refusal may differ between the forms, so the test asks just for anything
            // but 200 and for a body without the file's text.
            Assert.NotEqual(200, status);
            Assert.DoesNotContain("secret", body);
        }
    }

    [Fact]
    public async Task Without_a_content_folder_nothing_is_served_there()
    {
        await using var bare = await ServerHarness.StartAsync(content: false);
        Assert.Equal(404, (await bare.Get("/content/anything")).status);
    }

    [Fact]
    public async Task Each_request_is_recorded_with_its_fields_in_order()
    {
        // "range" is sent twice on purpose: the log must keep both names in order, while Field
        // returns the first value, "qWeek".
        await server.Post(QueryPaths.DeckSearch, ("action", "qty"), ("range", "qWeek"), ("limit", "10"), ("offset", "20"), ("range", "again"));
        await server.Get("/decks.json?orderBy=%22created%22&limitToLast=3");

        var (post, get) = (server.Host.Requests.All[0], server.Host.Requests.All[1]);
        Assert.Equal(("POST", QueryPaths.DeckSearch, "qty"), (post.Method, post.Path, post.Action));
        Assert.Equal(new[] { "action", "range", "limit", "offset", "range" }, post.FieldNames);
        Assert.Equal("qWeek", post.Field("range"));
        // The recorded query string keeps its question mark and its percent encoding, as it was
        // sent.
        Assert.Equal(("GET", QueryPaths.RecentDecks, "?orderBy=%22created%22&limitToLast=3"), (get.Method, get.Path, get.QueryString));
        Assert.Empty(get.Fields);
    }

    [Fact]
    public async Task A_fault_answers_its_action_or_every_action_of_its_path()
    {
        server.Host.Faults.Set(QueryPaths.DeckSearch, "total", Fault.Reply("not a number"));
        Assert.Equal("not a number", await server.Post(QueryPaths.DeckSearch, ("action", "total")));
        // The fault is bound to "total", so another action on the same path still gets its real
        // answer, an empty list.
        Assert.Equal("[]", await server.Post(QueryPaths.DeckSearch, ("action", "newest"), ("limit", "8"), ("offset", "0"), ("time", "0")));

        // A null action covers the whole path, yet "total" keeps its own reply below: the fault
        // for a named action wins over the one for the path.
        server.Host.Faults.Set(QueryPaths.DeckSearch, null, Fault.Malformed());
        Assert.Equal("not a number", await server.Post(QueryPaths.DeckSearch, ("action", "total")));
        // The malformed body has one closing bracket too many, so a JSON parser must reject it.
        Assert.Equal("[[\"abc\", 1]]]", await server.Post(QueryPaths.DeckSearch, ("action", "newest"), ("limit", "8"), ("offset", "0"), ("time", "0")));

        server.Host.Faults.Set(QueryPaths.RecentDecks, null, Fault.WithStatus(503));
        Assert.Equal(503, (await server.Get("/decks.json")).status);

        // Brings the real answers back; the total is 0 because no deck was inserted.
        server.Host.Faults.ClearAll();
        Assert.Equal("0", await server.Post(QueryPaths.DeckSearch, ("action", "total")));
    }

    [Fact]
    public async Task A_held_reply_waits_for_its_release()
    {
        var hold = server.Host.Faults.Set(QueryPaths.Price, "token", Fault.Hold());

        // Not awaited here, since the reply can't arrive until the hold is released further down.
        var reply = server.Post(QueryPaths.Price, ("action", "token"));
        // Waits until the server reports the request as held, for at most ten seconds. Without
        // this the next check could pass merely because the request had not arrived yet.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (hold.Waiting == 0 && DateTime.UtcNow < deadline) await Task.Yield();
        Assert.False(reply.IsCompleted);

        hold.Release();
        Assert.Equal("local-price-token", await reply);
    }

    [Fact]
    public async Task A_slow_reply_comes_after_its_delay()
    {
        server.Host.Faults.Set(QueryPaths.Price, "token", Fault.Slow(TimeSpan.FromMilliseconds(300)));
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal("local-price-token", await server.Post(QueryPaths.Price, ("action", "token")));
        // The limit is 50 ms under the scripted 300 ms, which leaves room for timers that differ
        // slightly.
        Assert.True(watch.ElapsedMilliseconds >= 250, $"answered after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task An_oversized_form_is_refused()
    {
        using var client = new HttpClient();
        // The code field alone is 1,048,586 characters, ten more than 1 MiB, so the form exceeds
        // that size whatever the other field adds.
        var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["action"] = "search", ["code"] = new string('x', 1024 * 1024 + 10) });

        using var response = await client.PostAsync(server.Host.BaseUrl + QueryPaths.SingleDeck, form);

        Assert.Equal(413, (int)response.StatusCode);
    }

    /// <summary>A GET whose path goes out exactly as written (clients tidy dot segments away).</summary>
    private async Task<(int status, string body)> RawGet(string path)
    {
        var uri = new Uri(server.Host.BaseUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        await using var stream = tcp.GetStream();
        // "Connection: close" makes the server end the connection after its reply; without it
        // ReadToEndAsync would go on waiting for more data.
        var request = Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        // A status line such as "HTTP/1.1 404 Not Found" splits into three parts, of which the
        // second is the number. The body starts after the first empty line, four characters past
        // the place where "\r\n\r\n" is found.
        var status = int.Parse(text.Split(' ', 3)[1]);
        return (status, text[(text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);
    }
}
