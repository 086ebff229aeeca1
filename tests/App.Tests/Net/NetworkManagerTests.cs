using Zorvani.App;
using Zorvani.Engine;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Net;

public sealed class NetworkManagerTests : IClassFixture<QueryServerFixture>, IDisposable
{
    private readonly QueryServerFixture server;
    private readonly NetScene scene;

    public NetworkManagerTests(QueryServerFixture server)
    {
        this.server = server;
        scene = new NetScene(server);
        // Reset comes after the scene is built, so the test begins with a server that was reset
        // after the scene's first frame.
        server.Reset();
    }

    public void Dispose()
    {
        server.Reset();
        scene.Dispose();
    }

    private string Url(string path) => server.BaseUrl + path + "?";

    /// <summary>
    /// Builds the form in the order given, duplicates included, and runs frames until the reply
    /// text is there. Tests that need special headers or their own timing build the form
    /// themselves.
    /// </summary>
    private string Post(string path, params (string name, string value)[] fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        return scene.Run(() => NetworkManager.DoPostRequestWithPayload(Url(path), form));
    }

    /// <summary>
    /// The values hold characters with a meaning in form encoding (&amp;, =, +, %), a line break,
    /// an empty value and text beyond ASCII. The name "code" occurs twice, so comparing the whole
    /// list shows that duplicates are neither merged nor moved.
    /// </summary>
    [Fact]
    public void Form_fields_arrive_intact_and_in_order()
    {
        var fields = new[]
        {
            ("action", "search"),
            ("code", "a&b=c+d e"),
            ("name", "Zoë's ドラゴン 🐉"),
            ("empty", ""),
            ("percent", "100% %20 %zz"),
            ("lines", "one\r\ntwo"),
            ("code", "second code"),
        };
        Post(QueryPaths.SingleDeck, fields);

        var request = server.Server.Requests.Last!;
        Assert.Equal("POST", request.Method);
        Assert.Equal(QueryPaths.SingleDeck, request.Path);
        Assert.Equal(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)), request.Fields);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Header("Content-Type"));
    }

    [Fact]
    public void A_form_carries_its_own_headers()
    {
        var form = new WebForm();
        form.AddField("action", "token");
        form.Headers["Authorization"] = "bearer abc";
        scene.Run(() => NetworkManager.DoPostRequestWithPayload(Url(QueryPaths.Price), form));

        Assert.Equal("bearer abc", server.Server.Requests.Last!.Header("Authorization"));
    }

    [Fact]
    public void A_reply_with_status_200_is_given_unchanged_without_a_message()
    {
        Assert.Equal("local-price-token", Post(QueryPaths.Price, ("action", "token")));

        server.Server.Faults.Set(QueryPaths.Price, "token", Fault.Reply(""));
        Assert.Equal("", Post(QueryPaths.Price, ("action", "token")));

        // A body of "error" equals what a failed POST returns, so only the empty message list
        // tells this success from a failure.
        server.Server.Faults.Set(QueryPaths.Price, "token", Fault.Reply("error"));
        Assert.Equal("error", Post(QueryPaths.Price, ("action", "token")));
        Assert.Empty(scene.Messages);
    }

    /// <summary>
    /// 201 and 204 count as failures too, although HTTP classes them as success, and 302 is
    /// reported rather than followed.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(201)]
    [InlineData(204)]
    [InlineData(302)]
    public void Any_status_but_200_shows_a_sentence_with_the_code_and_gives_error(int status)
    {
        server.Server.Faults.Set(QueryPaths.Price, "token", Fault.WithStatus(status));

        Assert.Equal("error", Post(QueryPaths.Price, ("action", "token")));
        var (title, text) = Assert.Single(scene.Messages);
        Assert.Equal("Error", title);
        // Cuts off any advice that follows the code: a text ending "(HTTP 404). Please ..."
        // becomes one ending "(HTTP 404).", which is what the check expects.
        Assert.EndsWith($"(HTTP {status}).", text.Split(" Please")[0].Split(" The app")[0]);
        Assert.True(text.Split(' ').Length > 5, text);
    }

    [Fact]
    public void A_reply_slower_than_3_seconds_on_the_frame_clock_is_a_time_out()
    {
        using var bounds = new TimeoutScope(scene.Host.Runtime);
        var hold = server.Server.Faults.Set(QueryPaths.Price, "token", Fault.Hold());
        var form = new WebForm();
        form.AddField("action", "token");
        // Frames run while the request starts may already move the clock, so the start time is
        // noted before it.
        var start = scene.Host.Clock.Seconds;
        var reply = scene.Start(() => NetworkManager.DoPostRequestWithPayload(Url(QueryPaths.Price), form));
        // The request travels off the frame thread: no frame needs to run for it to arrive.
        Assert.True(SpinWait.SpinUntil(() => hold.Waiting == 1, TimeSpan.FromSeconds(10)));

        // The server holds the reply; only the frame clock moves.
        scene.Host.StepSeconds(2.9 - (scene.Host.Clock.Seconds - start));
        Assert.False(reply.IsCompleted);
        Assert.Empty(scene.Messages);

        scene.Host.StepSeconds(0.25);
        Assert.True(reply.IsCompleted);
        Assert.Equal("error", NetScene.ResultOf(reply));
        Assert.Equal(("Error", HttpService.TimedOut), Assert.Single(scene.Messages));
        hold.Release();
    }

    [Fact]
    public void A_server_that_cannot_be_reached_shows_the_failure_text()
    {
        var closed = ClosedPort();
        var form = new WebForm();
        form.AddField("action", "total");

        var reply = scene.Run(() => NetworkManager.DoPostRequestWithPayload($"http://127.0.0.1:{closed}/decksearch.php?", form));

        Assert.Equal("error", reply);
        var (title, text) = Assert.Single(scene.Messages);
        Assert.Equal("Error", title);
        Assert.Equal("Cannot connect to destination host", text);
    }

    /// <summary>
    /// The three rows are plain HTTP to another host, a scheme other than HTTP on this machine, and
    /// text that is no address. All end with the same refusal message.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/decksearch.php?")]
    [InlineData("ftp://127.0.0.1/decksearch.php?")]
    [InlineData("not an address")]
    public void Plain_http_beyond_this_machine_is_refused_unsent(string url)
    {
        var form = new WebForm();
        form.AddField("action", "total");

        Assert.Equal("error", scene.Run(() => NetworkManager.DoPostRequestWithPayload(url, form)));
        Assert.Equal(("Error", HttpService.RefusedAddress), Assert.Single(scene.Messages));
    }

    [Fact]
    public void A_get_sends_its_headers_and_gives_the_body()
    {
        var headers = new Dictionary<string, string> { ["Authorization"] = "bearer xyz", ["User-Agent"] = "Test Agent" };
        var url = server.BaseUrl + "/decks.json?orderBy=\"created\"&limitToLast=8&timeout=10s";

        var body = scene.Run(() => NetworkManager.DoGetRequest(url, headers));

        // Either JSON null or an object is accepted, so the test does not depend on whether the
        // store holds decks.
        Assert.True(body == "null" || body.StartsWith('{'), body);
        var request = server.Server.Requests.Last!;
        Assert.Equal("GET", request.Method);
        // The quotes in the address arrive as %22, while the separators & and = stay as they are.
        Assert.Equal("?orderBy=%22created%22&limitToLast=8&timeout=10s", request.QueryString);
        Assert.Equal("bearer xyz", request.Header("Authorization"));
        Assert.Equal("Test Agent", request.Header("User-Agent"));
        Assert.Empty(scene.Messages);
    }

    [Fact]
    public void A_get_without_headers_sends_none_of_them()
    {
        scene.Run(() => NetworkManager.DoGetRequest(server.BaseUrl + "/decks.json", null));

        Assert.Null(server.Server.Requests.Last!.Header("Authorization"));
    }

    /// <summary>
    /// Covers both kinds of failure: a reply with a bad status gives its status line, and a
    /// connection that fails gives the connection error. A caller must tell either from a real body
    /// itself, as no message is shown.
    /// </summary>
    [Fact]
    public void A_failed_get_gives_the_failure_text_in_place_of_the_body_and_shows_nothing()
    {
        server.Server.Faults.Set(QueryPaths.RecentDecks, null, Fault.WithStatus(404));
        Assert.Equal("HTTP/1.1 404 Not Found", scene.Run(() => NetworkManager.DoGetRequest(server.BaseUrl + "/decks.json", null)));

        Assert.Equal("Cannot connect to destination host",
            scene.Run(() => NetworkManager.DoGetRequest($"http://127.0.0.1:{ClosedPort()}/decks.json", null)));
        Assert.Empty(scene.Messages);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is stopped before the number is
    /// returned, so a connection to it finds this listener gone and is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
