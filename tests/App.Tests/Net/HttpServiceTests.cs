/*
 * Exercises HttpService over real local connections: size caps, text decoding, header checks,
 * time-outs and redirects. Content writes a file into the server's content folder and returns its
 * address, which the tests then fetch. The server is shared by the class, while xUnit builds a new
 * instance for each test, so the constructor resets the server and each test has its own service.
 */
using System.Text;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Net;

/// <summary>The engine's HTTP service against the stand-in server's content folder and a small redirecting listener.</summary>
public sealed class HttpServiceTests : IClassFixture<QueryServerFixture>, IDisposable
{
    private readonly QueryServerFixture server;
    private readonly HttpService http = new();

    public HttpServiceTests(QueryServerFixture server)
    {
        this.server = server;
        server.Reset();
    }

    public void Dispose() => http.Dispose();

    private string Content(string name, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(server.ContentFolder, name), bytes);
        return $"{server.BaseUrl}/content/{name}";
    }

    [Fact]
    public async Task A_reply_over_the_cap_is_a_network_error()
    {
        // Takes the cap from the service's options, so the test follows a changed limit. A body of
        // exactly cap bytes passes; one byte more fails and leaves the body empty.
        var cap = http.Options.MaxReplyBytes;
        var exact = await http.GetAsync(Content("exact.bin", new byte[cap]));
        var over = await http.GetAsync(Content("over.bin", new byte[cap + 1]));

        Assert.True(exact.IsSuccess);
        Assert.Equal(cap, exact.Body.Length);
        Assert.True(over.IsNetworkError);
        Assert.Equal(HttpService.TooLarge, over.Error);
        Assert.Empty(over.Body);
    }

    [Fact]
    public async Task A_download_keeps_to_the_caller_s_cap()
    {
        var url = Content("picture.bin", Enumerable.Range(0, 100).Select(i => (byte)i).ToArray());

        // The picture has 100 bytes, so a cap of 100 is still enough and 99 is one too few.
        var fits = await http.GetBytesAsync(url, 100);
        var tooBig = await http.GetBytesAsync(url, 99);

        Assert.Equal(Enumerable.Range(0, 100).Select(i => (byte)i), fits.Body);
        Assert.Equal(HttpService.TooLarge, tooBig.Error);
    }

    [Fact]
    public async Task Text_is_decoded_as_utf8_without_its_byte_order_mark()
    {
        var url = Content("text.txt", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("Zoë 🐉")).ToArray());

        Assert.Equal("Zoë 🐉", (await http.GetAsync(url)).Text);
    }

    /// <summary>
    /// A space is not allowed in a header name, a line break in a value would start a second
    /// header, and an empty name is no header at all. The request count of 0 proves that the
    /// refusal came before sending.
    /// </summary>
    [Theory]
    [InlineData("Bad Name", "x")]
    [InlineData("X-Split", "one\r\nInjected: two")]
    [InlineData("", "x")]
    public async Task A_header_that_would_break_the_request_refuses_it_unsent(string name, string value)
    {
        var result = await http.GetAsync($"{server.BaseUrl}/decks.json", new Dictionary<string, string> { [name] = value });

        Assert.Equal(HttpService.BadHeader, result.Error);
        Assert.Equal(0, server.Server.Requests.Count);
    }

    [Fact]
    public async Task A_caller_s_time_out_ends_the_request()
    {
        // The server holds its reply, so only the caller's 200 ms limit can end the request. The
        // finally block releases the held reply even when the assertion fails.
        var hold = server.Server.Faults.Set("/decks.json", null, LocalServer.Fault.Hold());
        try
        {
            var result = await http.GetAsync($"{server.BaseUrl}/decks.json", timeout: TimeSpan.FromMilliseconds(200));
            Assert.Equal(HttpService.TimedOut, result.Error);
        }
        finally
        {
            hold.Release();
        }
    }

    [Fact]
    public async Task A_get_follows_redirects_that_keep_to_the_address_rule()
    {
        var target = Content("moved.txt", "arrived"u8.ToArray());
        // Maps each path to its redirect target. "/relative" takes two hops, through "/ok" to the
        // file, and "/loop" leads back to itself until the service gives up.
        using var redirects = new RedirectListener(path => path switch
        {
            "/ok" => target,
            "/relative" => "/ok",
            "/outside" => "http://example.com/",
            _ => "/loop",
        });

        Assert.Equal("arrived", (await http.GetAsync(redirects.Url("/ok"))).Text);
        Assert.Equal("arrived", (await http.GetAsync(redirects.Url("/relative"))).Text);
        Assert.Equal(HttpService.RefusedAddress, (await http.GetAsync(redirects.Url("/outside"))).Error);
        Assert.Equal("Too many redirects", (await http.GetAsync(redirects.Url("/loop"))).Error);

        // A POST is not followed: the caller gets the 302 itself, although a GET of the same path
        // reaches the file.
        var post = await http.PostFormAsync(redirects.Url("/ok"), new[] { new KeyValuePair<string, string>("a", "b") });
        Assert.Equal(302, post.StatusCode);
    }

    [Fact]
    public void Results_never_print_their_body()
    {
        var result = HttpResult.Success("token=s3cret"u8.ToArray(), null);
        Assert.DoesNotContain("s3cret", result.ToString());
    }
}
