/*
 * Checks where CardData gets its card back and no-image pictures when the content catalog has
 * none, and which URLs its remote fetch turns into a texture. Each test builds a fixture, changes
 * the files in its content folder, then starts a ContentServer over that folder and an ImagesWorld
 * that uses the server as image host. The folder is prepared first because the catalog and the
 * server both work from it. Loads run through the world's Complete, which steps frames until the
 * task ends and rethrows its failure.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

/// <summary>The image host's two pictures, which stand in for the content's card back and placeholder.</summary>
public sealed class ImageHostTests
{
    private static byte[] Jpeg(int width, int height) => ImageCodec.EncodeJpeg(TextureUtility.Create(width, height, new Color32(200, 30, 30, 255)));

    /// <summary>The content without its "cardback", "noimage" and "ovrel".</summary>
    private static void DropDefaults(ContentFixture content)
    {
        // Parses the manifest, removes the entries that name the "defaults" pack and writes it
        // back in place, so it has to run before a world opens a catalog on this folder. The
        // pack's own record stays listed; only the keys that lead to it are gone.
        var manifest = ContentManifest.Parse(File.ReadAllBytes(content.ManifestPath));
        manifest.Entries.RemoveAll(e => e.Pack == "defaults");
        File.WriteAllBytes(content.ManifestPath, manifest.ToUtf8());
    }

    private static void PutOnHost(ContentFixture content, string path, byte[] bytes)
    {
        // Split into segments because a path with a leading slash, passed whole, would make
        // Path.Combine drop the content folder. "/QVTL/cards/CardBack.jpg" ends up as CardBack.jpg
        // under QVTL and cards inside that folder.
        var file = Path.Combine([content.ContentFolder, .. path.TrimStart('/').Split('/')]);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public async Task Without_the_content_defaults_the_host_pictures_serve_every_later_load_and_go_with_the_component()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        DropDefaults(content);
        PutOnHost(content, CardData.CardBackPath, Jpeg(20, 28));
        PutOnHost(content, CardData.NoImagePath, Jpeg(40, 20));
        await using var server = await ContentServer.StartAsync(content.ContentFolder);
        using var world = new ImagesWorld(content, server: server);
        var images = world.Images;

        world.Complete(images.LoadDefaults);

        // The two pictures differ in size, so the rectangles show which file reached which field:
        // 20 by 28 for the card back, 40 by 20 for the placeholder.
        Assert.Equal(new Rect(0, 0, 20, 28), images.cardBack!.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), images.cardBack.Pivot);
        Assert.Equal(new Rect(0, 0, 40, 20), images.noImage!.Rect);
        Assert.Null(images.ovrel);
        var (back, placeholder) = (images.cardBack, images.noImage);

        // The second load must hand back the same sprite objects and leave the texture cache at
        // two, one per host picture.
        world.Complete(images.LoadDefaults);

        Assert.Same(back, images.cardBack);
        Assert.Same(placeholder, images.noImage);
        Assert.Equal(2, images.cardTextures.Count);

        // Copied to a list before the component is destroyed, so the check does not depend on what
        // is left in its dictionary afterwards.
        var fetched = images.cardTextures.Values.ToList();
        EngineObject.DestroyImmediate(images);
        Assert.All(fetched, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public async Task When_the_content_and_the_host_both_fail_the_defaults_keep_what_they_showed()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        DropDefaults(content);
        // No picture is put on the host here, so the first load ends with three nulls. The sprites
        // set by hand below then give the second load something to keep.
        await using var server = await ContentServer.StartAsync(content.ContentFolder);
        using var world = new ImagesWorld(content, server: server);
        var images = world.Images;

        world.Complete(images.LoadDefaults);
        Assert.Equal((null, null, null), (images.cardBack, images.noImage, images.ovrel));

        Sprite Shown() => Sprite.Create(TextureUtility.Create(2, 2, new Color32(1, 2, 3, 255)));
        var shown = (Shown(), Shown(), Shown());
        (images.cardBack, images.noImage, images.ovrel) = shown;
        world.Complete(images.LoadDefaults);
        Assert.Equal(shown, (images.cardBack, images.noImage, images.ovrel));
    }

    /// <summary>
    /// A null size means that no texture may come back. The last row repeats the path of the good
    /// picture, so its plain http address on a host other than loopback is what sets it apart.
    /// </summary>
    public static TheoryData<string, (int, int)?> Fetches => new()
    {
        { "/QVTL/cards/CardBack.jpg", (20, 28) },
        { "/missing.jpg", null },
        { "/not-a-picture.jpg", null },
        { "/too-many-bytes.png", null },
        { "/too-many-pixels.png", null },
        { "http://example.invalid/QVTL/cards/CardBack.jpg", null },
    };

    [Theory]
    [MemberData(nameof(Fetches))]
    public async Task A_fetch_gives_a_picture_only_for_a_small_enough_image_over_https_or_loopback(string path, (int, int)? size)
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        PutOnHost(content, CardData.CardBackPath, Jpeg(20, 28));
        PutOnHost(content, "/not-a-picture.jpg", "<html>not found</html>"u8.ToArray());
        if (path == "/too-many-bytes.png")
        {
            // Noise does not compress: a valid picture, few enough pixels, too many bytes.
            var noise = new Texture2D(1100, 1100);
            // The fixed seed gives the same noise, and so the same file size, on each run.
            var random = new Random(7);
            foreach (ref var p in noise.Pixels) p = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            var bytes = ImageCodec.EncodePng(noise);
            // Guards the premise of this row: if the byte limit rose above this file's size, the
            // test would stop here and not blame the fetch.
            Assert.True(bytes.Length > CardData.WebImageLimits.MaxBytes);
            PutOnHost(content, path, bytes);
        }
        // One flat colour compresses well, so this file is large in pixels (2049 x 2049 =
        // 4,198,401) and not in bytes, the reverse of the noise picture with its 1,210,000.
        if (path == "/too-many-pixels.png")
            PutOnHost(content, path, ImageCodec.EncodePng(TextureUtility.Create(2049, 2049, new Color32(0, 0, 0, 255))));
        await using var server = await ContentServer.StartAsync(content.ContentFolder);
        using var world = new ImagesWorld(content, server: server);
        var url = path.StartsWith('/') ? server.ImageHost + path : path;

        var texture = world.Complete(() => world.Images.GetRemoteTexture(url));

        Assert.Equal(size, texture == null ? null : (texture.Width, texture.Height));
    }
}
