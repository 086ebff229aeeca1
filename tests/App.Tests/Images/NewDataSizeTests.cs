/*
 * Checks how DownloadManager.NewDataSize turns the pending bytes of the card images into a number.
 * WriteCatalog writes a manifest alone into a temporary folder, and the world opens its catalog
 * there while the standard fixture still supplies sets and cards. The result is read from the
 * sizes the manifest declares, so no pack file has to exist.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

public sealed class NewDataSizeTests
{
    /// <summary>A catalog of card images, one pack each, of the given declared sizes; nothing needs to be fetched to ask.</summary>
    private static void WriteCatalog(string folder, long[] packSizes)
    {
        var manifest = new ContentManifest();
        for (var i = 0; i < packSizes.Length; i++)
        {
            // Pack and entry share the name "cards-{i}", which ties each image to a pack of its
            // own and so to one declared size.
            manifest.Packs.Add(new ContentPackInfo { Name = $"cards-{i}", Path = $"packs/cards-{i}.zip", Size = packSizes[i], Sha256 = "00" });
            manifest.Entries.Add(new ContentEntryInfo
            {
                Key = $"ZF9-{i:D3}",
                Labels = [DownloadManager.CardsLabel],
                Types = [ResourceType.Sprite],
                Pack = $"cards-{i}",
                Path = $"cards/ZF9/ZF9-{i:D3}.png",
                Size = 1,
                Sha256 = "00",
            });
        }
        File.WriteAllBytes(Path.Combine(folder, ContentManifest.FileName), manifest.ToUtf8());
    }

    /// <summary>
    /// Each size is cut down to whole steps before the sum: 9,999,999 gives 0, 10,000,000 gives 1
    /// and 25,000,000 gives 2, together 3, where the total of 44,999,999 would give 4. In the
    /// second row the total is 19,999,998, yet the answer stays 0.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 9_999_999, 10_000_000, 25_000_000 }, 3)]
    [InlineData(new long[] { 9_999_999, 9_999_999 }, 0)]
    [InlineData(new long[] { 19_999_999, 20_000_000 }, 3)]
    [InlineData(new long[0], 0)]
    public void Each_image_adds_its_pending_size_in_whole_steps_of_ten_million_bytes(long[] packSizes, float expected)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var catalog = new TempFolder("sizes");
        WriteCatalog(catalog.Path, packSizes);
        using var world = new ImagesWorld(content, catalog.Path);

        Assert.Equal(expected, world.Complete(world.Run.NewDataSize));
    }

    [Fact]
    public void Nothing_waits_when_the_images_cannot_be_listed()
    {
        // The folder holds no manifest. Complete would rethrow an exception from the task, so the
        // failed listing has to come back as plain zero.
        using var content = ContentFixtureBuilder.Standard().Build();
        using var empty = new TempFolder("no-content");
        using var world = new ImagesWorld(content, empty.Path);

        Assert.Equal(0f, world.Complete(world.Run.NewDataSize));
    }
}
