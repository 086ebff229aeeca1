/*
 * Plants leftovers in the cache's staging folder beside a properly installed pack, then creates a
 * new catalog and checks that only the leftovers are gone.
 */
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Content;

public sealed class ContentStagingTests : IDisposable
{
    private readonly ContentFixture content = ContentFixtureBuilder.Standard().Build();

    public void Dispose() => content.Dispose();

    [Fact]
    public async Task What_killed_installs_left_in_staging_is_removed_at_start_and_installed_content_stays()
    {
        var cache = ContentPaths.CacheFolder(content.DataFolder);
        using (var first = ContentCatalog.Create(content.ContentFolder, cache))
            Assert.True((await first.LoadSpriteAsync("ZF1-001")).Succeeded);
        // As a kill in the middle of two downloads leaves them.
        foreach (var name in new[] { "0f3a", "9bc2" })
        {
            var folder = Directory.CreateDirectory(Path.Combine(cache, "tmp", name)).FullName;
            File.WriteAllBytes(Path.Combine(folder, "pack.zip"), new byte[4096]);
            File.WriteAllBytes(Path.Combine(folder, "0"), new byte[100]);
        }

        using var next = ContentCatalog.Create(content.ContentFolder, cache);

        // Checked before any load, so the sweep must be finished by the time Create returns.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(cache, "tmp")));
        // Zero pending shows that the sweep spared the installed pack, and ZF1-002, never loaded
        // before, comes from that same pack.
        Assert.Equal(0, (await next.GetDownloadSizeAsync("ZF1-001")).Result);
        Assert.True((await next.LoadSpriteAsync("ZF1-002")).Succeeded);
    }
}
