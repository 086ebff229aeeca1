/*
 * Checks that plain HTTP content is accepted on this machine only, both for the address a catalog
 * is created with and for the target of a redirect. A refusal shows up as a failed load with a
 * message, not as an exception.
 */
using Zorvani.Engine;
using Zorvani.Fixtures;
using Zorvani.LocalServer;

namespace Zorvani.Tests.Content;

/// <summary>A content catalog over a web address keeps the app's address rule, for the address and for every redirect.</summary>
public sealed class ContentAddressTests : IDisposable
{
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();

    public void Dispose() => content.Dispose();

    private string CacheFolder => Path.Combine(content.DataFolder, ContentPaths.CacheFolderName);

    /// <summary>
    /// A private network address is still another machine, and the last host merely begins with
    /// "localhost", so a prefix comparison would wrongly let it pass.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/content/")]
    [InlineData("http://10.20.30.40/content/")]
    [InlineData("http://localhost.example.com/content/")]
    public async Task Plain_http_beyond_this_machine_is_refused_before_anything_is_fetched(string address)
    {
        using var catalog = ContentCatalog.Create(address, CacheFolder);

        var master = await catalog.LoadTextAssetAsync("masterDB");

        Assert.Equal(ContentStatus.Failed, master.Status);
        Assert.Contains("refused the content address", master.Message);
    }

    [Fact]
    public async Task Redirects_are_followed_on_this_machine_and_refused_beyond_it()
    {
        await using var server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DatabasePath = Path.Combine(content.Root, "server.db"),
            ContentFolder = content.ContentFolder,
            Seed = false,
        });
        // Each listener answers on this machine, so its own address passes the rule and only the
        // redirect target differs: the local server here, an outside host below.
        using var inside = new RedirectListener(path => server.BaseUrl + "/content" + path);
        using var outside = new RedirectListener(path => "http://example.com" + path);

        using (var followed = ContentCatalog.Create(inside.BaseUrl, CacheFolder))
        {
            var master = await followed.LoadBytesAsync("masterDB");
            Assert.True(master.Succeeded, master.Message);
            Assert.Equal(File.ReadAllBytes(content.MasterDatabasePath), master.Result);
        }
        // A cache of its own, because the first one already holds masterDB and could serve it
        // without following the redirect.
        using var refused = ContentCatalog.Create(outside.BaseUrl, CacheFolder + "-2");
        var load = await refused.LoadBytesAsync("masterDB");
        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains("refused the content address http://example.com", load.Message);
    }
}
